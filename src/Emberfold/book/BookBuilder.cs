/*
 * Builds the whole object tree of the closed book under a canvas and hands it over as a wired Book
 * component. Build makes the dialog and cover first, then one spread per crystal kind in the order
 * of BookKinds.Crystals, the amulets' spread, the buttons, the witch and the flying amulet. The
 * helpers store what they make in fields of Book and BookPage, which Book later switches, tweens
 * and fills at run time. That order is the contract between the two: Book finds a kind's page,
 * socket and amulets by the same index k used here. Sibling order matters as well, since later
 * children draw over earlier ones.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Builds the book of crystals as a dialog on a canvas: the open cover, the five spreads (four crystal spreads
/// and the amulets'), the page-turn and close buttons, the witch and the flying amulet. Its art is the "book"
/// atlas (assets/art/book) with the crystal pictures of "items".
/// </summary>
public static class BookBuilder
{
    public const string Name = "formBook";
    public const string ArtGroup = "book";
    /// <summary>What the book draws: its own atlas and the crystal pictures.</summary>
    public static readonly IReadOnlyList<string> ArtGroups = [ArtGroup, "items"];
    /// <summary>
    /// The cover reaches 600 units to each side of its middle, which leaves a 30 unit border
    /// outside the pages and 35 above and below them.
    /// </summary>
    public static readonly Vector2 CoverSize = new(1200, 720);
    public static readonly Vector2 PageSize = new(560, 650);
    /// <summary>
    /// A page 560 wide centred at 290 runs from 10 to 570, so the two pages leave a gap of 20 at
    /// the spine. A stub 80 wide centred at 50 runs from 10 to 90 and so starts at the same inner
    /// edge as its page.
    /// </summary>
    public const float PageX = 290, RipX = 50;
    public static readonly Color Ink = Color.FromBytes(0x5a, 0x2a, 0x12);
    public static readonly Color FadedInk = Color.FromBytes(0x7a, 0x4a, 0x22);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Each crystal kind's colour (the meter and the glow behind the big crystal).</summary>
    public static readonly Color[] KindColours =
        [Color.FromBytes(0x86, 0xe0, 0x4a), Color.FromBytes(0x9a, 0xe8, 0xcc), Color.FromBytes(0x4f, 0xb2, 0xff), Color.FromBytes(0xff, 0x6a, 0x26)];

    /// <summary>Makes sure the book's art and the crystals' are loaded (a scene that shows the book asks for both).</summary>
    public static void EnsureArt(World world)
    {
        // Without an art library in the world this does nothing, and Build still goes on to make
        // the objects.
        if (world.Services.Get<ArtLibrary>() is not { } art) return;
        foreach (var group in ArtGroups) art.Ensure(world, group);
    }

    /// <summary>The book under <paramref name="canvas"/>, closed.</summary>
    public static Book Build(Transform canvas)
    {
        EnsureArt(canvas.GameObject.World);
        var root = UiKit.Stretched(canvas, Name);
        root.GameObject.AddComponent<CanvasGroup>();
        var veil = UiKit.Veil(root, "Black", 0.75f);
        var cover = UiKit.Image(root, "Cover", "book_cover", Centre, new Vector2(0, -6), CoverSize, raycast: true);
        var dialog = root.GameObject.AddComponent<Dialog>();
        dialog.Black = veil;
        dialog.BlackAlpha = 0.75f;
        // The root must be inactive before Book is added. Were Book enabled now, its OnEnable
        // would clamp the open page between 1 and a page count of 0, and Math.Clamp throws when
        // the minimum exceeds the maximum.
        root.GameObject.SetActive(false);
        var book = root.GameObject.AddComponent<Book>();
        book.Dialog = dialog;
        var spreads = UiKit.Stretched(cover.RectTransform, "Spreads");

        // One index ties everything together: BookPages[k], AmuletHolders[k] and the amulet stored
        // for k must belong to the same kind, because Book looks up all three with the spread
        // number of a crystal record.
        for (int k = 0; k < BookKinds.Crystals.Count; k++)
        {
            var page = Spread(spreads, k);
            var (holder, amulet) = Socket(page.LeftPage!, "Amulet", BookKinds.AmuletOf(BookKinds.Crystals[k]), new Vector2(0, -200));
            book.AmuletHolders.Add(holder);
            SetOwnAmulet(book, k, amulet);
            book.BookPages.Add(page);
        }
        // An index past the last kind gives a spread without crystals. It has to be added last,
        // since Book sends a finished amulet to spread BookPages.Count.
        var last = Spread(spreads, BookKinds.Crystals.Count);
        book.BookPages.Add(last);
        AmuletsSpread(book, last);

        book.btPrior = Arrow(root, "btPrior", -1, book.PriorPage);
        book.btNext = Arrow(root, "btNext", 1, book.NextPage);
        var close = UiKit.Image(cover.RectTransform, "btClose", "book_close", new Vector2(1, 1), new Vector2(-36, -34), new Vector2(66, 66),
            raycast: true).GameObject.AddComponent<Button>();
        close.TargetGraphic = close.GetComponent<Image>();
        UiKit.Look(close);
        // The click sound is subscribed ahead of the closing, so it is asked for while the dialog
        // is still open.
        close.OnClick += () => UiKit.PlayClick(close.World);
        close.SilentListeners = 1;
        close.OnClick += dialog.CloseDialog;
        FocusRing.Add(close, new Vector2(8, 8));
        book.btClose = close;
        // Escape and the first focus both go to the close button, whose visibility and
        // Interactable Book.UpdateButtons controls while pages are torn or an amulet flies.
        dialog.EscapeButton = close;
        dialog.FocusOnShow = close;

        // The witch: woven out of light behind a bright seam, her spell ring turning behind her.
        var witch = UiKit.Rect(cover.RectTransform, "Witch", Centre, new Vector2(0, 10), new Vector2(330, 440)).GameObject.AddComponent<Image>();
        // This image has no picture and is fully transparent: it serves as the parent of ring,
        // figure and seam, so Book can show or hide them together by switching one object.
        witch.Color = Color.White.WithAlpha(0f);
        witch.RaycastTarget = false;
        // The ring is made before the figure so that it is drawn behind her.
        var ring = UiKit.Image(witch.RectTransform, "WitchMagic", "book_witch_magic", Centre, Vector2.Zero, new Vector2(640, 640));
        ring.GameObject.AddComponent<SpellRing>();
        var figure = UiKit.Image(witch.RectTransform, "Figure", "book_witch", Centre, Vector2.Zero, new Vector2(330, 440));
        // The seam is 40 wider than the figure, so it sticks out 20 on each side.
        var seam = UiKit.Image(figure.RectTransform, "Seam", "book_seam", Centre, Vector2.Zero, new Vector2(370, 40));
        seam.GameObject.SetActive(false);
        var dissolve = figure.GameObject.AddComponent<Dissolve>();
        dissolve.Picture = figure;
        dissolve.Seam = seam;
        book.Witch = witch;
        book.WitchDissolve = dissolve;
        book.WitchSpell = ring;

        // It is made after the spreads and the witch, so the flight passes over them. It has no
        // picture yet: Book.Completion copies the sprite, size and position of the amulet that
        // takes off. The centre anchor matters, because AmuletFlightTop is measured from it: 325
        // up is 35 below the cover's top edge.
        var anim = UiKit.Rect(cover.RectTransform, "AmuletAnim", Centre, Vector2.Zero, new Vector2(130, 130)).GameObject.AddComponent<Image>();
        anim.RaycastTarget = false;
        book.AmuletAnim = anim;
        witch.GameObject.SetActive(false);
        anim.GameObject.SetActive(false);
        // The dialog is built closed, so the book's own start waits for its first opening: it is known at once.
        foreach (var page in book.BookPages) page.Book = book;
        // Book.instance reads this service, and Book.Awake registers the same object again when
        // the book first opens.
        root.GameObject.World.Services.SetForScene(book);
        return book;
    }

    /// <summary>A spread: its two pages, the stubs left when they are torn out, the numbers and, for a crystal
    /// kind, its title, big crystal, meter and twenty places.</summary>
    private static BookPage Spread(RectTransform parent, int k)
    {
        var go = UiKit.Stretched(parent, k < BookKinds.Crystals.Count ? "Spread_" + BookKinds.Crystals[k] : "Spread_amulets");
        var page = go.GameObject.AddComponent<BookPage>();
        // Two numbers a spread, counted from 1: k = 0 gives 1 and 2, k = 3 gives 7 and 8.
        page.LeftPageNumber = 2 * k + 1;
        page.RightPageNumber = 2 * k + 2;
        // The stubs are made before the pages and so lie beneath them, covered as long as the page
        // is there.
        page.RippedLeft = UiKit.Image(go, "RippedLeft", "book_ripped_left", Centre, new Vector2(-RipX, 0), new Vector2(80, PageSize.Y));
        page.RippedRight = UiKit.Image(go, "RippedRight", "book_ripped_right", Centre, new Vector2(RipX, 0), new Vector2(80, PageSize.Y));
        page.TornHint = UiKit.Label(go, "TornHint", "book_torn_hint", 30, UiPalette.Cream, Centre, new Vector2(0, 0), new Vector2(900, 80));
        page.TornHint.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var left = UiKit.Image(go, "LeftPage", "book_page_left", Centre, new Vector2(-PageX, 0), PageSize).RectTransform;
        var right = UiKit.Image(go, "RightPage", "book_page_right", Centre, new Vector2(PageX, 0), PageSize).RectTransform;
        page.LeftPage = left;
        page.RightPage = right;
        PageNumber(left, page.LeftPageNumber, -1);
        PageNumber(right, page.RightPageNumber, 1);
        page.RippedLeft.GameObject.SetActive(false);
        page.RippedRight.GameObject.SetActive(false);
        page.TornHint.GameObject.SetActive(false);
        // The amulets' spread ends here with no item or meter and an empty Crystals list, so
        // Book's loops over its crystals simply do nothing.
        if (k >= BookKinds.Crystals.Count) return page;

        // The kind's name serves three purposes below: the page's item, the term of the title and
        // the sprite of the crystals.
        string kind = BookKinds.Crystals[k];
        page.Item = kind;
        Title(left, kind);
        var glow = UiKit.Image(left, "Glow", "spark", Centre, new Vector2(0, 90), new Vector2(300, 300));
        // KindColours is indexed by spread, so it needs an entry for each kind, in the order of
        // BookKinds.Crystals.
        glow.Color = KindColours[k].WithAlpha(0.7f);
        UiKit.Image(left, "Crystal", kind, Centre, new Vector2(0, 90), new Vector2(170, 170));
        page.MeterLabel = PageText(left, "MeterLabel", null, 24, new Vector2(0, -86), new Vector2(300, 32), Ink);
        // The frame is 420 by 44 and the fill 402 by 28 on the same centre, which leaves a rim of
        // 9 at the sides and 8 above and below.
        UiKit.Image(left, "MeterFrame", "book_meter", Centre, new Vector2(0, -42), new Vector2(420, 44));
        var meter = UiKit.Image(left, "Meter", "book_meter_fill", Centre, new Vector2(0, -42), new Vector2(402, 28));
        meter.Type = ImageType.Filled;
        meter.FillMethod = FillMethod.Horizontal;
        meter.Color = KindColours[k];
        // The gloss has the meter's size, fill type and direction, so it can be cut to the same
        // length as the colour under it.
        var gloss = UiKit.Image(meter.RectTransform, "Gloss", "book_meter_gloss", Centre, Vector2.Zero, new Vector2(402, 28));
        gloss.Type = ImageType.Filled;
        gloss.FillMethod = FillMethod.Horizontal;
        page.Meter = meter;

        // The size is exactly that of the grid: 4 columns of 100 with 3 gaps of 12 make 436, and
        // twenty crystals need 5 rows, 500 plus 4 gaps of 12, or 548. Change the cells, the
        // columns or the number of crystals and this must change too.
        var grid = UiKit.Rect(right, "Crystals", Centre, new Vector2(0, 4), new Vector2(436, 548));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 100);
        layout.Spacing = new Vector2(12, 12);
        layout.Columns = 4;
        for (int i = 0; i < BookKinds.CrystalsToComplete; i++)
        {
            var slot = UiKit.Image(grid, "Slot" + (i + 1), "book_slot", Centre, Vector2.Zero, new Vector2(100, 100));
            // Crystal i + 1 sits at index i, the numbering Book uses to decide which ones are new.
            // Each is a child of its slot, so hiding a crystal leaves the empty slot in view.
            page.Crystals.Add(UiKit.Image(slot.RectTransform, "Crystal", kind, Centre, new Vector2(0, 2), new Vector2(84, 84)));
        }
        return page;
    }

    /// <summary>The last spread: the four amulets' sockets, two a page, with their names.</summary>
    private static void AmuletsSpread(Book book, BookPage page)
    {
        var left = page.LeftPage!;
        var right = page.RightPage!;
        Title(left, "book_amulets");
        var hint = PageText(right, "Hint", "book_amulets_hint", 24, new Vector2(0, 226), new Vector2(420, 110), FadedInk);
        hint.HorizontalOverflow = HorizontalWrapMode.Wrap;
        for (int k = 0; k < BookKinds.Crystals.Count; k++)
        {
            // Kinds 0 and 1 go on the left page, 2 and 3 on the right; the even one sits above at
            // 40 and the odd one below at -190.
            var onPage = k < 2 ? left : right;
            float y = k % 2 == 0 ? 40 : -190;
            string kind = BookKinds.Crystals[k];
            // The holder is dropped because Book hides only the sockets of the crystal spreads;
            // those on this spread stay in view, empty or filled.
            var (_, amulet) = Socket(onPage, "Amulet_" + kind, BookKinds.AmuletOf(kind), new Vector2(0, y));
            PageText(onPage, "Name_" + kind, BookKinds.AmuletOf(kind), 24, new Vector2(0, y - 100), new Vector2(420, 32), Ink);
            SetLastAmulet(book, k, amulet);
        }
    }

    private static (Image Holder, Image Amulet) Socket(RectTransform page, string name, string amuletSprite, Vector2 position)
    {
        // The holder comes first so that the amulet is drawn on top of it, 4 units higher and
        // smaller by 20 on each side.
        var holder = UiKit.Image(page, name + "Holder", "book_amulet_holder", Centre, position, new Vector2(170, 170));
        var amulet = UiKit.Image(page, name, amuletSprite, Centre, position + new Vector2(0, 4), new Vector2(130, 130));
        return (holder, amulet);
    }

    private static void SetOwnAmulet(Book book, int k, Image amulet)
    {
        // This mapping must match Book.Amulets, which reads the fields back by the same index;
        // index 3 takes the default branch.
        switch (k)
        {
            case 0: book.AmuletEarth = amulet; break;
            case 1: book.AmuletAir = amulet; break;
            case 2: book.AmuletWater = amulet; break;
            default: book.AmuletFire = amulet; break;
        }
    }

    private static void SetLastAmulet(Book book, int k, Image amulet)
    {
        // The same order as for the amulets on their own spreads; if the two differed, a flight
        // would end at another kind's place.
        switch (k)
        {
            case 0: book.AmuletEarth_LastPage = amulet; break;
            case 1: book.AmuletAir_LastPage = amulet; break;
            case 2: book.AmuletWater_LastPage = amulet; break;
            default: book.AmuletFire_LastPage = amulet; break;
        }
    }

    private static void Title(RectTransform page, string term)
    {
        var title = PageText(page, "Title", term, 38, new Vector2(0, 258), new Vector2(440, 50), Ink);
        // A long translation shrinks from 38 down to 20 to fit the box, so the size passed above
        // is the upper limit.
        title.BestFit = true;
        title.MinSize = 20;
        title.MaxSize = 38;
        title.HorizontalOverflow = HorizontalWrapMode.Wrap;
        title.Font = page.GameObject.World.Services.Get<FontSet>()?.Bold;
        UiKit.Image(page, "Flourish", "book_flourish", Centre, new Vector2(0, 220), new Vector2(320, 30));
    }

    private static void PageNumber(RectTransform page, int number, int side)
    {
        // The side, -1 or 1, puts the number near the outer bottom corner. It has no term, and its
        // digits are written the same way in every language.
        var label = PageText(page, "Number", null, 20, new Vector2(side * 215, -292), new Vector2(60, 28), FadedInk);
        label.Content = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Ink on parchment: no outline, a faint warm shadow.</summary>
    private static Text PageText(RectTransform page, string name, string? term, float size, Vector2 position, Vector2 box, Color ink)
    {
        var text = SceneKit.Label(page, name, term, "", size, ink, Centre, position, box);
        text.Alignment = TextAnchor.MiddleCenter;
        // A line a little taller than its box still shows (it would be cut away whole).
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.Effect = TextEffect.Shadow;
        text.EffectColor = new Color(1f, 0.95f, 0.8f, 0.6f);
        text.EffectDistance = new Vector2(1, -1);
        return text;
    }

    private static Button Arrow(RectTransform root, string name, int side, Action onClick)
    {
        // At 636 with a width of 86 the arrow runs from 593 to 679, so it overlaps the cover's
        // edge by 7 and lies mostly outside it. It hangs from the root, and its -6 matches the
        // cover's own offset.
        var image = UiKit.Image(root, name, side < 0 ? "book_arrow_left" : "book_arrow", Centre, new Vector2(side * 636, -6),
            new Vector2(86, 86), raycast: true);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        UiKit.Look(button);
        button.OnClick += () => UiKit.PlayClick(button.World);
        button.SilentListeners = 1;
        button.OnClick += onClick;
        FocusRing.Add(button, new Vector2(8, 8));
        return button;
    }
}
