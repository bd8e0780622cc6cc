/*
 * Builds the editor's standing panels and hands their labels, toggles and buttons to EditorScreen,
 * which keeps them up to date afterwards. The level panel is laid out from the top down: the field
 * y holds the next free height, and each helper places its row there and then lowers y, so the
 * order of calls in Build is the order on screen. Clicks go to the editor's methods, apart from
 * goals, check and estimate, which run the Open actions set from outside. The top and bottom bars
 * stand on the canvas and do not use y.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The editor's panels besides the tool bar: the top bar (title, undo and redo, the saved notice, back to the
/// menu), the level panel at the right (the level's name and version, the file commands, the rules with their
/// step buttons, the colours in play, the locks, and the goals, items, check and estimate), and the counts along
/// the bottom.
/// </summary>
public sealed class EditorPanelBuilder(Transform canvas, BoardEditor editor, EditorScreen screen, TooltipBox tips)
{
    /// <summary>
    /// Anchor at the middle of the parent's top edge: x counts from the middle, and going down
    /// makes y more negative.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// 340 less 8 gives 332, so with the panel set 4 in from the screen's edge, 4 units of the
    /// reserved strip stay free on each side.
    /// </summary>
    private const float Width = EditorScreen.RightPanel - 8;
    /// <summary>
    /// Set in Build before the row helpers run, since they all put their controls in it.
    /// </summary>
    private RectTransform panel = null!;
    /// <summary>
    /// Top of the next free row, measured from the panel's top edge and falling as rows are added.
    /// </summary>
    private float y;

    /// <summary>
    /// Read at the moment of the click, so they may be set after Build; while one is null its
    /// button does nothing.
    /// </summary>
    public Action? OpenGoals, OpenCheck, OpenEstimate;

    /// <summary>
    /// Meant to run once for a builder: a second call would add another set of panels and point the
    /// screen's fields at the new controls.
    /// </summary>
    public void Build()
    {
        TopBar();
        BottomBar();
        panel = UiKit.Panel(canvas, "LevelPanel", new Vector2(1, 0.5f), new Vector2(-4, -10), new Vector2(Width, EditorScreen.PanelHeight)).RectTransform;
        // With the pivot on the right edge, the -4 given above is the gap to the screen's edge
        // whatever the panel's width.
        panel.Pivot = new Vector2(1, 0.5f);
        y = -16;
        // The labels of name and version share one row and get no term, as the screen's Refresh
        // writes their content. From y = -16 they are centred at -32, the size label follows at
        // -66, and the first row of buttons starts from -82.
        screen.labelLevelName = UiKit.Label(panel, "labelLevelName", null, 30, UiPalette.Gold, Top, new Vector2(-50, y - 16), new Vector2(200, 36));
        screen.labelLevelCasualExpert = UiKit.Label(panel, "labelLevelCasualExpert", null, 20, Color.White, Top, new Vector2(100, y - 16), new Vector2(110, 30));
        y -= 40;
        screen.labelSize = UiKit.Label(panel, "labelSize", null, 16, UiPalette.Body, Top, new Vector2(0, y - 10), new Vector2(300, 20));
        y -= 26;
        Buttons(("btNew", "editor_new_level", () => editor.NewLevel(false)), ("btLoad", "editor_load", editor.Load),
            ("btSave", "editor_save", editor.Save), ("btSaveAs", "editor_save_as", editor.SaveAs));
        // The result keeps the order of the arguments, so a button put in front of these two would
        // shift the indexes used below. The screen needs both objects to hide them when there is
        // no level to step to.
        var nav = Buttons(("btPrior", "editor_prior", editor.PriorLevel), ("btNext", "editor_next", editor.NextLevel),
            ("btPlay", "editor_play", editor.Play));
        screen.btPrior = nav[0].GameObject;
        screen.btNext = nav[1].GameObject;
        y -= 4;
        // Each call writes the new value label straight into the screen's field through the out
        // parameter.
        Setting("editor_moves", out screen.labelMovimentsLimitValue, editor.LessMoviments, editor.MoreMovimentsLimit, "editor_tip_moves");
        Setting("editor_star1", out screen.label1Star, editor.Minus1Star, editor.Plus1Star, "editor_tip_stars");
        Setting("editor_star2", out screen.label2Star, editor.Minus2Star, editor.Plus2Star, "editor_tip_stars");
        Setting("editor_star3", out screen.label3Star, editor.Minus3Star, editor.Plus3Star, "editor_tip_stars");
        var auto = UiKit.CheckBox(panel, "cbAutoCalculate", "editor_auto_stars", Top, new Vector2(0, y - 16), Width - 30);
        // Runs when the designer clicks; the screen sets this toggle without notifying, so a
        // refresh does not come back here as an edit.
        auto.Toggle.OnValueChanged += editor.AutoCalculateScore;
        auto.Label.FontSize = 17;
        screen.cbAutoCalculate = auto.Toggle;
        EditorTooltip.Add(auto.Toggle, "editor_tip_auto_stars", tips);
        y -= 36;
        Setting("editor_level_gold", out screen.labelLevelGold, editor.LessLevelGold, editor.MoreLevelGold, "editor_tip_level_gold");
        Setting("editor_spiders", out screen.labelSpiders, editor.LessSpiders, editor.MoreSpiders, "editor_tip_spiders");
        Setting("editor_spider_moves", out screen.labelSpidersMovements, editor.LessSpidersMovements, editor.MoreSpidersMovements, "editor_tip_spider_moves");
        Setting("editor_max_items", out screen.labelMaxLevelItems, editor.LessLevelItems, editor.MoreLevelItems, "editor_tip_max_items");
        Setting("editor_background", out screen.labelBackground, editor.PriorBackground, editor.NextBackground, "editor_tip_background");
        Colours();
        Locks();
        Buttons(("btGoals", "editor_goals", () => OpenGoals?.Invoke()), ("btCheck", "editor_check", () => OpenCheck?.Invoke()),
            ("btEstimate", "editor_estimate", () => OpenEstimate?.Invoke()));
    }

    private void TopBar()
    {
        // Much wider than the usual screen, so it reaches both sides at wide formats too. It is
        // raised by 4 and 8 higher than TopBar, which hides its upper edge and lets the lower one
        // end at 68, within the margin the board camera leaves. It takes pointer hits itself.
        var bar = UiKit.Image(canvas, "TopBar", "panel", Top, new Vector2(0, 4), new Vector2(4000, EditorScreen.TopBar + 8), Top, raycast: true).RectTransform;
        UiKit.Label(bar, "Title", "editor_title", 28, UiPalette.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -2), new Vector2(400, 40));
        // The buttons hang on the canvas and not on the bar, because the bar's left edge lies far
        // outside the screen while these must stay at the screen's corner.
        var back = UiKit.Button(canvas, "btBack", "editor_back", new Vector2(0, 1), new Vector2(90, -34), new Vector2(160, 48), ButtonStyle.Secondary);
        back.Button.OnClick += editor.BackToMenu;
        EditorTooltip.Add(back.Button, "editor_tip_back", tips);
        var undo = UiKit.Button(canvas, "btUndo", "editor_undo", new Vector2(0, 1), new Vector2(270, -34), new Vector2(150, 48), ButtonStyle.Secondary);
        undo.Button.OnClick += editor.Undo;
        EditorTooltip.Add(undo.Button, "editor_tip_undo", tips);
        var redo = UiKit.Button(canvas, "btRedo", "editor_redo", new Vector2(0, 1), new Vector2(430, -34), new Vector2(150, 48), ButtonStyle.Secondary);
        redo.Button.OnClick += editor.Redo;
        EditorTooltip.Add(redo.Button, "editor_tip_redo", tips);
        // Kept so that Refresh can enable them only while the history has a step to undo or redo.
        screen.btUndo = undo.Button;
        screen.btRedo = redo.Button;
        screen.labelLevelSaved = UiKit.Label(canvas, "labelLevelSaved", null, 30, UiPalette.Gold, new Vector2(0.5f, 0.5f), new Vector2(-60, 200), new Vector2(600, 90));
        // Both messages start hidden; the screen's Pop switches them on when there is something to
        // say.
        screen.labelLevelSaved.GameObject.SetActive(false);
        screen.labelNotice = UiKit.Label(canvas, "labelNotice", null, 24, UiPalette.Cream, new Vector2(0.5f, 0.5f), new Vector2(-60, 120), new Vector2(700, 80));
        // The notice carries an argument of varying length, so it may run over several lines.
        screen.labelNotice.HorizontalOverflow = HorizontalWrapMode.Wrap;
        screen.labelNotice.GameObject.SetActive(false);
    }

    private void BottomBar()
    {
        var bar = UiKit.Image(canvas, "BottomBar", "panel", new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(4000, EditorScreen.BottomBar + 8),
            new Vector2(0.5f, 0), raycast: true).RectTransform;
        screen.labelTool = UiKit.Label(bar, "labelTool", null, 18, UiPalette.Cream, new Vector2(0.5f, 0.5f), new Vector2(-330, 2), new Vector2(300, 28));
        // Pairs a picture with the assignment of its label, since a list cannot hold the screen's
        // fields themselves; the loop below makes the label and passes it to Keep.
        var counts = new (string Picture, Action<Text> Keep)[]
        {
            ("golden_tile", t => screen.labelGoldTiles = t), ("metal", t => screen.labelLevelMetal = t), ("web", t => screen.labelLevelWeb = t),
            ("gate", t => screen.labelLevelGate = t), ("imp", t => screen.labelLevelImp = t), ("rock_01", t => screen.labelLevelRock = t),
        };
        for (int i = 0; i < counts.Length; i++)
        {
            // Pictures stand 72 apart, from -150 for the first to 210 for the sixth, each with its
            // number 30 further right.
            float x = -150 + i * 72;
            UiKit.Image(bar, "Count" + counts[i].Picture, counts[i].Picture, new Vector2(0.5f, 0.5f), new Vector2(x, 2), new Vector2(30, 30));
            counts[i].Keep(UiKit.Label(bar, "N" + counts[i].Picture, null, 20, UiPalette.Gold, new Vector2(0.5f, 0.5f), new Vector2(x + 30, 2), new Vector2(40, 28)));
        }
        screen.labelLevelItems = UiKit.Label(bar, "labelLevelItems", null, 18, UiPalette.Cream, new Vector2(0.5f, 0.5f), new Vector2(330, 2), new Vector2(200, 28));
    }

    /// <summary>
    /// Lays one row of equally wide buttons across the panel, lowers y past it and returns the
    /// buttons in argument order.
    /// </summary>
    private Button[] Buttons(params (string Name, string Term, Action Click)[] buttons)
    {
        // Takes off 12 at each side and 6 between neighbours. Four buttons get (332 - 24 - 18) / 4
        // = 72.5, three get about 98.7.
        float w = (Width - 24 - (buttons.Length - 1) * 6) / buttons.Length;
        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, term, click) = buttons[i];
            // Centre of button i: with four buttons the first lies at -166 + 12 + 36.25 = -117.75
            // and the next 78.5 further right.
            float x = -Width / 2 + 12 + w / 2 + i * (w + 6);
            var b = UiKit.Button(panel, name, term, Top, new Vector2(x, y - 22), new Vector2(w, 42),
                name is "btPlay" or "btSave" or "btEstimate" ? ButtonStyle.Primary : ButtonStyle.Secondary);
            b.Label.BestFit = false;
            b.Label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            // Rows of four have narrower buttons and so get smaller letters, as best fit is off.
            b.Label.FontSize = buttons.Length > 3 ? 17 : 18;
            b.Label.RectTransform.SizeDelta = new Vector2(w, 40);
            b.Button.OnClick += click;
            // Dropping the leading "bt" gives the key of the tip: "btSaveAs" becomes
            // "editor_tip_saveas". A new button needs a name with that prefix and a term in this
            // lower-case form.
            EditorTooltip.Add(b.Button, "editor_tip_" + name[2..].ToLowerInvariant(), tips);
            made[i] = b.Button;
        }
        y -= 48;
        return made;
    }

    /// <summary>A rule: its name, its value and the step buttons (their steps follow Shift, Control and Alt).</summary>
    private void Setting(string term, out Text? value, Action less, Action more, string tip)
    {
        var name = UiKit.Label(panel, "Name", term, 17, UiPalette.Cream, Top, new Vector2(-70, y - 14), new Vector2(170, 26), TextAnchor.MiddleLeft);
        name.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Long translations shrink from 17 down to 11 to stay within the label.
        name.BestFit = true;
        name.MinSize = 11;
        name.MaxSize = 17;
        // Cuts off "editor_", so "editor_moves" gives "btLess_moves"; a term shorter than those 7
        // characters would throw here.
        var minus = UiKit.Button(panel, "btLess_" + term[7..], null, Top, new Vector2(48, y - 14), new Vector2(34, 28), ButtonStyle.Secondary);
        minus.Label.Content = "−";
        minus.Button.OnClick += less;
        value = UiKit.Label(panel, "Value", null, 19, UiPalette.Gold, Top, new Vector2(96, y - 14), new Vector2(58, 26));
        var plus = UiKit.Button(panel, "btMore_" + term[7..], null, Top, new Vector2(144, y - 14), new Vector2(34, 28));
        plus.Label.Content = "+";
        plus.Button.OnClick += more;
        EditorTooltip.Add(minus.Button, tip, tips);
        EditorTooltip.Add(plus.Button, tip, tips);
        // Rows are as high as their buttons, so settings that follow each other touch without a
        // gap.
        y -= 28;
    }

    private void Colours()
    {
        y -= 4;
        screen.labelAvailableTokens = UiKit.Label(panel, "labelAvailableTokens", null, 17, UiPalette.Cream, Top, new Vector2(-60, y - 12), new Vector2(190, 24), TextAnchor.MiddleLeft);
        var shuffle = UiKit.Button(panel, "btShuffle", "editor_shuffle", Top, new Vector2(110, y - 12), new Vector2(100, 30), ButtonStyle.Secondary);
        shuffle.Label.MaxSize = 16;
        shuffle.Button.OnClick += editor.ShuffleTokens;
        EditorTooltip.Add(shuffle.Button, "editor_tip_shuffle", tips);
        y -= 30;
        for (int i = 0; i < LevelFileCheck.Colours.Count; i++)
        {
            // A local of the loop body, so the handler below keeps the colour of its own toggle.
            string colour = LevelFileCheck.Colours[i];
            float x = -Width / 2 + 38 + i * 50;
            var row = UiKit.Rect(panel, colour, Top, new Vector2(x, y - 22), new Vector2(46, 46));
            // An invisible image over the whole row gives the pointer an area to hit that does not
            // depend on the shape of the pictures.
            var hit = row.GameObject.AddComponent<Image>();
            hit.Color = Color.White.WithAlpha(0f);
            var box = UiKit.Image(row, "Box", "ui_slot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46));
            var on = UiKit.Image(row, "On", "ui_slot_on", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46));
            UiKit.Image(row, "Picture", colour, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
            var toggle = row.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = box;
            toggle.Checkmark = on;
            UiKit.Look(toggle);
            // Ignored while the screen is setting the toggles from the level; otherwise showing a
            // level's colours could be taken for the designer's own choice and written back.
            toggle.OnValueChanged += v => { if (!screen.ShowingColours) editor.SetColour(colour, v); };
            EditorTooltip.Add(toggle, "editor_tip_colour", tips);
            // ShowColours matches this key against the level's colour names, so it has to be the
            // same string.
            screen.ColourToggles[colour] = toggle;
        }
        y -= 58;
    }

    private void Locks()
    {
        UiKit.Label(panel, "Locks", "editor_locks", 17, UiPalette.Cream, Top, new Vector2(-88, y - 14), new Vector2(130, 26), TextAnchor.MiddleLeft);
        for (int n = 1; n <= 4; n++)
        {
            // A for loop has a single variable for all its passes. Without this copy the four
            // handlers would share it and pass 5 once the loop has ended.
            int number = n;
            var row = UiKit.Rect(panel, "Key" + n, Top, new Vector2(-4 + (n - 1) * 44, y - 14), new Vector2(40, 32));
            var hit = row.GameObject.AddComponent<Image>();
            hit.Color = Color.White.WithAlpha(0f);
            var box = UiKit.Image(row, "Box", "lock_" + n, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
            var open = UiKit.Image(row, "Open", "ui_toggle_check", new Vector2(0.5f, 0.5f), new Vector2(10, -6), new Vector2(24, 24));
            var toggle = row.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = box;
            toggle.Checkmark = open;
            UiKit.Look(toggle);
            toggle.OnValueChanged += v => editor.SetKeyOpen(number, v);
            EditorTooltip.Add(toggle, "editor_tip_lock_open", tips);
            // Lock 1 is kept at index 0. The array has four places, so the loop's bound and the
            // array's size must change together.
            screen.KeyToggles[n - 1] = toggle;
        }
        y -= 36;
    }
}
