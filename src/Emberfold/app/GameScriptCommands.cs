using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The game's own script commands, on top of the script player's built-in ones:
/// <c>tap C R</c> (press and release on cell C, R), <c>swap C R DIR</c> (drag from the cell to its left,
/// right, up or down neighbour) and <c>play-hint</c> (once the board has settled, make the move the hint
/// search finds). A cell off the board, a missing board, or a play-hint that finds no move or gives up is an
/// error line; a play-hint once the level is over does nothing.</summary>
public static class GameScriptCommands
{
    /// <summary>Longest wait for a board ready for a move before play-hint gives up.</summary>
    public const float StillBoardTimeout = 30f;

    public static void Register(ScriptPlayer player) => Register(player.Commands);

    /// <summary>The built-in commands and the game's: what a script run from the command line may use.</summary>
    public static ScriptCommandTable Table()
    {
        var table = new ScriptCommandTable();
        Register(table);
        return table;
    }

    public static void Register(ScriptCommandTable table)
    {
        ScriptParam col = ScriptParam.WholeNumber("C"), row = ScriptParam.WholeNumber("R");
        table.Register("tap", static (p, a) => Tap(p, a.Whole(0), a.Whole(1)), col, row);
        table.Register("swap", static (p, a) => Swap(p, a.Whole(0), a.Whole(1), a.Word(2)), col, row,
            ScriptParam.Word("DIR", "left", "right", "up", "down"));
        table.Register("play-hint", static (p, _) => PlayHint(p));
    }

    /// <summary>The screen point (pixels, y up) over the centre of a cell, through the board camera.</summary>
    public static Vector2 CellScreenPoint(Board board, int col, int row)
    {
        var world = CellWorldPoint(board, col, row);
        var camera = board.BoardCamera ?? throw new InvalidOperationException("The board has no camera.");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The world position of a cell's centre (also for cells outside the grid).</summary>
    public static Vector3 CellWorldPoint(Board board, int col, int row)
    {
        if (board.BoardTabinColunaLinha(col, row) is { } tab) return tab.Transform.Position;
        float w = board.Info.TabWidth > 0 ? board.Info.TabWidth : 65, h = board.Info.TabHeight > 0 ? board.Info.TabHeight : 65;
        return board.Transform.TransformPoint(new Vector3(col * w, (BoardTab.TopRowOffset - row) * h, 0));
    }

    /// <summary>Column and row steps of a direction word; false for an unknown word.</summary>
    public static bool TryDirection(string word, out int dc, out int dr)
    {
        (dc, dr) = word.ToLowerInvariant() switch
        {
            "left" => (-1, 0),
            "right" => (1, 0),
            "up" => (0, -1),
            "down" => (0, 1),
            _ => (0, 0),
        };
        return dc != 0 || dr != 0;
    }

    private static Board? BoardOf(ScriptPlayer p, string command)
    {
        var board = p.World.Services.Get<Board>();
        if (board?.BoardCamera is null) p.Fail($"'{command}' needs a level with a board on the screen.");
        return board?.BoardCamera is null ? null : board;
    }

    /// <summary>The cell is a visible cell of the board; otherwise the command fails.</summary>
    private static bool OnBoard(ScriptPlayer p, Board board, int col, int row)
    {
        if (board.BoardTabinColunaLinha(col, row) is { Visible: true }) return true;
        p.Fail($"the cell ({col}, {row}) is not on the board.");
        return false;
    }

    private static IEnumerator Tap(ScriptPlayer p, int col, int row)
    {
        if (BoardOf(p, "tap") is not { } board || !OnBoard(p, board, col, row)) yield break;
        yield return p.ClickScreen(CellScreenPoint(board, col, row));
    }

    private static IEnumerator Swap(ScriptPlayer p, int col, int row, string direction)
    {
        TryDirection(direction, out int dc, out int dr);
        if (BoardOf(p, "swap") is not { } board || !OnBoard(p, board, col, row) || !OnBoard(p, board, col + dc, row + dr)) yield break;
        yield return p.DragScreen(CellScreenPoint(board, col, row), CellScreenPoint(board, col + dc, row + dr), p.DragFrames);
    }

    /// <summary>Waits for a board ready for a move and drags the hint's move. A settled board without a move
    /// is waited on too: the game shuffles such a board by itself.</summary>
    private static IEnumerator PlayHint(ScriptPlayer p)
    {
        if (BoardOf(p, "play-hint") is not { } board) yield break;
        double until = p.World.Time.UnscaledTime + StillBoardTimeout;
        bool sawNoMove = false;
        while (true)
        {
            if (board.Status is not (BoardStatus.bsShowing or BoardStatus.bsPlaying) || !board.HaveMovementsAvailable())
            {
                Log.Info("Script: 'play-hint' has nothing to do; the level is over.");
                yield break;
            }
            if (board.IsReadyForMove())
            {
                if (board.FindHintMove() is var (from, to) && from.Anexasdoem is { } a && to.Anexasdoem is { } b)
                {
                    yield return p.DragScreen(CellScreenPoint(board, a.Coluna, a.Linha), CellScreenPoint(board, b.Coluna, b.Linha), p.DragFrames);
                    yield break;
                }
                sawNoMove = true;
            }
            if (p.World.Time.UnscaledTime > until)
            {
                p.Fail(sawNoMove ? "'play-hint' found no move." : "'play-hint' gave up; the board did not settle.");
                yield break;
            }
            yield return null;
        }
    }
}
