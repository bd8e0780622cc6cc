using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The book of crystals (the "formBook" dialog): four crystal spreads and the amulets' spread, all drawn from the
/// active player's record. Opening it brings the crystals up to date — new ones pop in one by one, a kind that
/// reached twenty sends its amulet to the last spread — and, once in the story, the witch tears every page out.
/// Pages turn with the arrows (buttons or keys); Escape closes it.
/// </summary>
public sealed class Book : Component
{
    /// <summary>Until this level is reached every page is there (the witch comes after its conversation).</summary>
    public const int TornFromLevel = 8;
    public const string PaperPullSound = "paper_pull", RipSound = "rip_paper";
    public static readonly Vector2 AmuletFlightTop = new(-15, 325);

    public List<BookPage> BookPages = [];
    public Button? btPrior;
    public Button? btNext;
    public Button? btClose;
    public BookPage? ActivePage;
    public Image? Witch;
    public Dissolve? WitchDissolve;
    /// <summary>The spell ring around the witch (it comes and goes with her).</summary>
    public Image? WitchSpell;
    public Image? AmuletFire, AmuletAir, AmuletWater, AmuletEarth;
    public Image? AmuletFire_LastPage, AmuletAir_LastPage, AmuletWater_LastPage, AmuletEarth_LastPage;
    /// <summary>The sockets the amulets sit in on their crystal spreads, in spread order.</summary>
    public List<Image> AmuletHolders = [];
    public Image? AmuletAnim;
    public bool ShowingCrystalCompleted;
    public Dialog? Dialog;

    /// <summary>The book is to tear its pages out when it opens (set by <see cref="ShowAndRasgaBook"/>, or asked by
    /// the scene the book lives in through <see cref="HostWantsTearing"/>).</summary>
    public bool NeedRasgarBook
    {
        get => needRasgarBook || HostWantsTearing?.Invoke() == true;
        set => needRasgarBook = value;
    }

    /// <summary>The scene's own wish that the book be torn when it opens (the map's, after the conversation at level 8).</summary>
    public Func<bool>? HostWantsTearing;
    /// <summary>The tearing or an amulet's flight is running (the book cannot be closed or turned meanwhile).</summary>
    public bool Busy => tearing || completions > 0;

    /// <summary>The witch has torn the pages out (after the book closed itself).</summary>
    public event Action? TornOut;
    /// <summary>The book was closed.</summary>
    public event Action? Closed;

    private readonly PlayerSaveData scratch = new();
    private bool tearing, needRasgarBook;
    private int completions;

    /// <summary>The book of the running scene, if it has one.</summary>
    public static Book? instance => World.CurrentOrNull?.Services.Get<Book>();

    private PlayerSaveData Player => BookPlayer.Of(World) ?? scratch;

    protected override void Awake()
    {
        World.Services.SetForScene(this);
        Witch?.GameObject.SetActive(false);
        AmuletAnim?.GameObject.SetActive(false);
        foreach (var page in BookPages) page.Book = this;
    }

    protected override void OnEnable()
    {
        var p = Player;
        foreach (var kind in BookKinds.Crystals) p.GetCrystalSave(kind);
        foreach (var page in BookPages) page.Hide();
        if (NeedRasgarBook)
        {
            foreach (var page in BookPages) page.Show(tornLook: false);
            // Nothing else moves while the witch is at work: new crystals and amulets wait for the next opening.
            ShowCrystalsAsTheyStand();
            StartRoutine(Tearing());
        }
        else
        {
            ShowSpread(Math.Clamp(p.ActivePageBook, 1, BookPages.Count), tornLook: p.BookRasgado);
            CheckCrystals(true);
        }
        UpdateButtons();
    }

    protected override void OnDisable()
    {
        Witch?.GameObject.SetActive(false);
        AmuletAnim?.GameObject.SetActive(false);
        tearing = false;
        completions = 0;
        ShowingCrystalCompleted = false;
        // What the book showed (crystals seen, amulets placed, the open spread, the tearing) is kept at once.
        if (BookPlayer.Of(World) is not null) Main.mainOrNull?.Save();
        Closed?.Invoke();
    }

