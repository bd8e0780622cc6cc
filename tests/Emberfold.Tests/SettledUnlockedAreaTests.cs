namespace Emberfold.Tests;

// Tokens shown again when their lock opens stay out of the board's list of live tokens (list-based choices pass
// over them), yet they fall and swap like any other: the settled board must see them too.
public class SettledUnlockedAreaTests
{
    [Fact]
    public void A_token_falling_inside_an_opened_area_keeps_the_board_unsettled_until_it_arrives()
    {
        using var t = SetupLevelMap.Load(["...", ".L.", ".L.", ".2.", ".R.", "..."]);
        t.Board.Key1Locked = true;
        SetupLevelMap.Rest(t);
        t.HoldObjectivesOpen();
        t.Play();
        t.Step(2);
        t.Board.Key1Locked = false; // the key is home: the area shows again
        t.Step(30);
        var shownAgain = t.Tab(1, 2).Token!;
        Assert.DoesNotContain(shownAgain, t.Board.TokenList);
        Assert.True(t.Board.IsSettled());

        t.Tab(1, 3).Token!.Extermina(false); // the cell below empties ...
        t.Board.VerificaQuedas();            // ... and gravity sends the shown-again token down to it
        Assert.Same(t.Tab(1, 3), shownAgain.Anexasdoem);

        int frames = 0;
        for (; frames < 120 && !shownAgain.NaPosicaoAnexado(); frames++)
        {
            Assert.False(t.Board.IsSettled(), $"frame {frames}: settled while a shown-again token travels");
            t.Step();
        }
        Assert.True(frames is > 0 and < 120, "the token never travelled");
        t.Step(30);
        Assert.True(t.Board.IsSettled());
    }

    [Fact]
    public void A_lock_opening_keeps_the_board_unsettled_until_it_has_gone_and_the_area_has_refilled_its_cell()
    {
        using var t = SetupLevelMap.Load(["....", ".LL.", ".oR.", ".RR.", "...."]);
        t.Board.Key1Locked = true;
        t.Tab(1, 2).SpawnToken(false, TipoToken.Lock1, null);
        SetupLevelMap.Rest(t);
        t.HoldObjectivesOpen();
        t.Play();
        t.Step(30);
        Assert.True(t.Board.IsSettled());

        t.Board.SetKeyLocked(1, false); // the key has reached its lock: the lock fades away, then its cell refills
        t.Tab(1, 2).UnlockLock();
        int frames = 0;
        for (; frames < 600 && !t.Board.IsSettled(); frames++) t.Step();

        Assert.InRange(frames * BoardTestWorld.Frame, BoardTab.LockFadeSeconds, BoardTab.LockFadeSeconds + 1f);
        Assert.Null(t.Board.GetLock(1));
        Assert.Equal(TipoToken.Token, t.Tab(1, 2).Token?.Info.TipoToken);
        Assert.True(t.Tab(1, 2).Token!.NaPosicaoAnexado());
    }
}
