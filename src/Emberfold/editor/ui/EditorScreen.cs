/*
 * Shows the state of the level being edited and keeps the board camera in the space between the
 * panels. Its controls are assigned from outside, many of them by EditorPanelBuilder, and those
 * left null are skipped. Refresh reads the editor and the board's info, touches mostly what has
 * changed and ends with Frame. ShowColours, ShowSaved and Notice are separate calls for events
 * that Refresh does not cover. Toggles are set without notifying, so that showing a value does not
 * count as an edit.
 */
using System.Globalization;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The editor's screen: the labels of the level's figures refreshed each frame, the tool bar's highlight, the
/// colours in play, undo and redo, the saved notice and short notices, and the board camera kept framing the
/// grid in the space the panels leave.
/// </summary>
public sealed class EditorScreen : EditorView
{
    /// <summary>What the panels take at each side of the screen (reference units).</summary>
    public const float LeftPanel = 202, RightPanel = 340, TopBar = 64, BottomBar = 44, Margin = 10, PanelHeight = 640;

    public Camera? BoardCamera;
    public Text? labelLevelName, labelLevelCasualExpert, labelLevelSaved, labelBackground, labelSpiders, labelMaxLevelItems,
        labelSpidersMovements, labelAvailableTokens, labelSize, labelMovimentsLimitValue, labelLevelGold, labelLevelMetal,
        labelLevelWeb, labelLevelRock, labelLevelImp, labelLevelGate, label1Star, label2Star, label3Star, labelLevelItems,
        labelTool, labelNotice, labelGoldTiles;
    public Toggle? cbAutoCalculate;
    public GameObject? btNext, btPrior, btSave, btNew;
    public Button? btUndo, btRedo;
    public readonly Dictionary<EditorOperation, Image> ToolSlots = new();
    public readonly Dictionary<string, Toggle> ColourToggles = new(StringComparer.Ordinal);
    public readonly Toggle?[] KeyToggles = new Toggle?[4];
    /// <summary>The pictures of the colours in play, in their order (hidden past the last).</summary>
    public readonly List<Image> ColourImages = new();
    public RectTransform? ColourPanel;
    public EditorCheckDialog? Check;

    public override void ShowCheck() => Check?.Show();

    private Localization? Loc => World.Services.Get<Localization>();
    /// <summary>
    /// Falls back to the key itself when the service or the term is missing, so the label still
    /// shows something and formatting still works.
    /// </summary>
    private string Term(string key) => Loc?.GetTerm(key) ?? key;
    private bool showingColours;

