namespace Emberfold;

/// <summary>Stars earned from the moves used.</summary>
public static class StarRules
{
    /// <summary>3 within the third threshold, 2 within the second, 1 strictly under the first, else 0.</summary>
    public static int Stars(BoardInfo info, int movesUsed)
    {
        if (movesUsed <= info.Star3Moves) return 3;
        if (movesUsed <= info.Star2Moves) return 2;
        return movesUsed < info.Star1Moves ? 1 : 0;
    }
}
