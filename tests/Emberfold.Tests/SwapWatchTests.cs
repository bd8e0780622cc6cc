namespace Emberfold.Tests;

// The play-testing sweep counts the swaps its player loses; a swap it cannot tell from a lost one would hide
// exactly what the count is for.
public class SwapWatchTests
{
    [Theory]
    [InlineData(new[] { "1211", "3434" }, true, SwapOutcome.Made)]        // lines up three 1s
    [InlineData(new[] { "12", "34" }, true, SwapOutcome.SwappedBack)]     // lines up nothing and goes back
    [InlineData(new[] { "P2", "34" }, true, SwapOutcome.Made)]            // a special goes off, costing no move
    [InlineData(new[] { "1211", "3434" }, false, SwapOutcome.Refused)]    // the press never started a swap
    public void A_swap_is_told_apart_by_what_the_board_did_with_it(string[] rows, bool swapStarts, SwapOutcome expected)
    {
        using var m = new MatchBoard(rows);
        var watch = new SwapWatch(m.Board, 1, 1, 1, 0);
        if (swapStarts) m.Swap(m.At(1, 1), m.At(2, 1));

        for (int frame = 0; frame < 60; frame++)
        {
            watch.Frame();
            m.Step(1);
        }

        Assert.Equal(expected, watch.Outcome());
    }
}
