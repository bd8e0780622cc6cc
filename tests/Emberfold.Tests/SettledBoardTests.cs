namespace Emberfold.Tests;

public class SettledBoardTests
{
    public static TheoryData<string, string[], string[]> Boards => new()
    {
        // A token falls two cells: attached below at once, it travels there over several frames.
        { "mid-fall", ["...", ".1.", ".o.", ".o.", ".R.", "..."], ["...", ".o.", ".o.", ".1.", ".R.", "..."] },
        // A token over a rock slides down-left into a cell its own column cannot refill.
        { "mid-slide", [".....", "..1..", ".oR..", ".R...", "....."], [".....", "..o..", ".1R..", ".R...", "....."] },
        // A line of three at rest, waiting for the next run of the check routine to be resolved.
        { "line waiting", [".....", ".111.", ".RRR.", "....."], [".....", ".ooo.", ".RRR.", "....."] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_board_settles_only_once_nothing_will_change_and_the_still_test_alone_would_act_too_early(
        string name, string[] start, string[] settled)
    {
        using var t = SetupLevelMap.Load(start);
        SetupLevelMap.Rest(t);
        t.HoldObjectivesOpen();
        t.Play();

        bool stillTestActedTooEarly = false;
        int frame = 0;
        for (; frame < 300 && !t.Board.IsSettled(); frame++)
        {
            if (t.Board.EstaTudoRealmenteParado() && !SetupLevelMap.Draw(t).SequenceEqual(settled)) stillTestActedTooEarly = true;
            if (t.Board.EstaTudoRealmenteParado() && t.Board.TokenList.Any(k => !k.NaPosicaoAnexado())) stillTestActedTooEarly = true;
            t.Step();
        }

        Assert.True(t.Board.IsSettled(), name + ": never settled");
        Assert.Equal(settled, SetupLevelMap.Draw(t));
        Assert.All(t.Board.TokenList, k => Assert.True(k.NaPosicaoAnexado() && k.EmMovimento == 0));
        Assert.True(stillTestActedTooEarly, name + ": the still test alone was never fooled, so the case shows nothing");
        // Settled means settled: more frames change nothing and it stays so.
        t.Step(30);
        Assert.True(t.Board.IsSettled());
        Assert.Equal(settled, SetupLevelMap.Draw(t));
    }

    [Fact]
    public void A_board_at_rest_counts_as_settled_only_after_longer_than_one_check_routine()
    {
        using var t = SetupLevelMap.Load(["....", ".12.", ".RR.", "...."]);
        SetupLevelMap.Rest(t);
        t.HoldObjectivesOpen();
        t.Play();
        for (int i = 0; i < 60 && !t.Board.IsAtRest(); i++) t.Step();

        int frames = 0;
        while (!t.Board.IsSettled() && frames < 60)
        {
            t.Step();
            frames++;
        }

        Assert.InRange(frames * BoardTestWorld.Frame, Board.SettleSeconds, Board.SettleSeconds + 0.05f);
    }

    [Fact]
    public void A_change_later_in_the_frame_unsettles_the_board_at_once()
    {
        using var t = SetupLevelMap.Load(["...", ".1.", ".2.", ".R.", "..."]);
        SetupLevelMap.Rest(t);
        var token = t.Tab(1, 1).Token!;
        t.HoldObjectivesOpen();
        t.Play();
        t.Step(30);
        Assert.True(t.Board.IsSettled());

        t.Tab(1, 2).Token!.Extermina(false); // the cell below empties ...
        t.Board.VerificaQuedas();            // ... and gravity re-attaches the token to it; it has not moved yet

        Assert.Same(t.Tab(1, 2), token.Anexasdoem);
        Assert.True(t.Board.EstaTudoRealmenteParado());
        Assert.False(t.Board.IsSettled());
    }

    [Fact]
    public void A_board_whose_imps_are_due_to_grow_settles_only_after_they_have_grown()
    {
        using var t = SetupLevelMap.Load([".....", ".121.", ".2X2.", ".121.", "....."]);
        SetupLevelMap.Rest(t);
        t.HoldObjectivesOpen();
        t.Play();
        t.Step(30);
        Assert.True(t.Board.IsSettled());
        Assert.Single(t.Board.ImpList);

        t.Board.MovementsToGrowImp = 0; // a valid move has just counted: the imps grow once the board is still

        bool stillTestActedTooEarly = false;
        for (int i = 0; i < 120 && !t.Board.IsSettled(); i++)
        {
            if (t.Board.EstaTudoRealmenteParado() && t.Board.ImpList.Count == 1) stillTestActedTooEarly = true;
            t.Step();
        }
        Assert.True(t.Board.IsSettled());
        Assert.Equal(2, t.Board.ImpList.Count);
        Assert.True(stillTestActedTooEarly);
    }
}
