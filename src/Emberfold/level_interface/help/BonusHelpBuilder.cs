/*
 * Fills two dialog fields of the level interface with dialogs that differ only in object name and
 * text term. Build runs the private Dialog method once for each; it takes a frame from DialogKit,
 * fills its body with presenter, text and token row, adds the OK button and returns the dialog to
 * be stored. Both rows are drawn from Specials, so a change there alters both dialogs.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the two one-time dialogs that explain special tokens (casual and expert rules differ on a
/// line of four): a presenter, the text, and the four special tokens in a row.</summary>
public static class BonusHelpBuilder
{
    public static readonly string[] Specials = ["onboard_powerup_01", "onboard_powerup_02", "onboard_powerup_03a", "onboard_powerup_03b"];
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Transform canvas, LevelInterface ui)
    {
        ui.formHelpBonusPowerUpCasual = Dialog(canvas, "formHelpBonusPowerUpCasual", "help_bonus_casual");
        ui.formHelpBonusPowerUpExpert = Dialog(canvas, "formHelpBonusPowerUpExpert", "help_bonus_expert");
    }

    private static Dialog Dialog(Transform canvas, string name, string textTerm)
    {
        var parts = DialogKit.Build(canvas, name, "help_bonus_title", new Vector2(720, 430));
        var body = parts.Body;
        var presenter = UiKit.Image(body, "Char3", "help_char3", new Vector2(0, 0.5f), new Vector2(70, 10), new Vector2(150, 172), Centre);
        presenter.PreserveAspect = true;
        var text = UiKit.BodyText(body, "Text", textTerm, 24, Centre, new Vector2(80, 46), new Vector2(470, 140));
        text.BestFit = true;
        text.MinSize = 15;
        text.MaxSize = 24;
        var row = UiKit.Rect(body, "Specials", Centre, new Vector2(80, -70), new Vector2(460, 80));
        // The layout group spaces the slots, so each is created at offset zero; four slots of 80
        // with gaps of 26 take 4 * 80 + 3 * 26 = 398 of the row's 460 units.
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 26;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        foreach (var sprite in Specials)
        {
            var slot = UiKit.Image(row, sprite, "ui_slot", Centre, Vector2.Zero, new Vector2(80, 80));
            UiKit.Image(slot.RectTransform, "Token", sprite, Centre, Vector2.Zero, new Vector2(64, 64)).PreserveAspect = true;
        }
        parts.AddOk("help_bonus_ok");
        parts.Dialog.EscapeButton = parts.Ok;
        return parts.Dialog;
    }
}
