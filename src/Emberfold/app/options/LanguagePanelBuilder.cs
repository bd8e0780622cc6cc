/*
 * Fills the options' language layer from LanguageChoices.Panel and hands the panel, the toggles
 * and the Close button to the given interfaceOptions. Toggles are added in the order of that list,
 * so in a LanguageToggles list that starts empty a toggle's position is the one
 * LanguageChoices.PanelIndexOf returns for its language. The handler added to each toggle only
 * plays a click; it stores no choice.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Builds the options' language panel (hidden): a wooden panel over the options with one choice per language,
/// each its flag and the language's own name, and a Close button.
/// </summary>
public static class LanguagePanelBuilder
{
    public static readonly Vector2 Size = new(860, 560);
    public static readonly Vector2 CellSize = new(184, 118);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(RectTransform dialogRoot, interfaceOptions options)
    {
        var world = dialogRoot.GameObject.World;
        var panelRoot = UiKit.Stretched(dialogRoot, "LanguagePanel");
        // A veil of its own keeps the pointer off the options underneath.
        UiKit.Veil(panelRoot, "LanguageVeil", 0.45f);
        var panel = UiKit.TitledPanel(panelRoot, "Panel", "options_language", Centre, Vector2.Zero, Size);
        var banner = (RectTransform)panel.Find("Banner")!;
        banner.SizeDelta = new Vector2(340, 62);
        banner.Find("Title")!.GameObject.RectTransform.SizeDelta = new Vector2(300, 46);
        options.LanguagePanel = panel;
        // The layer holds both the veil and the panel, so it is the object to switch on or off;
        // LanguagePanel alone would leave the veil behind.
        options.LanguageLayer = panelRoot.GameObject;
        options.LanguagePanelImage = panel.GameObject.GetComponent<Image>();

        // Four columns and three rows with their gaps: 4 * 184 + 3 * 14 = 778 wide, 3 * 118 + 2 *
        // 12 = 378 high. That is twelve places for the eleven languages in the panel; a thirteenth
        // would need a fourth row.
        var grid = UiKit.Rect(panel, "Choices", Centre, new Vector2(0, 22), new Vector2(4 * CellSize.X + 3 * 14, 3 * CellSize.Y + 2 * 12));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = CellSize;
        layout.Spacing = new Vector2(14, 12);
        layout.Columns = 4;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var group = grid.GameObject.AddComponent<ToggleGroup>();
        var loc = world.Services.Get<Localization>();
        foreach (var choice in LanguageChoices.Panel)
        {
            var plate = UiKit.Image(grid, "Language" + choice.Language, "ui_slot", Centre, Vector2.Zero, CellSize, raycast: true);
            var on = UiKit.Image(plate.RectTransform, "Chosen", "ui_slot_on", Centre, Vector2.Zero, CellSize);
            UiKit.Image(plate.RectTransform, "Flag", choice.Flag, Centre, new Vector2(0, 16), new Vector2(84, 56));
            var name = UiKit.FittedLabel(plate.RectTransform, "Name", null, 22, UiPalette.Cream, Centre, new Vector2(0, -36),
                new Vector2(CellSize.X - 16, 30), UiPalette.PlumOutline);
            // Each language is named in its own words, whatever the current language is.
            var language = Engine.Language.Find(GameUtils.AsLanguageName(choice.Language));
            // Falls back to the name from AsLanguageName when there is no Localization service,
            // the language is not found or it has no "language_name" term.
            name.Content = loc is not null && language is not null && loc.TryGetTerm("language_name", language, out var own)
                ? own : GameUtils.AsLanguageName(choice.Language);
            var toggle = plate.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = plate;
            UiKit.Look(toggle);
            toggle.Checkmark = on;
            toggle.Group = group;
            toggle.OnValueChanged += v => { if (v) UiKit.PlayClick(world); };
            FocusRing.Add(toggle, new Vector2(6, 6));
            options.LanguageToggles.Add(toggle);
        }

        var (close, _) = UiKit.Button(panel, "btCloseLanguage", "close", new Vector2(0.5f, 0f), new Vector2(0, 62),
            new Vector2(DialogKit.ButtonWidth, DialogKit.ButtonHeight));
        close.OnClick += options.LanguageClose;
        options.LanguageCloseButton = close;
        // Hidden last, with everything already built and handed over.
        panelRoot.GameObject.SetActive(false);
    }
}
