using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The pooled pieces of the coin effects in the pool "BoardItems": the earned-coins label that flies to the
/// purse, the spent-coins label, and the coin that leaves the purse when something is bought. All of them
/// draw over the whole level display (dialogs included), in the interface camera's world.
/// </summary>
public static class CoinTemplates
{
    public const string ArtGroup = "coins";
    public const string CoinBonusTemplate = "CoinBonus";
    public const string CoinUseTemplate = "CoinUse";
    public const string CoinFlyerTemplate = "CoinFlyer";
    public const string CoinSprite = "coin";
    public const string CoinGlowSprite = "coin_glow";
    public const string SortingLayer = "UIGlobal";
    public const int LabelOrder = 60;

    public static readonly Color EarnedColor = new(1f, 0.9f, 0.42f);
    public static readonly Color SpentColor = new(1f, 0.62f, 0.5f);

    public static void Register(World world)
    {
        world.Pools.Register(Board.PoolName, CoinBonusTemplate, CoinBonus.Build);
        world.Pools.Register(Board.PoolName, CoinUseTemplate, CoinUse.Build);
        world.Pools.Register(Board.PoolName, CoinFlyerTemplate, CoinFlyer.Build);
    }

    /// <summary>The object layer of the camera that draws over the level display.</summary>
    public static int OverlayLayer(World world) =>
        world.Services.Get<InterfaceOverlay>()?.ObjectLayer ?? Board.boardOrNull?.InterfaceCamera?.GameObject.Layer ?? 0;

    /// <summary>A pooled object taken at a point of the interface camera's world, on the overlay layer; none
    /// when the pool has no such template (a bare board).</summary>
    public static GameObject? Take(World world, string template, Vector3 at)
    {
        if (!world.Pools.Has(Board.PoolName, template)) return null;
        var go = world.Pools.Take(Board.PoolName, template);
        SetLayer(go, OverlayLayer(world));
        go.Transform.Position = at with { Z = 0 };
        return go;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) SetLayer(child.GameObject, layer);
    }

    /// <summary>A label with a coin in front of it: the shape of both coin labels.</summary>
    public static (Text Label, SpriteRenderer Coin) BuildLabel(GameObject go, float fontSize, Color color)
    {
        var label = BoardText.Create(go, "Label", fontSize, SortingLayer, LabelOrder);
        label.Color = color;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Transform.LocalPosition = new Vector3(fontSize * 0.55f + 120, 0, 0);
        var coinGo = new GameObject(go.World, "Coin");
        coinGo.SetParent(go, false);
        coinGo.Transform.LocalScale = new Vector3(fontSize / 40f, fontSize / 40f, 1);
        var coin = coinGo.AddComponent<SpriteRenderer>();
        coin.SortingLayerName = SortingLayer;
        coin.SortingOrder = LabelOrder - 1;
        return (label, coin);
    }

    /// <summary>The coin picture, found once the art is there.</summary>
    public static Sprite? Coin => ObstacleTemplates.SpriteOf(CoinSprite);
}
