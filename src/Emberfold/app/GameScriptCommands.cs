using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The game's own script commands, on top of the script player's built-in ones:
/// <c>tap C R</c> (press and release on cell C, R), <c>swap C R DIR</c> (drag from the cell to its left,
/// right, up or down neighbour), <c>play-hint</c> (make the move the hint search finds) and <c>wait-board</c>
/// (only wait, until the board takes a move and no tool is at work). Each waits for the board to take a move
/// (settled, playing, input free); once the level is over it does nothing. A cell off
/// the board, a missing board, a board that does not settle in time, or a play-hint that finds no move is an
/// error line.</summary>
public static class GameScriptCommands
{
    /// <summary>Longest wait for a board ready for a move before a board command gives up (game seconds, and the
    /// frames a slow machine needs for them: <see cref="ScriptPatience"/>).</summary>
    public const float StillBoardTimeout = 120f;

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
        table.Register("wait-board", static (p, _) => WaitBoard(p));
        ShellScriptCommands.Register(table);
        MapScriptCommands.Register(table);
        ToolScriptCommands.Register(table);
        EndScriptCommands.Register(table);
        CameraScriptCommands.Register(table);
        HelpScriptCommands.Register(table);
        CrashScriptCommands.Register(table);
        EditorScriptCommands.Register(table);
        SessionScriptCommands.Register(table);
        StormScriptCommands.Register(table);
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
        var wait = new MoveWait();
        yield return UntilReady(p, board, "tap", wait, static _ => true);
        if (wait.Ready) yield return p.ClickScreen(CellScreenPoint(board, col, row));
    }

    private static IEnumerator Swap(ScriptPlayer p, int col, int row, string direction)
    {
        TryDirection(direction, out int dc, out int dr);
        if (BoardOf(p, "swap") is not { } board || !OnBoard(p, board, col, row) || !OnBoard(p, board, col + dc, row + dr)) yield break;
        var wait = new MoveWait();
        yield return UntilReady(p, board, "swap", wait, static _ => true);
        if (wait.Ready) yield return p.DragScreen(CellScreenPoint(board, col, row), CellScreenPoint(board, col + dc, row + dr), p.DragFrames);
    }

    /// <summary>Waits for a board ready for a move with every tool idle: what a script does before it acts on
    /// the level in a way the board commands do not wait for themselves (a key, a cheat, a screenshot).</summary>
    private static IEnumerator WaitBoard(ScriptPlayer p)
    {
        if (BoardOf(p, "wait-board") is not { } board) yield break;
        yield return UntilReady(p, board, "wait-board", new MoveWait(), b => ToolScriptCommands.ToolsIdle(b.World));
    }

    /// <summary>Waits for a board ready for a move and drags the hint's move. A settled board without a move
    /// is waited on too: the game shuffles such a board by itself.</summary>
    private static IEnumerator PlayHint(ScriptPlayer p)
    {
        if (BoardOf(p, "play-hint") is not { } board) yield break;
        (BoardTab From, BoardTab To)? move = null;
        var wait = new MoveWait();
        yield return UntilReady(p, board, "play-hint", wait, b =>
        {
            if (b.FindHintMove() is var (from, to) && from.Anexasdoem is { } x && to.Anexasdoem is { } y) move = (x, y);
            return move is not null;
        });
        if (!wait.Ready || move is not var (a, c)) yield break;
        yield return p.DragScreen(CellScreenPoint(board, a.Coluna, a.Linha), CellScreenPoint(board, c.Coluna, c.Linha), p.DragFrames);
    }

    /// <summary>How a wait for the board ended: <see cref="Ready"/> to act now; otherwise the level was over
    /// (nothing to do) or the wait failed (an error line).</summary>
    private sealed class MoveWait
    {
        public bool Ready;
    }

    /// <summary>Waits until the board takes a move (<see cref="Board.IsReadyForMove"/>) and
    /// <paramref name="accept"/> agrees, at most <see cref="StillBoardTimeout"/> seconds. Once the level is over
    /// the command has nothing to do (an info line); a board that never got there fails the command.</summary>
    private static IEnumerator UntilReady(ScriptPlayer p, Board board, string command, MoveWait wait, Func<Board, bool> accept)
    {
        var patience = p.Patience(StillBoardTimeout);
        bool refused = false;
        while (true)
        {
            if (board.Status is not (BoardStatus.bsShowing or BoardStatus.bsPlaying) || !board.HaveMovementsAvailable())
            {
                Log.Info($"Script: '{command}' has nothing to do; the level is over.");
                yield break;
            }
            if (board.IsReadyForMove())
            {
                if (accept(board))
                {
                    wait.Ready = true;
                    yield break;
                }
                refused = true;
            }
            if (patience.RunOut)
            {
                p.Fail(refused && command == "wait-board" ? $"'{command}' gave up; a tool stayed at work for {StillBoardTimeout:0} s."
                    : refused ? $"'{command}' found no move." : $"'{command}' gave up; the board did not settle in {StillBoardTimeout:0} s.");
                yield break;
            }
            yield return null;
        }
    }
}
