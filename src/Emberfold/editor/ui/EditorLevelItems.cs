/*
 * Builds the item palette and keeps its rows up to date. Build makes one row per picture, each
 * with an EditorLevelItem whose clicks go straight to the BoardEditor; the rows hold no counts of
 * their own but read them back from the editor at each FixedUpdate. EditorLevelItems slides the
 * whole panel in and out, and registers itself as a scene service, through which the static
 * instance finds it.
 */
using System.Globalization;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>One item picture of the palette: a click on it chooses the item tool with it; it shows how many of
/// it lie on the board and how many the level asks to collect, with the buttons that change the second.</summary>
public sealed class EditorLevelItem : Component
{
    /// <summary>
    /// The picture's name, which is also the key for counting items on the board and finding the
    /// level's entry.
    /// </summary>
    public string Item = "";
    public BoardEditor Editor = null!;
    public Text labelLevel = null!;
    public Text labelToAppear = null!;
    public Image Selected = null!;

    /// <summary>Items of this picture on the board.</summary>
    public int Qtde => Editor.ItemsOnBoard(Item);

    protected override void FixedUpdate() => Refresh();

    public void Refresh()
    {
        // A level that does not ask for this item may have no entry, which counts as 0 asked.
        var entry = Editor.Board.LevelItems.Items.Find(i => i.Item == Item);
        int placed = Qtde, asked = entry?.Qtde ?? 0;
        labelLevel.Content = placed.ToString(CultureInfo.InvariantCulture);
        // The label's parent is the round "Placed" badge from Build, so the badge disappears along
        // with a count of 0.
        labelLevel.Transform.Parent!.GameObject.SetActive(placed > 0);
        labelToAppear.Content = asked.ToString(CultureInfo.InvariantCulture);
        // Red warns that the level asks for fewer than lie on the board: 3 asked with 5 placed is
        // red, 5 with 5 is gold.
        labelToAppear.Color = asked < placed ? new Color(1f, 0.4f, 0.35f) : UiPalette.Gold;
        bool chosen = Editor.ActiveOperation == EditorOperation.LevelItem && Editor.ActiveLevelItem == Item;
        if (Selected.GameObject.ActiveSelf != chosen) Selected.GameObject.SetActive(chosen);
    }

    public void Click() => Editor.ChooseLevelItem(Item);
    /// <summary>
    /// No limit is applied here; the change is left to the editor, and the new number appears at
    /// the next Refresh.
    /// </summary>
    public void Plus() => Editor.ChangeItem(Item, +1);
    public void Minus() => Editor.ChangeItem(Item, -1);
}

/// <summary>The item palette, a panel that slides in beside the tool bar: every item picture in two columns.</summary>
public sealed class EditorLevelItems : Component
{
    public const float SlideUnits = 500, SlideSeconds = 0.5f;

    public static EditorLevelItems? instance => World.CurrentOrNull?.Services.Get<EditorLevelItems>();

    public List<string> Sprites = new();
    public List<EditorLevelItem> LevelItems = new();
    public bool Visible;
    /// <summary>
    /// The panel's resting x, recorded in Build; both slides are measured from it, so repeated
    /// toggling does not make the panel drift.
    /// </summary>
    private float shownX;

    protected override void Awake() => World.Services.SetForScene(this);

    public void Toggle()
    {
        if (Visible) Hide();
        else Show();
    }

    public void Show()
    {
        if (Visible) return;
        Visible = true;
        // Hide leaves the object inactive, so it has to be active again before it can be seen
        // sliding in.
        GameObject.SetActive(true);
        var rt = (RectTransform)Transform;
        // Starts 500 units left of the resting place, whatever x the panel had before.
        rt.AnchoredPosition = new Vector2(shownX - SlideUnits, rt.AnchoredPosition.Y);
        rt.TweenAnchorPos(new Vector2(shownX, rt.AnchoredPosition.Y), SlideSeconds).SetEase(Ease.OutBack);
    }

    public void Hide()
    {
        if (!Visible) return;
        // Visible changes at once, while the object stays active until the slide out completes;
        // deactivating it here would cut the animation off.
        Visible = false;
        var rt = (RectTransform)Transform;
        rt.TweenAnchorPos(new Vector2(shownX - SlideUnits, rt.AnchoredPosition.Y), SlideSeconds).SetEase(Ease.InBack)
            .OnComplete(() => GameObject.SetActive(false));
    }