    protected override void Update()
    {
        if (Dialog is null || Dialogs.Top != Dialog || Busy) return;
        var input = World.Input;
        // The arrows turn the pages whichever button has the keyboard focus.
        if (input.GetKeyDown(Key.Right)) NextPage();
        else if (input.GetKeyDown(Key.Left)) PriorPage();
    }

    /// <summary>Opens the book (at once, fading in).</summary>
    public void ShowBook(float delay = 0f) => Dialogs.ShowDialog(Dialog, delay);

    /// <summary>Opens the book after a second for the witch to tear its pages out.</summary>
    public void ShowAndRasgaBook()
    {
        NeedRasgarBook = true;
        ShowBook(1f);
    }

    /// <summary>The tearing is over: the book is torn from now on.</summary>
    public void TerminouRasgarBook()
    {
        Player.BookRasgado = true;
        TornOut?.Invoke();
    }

    /// <summary>Brings every crystal spread up to date; with <paramref name="animateIfNeeded"/>, a kind that reached
    /// twenty plays its amulet's flight once, and a completed kind shows its amulet on the last spread.</summary>
    public void CheckCrystals(bool animateIfNeeded)
    {
        // Only an open book plays an amulet's flight.
        animateIfNeeded &= IsActiveAndEnabled;
        foreach (var (record, spread, page) in CrystalSpreads())
        {
            var (amulet, last) = Amulets(spread);
            var holder = spread < AmuletHolders.Count ? AmuletHolders[spread] : null;
            if (record.Qtde < BookKinds.CrystalsToComplete || !animateIfNeeded)
            {
                amulet?.GameObject.SetActive(false);
                StopPulse(last);
                last?.GameObject.SetActive(false);
                ShowHolder(holder, true);
                AnimateNewCrystalsIfNeeded(record, page);
            }
            else if (record.ShowedBookAnimation)
            {
                last?.GameObject.SetActive(true);
                Pulse(last, 1.1f);
                amulet?.GameObject.SetActive(false);
                ShowHolder(holder, false);
                foreach (var crystal in page.Crystals) Pulse(crystal, 1.2f);
            }
            else
            {
                record.ShowedBookAnimation = true;
                amulet?.GameObject.SetActive(true);
                StopPulse(last);
                last?.GameObject.SetActive(false);
                ShowHolder(holder, true);
                AnimateNewCrystalsIfNeeded(record, page);
                StartRoutine(Completion(spread));
            }
        }
    }

    /// <summary>The player's crystal records in list order with their spreads, each spread's crystals and meter
    /// brought up to date on the way.</summary>
    private IEnumerable<(CrystalSave Record, int Spread, BookPage Page)> CrystalSpreads()
    {
        foreach (var record in Player.CrystalFoundList.ToArray())
        {
            int spread = BookKinds.SpreadOf(record.Name);
            if (spread < 0 || spread >= BookPages.Count) continue;
            var page = BookPages[spread];
            page.UpdateCrystals();
            yield return (record, spread, page);
        }
    }

    /// <summary>Every spread's crystals, meter and amulets as the record stands, without any animation.</summary>
    private void ShowCrystalsAsTheyStand()
    {
        foreach (var (record, spread, page) in CrystalSpreads())
        {
            var (amulet, last) = Amulets(spread);
            bool placed = record.ShowedBookAnimation && record.Qtde >= BookKinds.CrystalsToComplete;
            amulet?.GameObject.SetActive(false);
            StopPulse(last);
            last?.GameObject.SetActive(placed);
            ShowHolder(spread < AmuletHolders.Count ? AmuletHolders[spread] : null, !placed);
            int shown = Math.Min(record.QtdeShowedAnimation, page.Crystals.Count);
            for (int i = 0; i < page.Crystals.Count; i++) page.Crystals[i].GameObject.SetActive(i < shown);
        }
    }

    private void AnimateNewCrystalsIfNeeded(CrystalSave record, BookPage page)
    {
        // A closed book (the map refreshing a page that flies) shows its new crystals when it next opens.
        if (record.QtdeShowedAnimation >= record.Qtde || !IsActiveAndEnabled) return;
        ActivePage?.Hide();
        ShowSpread(page.Number, Player.BookRasgado);
        StartRoutine(NewCrystals(page, record));
        Player.ActivePageBook = page.Number;
    }

