namespace Emberfold.Tests;

public class SelectionTests
{
    public enum Leaving { Killed, CutLoose, Recycled }

    [Theory]
    [InlineData(Leaving.Killed)]
    [InlineData(Leaving.CutLoose)]
    [InlineData(Leaving.Recycled)]
    public void A_selected_token_that_leaves_the_board_is_no_longer_selected_and_its_pooled_object_comes_back_unselected(Leaving how)
    {
        using var m = new MatchBoard(["1234", "3412"]);
        var selected = m.At(1, 1);
        selected.OnTokenTouch(ref m.Board.TokenTouch1);
        Assert.Same(selected, m.Board.TokenTouch1);

        switch (how)
        {
            case Leaving.Killed: selected.Extermina(false); break;
            case Leaving.CutLoose: selected.Desanexa(); break;
            case Leaving.Recycled: m.T.World.Pools.Return(selected.GameObject); break;
        }
        Assert.Null(m.Board.TokenTouch1);

        // The pool hands the same object back as a new token on the emptied cell, next to (2, 1).
        if (how == Leaving.CutLoose) m.T.World.Pools.Return(selected.GameObject);
        var fresh = m.T.Tab(1, 1).SpawnToken(false, TipoToken.Token, null);
        Assert.Same(selected, fresh);
        m.Step(10);

        // A press next to it selects the pressed token; it swaps with nothing the player never chose.
        var neighbour = m.At(2, 1);
        neighbour.OnTokenTouch(ref m.Board.TokenTouch1);
        Assert.Same(neighbour, m.Board.TokenTouch1);
        Assert.Null(neighbour.FazendoSwapCom);
        Assert.Same(neighbour, m.At(2, 1));
        Assert.Same(fresh, m.At(1, 1));
    }
}
