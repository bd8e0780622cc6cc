namespace Emberfold.Tests;

public sealed class BoardInvariantsTests
{
    /// <summary>A settled level board with one fault planted, and the break that names it.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "none", "" },
        { "token on two cells", "on two cells" },
        { "cell pointing elsewhere", "which belongs to" },
        // The board itself no longer counts as settled with a hole a fall would fill, so there is nothing to name.
        { "empty cell", "" },
        { "negative moves", "moves below zero" },
        { "negative objective", "objective token1 below zero" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachPlantedFaultIsNamed(string fault, string expected)
    {
        using var r = new LevelRig();
        r.StepSeconds(1);
        var board = r.Board;
        Assert.True(board.IsSettled(), "the fixture's board settles before the fault is planted");
        var cells = board.Tabs!.Cast<BoardTab>().Where(t => t is not null && t.CanBeEdited() && t.TemToken()).ToList();
        BoardTab a = cells[0], b = cells[1];
        switch (fault)
        {
            case "token on two cells": b.Token = a.Token; break;
            case "cell pointing elsewhere": a.Token!.Anexasdoem = null; a.Token = b.Token; break;
            case "empty cell": a.Token!.GameObject.SetActive(false); a.Token = null; break;
            case "negative moves": board.Statistics.Movements = -1; break;
            case "negative objective": board.Objectives.Token1.QtdeCompleted = -2; break;
        }
        var breaks = BoardInvariants.Check(board);
        if (fault == "empty cell") Assert.False(board.IsSettled(), "a board with a hole a fall would fill counts as settled");
        if (expected == "") Assert.Empty(breaks);
        else Assert.Contains(breaks, x => x.Contains(expected, StringComparison.Ordinal));
    }
}

/// <summary>Real plays under the invariants: level 3's big rock shuts in the cells under it, which stay empty until
/// it breaks, and that must not read as a hole on a settled board.</summary>
public sealed class BoardInvariantsPlayTests
{
    [Theory]
    [InlineData(3, false, 1)]
    [InlineData(17, true, 1)]
    public void A_played_level_keeps_every_invariant(int level, bool expert, int seed)
    {
        var result = LevelPlaythrough.Play(level, expert, seed, new PlaySettings { CheckInvariants = true });
        Assert.True(result.InvariantBreaks == 0, result.Summary + "\n" + string.Join("\n", result.Breaks ?? []));
        Assert.False(result.SoftLock, result.Summary);
    }
}
