namespace Emberfold;

/// <summary>What became of the swaps a play made: taken as moves, or lost (the press was refused or the drag
/// never started a swap, or the two tokens swapped back because nothing lined up).</summary>
public sealed record SwapCounts(int Made, int Refused, int SwappedBack)
{
    public static readonly SwapCounts None = new(0, 0, 0);

    public int Lost => Refused + SwappedBack;

    public SwapCounts Add(SwapOutcome outcome) => outcome switch
    {
        SwapOutcome.Made => this with { Made = Made + 1 },
        SwapOutcome.Refused => this with { Refused = Refused + 1 },
        _ => this with { SwappedBack = SwappedBack + 1 },
    };
}

public enum SwapOutcome { Made, Refused, SwappedBack }

/// <summary>
/// Follows one swap from the press until the board has settled again, frame by frame: whether the two tokens
/// ever started trading places, and whether the move was counted. A swap that fires a special counts no move
/// of its own but is taken all the same.
/// </summary>
public sealed class SwapWatch
{
    private readonly Board board;
    private readonly Token? first, second;
    private readonly int movesBefore;
    private readonly bool special;
    private bool started;

    public SwapWatch(Board board, int col, int row, int dc, int dr)
    {
        this.board = board;
        first = board.BoardTokenInColunaLinha(col, row);
        second = board.BoardTokenInColunaLinha(col + dc, row + dr);
        movesBefore = board.Statistics.Movements;
        Pressed = $"{Describe(first)} and {Describe(second)}";
        special = (first?.Info.TipoToken.IsSpecial() ?? false) || (second?.Info.TipoToken.IsSpecial() ?? false);
    }

    /// <summary>The two tokens as they were when the swap was pressed (for a trace of a lost swap).</summary>
    public string Pressed { get; }

    static string Describe(Token? t) => t is null ? "no token"
        : $"{(t.Info.TipoToken == TipoToken.Token ? "token" + t.TokenID : t.Info.TipoToken.ToString())}"
          + (t.Aparecendo ? " appearing" : "") + (t.AnimandoTween ? " animating" : "") + (t.Blocked ? " blocked" : "")
          + (t.Morrendo ? " dying" : "") + (t.PresoPattern != TabObstacle.None ? " " + t.PresoPattern : "")
          + (t.EmMovimento != 0 ? " moving" : "") + (t.BlockedMatchTickCount > 0 ? " match-blocked" : "");

    /// <summary>Looks at the two tokens once a frame.</summary>
    public void Frame()
    {
        if (first?.FazendoSwapCom is not null || second?.FazendoSwapCom is not null) started = true;
    }

    /// <summary>The swap's fate, read once the board has settled after it.</summary>
    public SwapOutcome Outcome() =>
        board.Statistics.Movements > movesBefore || (started && special) ? SwapOutcome.Made
        : started ? SwapOutcome.SwappedBack
        : SwapOutcome.Refused;
}
