namespace Emberfold;

/// <summary>One fixed objective of a level, as the level editor addresses it. Ice has no value: no control
/// sets it and it never gets a panel element.</summary>
public enum BoardObjectiveType
{
    GoldenTile = 0,
    Token1 = 1,
    Token2 = 2,
    Token3 = 3,
    Token4 = 4,
    Token5 = 5,
    Gate = 6,
    Web = 7,
    Rock = 8,
    Imp = 9,
    Metal = 10,
}

public static class BoardObjectiveTypes
{
    /// <summary>The objective record a value stands for.</summary>
    public static BoardObjective Of(this BoardObjectives o, BoardObjectiveType type) => type switch
    {
        BoardObjectiveType.GoldenTile => o.GoldTile,
        BoardObjectiveType.Token1 => o.Token1,
        BoardObjectiveType.Token2 => o.Token2,
        BoardObjectiveType.Token3 => o.Token3,
        BoardObjectiveType.Token4 => o.Token4,
        BoardObjectiveType.Token5 => o.Token5,
        BoardObjectiveType.Gate => o.Gate,
        BoardObjectiveType.Web => o.Web,
        BoardObjectiveType.Rock => o.Rock,
        BoardObjectiveType.Imp => o.Imp,
        BoardObjectiveType.Metal => o.Metal,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>The editor's cap for the amount: what the board holds of it (none for colours).</summary>
    public static int? EditorCap(this BoardInfo info, BoardObjectiveType type) => type switch
    {
        BoardObjectiveType.GoldenTile => info.TotalGold,
        BoardObjectiveType.Gate => info.TotalGate,
        BoardObjectiveType.Web => info.TotalWeb,
        BoardObjectiveType.Rock => info.TotalRock,
        BoardObjectiveType.Imp => info.TotalImp,
        BoardObjectiveType.Metal => info.TotalMetal,
        _ => null,
    };
}