    public const float RowHeight = 42;

    /// <summary>The palette, laid over the tool bar (the board stays in view while an item is chosen).</summary>
    public static EditorLevelItems Build(Transform canvas, BoardEditor editor, IReadOnlyList<string> pictures, TooltipBox tips)
    {
        var panel = UiKit.TitledPanel(canvas, "LevelItems", "editor_items_title", new Vector2(0, 0.5f), new Vector2(6, -10),
            new Vector2(EditorScreen.LeftPanel - 6, EditorScreen.PanelHeight));
        panel.Pivot = new Vector2(0, 0.5f);
        var palette = panel.GameObject.AddComponent<EditorLevelItems>();
        // Must come after the panel has been placed, as this position is where Show brings it to
        // rest.
        palette.shownX = panel.AnchoredPosition.X;
        palette.Sprites.AddRange(pictures);
        var hint = UiKit.FittedLabel(panel, "Hint", "editor_items_hint", 14, UiPalette.Body, new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(180, 40));
        hint.FontSize = 14;
        for (int i = 0; i < pictures.Count; i++)
        {
            // Rows form a single column, 42 units apart and 38 high, which leaves gaps of 4: the
            // third row (i = 2) is at y = -180.
            var entry = UiKit.Rect(panel, "btLevelItem", new Vector2(0.5f, 1f), new Vector2(0, -96 - i * RowHeight), new Vector2(180, RowHeight - 4));
            var item = entry.GameObject.AddComponent<EditorLevelItem>();
            item.Item = pictures[i];
            item.Editor = editor;
            item.Selected = UiKit.Image(entry, "Selected", "ui_slot_on", new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(40, 40));
            // The picture is the button's target, so it is created with raycast on to receive the
            // pointer.
            var face = UiKit.Image(entry, pictures[i], pictures[i], new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(34, 34), raycast: true);
            var pick = face.GameObject.AddComponent<Button>();
            pick.TargetGraphic = face;
            UiKit.Look(pick);
            pick.OnClick += item.Click;
            EditorTooltip.Add(pick, "editor_tip_item", tips);
            var placed = UiKit.Image(entry, "Placed", "ui_round", new Vector2(0, 0.5f), new Vector2(46, -14), new Vector2(22, 22));
            // Has to stay a direct child of the badge, because Refresh shows and hides the label's
            // parent.
            item.labelLevel = UiKit.Label(placed.RectTransform, "Count", null, 13, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22));
            var minus = UiKit.Button(entry, "btMinus_" + pictures[i], null, new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(30, 30), ButtonStyle.Secondary);
            minus.Label.Content = "−";
            minus.Button.OnClick += item.Minus;
            item.labelToAppear = UiKit.Label(entry, "Asked", null, 20, UiPalette.Gold, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(36, 30));
            var plus = UiKit.Button(entry, "btPlus_" + pictures[i], null, new Vector2(0, 0.5f), new Vector2(156, 0), new Vector2(30, 30));
            plus.Label.Content = "+";
            plus.Button.OnClick += item.Plus;
            EditorTooltip.Add(plus.Button, "editor_tip_item_asked", tips);
            EditorTooltip.Add(minus.Button, "editor_tip_item_asked", tips);
            palette.LevelItems.Add(item);
        }
        var close = UiKit.Button(panel, "btItemsClose", "editor_tools", new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(170, 44), ButtonStyle.Secondary);
        close.Button.OnClick += palette.Hide;
        // Starts inactive to agree with Visible being false; otherwise the first Toggle would call
        // Show on a panel already in view.
        panel.GameObject.SetActive(false);
        return palette;
    }

    /// <summary>The item pictures of the game (the items art).</summary>
    public static List<string> Pictures(World world)
    {
        string folder = Path.Combine(world.Resources.AssetsRoot, "art", "items");
        // Directory.GetFiles promises no order, so the ordinal sort keeps the rows the same on
        // every machine and culture. A missing folder gives an empty palette rather than an
        // exception.
        return Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.svg").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToList()
            : [];
    }
}
