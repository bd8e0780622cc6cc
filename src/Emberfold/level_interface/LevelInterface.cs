using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level scene's display controller. It only wires: the labels it feeds every fixed step, the dialogs
/// the board and the display open, the actions of the display's buttons and the help's timers. Each dialog
/// or screen has its own component and builder; the level scene's builder assigns them here
/// (<c>ui.formLevelCompleted = …</c>), and a piece not built leaves its field empty.
/// </summary>
public sealed partial class LevelInterface : Component, IBoardHud, ILevelScreens
{
    /// <summary>The controller of the running level scene (none outside a level).</summary>
    public static LevelInterface? instance => World.CurrentOrNull?.Services.Get<LevelInterface>();

    public Board Board = null!;
    public Camera? CameraInterface;
    public Camera? CameraBackground;

    // The display's figures.
    public Text? labelLevel;
    public Text? labelCoin;
    /// <summary>Second coin label (shown on help pages about coins); mirrors <see cref="labelCoin"/>.</summary>
    public Text? labelCoinHelp;
    public AnimatedValue? labelScore;
    public Text? MovementsLeftLabel;
    public GameObject? MovementsLeftInfinity;
    /// <summary>The moves panel: the remaining-moves bonus flies from it, help pages point at it.</summary>
    public RectTransform? MovesInterface;
    public RectTransform? PanelMovements;
    /// <summary>The goals panel.</summary>
    public RectTransform? LeftBar;
    /// <summary>The coin counter.</summary>
    public RectTransform? GoldBar;
    /// <summary>The star bar.</summary>
    public RectTransform? StarBar;
    /// <summary>The canvas over the lifted board objects: help pages, their arrow, banners.</summary>
    public Canvas? CanvasFront;

    // The level-number intro.
    public Text? LevelStartText;
    public Image? LevelStartImage;

    // Dialogs and banners.
    public Dialog? formMenu;
    public Dialog? formLevelCompleted;
    public Dialog? formNoMovesLeft;
    public Dialog? formEvilForces;
    public GameObject? formEvilForcesImp;
    public GameObject? formEvilForcesWeb;
    public Dialog? formHelpBonusPowerUpCasual;
    public Dialog? formHelpBonusPowerUpExpert;
    public Dialog? formUpgradePowerUp;
    public Dialog? formPowerUpUnlocked;
    public RectTransform? labelNoValidMoves;
    public HintArrow? HintArrow;
    public formHelp? formHelp;
    public ArrowHelp? ArrowHelp;
    public HelpMask? HelpMask;

    /// <summary>The level's end screens (the lost level, and the banner until the display has its own).</summary>
    public LevelEndScreens? EndPanel;

    /// <summary>The player may play: set when the intro ends, cleared while the out-of-moves dialog is open.</summary>
    public bool Playing;
    /// <summary>Seconds of play counted for the help (fixed steps with no dialog open).</summary>
    public float PlayingTickCount;
    /// <summary>Seconds since the last help page (counted like <see cref="PlayingTickCount"/>).</summary>
    public float LastHelpTickCount = 2;
    /// <summary>Help may run (not during the intro).</summary>
    public bool CanShowHelp;
    public float TemBonusPowerUp { get; set; } = -1;

    /// <summary>Raised each fixed step after the display's own duties, for the pieces that hang on the display.</summary>
    public event Action? Stepped;

    protected override void Awake()
    {
        World.Services.SetForScene(this);
        World.Services.SetForScene<IBoardHud>(this);
        World.Services.SetForScene<ILevelScreens>(this);
    }

    protected override void OnDestroy()
    {
        SetSlowMotion(false);
        World.Services.Remove(this);
        World.Services.Remove<IBoardHud>(this);
        World.Services.Remove<ILevelScreens>(this);
    }

    protected override void Start()
    {
        if (labelLevel is not null) labelLevel.Content = HudNumbers.Text(LevelNumber);
        LevelIntro.Play(this);
        Step();
    }

    protected override void FixedUpdate() => Step();

    /// <summary>The level being played, as the player's record or the request gives it.</summary>
    public int LevelNumber => Board.Links.Player?.Level ?? Board.Info.Level;

    /// <summary>No dialog is open, and the level is not being left: a change to another scene empties the dialog
    /// stack while the level is still on the screen under its cover, and nothing may open over that (it would flash
    /// over the cover and stay in the stack once its scene was gone).</summary>
    private static bool NoDialogOpen => Dialogs.Modals.Count == 0 && !SceneFlow.Of(World.Current).LoadingNow;