    /// <summary>The crystals found since the book last showed them grow in one after another, a second apart.</summary>
    private IEnumerator NewCrystals(BookPage page, CrystalSave record)
    {
        int shown = record.QtdeShowedAnimation;
        for (int i = 0; i < page.Crystals.Count; i++)
        {
            if (i + 1 <= shown) continue;
            page.Crystals[i].Transform.LocalScale = new Vector3(2, 2, 1);
            page.Crystals[i].Color = Color.White.WithAlpha(0f);
        }
        yield return new WaitForSeconds(0.5f);
        var audio = World.Services.Get<AudioManager>();
        float delay = 2f;
        for (int i = 0; i < page.Crystals.Count; i++)
        {
            var crystal = page.Crystals[i];
            int position = i + 1;
            if (position <= record.Qtde && position > shown)
            {
                crystal.TweenFade(1f, 1f).SetDelay(delay).OnStart(() => audio?.Play("blub"));
                crystal.Transform.TweenScale(Vector3.One, 1f).SetDelay(delay + 0.5f).SetEase(Ease.InOutBack);
                delay += 1f;
                audio?.Play("sfx-stone-hit", delay);
            }
            else
            {
                crystal.Transform.LocalScale = Vector3.One;
                crystal.Color = Color.White;
            }
        }
        record.QtdeShowedAnimation = record.Qtde;
        UpdateButtons();
    }

    /// <summary>A kind just reached twenty: its amulet lights up in its socket, rises and flies to the last spread.
    /// Two kinds completed together fly one after the other.</summary>
    private IEnumerator Completion(int spread)
    {
        completions++;
        while (ShowingCrystalCompleted) yield return null;
        var (amulet, last) = Amulets(spread);
        var holder = spread < AmuletHolders.Count ? AmuletHolders[spread] : null;
        var main = World.Services.Get<MainBase>();
        main?.SetBlockedUITickCount(4f);
        ActivePage?.Hide();
        ShowSpread(spread + 1, Player.BookRasgado);
        UpdateButtons();
        yield return new WaitForSeconds(4f);

        var audio = World.Services.Get<AudioManager>();
        audio?.Play("sfx_task_completed");
        audio?.Play("sfx_amulet_sparkle");
        ShowingCrystalCompleted = true;
        last?.GameObject.SetActive(false);
        if (AmuletAnim is { } anim && amulet is not null)
        {
            anim.GameObject.SetActive(true);
            anim.Sprite = amulet.Sprite;
            if (anim.Sprite is not null) anim.RectTransform.SizeDelta = anim.Sprite.Size;
            anim.Transform.LocalScale = Vector3.One;
            anim.Transform.Position = amulet.Transform.Position;
            anim.Transform.TweenScale(1.2f, 1f).SetEase(Ease.OutBounce);
            anim.RectTransform.TweenAnchorPos(AmuletFlightTop, 2f).SetDelay(1f);
        }
        amulet?.GameObject.SetActive(false);
        holder?.TweenFade(0f, 0.5f);
        yield return new WaitForSeconds(3f);

        ActivePage?.Hide();
        ShowSpread(BookPages.Count, Player.BookRasgado);
        if (AmuletAnim is { } flying && last is not null)
        {
            flying.Transform.TweenMove(last.Transform.Position, 2f);
            flying.Transform.TweenScale(1f, 2f).SetEase(Ease.InBack);
        }
        UpdateButtons();
        yield return new WaitForSeconds(2f);

        audio?.Play("sfx_impact");
        last?.GameObject.SetActive(true);
        AmuletAnim?.GameObject.SetActive(false);
        ShowingCrystalCompleted = false;
        Player.ActivePageBook = BookPages.Count;
        if (ActivePage is not null)
            foreach (var crystal in ActivePage.Crystals) Pulse(crystal, 1.2f);
        completions--;
        UpdateButtons();
        Pulse(last, 1.1f);
    }

