using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The spent-coins label ("-500" with a coin): it rises from the button that spent the coins and shrinks
/// away. The coins themselves are taken off by whoever spends them. Pooled as "CoinUse" in the pool "BoardItems".
/// </summary>
public sealed class CoinUse : Component
{
    public Text label = null!;
    public SpriteRenderer coin = null!;
    public float Coins;

    /// <summary>Shows <paramref name="_coin"/> spent coins at <paramref name="_position"/> (the interface
    /// camera's world).</summary>
    public static void Spawn(int _coin, Vector3 _position)
    {
        if (_coin <= 0) return;
        CoinTemplates.Take(World.Current, CoinTemplates.CoinUseTemplate, _position)?.GetComponent<CoinUse>()?.Animate(_coin);
    }

    protected override void OnTakenFromPool()
    {
        label.Color = label.Color.WithAlpha(1);
        coin.Color = Color.White;
    }

    public void Animate(float coins)
    {
        var t = Transform;
        float d = World.VisualRandom.Range(1f, 1.5f);
        t.LocalScale = Vector3.One;
        Coins = coins;
        label.Content = "-" + HudNumbers.Text((long)coins);
        coin.Sprite ??= CoinTemplates.Coin;
        t.TweenMoveY(t.Position.Y + d * 50 + 20, d).SetEase(Ease.OutSine);
        t.TweenScale(new Vector3(0.75f, 0.75f, 0.75f), 0.5f * d).SetDelay(0.1f * d).SetEase(Ease.OutBack);
        var world = World;
        var self = GameObject;
        t.TweenScale(new Vector3(0, 0, 1), 0.2f * d).SetDelay(d).SetEase(Ease.InBack).OnComplete(() =>
        {
            world.Services.Get<LevelCoins>()?.StopCounterTweens();
            world.Pools.Return(self);
        });
    }

    public static GameObject Build(World world)
    {
        var go = new GameObject(world, CoinTemplates.CoinUseTemplate);
        var use = go.AddComponent<CoinUse>();
        (use.label, use.coin) = CoinTemplates.BuildLabel(go, 40, CoinTemplates.SpentColor);
        return go;
    }
}
