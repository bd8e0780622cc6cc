/*
 * Lays out the controls of a dialog and leaves its behaviour to an interfaceOptions component on
 * the dialog's root. Register hands Fill to RootDialogTemplate as the callback that fills the
 * template. Fill attaches the component, creates the controls and stores in its fields those it
 * must read or change later, then lets LanguagePanelBuilder add the language panel and calls Wire
 * last. Values set here are only starting ones: interfaceOptions.OnEnable loads the stored
 * settings into the controls without raising their change handlers.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Builds the options dialog (the root's "formOptions" template): two volume sliders, the screen, pointer and
/// smooth-edges check boxes, the player's help and hint check boxes and game mode with its Change button, the flag that
/// opens the language panel, OK and Cancel.
/// </summary>
public static class OptionsDialogBuilder
{
    public const string TemplateName = "formOptions";
    public static readonly Vector2 Size = new(800, 600);
    /// <summary>
    /// Anchor at the middle of the parent, so positions given with it are offsets from there and a
    /// positive y lies higher.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(World world) => RootDialogTemplate.Register(world, TemplateName, "options_title", Size, Fill);

    private static void Fill(DialogParts parts)
    {
        var world = parts.Root.World;
        var options = parts.Root.AddComponent<interfaceOptions>();
        // Close goes through Dialogs.CloseDialog only when this is set; otherwise it just
        // deactivates the object. The language panel also needs it to borrow the Escape and OK
        // keys.
        options.Dialog = parts.Dialog;
        var body = parts.Body;

        (options.MusicVolume, _) = VolumeRow(body, "Music", "icon_music", "options_music", 172);
        (options.SFXVolume, _) = VolumeRow(body, "Sfx", "icon_sound", "options_sfx", 104);

        // Button and caption share this holder because RefreshFlag hides it as a whole when the
        // build's configuration fixes the language.
        var flag = UiKit.Rect(body, "FlagHolder", Centre, new Vector2(262, 140), new Vector2(170, 150));
        options.FlagHolder = flag.GameObject;
        var flagFace = UiKit.Image(flag, "btFlag", "ui_slot", Centre, new Vector2(0, 18), new Vector2(150, 104), raycast: true);
        var flagButton = flagFace.GameObject.AddComponent<Button>();
        flagButton.TargetGraphic = flagFace;
        UiKit.Look(flagButton);
        FocusRing.Add(flagButton, new Vector2(8, 8));
        flagButton.OnClick += () => UiKit.PlayClick(world);
        flagButton.OnClick += options.Language;
        options.btFlag = UiKit.Image(flagFace.RectTransform, "Flag", LanguageChoices.DefaultFlag, Centre, new Vector2(0, 2),
            new Vector2(108, 72));
        UiKit.FittedLabel(flag, "LanguageLabel", "options_language", 22, UiPalette.Cream, Centre, new Vector2(0, -56),
            new Vector2(170, 32));
        // RefreshFlag looks a flag up here by sprite name. A name without a loaded sprite is
        // skipped, and choosing that language then switches the flag image off.
        foreach (string name in LanguageChoices.Flags)
            if (world.Rendering.Sprites.Get(name) is { } sprite) options.SpriteFlags.Add(sprite);

        // Three picture and pointer choices share one row.
        (options.cbFullScreen, var fullLabel) = UiKit.CheckBox(body, "cbFullScreen", "options_fullscreen", Centre, new Vector2(-236, 26), 230);
        (options.cbCustomCursor, var cursorLabel) = UiKit.CheckBox(body, "cbCustomCursor", "options_cursor", Centre, new Vector2(2, 26), 230);
        (options.cbSmoothEdges, options.labelSmoothEdges) = UiKit.CheckBox(body, "cbSmoothEdges", interfaceOptions.SmoothEdgesTerm, Centre,
            new Vector2(240, 26), 230);
        // The boxes are 230 wide and 238 apart (-236, 2, 240), so a long translation has to shrink
        // rather than grow. The smooth-edges label is also kept in a field, since its term changes
        // while the choice waits for the next start.
        foreach (var label in new[] { fullLabel, cursorLabel, options.labelSmoothEdges }) Shrinkable(label);

        // Takes the same centre as NoPlayerNotice below; OnEnable activates exactly one of the
        // two, depending on whether there is a player.
        var player = UiKit.Rect(body, "PlayerSettings", Centre, new Vector2(0, -92), new Vector2(720, 200));
        options.PlayerSettings = player.GameObject;
        (options.cbShowHelp, _) = UiKit.CheckBox(player, "cbShowHelp", "options_help", Centre, new Vector2(-170, 55), 320);
        (options.cbShowHint, _) = UiKit.CheckBox(player, "cbShowHint", "options_hints", Centre, new Vector2(175, 55), 320);
        var mode = UiKit.Image(player, "ModeRow", "ui_slot", Centre, new Vector2(0, -35), new Vector2(690, 84));
        mode.Color = Color.White.WithAlpha(0.85f);
        // With the pivot on the left edge, x is where the text box starts: this title covers 24 to
        // 254 and the difficulty column begins at 260. The value labels below use the same x, so
        // they line up under their titles.
        UiKit.Label(mode.RectTransform, "ModeTitle", "options_gamemode", 22, UiPalette.Gold, new Vector2(0, 0.5f),
            new Vector2(24, 16), new Vector2(230, 30), TextAnchor.MiddleLeft).RectTransform.Pivot = new Vector2(0, 0.5f);
        UiKit.Label(mode.RectTransform, "DifficultyTitle", "gamemode_difficulty", 22, UiPalette.Gold, new Vector2(0, 0.5f),
            new Vector2(260, 16), new Vector2(200, 30), TextAnchor.MiddleLeft).RectTransform.Pivot = new Vector2(0, 0.5f);
        // The terms "challenge" and "casual" are placeholders that RefreshModeLabels replaces on
        // enabling and on every FixedUpdate, which is how a change made in the game-mode dialog
        // shows up here.
        options.labelGameMode = UiKit.Label(mode.RectTransform, "labelGameMode", "challenge", 24, UiPalette.Cream,
            new Vector2(0, 0.5f), new Vector2(24, -16), new Vector2(220, 32), TextAnchor.MiddleLeft);
        options.labelGameMode.RectTransform.Pivot = new Vector2(0, 0.5f);
        options.labelDifficulty = UiKit.Label(mode.RectTransform, "labelDifficulty", "casual", 24, UiPalette.Cream,
            new Vector2(0, 0.5f), new Vector2(260, -16), new Vector2(200, 32), TextAnchor.MiddleLeft);
        options.labelDifficulty.RectTransform.Pivot = new Vector2(0, 0.5f);
        var (change, _) = UiKit.Button(mode.RectTransform, "btChangeGameMode", "options_change", new Vector2(1, 0.5f),
            new Vector2(-110, 0), new Vector2(180, 58), ButtonStyle.Secondary);
        change.OnClick += options.ChangeGameMode;

        var notice = UiKit.BodyText(body, "NoPlayerNotice", "options_no_player", 24, Centre, new Vector2(0, -92), new Vector2(640, 120));
        options.NoPlayerNotice = notice.GameObject;

        var ok = parts.AddOk(onClick: options.Ok);
        var cancel = parts.AddCancel(onClick: options.Cancel);
        options.btOk = ok.GameObject.RectTransform;
        options.btCancel = cancel.GameObject.RectTransform;
        // Language saves this focus target while its panel is open, and RestoreDialogKeys puts it
        // back.
        parts.Dialog.FocusOnShow = options.MusicVolume;

        LanguagePanelBuilder.Build(parts.Root.RectTransform, options);
        // Must stay last: Wire skips controls that are still null and loops over the language
        // toggles present at that moment, so anything added afterwards would get no handler.
        options.Wire();

    }

    /// <summary>A label that shrinks to fit its box in languages with long words.</summary>
    private static void Shrinkable(Text label)
    {
        // The size is chosen between 14 and 24; the upper limit equals the size VolumeRow asks
        // for, so short words keep their normal look.
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.BestFit = true;
        label.MinSize = 14;
        label.MaxSize = 24;
    }

    /// <summary>
    /// Creates one row at height y, naming its objects from the prefix: "Music" gives MusicIcon,
    /// MusicLabel and MusicVolume.
    /// </summary>
    private static (Slider, Text) VolumeRow(RectTransform body, string name, string icon, string term, float y)
    {
        UiKit.Image(body, name + "Icon", icon, Centre, new Vector2(-318, y), new Vector2(46, 46));
        var label = UiKit.Label(body, name + "Label", term, 24, UiPalette.Cream, Centre, new Vector2(-286, y), new Vector2(200, 40),
            TextAnchor.MiddleLeft);
        // Moves the label's origin to its left edge, so it runs from -286 to -86, just right of
        // the icon.
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        Shrinkable(label);
        var slider = UiKit.Slider(body, name + "Volume", Centre, new Vector2(36, y), 250);
        return (slider, label);
    }
}
