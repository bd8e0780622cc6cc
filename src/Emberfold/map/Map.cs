using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The world map's controller: the tall picture with one button per level, scrolled by the player or to the
/// selected level, the level bubble, the book bag and its hand-over, the book pages won back, the map menu
/// and the story tries. Everything it shows is rebuilt from the active player's record when the scene opens;
/// the scroll position is kept in the record as it changes.
/// </summary>
public sealed partial class Map : Component, IStoryMap
{
    public const int LastLevel = SaveRepair.LastLevel;
    public const float FocusDelay = 1.5f, FocusSeconds = 2f;
    public const float OpenBlockSeconds = 1f;
    /// <summary>The map picture's height in units; at the reference size the view scrolls over 0…2730.</summary>
    public const float MapHeight = 3498f;
    /// <summary>Where the scroll to a button leaves it: this far below the middle of the view.</summary>
    public const float FocusBelowMiddle = 11f;
    public const float InfoRise = 125f, InfoFadeSeconds = 0.5f;

    public static Map? instance => World.CurrentOrNull?.Services.Get<Map>();

    public Text? labelLevel;
    /// <summary>The scrolling map picture; its anchored y is the scroll position (0 shows the top).</summary>
    public RectTransform? Content;
    public ScrollRect? Scroll;
    public Dialog? formMenu;
    public Dialog? formBook;
    public Dialog? formGameCompleted;
    public formHelpMap? formHelpMap;
    /// <summary>The story's presenter on the map's canvas.</summary>
    public MapDialog? MapDialog;
    public CanvasGroup? btAchievements;
    public Image? btBook;
    public Button? btBookButton;
    public Image? btBookBagBook;
    public Image? BookIcon;
    public RectTransform? btPlay;
    public float NeedFocusButtonTickCount = FocusDelay;
    public bool NeedGlowBook;
    public RectTransform? GlowBook;
    public Canvas? MapCanvas;
    public CanvasGroup? InfoCanvasGroup;
    public RectTransform? LevelInfoObject, LockedObject, ClickToPlayObject;
    public Text? labelLevelInfo, labelMovesInfo;
    /// <summary>The bubble's picture, pointing down at the button, or up when the bubble has to stand under it.</summary>
    public Image? InfoBack;
    public Sprite? InfoPointsDown, InfoPointsUp;
    /// <summary>What the bubble says, moved down with the bubble's body when it points up.</summary>
    public RectTransform? InfoInside;
    public GameObject? Star1Info, Star2Info, Star3Info;
    public MapLevel? ActiveMapLevelButton;
    public bool NeedRasgarBook;
    /// <summary>The level buttons, level 1 first.</summary>
    public readonly List<MapLevel> Levels = new();

    private TweenHandle focusTween;

    private static Main? Root => Main.mainOrNull;
    private static PlayerSaveData? Player => Root?.player?.SaveData;
    private IMapBook? Book => World.Services.Get<IMapBook>();
    private IMapStory Story => World.Services.Get<IMapStory>() ?? StoryOnMap.Instance;

    protected override void Awake()
    {
        World.Services.Set(this);
        // The story's closing actions (the book torn, the game completed) act on this map.
        World.Services.SetForScene<IStoryMap>(this);
        btAchievements?.GameObject.SetActive(Root?.Config.UseAchievements == true);
    }

    protected override void OnDestroy() => World.Services.Remove(this);

    /// <summary>The highest scroll position: the bottom of the picture at the bottom of the view.</summary>
    public float MaxOffset => Content is null ? 0 : MathF.Max(0, MapHeight - ViewHeight);

    private float ViewHeight => Scroll?.GameObject.RectTransform.Rect.Height ?? Canvas.ReferenceHeight;

