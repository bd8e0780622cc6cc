using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The purse in the corner of the level display. It shows the player's coins less the coins still flying
/// to it, so the counter rises as each earned label arrives (with a pulse and a glow); coins spent fly out
/// of it to the button that spent them. It is the level's <see cref="ICoinBonus"/> (earned coins are
/// credited at once) and <see cref="ICoinFlights"/>.
/// </summary>
public sealed class LevelCoins : Component, ICoinBonus, ICoinFlights
{
    /// <summary>Most coins that fly out of the purse for one purchase.</summary>
    public const int MaxFlyingCoins = 10;
    public const int CoinsPerFlyingCoin = 50;
    public const float FlyingCoinGap = 0.06f;
    public const float GlowSeconds = 1.2f;

    public Board Board = null!;
    public AnimatedValue Counter = null!;
    public RectTransform Icon = null!;
    public Glow? Halo;

    protected override void Awake()
    {
        World.Services.Set<ICoinBonus>(this);
        World.Services.Set<ICoinFlights>(this);
        World.Services.Set(this);
    }

    protected override void OnDestroy()
    {
        World.Services.Remove<ICoinBonus>(this);
        World.Services.Remove<ICoinFlights>(this);
        World.Services.Remove(this);
    }

    protected override void Start()
    {
        Counter.Started = true;
        Counter.Value = Counter.CurrentValue = Shown;
        Counter.SetValue(Shown);
    }

    protected override void FixedUpdate() => Counter.SetValue(Shown);

    /// <summary>The player's coins. A level file tried out keeps no progress, so what it paid is added here.</summary>
    public int Purse
    {
        get
        {
            var player = World.Services.Get<ActivePlayerLink>();
            if (player is null) return Board.Statistics.Coins;
            return player.KeepsProgress ? player.Coins : player.Coins + Board.Statistics.Coins;
        }
    }

    /// <summary>What the counter shows: the purse less the coins still flying to it.</summary>
    public int Shown => Math.Max(0, Purse - (int)Board.Statistics.CoinsAnimating);

    public void Spawn(int coins, Vector3 interfacePosition) => CoinBonus.Spawn(coins, interfacePosition);

    public void Spend(int coins, Transform at) =>
        Spend(coins, at.GameObject.GetComponentInParent<Canvas>() is not null ? HudSpace.ToInterfaceWorld(at) : at.Position with { Z = 0 });

    public void Spend(int coins, Vector3 button)
    {
        if (coins <= 0) return;
        CoinUse.Spawn(coins, button);
        var purse = CounterPosition(-CoinBonus.TargetShift);
        int flying = Math.Clamp(coins / CoinsPerFlyingCoin, 1, MaxFlyingCoins);
        for (int i = 0; i < flying; i++)
            CoinTemplates.Take(World, CoinTemplates.CoinFlyerTemplate, purse)?.GetComponent<CoinFlyer>()?.Launch(purse, button, i * FlyingCoinGap);
        Icon.KillTweens(complete: true);
        Icon.TweenPunchScale(new Vector3(-0.2f, -0.2f, 0), 0.35f);
    }

    /// <summary>The counter's middle in the interface camera's world, moved <paramref name="shiftX"/> along.</summary>
    public Vector3 CounterPosition(float shiftX = 0) =>
        HudSpace.ToInterfaceWorld(Counter.label!.Transform) + new Vector3(shiftX, 0, 0);

    /// <summary>An earned label arrived: the counter pulses and the purse glows.</summary>
    public void Receive()
    {
        Counter.SetValue(Shown);
        var t = Counter.label!.Transform;
        StopCounterTweens();
        t.TweenScale(new Vector3(1.1f, 1.1f, 1.1f), 0.4f).SetEase(Ease.OutBack)
            .OnComplete(() => t.TweenScale(Vector3.One, 0.4f).SetEase(Ease.OutBack));
        Halo?.Play(GlowSeconds);
    }

    /// <summary>Stops the counter's pulse and puts it back to its size.</summary>
    public void StopCounterTweens()
    {
        var t = Counter.label!.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
    }

    /// <summary>The purse at the bottom-left corner of the canvas.</summary>
    public static LevelCoins Build(Canvas canvas, Board board)
    {
        var world = canvas.GameObject.World;
        world.Services.Get<ArtLibrary>()?.Ensure(world, CoinTemplates.ArtGroup);
        CoinTemplates.Register(world);
        var panel = HudKit.Image(canvas.Transform, "Coins", "panel", new Vector2(0, 0), new Vector2(LevelHud.Margin, LevelHud.Margin),
            new Vector2(LevelHud.ColumnWidth, 76), raycast: true).RectTransform;
        var coins = panel.GameObject.AddComponent<LevelCoins>();
        coins.Board = board;
        var halo = HudKit.Image(panel, "CoinGlow", CoinTemplates.CoinGlowSprite, new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(120, 120),
            new Vector2(0.5f, 0.5f));
        coins.Halo = halo.GameObject.AddComponent<Glow>();
        coins.Halo.Min = 40;
        coins.Halo.Max = 255;
        coins.Halo.GlowTime = 0.3f;
        coins.Halo.Duration = 0;
        coins.Icon = HudKit.Image(panel, "CoinIcon", "purse", new Vector2(0, 0.5f), new Vector2(46, 2), new Vector2(62, 62),
            new Vector2(0.5f, 0.5f)).GameObject.RectTransform;
        var label = HudKit.Label(panel, "CoinValue", null, 34, HudKit.Gold, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(140, 50));
        coins.Counter = panel.GameObject.AddComponent<AnimatedValue>();
        coins.Counter.AnimTime = 0.5f;
        coins.Counter.label = label;
        return coins;
    }
}
