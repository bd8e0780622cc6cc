using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

public sealed partial class Board
{
    /// <summary>The token at (col, row), or none outside the grid, on an empty cell, or where the cell is
    /// invisible or under a closed lock.</summary>
    public Token? BoardTokenInColunaLinha(int col, int row)
    {
        var tab = BoardTabinColunaLinha(col, row);
        if (tab is null || tab.IsInvisibleOrLocked()) return null;
        return tab.Token;
    }

    /// <summary>True when there is a token at (col, row) and growing an imp over it succeeded.</summary>
    public bool BoardTokenInColunaLinhaGrowImp(int col, int row) =>
        BoardTokenInColunaLinha(col, row) is { } token && token.GrowImp();

    /// <summary>True outside the grid and on cells that are invisible or under a closed lock.</summary>
    public bool EmptyTab(int col, int row)
    {
        var tab = BoardTabinColunaLinha(col, row);
        return tab is null || tab.IsInvisibleOrLocked();
    }

    /// <summary>The board sprite of that name; a missing one is logged (once a name; the repeats are counted and
    /// told when the level is cleared or the board goes).</summary>
    public Sprite? getTokenSprite(string name)
    {
        foreach (var sprite in TokenSprites)
            if (sprite.Name == name) return sprite;
        MissingSprites.Add(name ?? "", "Sprite " + Log.Quote(name, 60) + " not found!");
        return null;
    }

    /// <summary>Sprite names looked up in vain since the level was loaded.</summary>
    internal LogTally MissingSprites { get; } = new();

    /// <summary>The item sprite of that name, or none.</summary>
    public Sprite? LevelItemSprite(string name)
    {
        foreach (var sprite in LevelItemsSprites)
            if (sprite.Name == name) return sprite;
        return null;
    }

    /// <summary>Fills both sprite lists from the world's atlas: every sprite a board draws, and the item pictures.</summary>
    public void UseAtlasSprites(IEnumerable<string> levelItemNames)
    {
        var atlas = World.Rendering.Sprites;
        TokenSprites.Clear();
        foreach (var name in atlas.Names)
            if (atlas.TryGet(name, out var s)) TokenSprites.Add(s);
        LevelItemsSprites.Clear();
        foreach (var name in levelItemNames)
            if (atlas.TryGet(name, out var s)) LevelItemsSprites.Add(s);
    }

    /// <summary>A random plain token that can fall, or none.</summary>
    public Token? RandomToken() => Token.RandomToken();

    /// <summary>The player may play: <see cref="BoardStatus.bsPlaying"/> or <see cref="BoardStatus.bsCompletedWaitFinish"/>.</summary>
    public bool isPlaying() => Status is BoardStatus.bsPlaying or BoardStatus.bsCompletedWaitFinish;

    /// <summary>Always in the relaxed mode; in the challenge mode while moves are left.</summary>
    public bool HaveMovementsAvailable()
    {
        if (Links.Player is not { IsChallengeMode: true }) return true;
        return Info.MovementsLimit - Statistics.Movements > 0;
    }

    /// <summary>The interface camera's world point over the board point p.</summary>
    public Vector3 BoardToInterfacePos(Vector3 p)
    {
        if (BoardCamera is null || InterfaceCamera is null) return p;
        return InterfaceCamera.ViewportToWorldPoint(BoardCamera.WorldToViewportPoint(p));
    }

    /// <summary>The board camera's world point under the interface point p.</summary>
    public Vector3 InterfaceToBoardPos(Vector3 p)
    {
        if (BoardCamera is null || InterfaceCamera is null) return p;
        return BoardCamera.ViewportToWorldPoint(InterfaceCamera.WorldToViewportPoint(p));
    }
}
