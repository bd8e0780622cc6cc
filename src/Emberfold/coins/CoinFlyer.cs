using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// One coin leaving the purse for something bought: it jumps out of the purse, arcs over to the button,
/// spinning, and vanishes into it with a glint. Pooled as "CoinFlyer" in the pool "BoardItems".
/// </summary>
public sealed class CoinFlyer : Component
{
    public const float MinSeconds = 0.55f, MaxSeconds = 0.8f;

    public SpriteRenderer coin = null!;
    public SpriteRenderer glow = null!;

    private Vector3 from, to, bend;
    private float progress, spin;

    protected override void OnTakenFromPool()
    {
        coin.Color = Color.White;
        glow.Color = Color.White.WithAlpha(0.8f);
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Flies from <paramref name="purse"/> to <paramref name="button"/> after <paramref name="delay"/> seconds.</summary>
    public void Launch(Vector3 purse, Vector3 button, float delay)
    {
        var random = World.VisualRandom;
        coin.Sprite ??= CoinTemplates.Coin;
        glow.Sprite ??= ObstacleTemplates.SpriteOf(CoinTemplates.CoinGlowSprite);
        from = purse;
        to = button + new Vector3(random.Range(-18f, 18f), random.Range(-10f, 10f), 0);
        // The arc bows upwards, a little to one side or the other, so a handful of coins fan out.
        var middle = (from + to) / 2;
        float lift = 120 + Vector3.Distance(from, to) * 0.25f;
        bend = middle + new Vector3(random.Range(-90f, 90f), lift, 0);
        spin = random.Range(5f, 8f);
        float seconds = random.Range(MinSeconds, MaxSeconds);
        progress = 0;
        var t = Transform;
        t.Position = from;
        // Hidden in the purse until its turn comes.
        t.LocalScale = new Vector3(0, 0, 1);
        t.TweenScale(Vector3.One, 0.2f).SetDelay(delay).SetEase(Ease.OutBack);
        Tweens.To(() => progress, Step, 1, seconds).SetDelay(delay).SetEase(Ease.InOutSine).SetTarget(t)
            .OnComplete(Land);
    }

    private void Step(float p)
    {
        progress = p;
        float q = 1 - p;
        Transform.Position = q * q * from + 2 * q * p * bend + p * p * to;
        // A coin turning over: its width swings between full and edge-on.
        float face = MathF.Abs(MathF.Cos(p * spin * MathF.PI));
        coin.Transform.LocalScale = new Vector3(0.25f + 0.75f * face, 1, 1);
    }

    private void Land()
    {
        var world = World;
        var self = GameObject;
        coin.Transform.LocalScale = Vector3.One;
        Transform.TweenScale(new Vector3(1.6f, 1.6f, 1), 0.12f).SetEase(Ease.OutQuad);
        coin.TweenFade(0, 0.15f);
        glow.TweenFade(0, 0.15f).OnComplete(() => world.Pools.Return(self));
    }

    public static GameObject Build(World world)
    {
        var go = new GameObject(world, CoinTemplates.CoinFlyerTemplate);
        var flyer = go.AddComponent<CoinFlyer>();
        var glowGo = new GameObject(world, "Glow");
        glowGo.SetParent(go, false);
        glowGo.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        flyer.glow = glowGo.AddComponent<SpriteRenderer>();
        flyer.glow.SortingLayerName = CoinTemplates.SortingLayer;
        flyer.glow.SortingOrder = CoinTemplates.LabelOrder - 3;
        var coinGo = new GameObject(world, "Coin");
        coinGo.SetParent(go, false);
        flyer.coin = coinGo.AddComponent<SpriteRenderer>();
        flyer.coin.SortingLayerName = CoinTemplates.SortingLayer;
        flyer.coin.SortingOrder = CoinTemplates.LabelOrder - 2;
        return go;
    }
}
