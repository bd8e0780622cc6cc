using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Script commands for the level editor, through the pointer as a designer uses it: <c>paint C R</c> (a left
/// click on the cell with the chosen tool), <c>erase C R</c> (a right click), and <c>paint-line C1 R1 C2 R2</c>
/// (a left-button drag from one cell to the other).
/// </summary>
public static class EditorScriptCommands
{
    public static void Register(ScriptCommandTable table)
    {
        ScriptParam c = ScriptParam.WholeNumber("C"), r = ScriptParam.WholeNumber("R");
        table.Register("paint", static (p, a) => Click(p, "paint", a.Whole(0), a.Whole(1), 0), c, r);
        table.Register("erase", static (p, a) => Click(p, "erase", a.Whole(0), a.Whole(1), 1), c, r);
        table.Register("paint-line", static (p, a) => Line(p, a.Whole(0), a.Whole(1), a.Whole(2), a.Whole(3)),
            c, r, ScriptParam.WholeNumber("C2"), ScriptParam.WholeNumber("R2"));
    }

    private static Board? EditorBoard(ScriptPlayer p, string command, params (int C, int R)[] cells)
    {
        var board = p.World.Services.Get<Board>();
        if (board is not { EditorMode: true, BoardCamera: not null })
        {
            p.Fail($"'{command}' needs the level editor on the screen.");
            return null;
        }
        foreach (var (col, row) in cells)
        {
            if (board.BoardTabinColunaLinha(col, row) is { } tab && tab.CanBeEdited()) continue;
            p.Fail($"the cell ({col}, {row}) is not a cell the editor paints.");
            return null;
        }
        return board;
    }

    private static IEnumerator Click(ScriptPlayer p, string command, int col, int row, int button)
    {
        if (EditorBoard(p, command, (col, row)) is not { } board) yield break;
        var at = GameScriptCommands.CellScreenPoint(board, col, row);
        p.Input.MoveTo(at.X, at.Y);
        yield return null;
        p.Input.Press(button);
        yield return null;
        yield return null;
        p.Input.Release(button);
        yield return null;
    }

    private static IEnumerator Line(ScriptPlayer p, int c1, int r1, int c2, int r2)
    {
        if (EditorBoard(p, "paint-line", (c1, r1), (c2, r2)) is not { } board) yield break;
        Vector2 from = GameScriptCommands.CellScreenPoint(board, c1, r1), to = GameScriptCommands.CellScreenPoint(board, c2, r2);
        int frames = Math.Max(2, 4 * Math.Max(Math.Abs(c2 - c1), Math.Abs(r2 - r1)));
        yield return p.DragScreen(from, to, frames);
    }
}
