namespace Emberfold;

/// <summary>Where the board is in the life of a level.</summary>
public enum BoardStatus
{
    /// <summary>Defined for completeness; nothing sets it.</summary>
    bsEditing = 0,
    /// <summary>While the board is built and shown (the state a board starts in).</summary>
    bsShowing = 1,
    /// <summary>The player may move; hints, shuffles and the end check run.</summary>
    bsPlaying = 2,
    /// <summary>All objectives met: last cascades, the challenge bonus and the final explosions run.</summary>
    bsCompletedWaitFinish = 3,
    /// <summary>The level-completed sequence has started.</summary>
    bsCompleted = 4,
    /// <summary>The board has faded out or the level is lost.</summary>
    bsNotCompleted = 5,
}
