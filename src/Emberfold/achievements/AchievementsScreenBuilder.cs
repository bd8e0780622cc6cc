/*
 * Builds the achievements screen as a dialog template and wires its parts to the components that
 * drive them. Register hands Fill to the dialog template, and Fill lays out the summary, the
 * masked scroll view and its bar, then calls Entry once per row of the achievement table. Entry
 * only places the widgets and stores them in an Achievement component, whose Refresh later sets
 * counts, colours and which parts are visible. Sizes are in canvas units, and several offsets
 * depend on one another, so a changed size usually needs its neighbours changed too.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the achievements screen (the root's "formAchievements" template): a large panel with the
/// count of completed achievements and a scrolling two-column list of every achievement.</summary>
public static class AchievementsScreenBuilder
{
    public const string TemplateName = "formAchievements";
    public static readonly Vector2 Size = new(1180, 680);
    public static readonly Vector2 EntrySize = new(530, 118);
    public static readonly Vector2 Spacing = new(14, 12);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static void Register(World world) => RootDialogTemplate.Register(world, TemplateName, "menu_achievements", Size, Fill);

    private static void Fill(DialogParts parts)
    {
        var screen = parts.Root.AddComponent<formAchievements>();
        screen.Dialog = parts.Dialog;
        var body = parts.Body;
        // The layout follows the body's size at this moment, so the body must already have its
        // final size here.
        float width = body.SizeDelta.X, height = body.SizeDelta.Y;
        screen.labelSummary = UiKit.Label(body, "Summary", null, 24, UiPalette.Gold, new Vector2(0.5f, 1f), new Vector2(0, -18),
            new Vector2(width, 36));

        // The view hangs from the bottom edge and stops 44 short of the top, which leaves the
        // strip where the summary sits.
        var view = UiKit.Rect(body, "Viewport", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, height - 44), new Vector2(0.5f, 0f));
        var hit = view.GameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        view.GameObject.AddComponent<Mask>();
        // Two cells and the gap between them: 530 * 2 + 14 = 1074. The grid's fixed two columns
        // rely on this width.
        float contentWidth = EntrySize.X * 2 + Spacing.X;
        // The height starts at 0 because the fitter added below takes it from the grid. 24 entries
        // make 12 rows, 12 * 118 + 11 * 12 = 1548 before padding.
        var content = UiKit.Rect(view, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(contentWidth, 0), new Vector2(0.5f, 1f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = EntrySize;
        grid.Spacing = Spacing;
        grid.Columns = 2;
        grid.Padding = new Padding(0, 0, 6, 6);
        content.GameObject.AddComponent<ContentSizeFitter>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Elastic;
        scroll.ScrollSensitivity = 60f;
        screen.Scroll = scroll;
        // A slim bar at the right edge shows where in the list the view is (and that there is more of it).
        var track = UiKit.Rect(body, "ScrollTrack", new Vector2(1f, 0f), new Vector2(6, (height - 44) / 2), new Vector2(8, height - 64),
            new Vector2(0.5f, 0.5f));
        // The track is 20 shorter than the view and centred on it, so it ends 10 inside the view
        // at both top and bottom.
        track.GameObject.AddComponent<Image>().Color = UiPalette.Cream.WithAlpha(0.15f);
        // Anchor and pivot are both at the top centre, so an offset of zero puts the handle at the
        // start of the track and a negative y moves it down.
        var handle = UiKit.Rect(track, "Handle", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(8, 80), new Vector2(0.5f, 1f));
        handle.GameObject.AddComponent<Image>().Color = UiPalette.Gold.WithAlpha(0.85f);
        screen.ScrollTrack = track;
        screen.ScrollHandle = handle;

        // The table's order becomes the order of the cells in the grid and of the screen's
        // Entries.
        foreach (var info in AchievementTable.All) screen.Entries.Add(Entry(content, info.Id));

        var close = parts.AddOk("close");
        // Escape presses the same button as a click, so both ways of closing take one path.
        parts.Dialog.EscapeButton = close;
    }

    /// <summary>One entry: background, icon, title, description, progress with its bar, completed mark.</summary>
    private static Achievement Entry(RectTransform list, string id)
    {
        var rt = UiKit.Rect(list, id, TopLeft, Vector2.Zero, EntrySize, TopLeft);
        var fundo = rt.GameObject.AddComponent<Image>();
        fundo.Sprite = list.GameObject.World.Rendering.Sprites.Get("ui_slot");
        // Only a sprite with a border can be stretched in slices; one without keeps the image's
        // default type.
        if (fundo.Sprite is { HasBorder: true }) fundo.Type = ImageType.Sliced;
        fundo.RaycastTarget = true;
        var entry = rt.GameObject.AddComponent<Achievement>();
        // The id must be set before the component starts, since Start looks up the save record by
        // this name and would otherwise ask for one with an empty name.
        entry.AchievementName = id;
        entry.Fundo = fundo;
        // The icon's sprite is set when the entry first shows (its atlas is loaded when the screen opens).
        var icon = UiKit.Rect(rt, "Icon", new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(92, 92), new Vector2(0f, 0.5f))
            .GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        entry.Image = icon;
        entry.Check = UiKit.Image(icon.RectTransform, "Check", "ui_toggle_check", new Vector2(1f, 0f), new Vector2(8, -6), new Vector2(40, 40));
        // The icon ends at 14 + 92 = 106, so text begins 14 after it. The description ends at 120
        // + 270 = 390, and the progress column starts at 530 - 16 - 110 = 404.
        const float textLeft = 120, textWidth = 270;
        var title = UiKit.Label(rt, "Title", id, 22, UiPalette.Cream, TopLeft, new Vector2(textLeft, -10), new Vector2(textWidth + 120, 30),
            TextAnchor.MiddleLeft);
        // With the pivot in the corner, the offset places the title's top left. It may be 120
        // wider than the description because it ends 40 below the top edge, above the progress
        // text, which starts at 50.
        title.RectTransform.Pivot = TopLeft;
        title.HorizontalOverflow = HorizontalWrapMode.Wrap;
        title.BestFit = true;
        title.MinSize = 14;
        title.MaxSize = 22;
        entry.labelTitle = title;
        var desc = UiKit.BodyText(rt, "Description", id + "_desc", 17, TopLeft, new Vector2(textLeft, -42), new Vector2(textWidth, 68));
        desc.RectTransform.Pivot = TopLeft;
        desc.Alignment = TextAnchor.UpperLeft;
        desc.BestFit = true;
        desc.MinSize = 12;
        desc.MaxSize = 17;
        entry.labelDescription = desc;

        var right = new Vector2(1f, 0.5f);
        entry.labelProgress = UiKit.Label(rt, "Progress", null, 22, UiPalette.Gold, right, new Vector2(-16, -6), new Vector2(110, 30),
            TextAnchor.MiddleRight);
        entry.labelProgress.RectTransform.Pivot = right;
        var track = UiKit.Image(rt, "Bar", "ui_slider_track", right, new Vector2(-16, -34), new Vector2(110, 16), right);
        var fill = UiKit.Image(track.RectTransform, "Fill", "ui_slider_fill", Centre, Vector2.Zero, Vector2.Zero);
        // The fill is created with no size and takes the track's whole area here; the share done
        // is then shown through FillAmount alone.
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Refresh hides the fill's parent once the achievement is completed, so the fill must stay
        // a direct child of the track.
        entry.ProgressFill = fill;
        // This mark overlaps the progress text and bar on purpose: Refresh shows either those or
        // the mark, depending on whether the record is completed.
        entry.labelCompleted = UiKit.Label(rt, "Completed", "achievement_completed", 20, UiPalette.Gold, right, new Vector2(-16, -22),
            new Vector2(110, 30), TextAnchor.MiddleRight);
        entry.labelCompleted.RectTransform.Pivot = right;
        entry.labelCompleted.BestFit = true;
        entry.labelCompleted.HorizontalOverflow = HorizontalWrapMode.Wrap;
        entry.labelCompleted.MinSize = 12;
        entry.labelCompleted.MaxSize = 20;
        return entry;
    }
}
