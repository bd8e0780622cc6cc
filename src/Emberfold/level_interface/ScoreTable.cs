namespace Emberfold;

/// <summary>What every event on the board is worth. Every award goes through the score effect.</summary>
public static class ScoreTable
{
    public const int PlainToken = 30;
    public const int Ice = 150;
    public const int Web = 150;
    public const int Imp = 200;
    public const int Rock = 200;
    public const int BigRockPiece = 200;
    public const int Gate = 100;
    public const int SpiderBurned = 500;
    public const int ObjectiveCompleted = 5000;
    public const int LevelItemHome = 5000;
    /// <summary>How far below its panel element a level item's points show.</summary>
    public const float LevelItemLabelDrop = 150;
    public const int PerMoveLeft = 500;

    /// <summary>A match of n tokens (three or more), before the combo multiplier: 30, 60, 90…</summary>
    public static int Match(int n) => PlainToken * n - 60;
}