    protected override void Start()
    {
        var p = Player;
        if (p is not null) ClampLevels(p);
        if (Content is not null) Content.AnchoredPosition = new Vector2(0, Math.Clamp(p?.MapOffSet ?? MaxOffset, 0, MaxOffset));
        Root?.SetBlockedUITickCount(OpenBlockSeconds);
        NeedFocusButtonTickCount = (p?.Level ?? 1) < 2 ? -1 : FocusDelay;
        if (p is not null)
            foreach (var level in Levels) level.Setup(p);
        if (Scroll is not null) Scroll.OnValueChanged += _ => PlayerScrolled();
        FixedUpdate();
        if (p is not null) OpenBook(p);
        if (GlowBook is not null) GlowBook.GameObject.SetActive(NeedGlowBook);
        Root?.FadeOutBlack();
        if (btBookButton is not null) btBookButton.Interactable = (p?.UnlockedLevel ?? 1) > 5;
        World.Services.Get<AudioManager>()?.PlayMusic("music-menu", 2f);
    }

    /// <summary>A selected or opened level outside the campaign (a hand-edited or older save) is brought into it
    /// here, in memory only: the save is written when the player next does something that saves.</summary>
    public static void ClampLevels(PlayerSaveData p)
    {
        p.Level = Math.Clamp(p.Level, 1, LastLevel);
        // One past the last level means the whole campaign is done (the closing conversation waits for it).
        p.UnlockedLevel = Math.Clamp(p.UnlockedLevel, 1, LastLevel + 1);
    }

    /// <summary>The book's part of opening the map: the bag, the book opening for new crystals, the pages won back,
    /// and else the story tries.</summary>
    private void OpenBook(PlayerSaveData p)
    {
        if (p.Level > 5)
        {
            if (p.NeedUnlockBagBook) StartRoutine(HandOverBook());
            else ShowBagWithBook();
        }
        if (NeedsBookForCrystals(p)) ShowBook();
        bool animating = false;
        foreach (var (level, page) in PageTable)
            if (CheckNeedUnlockPage(level, page))
            {
                animating = true;
                break;
            }
        if (!animating) DelayedShowDialog();
    }

    /// <summary>A crystal kind that has just reached 20, or crystals found since the book last showed them.</summary>
    private static bool NeedsBookForCrystals(PlayerSaveData p)
    {
        foreach (var c in p.CrystalFoundList)
            if (c.Qtde >= 20 && !c.ShowedBookAnimation) return true;
        foreach (var c in p.CrystalFoundList)
            if (c.Name.Contains("crystal", StringComparison.Ordinal) && c.QtdeShowedAnimation < c.Qtde) return true;
        return false;
    }

