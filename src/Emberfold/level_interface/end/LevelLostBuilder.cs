/*
 * Puts the webs picture, the reason text and the two exit buttons on a DialogKit shell, and
 * returns the formLevelLost whose Show later opens it. LevelEndScreens.Build keeps that form and
 * shows it when the webs overrun the board.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the lost-level dialog (hidden): a spider's web over the title's message, try again and map.</summary>
public static class LevelLostBuilder
{
    public const string Name = "formLevelLost";
    public static readonly Vector2 Size = new(600, 400);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static formLevelLost Build(Transform canvas)
    {
        var parts = DialogKit.Build(canvas, Name, "lost_webs_title", Size);
        var form = parts.Root.AddComponent<formLevelLost>();
        form.Dialog = parts.Dialog;
        var world = canvas.GameObject.World;
        var web = UiKit.Image(parts.Body, "Web", "teia", Top, new Vector2(0, -6), new Vector2(120, 120));
        web.Color = Color.White.WithAlpha(0.85f);
        // This term is only the starting text: formLevelLost.Show sets TermKey again from the
        // reason, and every reason currently maps to this same term.
        form.labelReason = UiKit.BodyText(parts.Body, "Reason", "lost_webs_text", 26, Top, new Vector2(0, -160), new Vector2(520, 70));
        parts.AddButton("btRetry", "button_retry", ButtonStyle.Primary, () => LevelEndActions.Retry(world));
        var map = parts.AddButton("btMap", "button_map", ButtonStyle.Secondary, () => LevelEndActions.Map(world));
        parts.Dialog.EscapeButton = map;
        return form;
    }
}
