using System.Collections;
using Emberfold.Engine;

namespace Emberfold;

// Gravity and the board's check routine. Gravity is logical: it re-attaches tokens to the cells they fall
// or slide to, and each token then travels there by itself.
public sealed partial class Board
{
    /// <summary>The longest run of hidden cells an item or key drops through.</summary>
    public const int MaxJumpedCells = 4;

    private static readonly WaitForSeconds CheckInterval = new(0.1f);

    /// <summary>
    /// One complete gravity resolution: vertical falls (items and keys also drop through short runs of hidden
    /// cells) until nothing moves, then diagonal slides into cells their own column cannot refill, until
    /// nothing moves. A token that slid over a gap falls on the next call.
    /// </summary>
    public void VerificaQuedas()
    {
        if (Tabs is null || !AnyCellTakesAFall()) return;
        while (FallPass()) { }
        while (SlidePass()) { }
    }

    /// <summary>
    /// Some cell of the grid would take a falling token. Every fall, drop and slide lands on such a cell, so on a
    /// full board (the usual case, and every token that finishes appearing asks again) the passes are skipped.
    /// </summary>
    private bool AnyCellTakesAFall()
    {
        foreach (var tab in Cells())
            if (tab is not null && tab.PodeCairAqui()) return true;
        return false;
    }

    /// <summary>One pass of vertical falls, top row first, right to left; true when a token moved.</summary>
    private bool FallPass()
    {
        int cols = Tabs!.GetLength(0), lastRow = Tabs.GetLength(1) - 3;
        bool moved = false;
        for (int r = 0; r <= lastRow; r++)
        {
            for (int c = cols - 1; c >= 1; c--)
            {
                // Only a cell below that takes it, or a jump, moves a token: most cells are passed at a glance.
                if (BoardTabinColunaLinha(c, r)?.Token is not { } onCell
                    || (!onCell.PodePularLinhasEmBranco() && !Takes(c, r + 1))) continue;
                if (!TemObjetoPodeCair(c, r)) continue;
                var t = BoardTokenInColunaLinha(c, r);
                if (t is null) continue;
                if (t.PodePularLinhasEmBranco() && JumpTarget(c, r) is int target)
                {
                    DerrubaObjeto(t, c, target);
                    moved = true;
                    break;
                }
                if (BoardTabinColunaLinha(c, r + 1) is { } below && below.PodeCairAqui())
                {
                    DerrubaObjeto(t, c, r + 1);
                    moved = true;
                }
            }
        }
        return moved;
    }

    /// <summary>The row an item or key at (c, r) drops to over one to four hidden cells, or none.</summary>
    private int? JumpTarget(int c, int r)
    {
        for (int k = MaxJumpedCells; k >= 1; k--)
        {
            bool hidden = true;
            for (int i = 1; i <= k && hidden; i++)
                hidden = BoardTabinColunaLinha(c, r + i) is { } cell && cell.IsInvisibleOrLocked();
            if (hidden && BoardTabinColunaLinha(c, r + k + 1) is { } landing && landing.PodeCairAqui()) return r + k + 1;
        }
        return null;
    }

    /// <summary>One pass of diagonal slides, down-left before down-right; true when a token moved.</summary>
    private bool SlidePass()
    {
        int cols = Tabs!.GetLength(0), lastRow = Tabs.GetLength(1) - 3;
        bool moved = false;
        for (int r = 0; r <= lastRow; r++)
        {
            for (int c = cols - 1; c >= 1; c--)
            {
                if (!Takes(c - 1, r + 1) && !Takes(c + 1, r + 1)) continue; // nowhere to slide to
                if (!TemObjetoPodeEscorrerLaterais(c, r)) continue;
                var t = BoardTokenInColunaLinha(c, r);
                if (t is null || !t.NaPosicaoAnexado()) continue;
                int side = AcceptsSlide(c - 1, r + 1) ? c - 1 : AcceptsSlide(c + 1, r + 1) ? c + 1 : -1;
                if (side < 0) continue;
                DerrubaObjeto(t, side, r + 1);
                moved = true;
                break;
            }
        }
        return moved;
    }

    /// <summary>The cell at (c, r) would take a falling token.</summary>
    private bool Takes(int c, int r) => BoardTabinColunaLinha(c, r) is { } cell && cell.PodeCairAqui();

    private bool AcceptsSlide(int c, int r) =>
        BoardTabinColunaLinha(c, r) is { } cell && cell.PodeCairAqui() && cell.PodeReceberEscorrendoLaterais();

    /// <summary>The cell is playable and holds a token that may fall now.</summary>
    public bool TemObjetoPodeCair(int col, int row)
    {
        try
        {
            var tab = BoardTabinColunaLinha(col, row);
            if (tab is null || tab.IsInvisibleOrLocked() || tab.Token is not { } token) return false;
            return token.PodeCair() && token.Info.PodeCair;
        }
        catch (Exception)
        {
            Log.Error(col + " - " + row);
            return false;
        }
    }

    /// <summary>The same test as <see cref="TemObjetoPodeCair"/>, for slides.</summary>
    public bool TemObjetoPodeEscorrerLaterais(int col, int row) => TemObjetoPodeCair(col, row);

    public void DerrubaObjeto(Token? token, int col, int row) => token?.Derruba(col, row);

    /// <summary>
    /// Everything is really still: no token of a falling kind, free of traps, is held up right now
    /// (appearing, dying, blocked, tweening, swapping or shuffling).
    /// </summary>
    public bool EstaTudoRealmenteParado()
    {
        foreach (var token in TokenList)
            if (token.Info.PodeCair && token.PresoPattern == TabObstacle.None && !token.PodeCair()) return false;
        return true;
    }

    /// <summary>
    /// The check routine: while the board plays, every 0.1 s it advances the item timer by one fixed step,
    /// lets tokens fall and slide, then resolves matches. The first run is at once.
    /// </summary>
    public IEnumerator CheckQuedasCombinacoes()
    {
        while (true)
        {
            if (isPlaying())
            {
                LastLevelItemTickCount += World.Time.FixedDeltaTime;
                VerificaQuedas();
                CheckCombinacoes();
            }
            yield return CheckInterval;
        }
    }
}