    /// <summary>The witch appears, rips the pages out spread by spread from the last, vanishes and closes the book.</summary>
    private IEnumerator Tearing()
    {
        tearing = true;
        UpdateButtons();
        ActivePage = BookPages[^1];
        ActivePage.Show(tornLook: false);
        yield return new WaitForSeconds(1f);

        var audio = World.Services.Get<AudioManager>();
        Witch?.GameObject.SetActive(true);
        audio?.Play("sfx_teleport");
        WitchDissolve?.Gather(2f);
        if (WitchSpell is { } spell)
        {
            spell.Color = Color.White.WithAlpha(0f);
            spell.TweenFade(1f, 2f);
        }
        yield return new WaitForSeconds(2f);

        float delay = 1f;
        for (int k = BookPages.Count - 1; k >= 0; k--)
        {
            BookPages[k].Show(tornLook: false);
            StartRoutine(BookPages[k].Tear(delay, first: k == BookPages.Count - 1));
            delay += 2.5f;
        }
        yield return new WaitForSeconds(1f + 2.5f * BookPages.Count);

        audio?.Play("sfx_teleport");
        if (WitchDissolve is { } dissolve) Tweens.To(() => dissolve.Amount, v => dissolve.Amount = v, 1f, 2f).SetEase(Ease.Linear).SetTarget(dissolve);
        WitchSpell?.TweenFade(0f, 2f);
        yield return new WaitForSeconds(2f);
        Witch?.GameObject.SetActive(false);

        tearing = false;
        Dialogs.CloseDialog(Dialog);
        NeedRasgarBook = false;
        TerminouRasgarBook();
    }

    /// <summary>Turns to the next spread when its left page is there.</summary>
    public void NextPage()
    {
        if (Busy || !CanTurnNext()) return;
        ActivePage?.Hide();
        ShowSpread(Player.ActivePageBook + 1, Player.BookRasgado);
        UpdateButtons();
    }

    public void PriorPage()
    {
        if (Busy || Player.ActivePageBook <= 1) return;
        ActivePage?.Hide();
        ShowSpread(Player.ActivePageBook - 1, Player.BookRasgado);
        UpdateButtons();
    }

    private bool CanTurnNext()
    {
        int open = Player.ActivePageBook;
        return open < BookPages.Count && BookPages[open].LeftPageActive();
    }

    /// <summary>Makes spread <paramref name="number"/> (from 1) the one on screen and remembers it.</summary>
    private void ShowSpread(int number, bool tornLook)
    {
        number = Math.Clamp(number, 1, BookPages.Count);
        ActivePage = BookPages[number - 1];
        ActivePage.Show(tornLook);
        Player.ActivePageBook = number;
    }

    public void UpdateButtons()
    {
        bool idle = !Busy;
        btPrior?.GameObject.SetActive(idle && Player.ActivePageBook > 1);
        btNext?.GameObject.SetActive(idle && CanTurnNext());
        btClose?.GameObject.SetActive(!tearing);
        if (btClose is not null) btClose.Interactable = idle;
    }

    /// <summary>A kind's amulet on its own spread, and its place on the last spread.</summary>
    private (Image? Own, Image? Last) Amulets(int spread) => spread switch
    {
        0 => (AmuletEarth, AmuletEarth_LastPage),
        1 => (AmuletAir, AmuletAir_LastPage),
        2 => (AmuletWater, AmuletWater_LastPage),
        3 => (AmuletFire, AmuletFire_LastPage),
        _ => (null, null),
    };

    private static void ShowHolder(Image? holder, bool show)
    {
        if (holder is null) return;
        Tweens.KillAll(holder);
        holder.Color = holder.Color.WithAlpha(1f);
        holder.GameObject.SetActive(show);
    }

    private static void Pulse(Image? image, float scale)
    {
        if (image is null) return;
        var t = image.Transform;
        if (t.IsTweening()) return;
        t.LocalScale = Vector3.One;
        t.TweenScale(scale, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void StopPulse(Image? image)
    {
        if (image is null) return;
        image.Transform.KillTweens();
        image.Transform.LocalScale = Vector3.One;
    }
}
