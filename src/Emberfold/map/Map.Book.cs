using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The map's part in the book of crystals and the story: the bag handed over, the pages won back,
/// opening the book, and the tries to tell the conversation that is due.</summary>
public sealed partial class Map
{
    public const string TaskCompletedSound = "sfx_task_completed";
    public const float PageBlockSeconds = 5f, HandOverBlockSeconds = 5f;
    public const float PageScale = 0.7f, PageEndScale = 0.1f;
    public const float StoryTrySeconds = 1f;
    public const int StoryTries = 3;
    /// <summary>The level from which the book can be opened (its bag is handed over on the first visit past it).</summary>
    public const int BookLevel = 5;

    /// <summary>The book pages won back on the map: at which level each page comes back.</summary>
    public static readonly (int Level, int Page)[] PageTable =
        [(9, 1), (10, 2), (12, 3), (13, 4), (14, 5), (16, 6), (17, 7), (18, 8), (19, 9), (20, 10)];

    /// <summary>The page shown flying when the book has no page of that number (built with the scene).</summary>
    public RectTransform? PageStandIn;
    /// <summary>Where a won page flies to (the bag), in the map canvas's units.</summary>
    public Vector2 BagPosition = new(-560, -300);

    /// <summary>A page animation is running.</summary>
    public bool AnimatingPage { get; private set; }

    /// <summary>The spread (counted from 1) that holds a page.</summary>
    public static int SpreadOfPage(int page) => (int)MathF.Floor((page - 0.1f) * 0.5f) + 1;

    /// <summary>Page <paramref name="page"/> comes back at level <paramref name="level"/>: when the player is on that
    /// level it flies across the map (true); past it, it is added without a show.</summary>
    public bool CheckNeedUnlockPage(int level, int page)
    {
        if (Player is not { } p || p.UnlockedBookPages.Contains(page)) return false;
        if (p.Level == level)
        {
            StartRoutine(AnimatePage(page));
            return true;
        }
        if (p.Level >= level) p.UnlockedBookPages.Add(page);
        return false;
    }

    private IEnumerator AnimatePage(int pageNumber)
    {
        AnimatingPage = true;
        Root?.SetBlockedUITickCount(PageBlockSeconds);
        var book = Book;
        book?.PrepareWonPage(pageNumber);
        var page = book?.Page(pageNumber) ?? PageStandIn;
        bool odd = pageNumber % 2 == 1;
        Transform? parent = page?.Parent;
        int sibling = page?.GetSiblingIndex() ?? 0;
        var anchored = page?.AnchoredPosition ?? Vector2.Zero;
        var anchorMin = page?.AnchorMin ?? default;
        var anchorMax = page?.AnchorMax ?? default;
        bool wasActive = page?.GameObject.ActiveSelf ?? false;
        World.Services.Get<AudioManager>()?.Play(TaskCompletedSound);
        CanvasGroup? group = null;
        if (page is not null && MapCanvas is not null)
        {
            page.GameObject.SetParent(MapCanvas.Transform, false);
            page.SetAnchor(0.5f, 0.5f);
            page.AnchoredPosition = odd ? new Vector2(-170, 40) : new Vector2(170, 40);
            page.LocalScale = new Vector3(0, 0, 1);
            page.GameObject.SetActive(true);
            group = page.GameObject.GetComponent<CanvasGroup>() ?? page.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 1f;
            page.TweenScale(PageScale, 2f).SetEase(Ease.OutBack);
        }
        yield return new WaitForSeconds(2f);
        if (page is not null && group is not null)
        {
            page.TweenAnchorPos(BagPosition, 2f);
            page.TweenRotate(new Vector3(-360, 0, 360), 2f, RotateMode.FastBeyond360);
            page.TweenScale(PageEndScale, 2f);
            group.TweenFade(0f, 0.4f).SetDelay(1.6f);
        }
        yield return new WaitForSeconds(2f);
        if (Player is { } p && !p.UnlockedBookPages.Contains(pageNumber)) p.UnlockedBookPages.Add(pageNumber);
        if (page is not null)
        {
            page.KillTweens();
            if (parent is not null) page.GameObject.SetParent(parent, false);
            page.SetSiblingIndex(sibling);
            page.LocalEulerAngles = Vector3.Zero;
            page.LocalScale = Vector3.One;
            if (group is not null) group.Alpha = 1f;
            page.AnchorMin = anchorMin;
            page.AnchorMax = anchorMax;
            page.AnchoredPosition = anchored;
            page.GameObject.SetActive(wasActive);
        }
        if (Player is { } player) player.ActivePageBook = SpreadOfPage(pageNumber);
        AnimatingPage = false;
        ShowBook();
        Root?.Save();
    }