    /// <summary>The display's work of one fixed step: help timers, labels and the out-of-moves check.</summary>
    public void Step()
    {
        float dt = World.Time.FixedDeltaTime;
        if (NoDialogOpen && CanShowHelp)
        {
            PlayingTickCount += dt;
            LastHelpTickCount += dt;
        }
        bool challenge = Board.Links.Player is { IsChallengeMode: true };
        MovementsLeftLabel?.GameObject.SetActive(challenge);
        MovementsLeftInfinity?.SetActive(!challenge);
        // The purse counts coins still flying to it only once they land.
        int coins = World.Services.Get<LevelCoins>()?.Shown ?? World.Services.Get<ActivePlayerLink>()?.Coins ?? Board.Statistics.Coins;
        if (labelCoin is not null) labelCoin.Content = HudNumbers.Text(coins);
        if (labelCoinHelp is not null) labelCoinHelp.Content = labelCoin?.Content ?? HudNumbers.Text(coins);
        labelScore?.SetValue(Board.Statistics.Score);
        if (MovementsLeftLabel is not null) MovementsLeftLabel.Content = MovesText(Board);
        CheckOutOfMoves();
        StepHelp(dt);
        Stepped?.Invoke();
    }

    /// <summary>What the moves label shows: the moves left in the challenge mode, an infinity sign otherwise.</summary>
    public static string MovesText(Board board) => board.Links.Player is { IsChallengeMode: true }
        ? HudNumbers.Text(Math.Max(0, board.Info.MovementsLimit - board.Statistics.Movements))
        : Infinity;

    public const string Infinity = "\u221e";

    /// <summary>Seconds the tokens must have been still before the level is out of moves.</summary>
    public const float StillBeforeOutOfMoves = 1f;

    /// <summary>With the last move spent and the board still for a second, the out-of-moves dialog opens once
    /// (again only after moves were added).</summary>
    private void CheckOutOfMoves()
    {
        if (formNoMovesLeft is null || !Playing || !NoDialogOpen || Board.Status != BoardStatus.bsPlaying
            || Board.HaveMovementsAvailable()
            || Board.LastMovementTickCount <= StillBeforeOutOfMoves || Board.LastSpawnTickCount <= StillBeforeOutOfMoves)
            return;
        Playing = false;
        Dialogs.ShowDialog(formNoMovesLeft, 0, ShowDialogEffect.Fade);
    }

    // What the board opens through the display.

    public void ShowWebOverrun()
    {
        if (formEvilForces is null)
        {
            EndPanel?.ShowWebOverrun();
            return;
        }
        formEvilForcesImp?.SetActive(false);
        formEvilForcesWeb?.SetActive(true);
        Dialogs.ShowDialog(formEvilForces, 0, ShowDialogEffect.Fade);
    }

    public void ShowNoValidMoves()
    {
        if (labelNoValidMoves is null)
        {
            EndPanel?.ShowNoValidMoves();
            return;
        }
        var banner = labelNoValidMoves;
        World.Tweens.KillAll(banner.GameObject, false);
        banner.GameObject.SetActive(true);
        banner.LocalScale = new Vector3(0, 0, 1);
        banner.TweenScale(Vector3.One, 1f).SetEase(Ease.OutBack);
        banner.TweenScale(new Vector3(0, 0, 1), 1f).SetEase(Ease.InBack).SetDelay(4f)
            .OnComplete(() => banner.GameObject.SetActive(false));
    }

    /// <summary>The tool-unlocked panel is open or about to open (it opens a moment after its announcement).</summary>
    public bool ToolUnlockedPanelActive => formPowerUpUnlocked is { GameObject.ActiveInHierarchy: true }
        || World.Services.Get<IPowerUpAnnouncer>() is { IsOpen: true };

    public Vector3 MovesPanelPosition => MovesInterface?.Position ?? EndPanel?.MovesPanelPosition ?? default;

    /// <summary>Nothing to hide: the display stays while the board fades out.</summary>
    public void Hide() => EndPanel?.Hide();

    public void ShowLevelCompleted(float delay)
    {
        if (formLevelCompleted is null) EndPanel?.ShowLevelCompleted(delay);
        else Dialogs.ShowDialog(formLevelCompleted, delay, ShowDialogEffect.Fade);
    }

    /// <summary>The game starts: the board fades in.</summary>
    public void Show() => Board.FadeIn();

    public void FadeIn() => Show();
}
