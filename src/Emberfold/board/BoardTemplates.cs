using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The pooled objects of a board: cells ("Tab") and tokens ("Token") in the pool "BoardItems".</summary>
public static class BoardTemplates
{
    public const string CellLayer = "Board";
    public const string TokenLayer = "Tokens";

    /// <summary>Registers both templates with the world's pools.</summary>
    public static void Register(World world)
    {
        world.Pools.Register(Board.PoolName, Board.TabTemplate, BuildTab);
        world.Pools.Register(Board.PoolName, Board.TokenTemplate, BuildToken);
        SpecialTemplates.Register(world);
        ObstacleTemplates.Register(world);
        TrapEffects.Register(world);
    }

    /// <summary>A cell: the tile, gold tile, metal cover, four border sprites and the focus highlight, with
    /// a trigger collider for pointer focus.</summary>
    public static GameObject BuildTab(World world)
    {
        var go = new GameObject(world, "Tab");
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        var tab = go.AddComponent<BoardTab>();
        tab.TabSprite = Part(go, "Tile", CellLayer, 0, 0);
        tab.SpriteTokenGold = Hidden(Part(go, "Gold", CellLayer, 1, -1));
        tab.SpriteTokenGoldCover = Hidden(Part(go, "GoldCover", CellLayer, 2, -2));
        tab.border1Sprite = Hidden(Part(go, "Border1", CellLayer, 3, -3));
        tab.border2Sprite = Hidden(Part(go, "Border2", CellLayer, 3, -3));
        tab.border3Sprite = Hidden(Part(go, "Border3", CellLayer, 4, -3));
        tab.border4Sprite = Hidden(Part(go, "Border4", CellLayer, 4, -3));
        tab.spriteFocused = Hidden(Part(go, "Focused", CellLayer, 5, -4));
        return go;
    }

    /// <summary>A token: its main picture, the overlay used by some explosions, the item, key, lock glow,
    /// lock cover, trap and rock pictures, the tool markers, and the collider the board's picking hits.</summary>
    public static GameObject BuildToken(World world)
    {
        var go = new GameObject(world, "Token") { Tag = Token.TagName };
        go.AddComponent<BoxCollider2D>();
        TokenSelecionadoEffect.Attach(go, TokenLayer);
        var token = go.AddComponent<Token>();
        token.LockGlow = Hidden(Part(go, "LockGlow", TokenLayer, 4, 0.5f));
        token.tokenSprite = Part(go, "Picture", TokenLayer, Token.SortingOrderDefault, 0);
        token.ItemSprite = Hidden(Part(go, "Item", TokenLayer, Token.SortingOrderDefault, 0));
        token.Key = Hidden(Part(go, "Key", TokenLayer, Token.SortingOrderKeyLock, -0.5f));
        token.Rock = Hidden(Part(go, "Rock", TokenLayer, Token.SortingOrderKeyLock, -5));
        token.Obstacle = Hidden(Part(go, "Obstacle", TokenLayer, 8, -1));
        token.tokenSpriteUpLayer = Hidden(Part(go, "UpLayer", TokenLayer, 9, -2));
        token.LockMask = Hidden(Part(go, "LockMask", TokenLayer, 9, -2));
        token.FocoPoder = Hidden(Part(go, "FocoPoder", TokenLayer, 3, 1)).GameObject;
        token.FocoPoderTop = Hidden(Part(go, "FocoPoderTop", TokenLayer, 10, -3)).GameObject;
        token.NotValid = Hidden(Part(go, "NotValid", TokenLayer, 10, -3)).GameObject;
        return go;
    }

    private static SpriteRenderer Part(GameObject parent, string name, string layer, int order, float z)
    {
        var go = new GameObject(parent.World, name);
        go.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, 0, z);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private static SpriteRenderer Hidden(SpriteRenderer r)
    {
        r.GameObject.SetActive(false);
        return r;
    }
}
