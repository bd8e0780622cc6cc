using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// One spread of the book: a crystal kind's (its found crystals, its meter and its amulet's socket) or the last
/// one with the four amulets. Its two pages can be torn out and are shown again once won back on the map.
/// </summary>
public sealed class BookPage : Component
{
    /// <summary>The crystal kind of this spread; empty for the amulets' spread.</summary>
    public string Item = "";
    /// <summary>One picture per crystal found, in order (twenty on a crystal spread).</summary>
    public List<Image> Crystals = [];
    public Image? Fragment;
    /// <summary>The meter filling towards the amulet; its first child image mirrors the fill.</summary>
    public Image? Meter;
    /// <summary>"n / 20" beside the meter.</summary>
    public Text? MeterLabel;
    public RectTransform? LeftPage;
    public RectTransform? RightPage;
    public Image? RippedLeft;
    public Image? RippedRight;
    /// <summary>"Win this page back on the map" over the place of a torn-out page.</summary>
    public Text? TornHint;
    public int LeftPageNumber;
    public int RightPageNumber;
    public CrystalSave CrystalSave = new();

    public Book? Book;
    private (Vector2 Position, Vector3 Scale)? leftRest, rightRest;

    /// <summary>This spread's number, counted from 1 as the player's open spread is.</summary>
    public int Number => LeftPageNumber / 2 + 1;

    protected override void Start() => UpdateCrystals();

    /// <summary>The crystals found so far, one picture each, and the meter filled by the share of twenty.</summary>
    public void UpdateCrystals()
    {
        if (Item.Length > 0 && BookPlayer.Of(World) is { } p) CrystalSave = p.GetCrystalSave(Item);
        int count = CrystalSave.Qtde;
        for (int i = 0; i < Crystals.Count; i++) Crystals[i].GameObject.SetActive(i < count);
        float fill = Math.Clamp(count / (float)BookKinds.CrystalsToComplete, 0f, 1f);
        if (Meter is not null)
        {
            Meter.FillAmount = fill;
            if (Meter.Transform.ChildCount > 0 && Meter.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } mirror)
                mirror.FillAmount = fill;
        }
        if (MeterLabel is not null)
            MeterLabel.Content = $"{Math.Min(count, BookKinds.CrystalsToComplete)} / {BookKinds.CrystalsToComplete}";
    }

    public bool LeftPageActive() => PagePresent(LeftPageNumber);

    public bool RightPageActive() => PagePresent(RightPageNumber);

    /// <summary>Every page is there until level 8 is reached and while the witch is tearing; after that a page
    /// is there once it has been won back.</summary>
    private bool PagePresent(int page)
    {
        if (Book is { NeedRasgarBook: true }) return true;
        if (BookPlayer.Of(World) is not { } p) return true;
        return p.UnlockedLevel < Book.TornFromLevel || p.UnlockedBookPages.Contains(page);
    }

    /// <summary>Shows the spread: each page when it is there; with the torn look, the stubs of the missing ones.</summary>
    public void Show(bool tornLook)
    {
        GameObject.SetActive(true);
        Rest();
        bool left = LeftPageActive(), right = RightPageActive();
        LeftPage?.GameObject.SetActive(left);
        RightPage?.GameObject.SetActive(right);
        ShowRipped(RippedLeft, tornLook && !left);
        ShowRipped(RippedRight, tornLook && !right);
        TornHint?.GameObject.SetActive(tornLook && !left && !right);
    }

    public void Hide() => GameObject.SetActive(false);

    private static void ShowRipped(Image? ripped, bool show)
    {
        if (ripped is null) return;
        Tweens.KillAll(ripped);
        Tweens.KillAll(ripped.Transform);
        ripped.Color = Color.White;
        ripped.Transform.LocalScale = Vector3.One;
        ripped.GameObject.SetActive(show);
    }

    /// <summary>Puts pages an earlier tearing flung away back in their places.</summary>
    private void Rest()
    {
        leftRest ??= LeftPage is null ? null : (LeftPage.AnchoredPosition, LeftPage.LocalScale);
        rightRest ??= RightPage is null ? null : (RightPage.AnchoredPosition, RightPage.LocalScale);
        Restore(LeftPage, leftRest);
        Restore(RightPage, rightRest);
    }

    private static void Restore(RectTransform? page, (Vector2 Position, Vector3 Scale)? rest)
    {
        if (page is null || rest is not { } r) return;
        page.KillTweens();
        page.AnchoredPosition = r.Position;
        page.LocalScale = r.Scale;
    }

    /// <summary>The witch rips this spread's pages out after <paramref name="delay"/> seconds; the spread torn first
    /// (<paramref name="first"/>) also shows its stubs, which stay when every page is gone.</summary>
    public IEnumerator Tear(float delay, bool first)
    {
        Rest();
        yield return new WaitForSeconds(delay);
        if (first)
            foreach (var ripped in (ReadOnlySpan<Image?>)[RippedLeft, RippedRight])
            {
                if (ripped is null) continue;
                ripped.GameObject.SetActive(true);
                ripped.Color = Color.White.WithAlpha(0f);
                ripped.Transform.LocalScale = new Vector3(0, 1, 1);
                ripped.TweenFade(1f, 1f).SetDelay(1f);
                ripped.Transform.TweenScale(Vector3.One, 1f).SetDelay(1f).SetEase(Ease.InOutBack);
            }
        var audio = World.Services.Get<AudioManager>();
        foreach (var page in (ReadOnlySpan<RectTransform?>)[LeftPage, RightPage])
            page?.TweenScale(new Vector3(1.2f, 1, 1), 0.3f).SetEase(Ease.InOutBounce).SetLoops(2, LoopType.Yoyo);
        audio?.Play(Book.PaperPullSound);
        audio?.Play(Book.PaperPullSound, 0.5f);
        yield return new WaitForSeconds(0.6f);
        audio?.Play(Book.RipSound);
        Fling(LeftPage, -1);
        Fling(RightPage, 1);
    }

    private static void Fling(RectTransform? page, int side)
    {
        if (page is null) return;
        page.TweenScale(new Vector3(2, 1, 1), 1f).SetEase(Ease.InBounce);
        page.TweenAnchorPosX(page.AnchoredPosition.X + side * 1000f, 0.5f).SetDelay(0.5f).SetEase(Ease.InSine);
    }
}
