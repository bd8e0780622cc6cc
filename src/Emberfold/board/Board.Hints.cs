namespace Emberfold;

// The hint search: a swap that would put a token in a line of three of its colour.
public sealed partial class Board
{
    /// <summary>One way a token at (c, r) can complete a line: the neighbour it swaps with and the two cells
    /// that must then hold its colour, all as offsets; <see cref="Free"/> asks only that the neighbour can be
    /// moved at all, otherwise it must be ready to be selected.</summary>
    private readonly record struct HintPattern(HintArrowDirection Direction, int Nc, int Nr, int Ac, int Ar, int Bc, int Br, bool Free);

    private static readonly HintPattern[] HintPatterns =
    [
        new(HintArrowDirection.Right, 1, 0, 2, 0, 3, 0, true),
        new(HintArrowDirection.Right, 1, 0, 1, 1, 1, 2, false),
        new(HintArrowDirection.Right, 1, 0, 1, -1, 1, 1, false),
        new(HintArrowDirection.Right, 1, 0, 1, -1, 1, -2, false),
        new(HintArrowDirection.Left, -1, 0, -2, 0, -3, 0, true),
        new(HintArrowDirection.Left, -1, 0, -1, 1, -1, 2, false),
        new(HintArrowDirection.Left, -1, 0, -1, -1, -1, -2, false),
        new(HintArrowDirection.Left, -1, 0, -1, -1, -1, 1, false),
        new(HintArrowDirection.Up, 0, -1, 1, -1, 2, -1, false),
        new(HintArrowDirection.Up, 0, -1, -1, -1, 1, -1, false),
        new(HintArrowDirection.Up, 0, -1, -1, -1, -2, -1, false),
        new(HintArrowDirection.Up, 0, -1, 0, -2, 0, -3, false),
        new(HintArrowDirection.Down, 0, 1, 1, 1, 2, 1, false),
        new(HintArrowDirection.Down, 0, 1, -1, 1, 1, 1, false),
        new(HintArrowDirection.Down, 0, 1, -1, 1, -2, 1, false),
        new(HintArrowDirection.Down, 0, 1, 0, 2, 0, 3, false),
    ];

    private readonly Token?[] hintPartners = new Token?[2];

    /// <summary>
    /// Looks for a valid move, walking <see cref="TokenList"/> in order and, for each token, the patterns
    /// right, left, up, down. With <paramref name="OnlyCheck"/> it only answers; otherwise it points the
    /// hint arrow at the first move found (in a two-player layout it shows nothing and answers true).
    /// </summary>
    public bool ShowHint(bool OnlyCheck)
    {
        if (!OnlyCheck && Info.TwoPlayer) return true;
        if (FirstHintMove() is not var (token, _, direction)) return false;
        if (!OnlyCheck) HintArrow.Of(World).Show(direction, token.CachedTransform.Position);
        return true;
    }

    /// <summary>The first-time swap help: the hint is shown, and the tokens of the move it finds are lifted into
    /// the help as its example.</summary>
    public bool ShowSwapHelp()
    {
        ShowingHelpSwapMode = true;
        bool found = ShowHint(false);
        ShowingHelpSwapMode = false;
        return found;
    }

    /// <summary>The swap the hint would point at: the token that moves and the neighbour it swaps with.</summary>
    public (Token From, Token To)? FindHintMove() =>
        FirstHintMove() is var (token, neighbour, _) ? (token, neighbour) : null;

    private (Token Token, Token Neighbour, HintArrowDirection Direction)? FirstHintMove()
    {
        foreach (var token in TokenList)
        {
            if (!token.PodeFocar(true) || token.Anexasdoem is not { } cell) continue;
            int c = cell.Coluna, r = cell.Linha;
            foreach (var p in HintPatterns)
            {
                // Every test below is a plain question about the board, so the cheap colour test goes first:
                // most patterns fail there, before the neighbour's fuller checks.
                var a = BoardTokenInColunaLinha(c + p.Ac, r + p.Ar);
                if (a is null || a.TokenID != token.TokenID) continue;
                var b = BoardTokenInColunaLinha(c + p.Bc, r + p.Br);
                if (b is null || b.TokenID != token.TokenID) continue;
                var neighbour = BoardTokenInColunaLinha(c + p.Nc, r + p.Nr);
                bool movable = p.Free ? TemAlgoLivraParaMover(neighbour) : neighbour is not null && neighbour.PodeFocar(true);
                if (!movable) continue;
                hintPartners[0] = a;
                hintPartners[1] = b;
                if (token.CombinaCom(hintPartners)) return (token, neighbour!, p.Direction);
            }
        }
        return null;
    }

    /// <summary>The token exists, its kind can fall and it is not trapped.</summary>
    public bool TemAlgoLivraParaMover(Token? token) =>
        token is not null && token.Info.PodeCair && token.PresoPattern == TabObstacle.None;
}
