using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The game's own script commands, on top of the script player's built-in ones:
/// <c>tap C R</c> (press and release on cell C, R), <c>swap C R DIR</c> (drag from the cell to its left,
/// right, up or down neighbour) and <c>play-hint</c> (once the board has settled, make the move the hint
/// search finds; nothing when there is none).</summary>
public static class GameScriptCommands
{
    /// <summary>Longest wait for a still board before play-hint gives up.</summary>
    public const float StillBoardTimeout = 30f;

    public static void Register(ScriptPlayer player)
    {
        player.Register("tap", static (p, a) => Tap(p, a));
        player.Register("swap", static (p, a) => Swap(p, a));
        player.Register("play-hint", static (p, _) => PlayHint(p));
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
        if (board?.BoardCamera is null) Log.Error($"Script: '{command}' needs a level with a board on the screen.");
        return board?.BoardCamera is null ? null : board;
    }

    private static IEnumerator Tap(ScriptPlayer p, string[] a)
    {
        int col = (int)ScriptPlayer.Num(a, 0, "tap"), row = (int)ScriptPlayer.Num(a, 1, "tap");
        if (BoardOf(p, "tap") is not { } board) yield break;
        yield return p.ClickScreen(CellScreenPoint(board, col, row));
    }

    private static IEnumerator Swap(ScriptPlayer p, string[] a)
    {
        int col = (int)ScriptPlayer.Num(a, 0, "swap"), row = (int)ScriptPlayer.Num(a, 1, "swap");
        if (a.Length < 3 || !TryDirection(a[2], out int dc, out int dr))
            throw new FormatException("'swap' needs a direction as argument 3: left, right, up or down.");
        if (BoardOf(p, "swap") is not { } board) yield break;
        yield return p.DragScreen(CellScreenPoint(board, col, row), CellScreenPoint(board, col + dc, row + dr), p.DragFrames);
    }

    private static IEnumerator PlayHint(ScriptPlayer p)
    {
        if (BoardOf(p, "play-hint") is not { } board) yield break;
        double until = p.World.Time.UnscaledTime + StillBoardTimeout;
        while (!board.IsReadyForMove())
        {
            if (board.Status is not (BoardStatus.bsShowing or BoardStatus.bsPlaying) || !board.HaveMovementsAvailable())
            {
                Log.Info("Script: 'play-hint' has nothing to do; the level is over.");
                yield break;
            }
            if (p.World.Time.UnscaledTime > until)
            {
                Log.Warning("Script: 'play-hint' gave up; the board did not settle.");
                yield break;
            }
            yield return null;
        }
        if (board.FindHintMove() is not var (from, to) || from.Anexasdoem is not { } a || to.Anexasdoem is not { } b)
        {
            Log.Info("Script: 'play-hint' found no move.");
            yield break;
        }
        yield return p.DragScreen(CellScreenPoint(board, a.Coluna, a.Linha), CellScreenPoint(board, b.Coluna, b.Linha), p.DragFrames);
    }
}