    public override void Refresh(BoardEditor editor)
    {
        var info = editor.Board.Info;
        Set(labelLevelName, editor.IsNew ? Term("editor_new") : string.Format(CultureInfo.InvariantCulture, Term("editor_level_n"), info.Level));
        if (labelLevelCasualExpert is not null)
        {
            labelLevelCasualExpert.Content = Term(info.Expert ? "editor_expert" : "editor_casual");
            labelLevelCasualExpert.Color = info.Expert ? new Color(1f, 0.35f, 0.3f) : Color.White;
        }
        // A new level has no neighbours to step to, and level 1 has none before it.
        btPrior?.SetActive(editor.Session.Level > 1 && !editor.IsNew);
        btNext?.SetActive(!editor.IsNew);
        Set(labelBackground, N(info.Background));
        Set(labelSpiders, N(info.Spiders));
        Set(labelMaxLevelItems, N(info.MaxLevelItems));
        Set(labelSpidersMovements, N(info.SpidersMovements));
        Set(labelMovimentsLimitValue, N(info.MovementsLimit));
        Set(labelLevelGold, N(info.LevelGold));
        Set(label1Star, N(info.Star1Moves));
        Set(label2Star, N(info.Star2Moves));
        Set(label3Star, N(info.Star3Moves));
        Set(labelAvailableTokens, string.Format(CultureInfo.InvariantCulture, Term("editor_available_tokens"), info.AvailableTokens.Count));
        Set(labelSize, string.Format(CultureInfo.InvariantCulture, Term("editor_tiles"), editor.Cells));
        Set(labelLevelItems, string.Format(CultureInfo.InvariantCulture, Term("editor_crystals"), info.TotalLevelItems));
        Set(labelGoldTiles, N(info.TotalGold));
        Set(labelLevelMetal, N(info.TotalMetal));
        Set(labelLevelWeb, N(info.TotalWeb));
        Set(labelLevelGate, N(info.TotalGate));
        Set(labelLevelImp, N(info.TotalImp));
        Set(labelLevelRock, N(info.TotalRock));
        // Setting it with notification would run the editor's handler as if the designer had
        // clicked.
        if (cbAutoCalculate is not null && cbAutoCalculate.IsOn != info.AutoCalculateScore) cbAutoCalculate.SetIsOnWithoutNotify(info.AutoCalculateScore);
        foreach (var (op, slot) in ToolSlots)
            slot.Sprite = World.Rendering.Sprites.Get(op == editor.ActiveOperation ? "ui_slot_on" : "ui_slot");
        // The key comes from the enum's name: LevelItem gives "editor_tool_levelitem". Renaming an
        // operation therefore needs its term renamed too; only LevelItem adds the chosen item.
        Set(labelTool, Term("editor_tool_" + editor.ActiveOperation.ToString().ToLowerInvariant())
            + (editor.ActiveOperation == EditorOperation.LevelItem ? " — " + editor.ActiveLevelItem : ""));
        if (btUndo is not null) btUndo.Interactable = editor.History.CanUndo;
        if (btRedo is not null) btRedo.Interactable = editor.History.CanRedo;
        // Index 0 is lock 1 in both arrays.
        for (int n = 0; n < 4; n++)
            if (KeyToggles[n] is { } t && t.IsOn != editor.KeyOpen[n]) t.SetIsOnWithoutNotify(editor.KeyOpen[n]);
        Frame(editor.Board);
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Compares before writing, because Refresh runs each frame and most figures stay the same from
    /// one to the next.
    /// </summary>
    private static void Set(Text? label, string content)
    {
        if (label is not null && label.Content != content) label.Content = content;
    }

    /// <summary>The board camera frames the whole grid in the space between the panels.</summary>
    private void Frame(Board board)
    {
        // The pattern also fails when Info is null, and an empty grid would lead to a division by
        // zero below.
        if (BoardCamera is null || board.Info is not { TotalColunas: > 0, TotalLinhas: > 0 } info) return;
        var visible = World.Screen.VisibleUnits;
        // Edges of the free region, counted from the screen's lower left corner. A view of 1280 by
        // 720 gives 212 to 930 across and 54 to 646 up, so 718 by 592.
        float left = LeftPanel + Margin, right = visible.X - RightPanel - Margin, bottom = BottomBar + Margin, top = visible.Y - TopBar - Margin;
        float w = Math.Max(1, info.TabWidth), h = Math.Max(1, info.TabHeight);
        float gridW = info.TotalColunas * w, gridH = info.TotalLinhas * h;
        // The tighter direction decides, so the whole grid fits. In a region of 718 by 592, a grid
        // of 740 by 740 gives the smaller of 0.97 and 0.8.
        float scale = Math.Min((right - left) / gridW, (top - bottom) / gridH);
        // With no room left between the panels the camera stays as it was.
        if (scale <= 0) return;
        // The orthographic size is half the height seen, in world units; a smaller scale means the
        // camera must see more.
        BoardCamera.OrthographicSize = Screen.ReferenceHeight / 2f / scale;
        // Positions refer to the middles of tiles, so the centre of 10 columns lies at 4.5 widths,
        // not 5. Rows count downwards from TopRowOffset.
        var centreLocal = new Vector3((info.TotalColunas - 1) * w / 2f, (BoardTab.TopRowOffset - (info.TotalLinhas - 1) / 2f) * h, 0);
        var centre = board.Transform.TransformPoint(centreLocal);
        // Where the region's middle lies from the screen's middle, in world units of the board camera.
        var offset = new Vector2((left + right) / 2f - visible.X / 2f, (bottom + top) / 2f - visible.Y / 2f) / scale;
        // The camera moves against the offset: to show the grid 69 units left of the screen's
        // middle it goes 69 / scale to the right. Its depth is kept.
        BoardCamera.Transform.Position = new Vector3(centre.X - offset.X, centre.Y - offset.Y, BoardCamera.Transform.Position.Z);
    }

    public override void ShowColours(IReadOnlyList<string> colours)
    {
        // Raised for the whole update and lowered at the end; the toggles' handler drops changes
        // while it is up.
        showingColours = true;
        foreach (var (name, toggle) in ColourToggles)
        {
            bool on = colours.Contains(name);
            if (toggle.IsOn != on) toggle.SetIsOnWithoutNotify(on);
        }
        for (int k = 0; k < ColourImages.Count; k++)
        {
            var image = ColourImages[k];
            image.GameObject.SetActive(k < colours.Count);
            if (k < colours.Count) image.Sprite = World.Rendering.Sprites.Get(colours[k]);
        }
        showingColours = false;
    }

    /// <summary>The colour toggles are being set from the level (not by the designer).</summary>
    public bool ShowingColours => showingColours;

    /// <summary>Opens or closes the colour chooser (it turns in and out on its edge).</summary>
    public void ShowHideAvailableTokens()
    {
        if (ColourPanel is null) return;
        // The present width tells the state, even in the middle of a turn: below half counts as
        // closed, so the chooser opens.
        bool open = ColourPanel.LocalScale.X < 0.5f;
        ColourPanel.GameObject.SetActive(true);
        ColourPanel.TweenScale(new Vector3(open ? 1 : 0, 1, 1), 0.5f).SetEase(open ? Ease.OutBounce : Ease.InBounce);
    }

    public override void ShowSaved(int level, bool expert)
    {
        if (labelLevelSaved is null) return;
        labelLevelSaved.Content = string.Format(CultureInfo.InvariantCulture, Term("editor_saved"), level, Term(expert ? "editor_expert" : "editor_casual"));
        Pop(labelLevelSaved);
    }

    public override void Notice(string term, string argument)
    {
        if (labelNotice is null) return;
        labelNotice.Content = string.Format(CultureInfo.InvariantCulture, Term(term), argument);
        Pop(labelNotice, 2.5f);
    }

    /// <summary>
    /// Grows the label in 0.5 seconds, holds it and shrinks it again. The default hold starts the
    /// shrinking at 1.5 seconds; the 2.5 of a notice starts it at 3.
    /// </summary>
    private static void Pop(Text label, float hold = 1f)
    {
        var t = label.Transform;
        label.GameObject.SetActive(true);
        // Ends the tweens of an earlier message, whose delayed shrinking would otherwise close
        // this one too soon.
        t.KillTweens();
        t.LocalScale = new Vector3(0, 0, 1);
        t.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
        // Both tweens are started at once, so the delay has to cover the growing as well as the
        // hold. Afterwards the object stays active at scale zero.
        t.TweenScale(new Vector3(0, 0, 1), 0.5f).SetDelay(0.5f + hold).SetEase(Ease.InBack);
    }
}
