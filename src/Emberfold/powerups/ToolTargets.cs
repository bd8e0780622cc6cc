using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Which tokens a dragged tool would affect when it points at a token: the wand, torch, stake and hammer hit
/// the token of their kind under the pointer, plus its left and right neighbours of that kind at upgrade level 2
/// and also the ones above and below at level 3; lightning strikes tokens of the pointed colour (about half of
/// them at level 1, 70 % at level 2, all at level 3, the pointed one always); the whirlwind aims at nothing.
/// </summary>
public static class ToolTargets
{
    /// <summary>Fills <paramref name="into"/> (emptied first) with the targets of <paramref name="tool"/> at
    /// upgrade <paramref name="level"/> pointed at <paramref name="focus"/>; nothing when the token does not
    /// qualify. The neighbours come in the order above, the token, left, right, below.</summary>
    public static void Find(Board board, LevelPowerUps tool, int level, Token? focus, List<Token> into, Rng random)
    {
        into.Clear();
        if (focus is null || focus.GameObject.IsDestroyed || focus.Anexasdoem is not { } cell) return;
        if (tool == LevelPowerUps.Whirlwind || !Qualifies(tool, focus)) return;
        if (tool == LevelPowerUps.Lightning)
        {
            SameColour(board, focus, level, into, random);
            return;
        }
        int c = cell.Coluna, r = cell.Linha;
        if (level >= 3) AddIf(board, tool, c, r - 1, into);
        into.Add(focus);
        if (level >= 2)
        {
            AddIf(board, tool, c - 1, r, into);
            AddIf(board, tool, c + 1, r, into);
        }
        if (level >= 3) AddIf(board, tool, c, r + 1, into);
    }

    /// <summary>The token is of the kind the tool acts on.</summary>
    public static bool Qualifies(LevelPowerUps tool, Token t)
    {
        var kind = t.Info.TipoToken;
        return tool switch
        {
            LevelPowerUps.Wand or LevelPowerUps.Lightning => kind == TipoToken.Token && t.PresoPattern == TabObstacle.None,
            LevelPowerUps.Torch => kind == TipoToken.Token && t.PresoPattern == TabObstacle.Web,
            LevelPowerUps.Stake => kind == TipoToken.Imp,
            LevelPowerUps.Hammer => kind is TipoToken.Rock or TipoToken.Gate || kind.IsBigRockPiece(),
            _ => false,
        };
    }

    private static void AddIf(Board board, LevelPowerUps tool, int col, int row, List<Token> into)
    {
        if (board.BoardTokenInColunaLinha(col, row) is { } t && !t.GameObject.IsDestroyed && Qualifies(tool, t)) into.Add(t);
    }

    /// <summary>Every free plain token of the pointed colour, shuffled; level 1 drops the first half, level 2 the
    /// first 30 %; the pointed token is put back at the end when the cut took it.</summary>
    private static void SameColour(Board board, Token focus, int level, List<Token> into, Rng random)
    {
        var pools = board.World.Pools;
        foreach (var t in board.TokenList)
            if (!t.GameObject.IsDestroyed && pools.IsTaken(t.GameObject) && t.TokenID == focus.TokenID && Qualifies(LevelPowerUps.Lightning, t))
                into.Add(t);
        GameUtils.Shuffle(into, random);
        int cut = level switch
        {
            <= 1 => into.Count / 2,
            2 => (int)(into.Count * 0.3f),
            _ => 0,
        };
        into.RemoveRange(0, Math.Min(cut, into.Count));
        if (!into.Contains(focus)) into.Add(focus);
    }
}
