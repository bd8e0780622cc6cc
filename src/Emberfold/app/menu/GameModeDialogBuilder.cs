/*
 * Assembles the game-mode dialog in code and connects it to a formGameMode component. Register
 * passes Fill as the callback that receives the dialog's parts. Fill lays out two rows, each a
 * heading above a pair of plates from Plate, and stores the toggles in the form, whose Ok and
 * Cancel methods answer the buttons. Each row has its own ToggleGroup, so mode and difficulty are
 * chosen independently.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the game-mode dialog (the root's "formGameMode" template): two mode plates with a line each
/// on what they mean, two difficulty plates, OK and Cancel.</summary>
public static class GameModeDialogBuilder
{
    public const string TemplateName = "formGameMode";
    public static readonly Vector2 Size = new(780, 540);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(World world) => RootDialogTemplate.Register(world, TemplateName, "gamemode_title", Size, Fill);

    private static void Fill(DialogParts parts)
    {
        var world = parts.Root.World;
        var form = parts.Root.AddComponent<formGameMode>();
        form.Dialog = parts.Dialog;
        var body = parts.Body;

        // Heights are offsets from the body's centre: this heading covers 161 to 195, the mode
        // plates 7 to 157, the second heading -45 to -11 and the difficulty row -138 to -54, so
        // nothing overlaps.
        Heading(body, "ModeHeading", "gamemode_mode", 178);
        var modes = UiKit.Rect(body, "Modes", Centre, new Vector2(0, 82), new Vector2(700, 150));
        var modeGroup = modes.GameObject.AddComponent<ToggleGroup>();
        // Plates 336 wide centred at -176 and 176 leave a gap of 16 and reach 344 either side,
        // inside the row's 350.
        var relaxed = Plate(modes, "cbRelaxed", "relaxed", "relaxed_desc", new Vector2(-176, 0), new Vector2(336, 150), modeGroup);
        var challenge = Plate(modes, "cbChallenge", "challenge", "challenge_desc", new Vector2(176, 0), new Vector2(336, 150), modeGroup);
        // Order matters to anything that reads the list by index: relaxed is 0 and challenge is 1.
        form.Group.Add(relaxed);
        form.Group.Add(challenge);
        form.cbRexaled = relaxed;

        Heading(body, "DifficultyHeading", "gamemode_difficulty", -28);
        var levels = UiKit.Rect(body, "Difficulties", Centre, new Vector2(0, -96), new Vector2(700, 84));
        var levelGroup = levels.GameObject.AddComponent<ToggleGroup>();
        var casual = Plate(levels, "cbCasual", "casual", null, new Vector2(-176, 0), new Vector2(336, 80), levelGroup);
        var expert = Plate(levels, "cbExpert", "expert", null, new Vector2(176, 0), new Vector2(336, 80), levelGroup);
        // Same rule as for the modes: casual is 0, expert is 1.
        form.DifficultyChecks.Add(casual);
        form.DifficultyChecks.Add(expert);
        form.cbCasual = casual;

        parts.AddOk(onClick: form.Ok);
        form.btCancel = parts.AddCancel(onClick: form.Cancel);
        parts.Dialog.FocusOnShow = relaxed;

    }

    private static void Heading(RectTransform body, string name, string term, float y) =>
        UiKit.Label(body, name, term, 24, UiPalette.Gold, Centre, new Vector2(0, y), new Vector2(600, 34));

    /// <summary>A choice plate: a title, an optional line under it, and a glowing ring while it is chosen.</summary>
    public static Toggle Plate(RectTransform parent, string name, string term, string? lineTerm, Vector2 position, Vector2 size,
        ToggleGroup group)
    {
        var world = parent.GameObject.World;
        var plate = UiKit.Image(parent, name, "ui_slot", Centre, position, size, raycast: true);
        var on = UiKit.Image(plate.RectTransform, "Chosen", "ui_slot_on", Centre, Vector2.Zero, size);
        // With a line below, a plate 150 high puts the title at 39, covering 19 to 59, clear of
        // the line's top at 13. Without one the title sits near the middle.
        float titleY = lineTerm is null ? 2 : size.Y / 2 - 36;
        UiKit.FittedLabel(plate.RectTransform, "Title", term, 30, UiPalette.Cream, Centre, new Vector2(0, titleY),
            new Vector2(size.X - 30, 40), UiPalette.PlumOutline);
        if (lineTerm is not null)
            UiKit.BodyText(plate.RectTransform, "Line", lineTerm, 20, Centre, new Vector2(0, -22), new Vector2(size.X - 36, 70));
        var toggle = plate.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = plate;
        UiKit.Look(toggle);
        toggle.PunchScale = 0.03f;
        // The ring is the toggle's checkmark, so the toggle's state decides whether it shows.
        toggle.Checkmark = on;
        toggle.Group = group;
        // Choosing one plate switches its neighbour off, so reacting only to the switch-on gives
        // one click per choice instead of two.
        toggle.OnValueChanged += v => { if (v) UiKit.PlayClick(world); };
        FocusRing.Add(toggle, new Vector2(6, 6));
        return toggle;
    }
}