    protected override void FixedUpdate()
    {
        var p = Player;
        if (NeedFocusButtonTickCount > 0 && Dialogs.Modals.Count == 0)
        {
            NeedFocusButtonTickCount -= World.Time.FixedDeltaTime;
            if (NeedFocusButtonTickCount <= 0 && ActiveMapLevelButton is { } button)
            {
                FocusOn(button, FocusSeconds);
                NeedFocusButtonTickCount = 0;
            }
        }
        if (p is null) return;
        if (p.Level > LastLevel) p.Level = LastLevel;
        if (labelLevel is not null) labelLevel.Content = p.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Content is not null) p.MapOffSet = Content.AnchoredPosition.Y;
    }

    /// <summary>Scrolls so the button stands just below the middle of the view (within the picture's ends).</summary>
    public void FocusOn(MapLevel button, float seconds)
    {
        if (Scroll is null) return;
        StopFocus();
        focusTween = Scroll.ScrollTo(button.GameObject.RectTransform, seconds, new Vector2(0, -FocusBelowMiddle));
        focusTween.SetEase(Ease.InOutSine);
    }

    /// <summary>Brings a button to the middle of the view at once (as far as the map's ends allow).</summary>
    public void ScrollTo(MapLevel button) => FocusOn(button, 0f);

    /// <summary>The player took the scroll over (drag, wheel): the automatic scroll gives way, also one still to come.</summary>
    private void PlayerScrolled()
    {
        StopFocus();
        if (NeedFocusButtonTickCount > 0) NeedFocusButtonTickCount = 0;
    }

    private void StopFocus()
    {
        if (focusTween.IsActive) focusTween.Kill();
        focusTween = default;
    }

    /// <summary>Scrolls to a position at once or over some time (the keys' page and end moves).</summary>
    public void ScrollToOffset(float y, float seconds)
    {
        if (Content is null) return;
        StopFocus();
        if (Scroll is not null) Scroll.Velocity = Vector2.Zero;
        y = Math.Clamp(y, 0, MaxOffset);
        if (seconds <= 0) Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, y);
        else focusTween = Content.TweenAnchorPosY(y, seconds).SetEase(Ease.OutCubic);
    }

    // ---- Buttons of the map ----

    /// <summary>Saves and plays the selected level.</summary>
    public void Play()
    {
        Root?.Save();
        LoadingScreen.LoadLevel(LevelScene.Name);
    }

    public void MainMenu()
    {
        Root?.Save();
        LoadingScreen.LoadLevel(LoadingScreen.MenuScene);
    }

    public void Menu() => Dialogs.ShowDialog(formMenu, 0f, ShowDialogEffect.Fade);

    public void Options() => Dialogs.ShowDialog(Root?.formOptions, 0f, ShowDialogEffect.Fade);

    public void QuitGame() => Dialogs.ShowDialog(Root?.formQuitGame, 0f, ShowDialogEffect.Fade);

    public void Credits()
    {
        Root?.Save();
        LoadingScreen.NeedBackTo = MapScene.Name;
        LoadingScreen.LoadLevel("credits");
    }

    public void Achievements()
    {
        if (Root?.formAchievements is { } panel) Dialogs.ShowDialog(panel);
        else MissingSceneNotice.Show(World);
    }

    /// <summary>The map menu's entries close the menu first, then do their thing.</summary>
    public Action FromMenu(Action then) => () =>
    {
        if (formMenu is not null && formMenu.IsOpen) Dialogs.CloseDialog(formMenu);
        then();
    };

    public void ShowGameCompleted() => Dialogs.ShowDialog(formGameCompleted, 0f, ShowDialogEffect.Fade);

    // ---- The level bubble ----

    public void ShowLevelInfo(LevelInfo info, Vector2 position)
    {
        if (InfoCanvasGroup is null || Player is not { } p) return;
        bool completed = info.Completed;
        LevelInfoObject?.GameObject.SetActive(completed);
        LockedObject?.GameObject.SetActive(info.Level > p.UnlockedLevel);
        ClickToPlayObject?.GameObject.SetActive(info.Level == p.UnlockedLevel && !completed);
        if (labelLevelInfo is not null)
        {
            var term = World.Services.Get<Localization>()?.GetTerm("level") ?? "{0}";
            labelLevelInfo.Content = PlayerLabel.SafeFormat(term, $"<color=white>{info.Level}</color>");
        }
        if (labelMovesInfo is not null) labelMovesInfo.Content = info.Movements.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Star1Info?.SetActive(completed);
        Star2Info?.SetActive(completed && info.Stars > 1);
        Star3Info?.SetActive(completed && info.Stars > 2);
        var rect = InfoCanvasGroup.GameObject.RectTransform;
        rect.AnchoredPosition = position + new Vector2(0, InfoRise);
        // Too near the top of the view to stand above the button: it stands under it, pointing up.
        bool below = false;
        if (Scroll is not null)
        {
            var view = Scroll.GameObject.RectTransform;
            var top = view.InverseTransformPoint(rect.TransformPoint(new System.Numerics.Vector3(0, rect.Rect.YMax, 0)));
            below = top.Y > view.Rect.YMax;
        }
        if (below) rect.AnchoredPosition = position - new Vector2(0, InfoRise - 10);
        if (InfoInside is not null) InfoInside.AnchoredPosition = new Vector2(0, below ? -8 : 0);
        if (InfoBack is not null) InfoBack.Sprite = below ? InfoPointsUp ?? InfoBack.Sprite : InfoPointsDown ?? InfoBack.Sprite;
        InfoCanvasGroup.GameObject.SetActive(true);
        rect.SetAsLastSibling();
        Tweens.KillAll(InfoCanvasGroup);
        InfoCanvasGroup.Alpha = 0f;
        InfoCanvasGroup.TweenFade(1f, InfoFadeSeconds);
    }

    public void HideLevelInfo()
    {
        if (InfoCanvasGroup is null) return;
        Tweens.KillAll(InfoCanvasGroup);
        InfoCanvasGroup.GameObject.SetActive(false);
    }

    /// <summary>The button of a level, or none.</summary>
    public MapLevel? Button(int level) => level >= 1 && level <= Levels.Count ? Levels[level - 1] : null;
}