    /// <summary>The book flies into the bag the first time the player comes past the book's level.</summary>
    private IEnumerator HandOverBook()
    {
        Root?.SetBlockedUITickCount(HandOverBlockSeconds);
        if (Player is { } p) p.NeedUnlockBagBook = false;
        yield return new WaitForSeconds(1f);
        World.Services.Get<AudioManager>()?.Play(TaskCompletedSound);
        if (BookIcon is not null)
        {
            BookIcon.GameObject.SetActive(true);
            BookIcon.Color = BookIcon.Color.WithAlpha(0f);
            BookIcon.TweenFade(1f, 0.5f);
        }
        yield return new WaitForSeconds(1f);
        if (btBookBagBook is not null)
        {
            btBookBagBook.GameObject.SetActive(true);
            btBookBagBook.Color = btBookBagBook.Color.WithAlpha(0f);
        }
        if (BookIcon is not null && btBook is not null)
        {
            // The book icon is the bag's sibling: it flies to the bag's own place.
            var rect = BookIcon.RectTransform;
            rect.TweenAnchorPos(btBook.RectTransform.AnchoredPosition, 1f);
            rect.TweenScale(0f, 1f).SetEase(Ease.InBack);
            rect.TweenLocalRotate(rect.LocalEulerAngles + new Vector3(0, 0, -720), 1f, RotateMode.FastBeyond360);
        }
        yield return new WaitForSeconds(1f);
        if (btBookBagBook is not null)
            btBookBagBook.TweenFade(1f, 1f).OnComplete(() =>
            {
                if (btBook is not null) btBook.Enabled = false;
                BookIcon?.GameObject.SetActive(false);
                Root?.Save();
                if (Root is { } root) root.BlockedUITickCount = 0;
                ShowDialog();
            });
    }

    private void ShowBagWithBook()
    {
        if (btBook is not null) btBook.Enabled = false;
        btBookBagBook?.GameObject.SetActive(true);
    }

    /// <summary>Opens the book (after the help bubble, when one shows).</summary>
    public void ShowBook()
    {
        NeedGlowBook = false;
        GlowBook?.GameObject.SetActive(false);
        btBook?.Transform.KillTweens();
        var dialog = formBook ?? Book?.Dialog;
        if (dialog is null)
        {
            Log.Info("The book of crystals is not part of this build yet.");
            MissingSceneNotice.Show(World);
            return;
        }
        if (formHelpMap is not { Showing: true }) Dialogs.ShowDialog(dialog, 0f, ShowDialogEffect.Fade);
        else
        {
            Dialogs.ShowDialog(dialog, 1f, ShowDialogEffect.Fade);
            formHelpMap.CloseHelp();
        }
    }

    /// <summary>Opens the book for the witch to tear its pages out (after the conversation at level 8).</summary>
    public void ShowAndRasgaBook()
    {
        NeedRasgarBook = true;
        var dialog = formBook ?? Book?.Dialog;
        if (dialog is null)
        {
            // No book in this build: the tearing is over at once.
            NeedRasgarBook = false;
            TerminouRasgarBook();
            return;
        }
        Dialogs.ShowDialog(dialog, 1f, ShowDialogEffect.Fade);
    }

    /// <summary>The tearing is over: the book stays torn, and a second conversation follows a second later.</summary>
    public void TerminouRasgarBook()
    {
        if (Player is { } p) p.BookRasgado = true;
        Tweens.DelayedCall(1f, () => Story.Show(this, "dialog8_2"), GameObject);
    }

    /// <summary>Three tries, a second apart, to tell the conversation that is due (the book does the same when it closes).</summary>
    public void DelayedShowDialog() => StartRoutine(StoryRoutine());

    private IEnumerator StoryRoutine()
    {
        for (int i = 0; i < StoryTries; i++)
        {
            yield return new WaitForSeconds(StoryTrySeconds);
            ShowDialog();
        }
    }

    /// <summary>Tells the conversation that is due, unless input is blocked or a dialog is open.</summary>
    public void ShowDialog()
    {
        if (Root is { IsUiBlocked: true } || Dialogs.Modals.Count > 0) return;
        Story.ShowDue(this);
    }

    /// <summary>"dialog" + the level is not seen yet and the player has come that far.</summary>
    public static bool NeedShowDialog(PlayerSaveData p, int level) => StoryDialogs.NeedShowDialog(p, level);
}
