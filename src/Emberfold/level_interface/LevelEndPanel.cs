using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level's closing panels and banners: "level complete" with the stars won, the score and the way on;
/// "out of moves" or "the webs have taken the board" with a retry; the "no moves left" banner while the
/// board shuffles. It also calls a level lost when the last move is spent and the board comes to rest
/// with objectives still open.
/// </summary>
public sealed class LevelEndPanel : Component
{
    public const string WonTerm = "level_won";
    public const string OutOfMovesTerm = "level_lost_moves";
    public const string WebsTerm = "level_lost_webs";
    public const string NoMovesTerm = "level_no_moves";
    /// <summary>Seconds the board must stay at rest with no move left before the level counts as lost.</summary>
    public const float RestBeforeLost = 1f;
    /// <summary>Where the main button stands beside the replay button; alone it is centred.</summary>
    public const float PrimaryX = 110;

    public Board Board = null!;
    /// <summary>The level being played and its difficulty.</summary>
    public LevelRequest Level = new();
    public RectTransform MovesPanel = null!;
    public GameObject Dim = null!;
    public RectTransform Panel = null!;
    public Text Title = null!;
    public Text ScoreValue = null!;
    public Text MovesValue = null!;
    public Image[] Stars = [];
    public Button Primary = null!;
    public Text PrimaryLabel = null!;
    public Button Secondary = null!;
    public RectTransform Banner = null!;

    private float restingWithoutMoves;
    private bool shown;

    /// <summary>What the panel shows, for checks and scripts: none, won, out of moves or webs.</summary>
    public string Showing { get; private set; } = "none";

    public bool ToolUnlockedPanelActive => false;

    public Vector3 MovesPanelPosition => MovesPanel.Position;

    protected override void Start()
    {
        Primary.OnClick += OnPrimary;
        Secondary.OnClick += Replay;
    }

    protected override void Update()
    {
        // Development key: N wins the level at once.
        if (Board.Status == BoardStatus.bsPlaying && Main.mainOrNull?.isCheatEnabled() == true && World.Input.GetKeyDown(Key.N))
            Board.Skip();
        if (shown || Board.Status != BoardStatus.bsPlaying || Board.HaveMovementsAvailable()
            || Board.Objectives.Completed() && Board.LevelItems.Completed() || !Board.EstaTudoRealmenteParado())
        {
            restingWithoutMoves = 0;
            return;
        }
        restingWithoutMoves += World.Time.DeltaTime;
        if (restingWithoutMoves < RestBeforeLost) return;
        Board.Status = BoardStatus.bsNotCompleted;
        Board.Links.Play("sfx_starlost");
        ShowLost(OutOfMovesTerm, "levellost");
    }

    public void ShowWebOverrun() => ShowLost(WebsTerm, "webs");

    public void ShowNoValidMoves()
    {
        Banner.GameObject.SetActive(true);
        Banner.LocalScale = new Vector3(0, 0, 1);
        Banner.TweenScale(Vector3.One, 0.4f).SetEase(Ease.OutBack);
        Banner.TweenScale(new Vector3(0, 0, 1), 0.35f).SetEase(Ease.InBack).SetDelay(1.8f)
            .OnComplete(() => Banner.GameObject.SetActive(false));
    }

    public void Hide() => Banner.GameObject.SetActive(false);

    public void ShowLevelCompleted(float delay)
    {
        var s = Board.Statistics;
        Open(WonTerm, "won", delay);
        ScoreValue.Content = HudNumbers.Text(s.Score);
        MovesValue.Content = HudNumbers.Text(s.MovementsOnLevelCompleted);
        PrimaryLabel.TermKey = "button_next";
        Secondary.GameObject.SetActive(true);
        Primary.GameObject.RectTransform.AnchoredPosition = new Vector2(PrimaryX, Primary.GameObject.RectTransform.AnchoredPosition.Y);
        for (int i = 0; i < Stars.Length; i++)
        {
            var star = Stars[i].GameObject.RectTransform;
            bool earned = i < s.Stars;
            star.GameObject.SetActive(earned);
            if (!earned) continue;
            star.LocalScale = new Vector3(0, 0, 1);
            star.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBounce).SetDelay(delay + 0.6f + i * 0.45f);
            Board.Links.Audio?.Play("sfx-results-number-increase", delay + 0.6f + i * 0.45f);
        }
        Board.Links.Audio?.Play("sfx-levelcompleted-goals", delay + 0.4f);
    }

    private void ShowLost(string term, string showing)
    {
        Open(term, showing, 0.3f);
        var s = Board.Statistics;
        ScoreValue.Content = HudNumbers.Text(s.Score);
        MovesValue.Content = HudNumbers.Text(s.Movements);
        PrimaryLabel.TermKey = "button_retry";
        Secondary.GameObject.SetActive(false);
        Primary.GameObject.RectTransform.AnchoredPosition = new Vector2(0, Primary.GameObject.RectTransform.AnchoredPosition.Y);
        foreach (var star in Stars) star.GameObject.SetActive(false);
    }

    private void Open(string term, string showing, float delay)
    {
        shown = true;
        Showing = showing;
        Banner.GameObject.SetActive(false);
        Title.TermKey = term;
        Dim.SetActive(true);
        ShadeSpiders();
        Panel.GameObject.SetActive(true);
        Panel.LocalScale = new Vector3(0, 0, 1);
        Panel.TweenScale(Vector3.One, 0.45f).SetEase(Ease.OutBack).SetDelay(delay);
    }

    /// <summary>The spiders hang in front of the interface, so the veil cannot darken them: they darken themselves.</summary>
    private void ShadeSpiders()
    {
        var shade = new Color(0.4f, 0.36f, 0.45f);
        foreach (var spider in SpiderRoster.Of(World).Spiders)
        {
            if (spider.Dead) continue; // a burning spider fades on its own
            spider.Sprite?.TweenColor(shade.WithAlpha(spider.Sprite.Color.A), 0.3f);
            spider.Thread?.TweenColor(shade.WithAlpha(spider.Thread.Color.A), 0.3f);
        }
    }

    private void OnPrimary()
    {
        if (Showing == "won") Play(Level.Level + 1);
        else Replay();
    }

    private void Replay() => Play(Level.Level);

    /// <summary>Starts a level in the same difficulty; past the last level there is, the first is played.</summary>
    private void Play(int level)
    {
        Board.Links.Play("sfx-button-click");
        if (World.Resources.FindFile(LevelFileSettings.ResourcePath(level, Level.Expert)) is null) level = 1;
        World.Services.Set(new LevelRequest(level, Level.Expert));
        LoadingScreen.LoadLevel(LevelScene.Name);
    }
}
