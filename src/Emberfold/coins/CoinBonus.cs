using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The earned-coins label ("+50" with a coin): it pops up where the coins were found, rises, swoops to the
/// purse and shrinks into it. The coins are credited at once; the purse counts them only when the label
/// arrives (<see cref="BoardStatistics.CoinsAnimating"/> holds the coins still on their way).
/// Pooled as "CoinBonus" in the pool "BoardItems".
/// </summary>
public sealed class CoinBonus : Component
{
    public const string ArriveSound = "sfx-coins";
    /// <summary>The label ends this far left of the counter's middle, over the purse's coin.</summary>
    public const float TargetShift = 50;

    public Text label = null!;
    public SpriteRenderer coin = null!;
    public float Coins;

    private bool flying;
    private Vector3 start, target;
    private float flight;

    /// <summary>Shows <paramref name="_coin"/> earned coins at <paramref name="_position"/> (the interface
    /// camera's world) and credits them to the player and to the level's figures.</summary>
    public static void Spawn(int _coin, Vector3 _position)
    {
        if (_coin <= 0) return;
        var world = World.Current;
        var board = Board.boardOrNull;
        var bonus = CoinTemplates.Take(world, CoinTemplates.CoinBonusTemplate, _position)?.GetComponent<CoinBonus>();
        bool shown = bonus is not null;
        if (board is not null)
        {
            board.Statistics.Coins += _coin;
            // Only a label on its way holds coins back from the counter.
            if (shown) board.Statistics.CoinsAnimating += _coin;
        }
        world.Services.Get<ActivePlayerLink>()?.AddCoins(_coin);
        bonus?.Animate(_coin);
    }

    protected override void OnTakenFromPool()
    {
        label.Color = label.Color.WithAlpha(1);
        coin.Color = Color.White;
        flying = false;
    }

    protected override void OnReturnedToPool()
    {
        // A label taken back before it arrived (the level closing) lets go of its coins.
        if (flying && Board.boardOrNull is { } board) board.Statistics.CoinsAnimating -= Coins;
        flying = false;
    }

    /// <summary>Pops the label up, then sends it to the purse.</summary>
    public void Animate(float coins)
    {
        var t = Transform;
        t.LocalScale = Vector3.One;
        label.Color = label.Color.WithAlpha(0);
        coin.Color = Color.White.WithAlpha(0);
        Coins = coins;
        flying = true;
        label.Content = "+" + HudNumbers.Text((long)coins);
        coin.Sprite ??= CoinTemplates.Coin;
        t.TweenScale(new Vector3(1.1f, 1.1f, 1.1f), 0.25f).SetEase(Ease.OutBounce).OnComplete(Fly);
    }

    private void Fly()
    {
        float d = World.VisualRandom.Range(1f, 1.5f);
        label.TweenFade(1, 0.3f);
        coin.TweenFade(1, 0.3f);
        var t = Transform;
        start = t.Position;
        target = World.Services.Get<LevelCoins>()?.CounterPosition(-TargetShift) ?? start;
        float rise = d * 50 + 20;
        flight = 0;
        // One path: it rises as it goes, and swoops in with a backward wind-up (InBack) towards the purse.
        Tweens.To(() => flight, p =>
            {
                flight = p;
                float towards = Eases.Evaluate(Ease.InBack, p);
                var along = Vector3.Lerp(start, target, towards);
                t.Position = along + new Vector3(0, rise * MathF.Sin(MathF.PI * Math.Min(p, 1)) + rise * (1 - towards) * p, 0);
            }, 1, d).SetTarget(t);
        t.TweenScale(new Vector3(0.75f, 0.75f, 0.75f), 0.5f * d).SetDelay(0.1f * d).SetEase(Ease.OutBack);
        t.TweenScale(new Vector3(0.1f, 0.1f, 0.1f), 0.5f).SetDelay(d - 0.5f).SetEase(Ease.InBack).OnComplete(Arrive);
    }

    private void Arrive()
    {
        var world = World;
        world.Services.Get<AudioManager>()?.Play(ArriveSound);
        if (Board.boardOrNull is { } board) board.Statistics.CoinsAnimating -= Coins;
        flying = false;
        world.Services.Get<LevelCoins>()?.Receive();
        world.Pools.Return(GameObject);
    }

    public static GameObject Build(World world)
    {
        var go = new GameObject(world, CoinTemplates.CoinBonusTemplate);
        var bonus = go.AddComponent<CoinBonus>();
        (bonus.label, bonus.coin) = CoinTemplates.BuildLabel(go, 40, CoinTemplates.EarnedColor);
        return go;
    }
}
