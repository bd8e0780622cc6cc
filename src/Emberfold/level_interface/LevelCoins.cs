using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The purse in the corner of the level display: the player's coins, rolling up when the board pays some
/// (a gold tile, a chest), with a short "+N" pop. Coins are credited at once to the player and to the
/// level's figures.
/// </summary>
public sealed class LevelCoins : Component, ICoinBonus
{
    public Board Board = null!;
    public AnimatedValue Counter = null!;
    public Text Pop = null!;
    public RectTransform Icon = null!;

    protected override void Awake() => World.Services.Set<ICoinBonus>(this);

    protected override void OnDestroy() => World.Services.Remove<ICoinBonus>(this);

    protected override void Start() => Counter.SetValue(World.Services.Get<ActivePlayerLink>()?.Coins ?? 0);

    public void Spawn(int coins, Vector3 interfacePosition)
    {
        if (coins <= 0) return;
        Board.Statistics.Coins += coins;
        var player = World.Services.Get<ActivePlayerLink>();
        player?.AddCoins(coins);
        Counter.SetValue(player?.Coins ?? Board.Statistics.Coins);
        Board.Links.Audio?.Play("sfx-coins", 0.35f);

        Pop.Content = "+" + HudNumbers.Text(coins);
        Pop.GameObject.SetActive(true);
        var pop = Pop.GameObject.RectTransform;
        pop.KillTweens();
        pop.AnchoredPosition = new Vector2(pop.AnchoredPosition.X, PopBaseY);
        pop.LocalScale = new Vector3(0.4f, 0.4f, 1);
        pop.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
        pop.TweenAnchorPosY(PopBaseY + 34, 1.2f).SetEase(Ease.OutSine)
            .OnComplete(() => Pop.GameObject.SetActive(false));
        Icon.KillTweens(complete: true);
        Icon.TweenPunchScale(new Vector3(0.3f, 0.3f, 0), 0.4f);
    }

    public const float PopBaseY = 40;

    /// <summary>The purse at the bottom-left corner of the canvas.</summary>
    public static LevelCoins Build(Canvas canvas, Board board)
    {
        var panel = HudKit.Image(canvas.Transform, "Coins", "panel", new Vector2(0, 0), new Vector2(LevelHud.Margin, LevelHud.Margin),
            new Vector2(LevelHud.ColumnWidth, 76), raycast: true).RectTransform;
        var coins = panel.GameObject.AddComponent<LevelCoins>();
        coins.Board = board;
        coins.Icon = HudKit.Image(panel, "CoinIcon", "golden_tile-coin", new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(54, 54),
            new Vector2(0.5f, 0.5f)).GameObject.RectTransform;
        var label = HudKit.Label(panel, "CoinValue", null, 34, HudKit.Gold, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(140, 50));
        coins.Counter = panel.GameObject.AddComponent<AnimatedValue>();
        coins.Counter.label = label;
        coins.Pop = HudKit.Label(panel, "CoinPop", null, 26, HudKit.Cream, new Vector2(0.5f, 0), new Vector2(40, PopBaseY), new Vector2(140, 36));
        coins.Pop.GameObject.SetActive(false);
        return coins;
    }
}
