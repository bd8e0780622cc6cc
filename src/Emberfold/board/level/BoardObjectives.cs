/*
 * Holds a level's goal counts for one or two players and answers whether each side has met its
 * own. The counts come from the level file, while progress and reward weights are left out of it,
 * so Start has to set weights again on a loaded record before rewards are reckoned.
 */
namespace Emberfold;

/// <summary>The seventeen objective counts of a level.</summary>
public sealed class BoardObjectives
{
    public BoardObjective GoldTile = new(2);
    public BoardObjective GoldTilePlayer2 = new(2);
    public BoardObjective Token1 = new(1);
    public BoardObjective Token1Player2 = new(1);
    public BoardObjective Token2 = new(1);
    public BoardObjective Token2Player2 = new(1);
    public BoardObjective Token3 = new(1);
    public BoardObjective Token4 = new(1);
    public BoardObjective Token5 = new(1);
    public BoardObjective Gate = new(1);
    public BoardObjective GatePlayer2 = new(1);
    public BoardObjective Web = new(1);
    public BoardObjective Ice = new(1);
    public BoardObjective Rock = new(1);
    public BoardObjective Imp = new(1);
    public BoardObjective Metal = new(1);
    public BoardObjective MetalPlayer2 = new(1);

    /// <summary>At level start, before the panel is built: the reward weights again.</summary>
    public void Start()
    {
        foreach (var o in new[] { Token1, Token2, Token3, Token4, Token5, Token1Player2, Gate, GatePlayer2, Web, Ice, Rock, Imp, Metal })
            o.GoldValue = 1;
        // An objective made through the parameterless constructor, as when read from JSON, weighs
        // 1; without this, 5 gold tiles would give a Gold() of 5, not 10.
        GoldTile.GoldValue = 2;
        GoldTilePlayer2.GoldValue = 2;
    }

    /// <summary>Kept for the editor, which calls it before filling the colour objectives; it changes nothing.</summary>
    public void Clear()
    {
    }

    /// <summary>
    /// An objective with no panel element counts as met, so this is true for every level until the
    /// panel has attached its elements. Items to collect are judged separately, in BoardLevelItems.
    /// </summary>
    public bool Completed() =>
        GoldTile.Completed() && Token1.Completed() && Token2.Completed() && Token3.Completed() && Token4.Completed()
        && Token5.Completed() && Gate.Completed() && Web.Completed() && Rock.Completed() && Imp.Completed()
        && Metal.Completed() && Ice.Completed();

    public bool CompletedPlayer2() =>
        Token1Player2.Completed() && Token2Player2.Completed() && MetalPlayer2.Completed()
        && GoldTilePlayer2.Completed() && GatePlayer2.Completed();
}
