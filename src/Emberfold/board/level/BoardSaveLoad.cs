using System.Text;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// A level file: the visible cells with their starting pieces, the speeds, the header, the objective
/// counts and the items to collect. Read into the current board by <see cref="Load"/>, captured from a
/// board and written by the editor through <see cref="BoardSaveLoad(Board)"/> and <see cref="Save"/>.
/// </summary>
public sealed class BoardSaveLoad
{
    public List<BoardTabSave> BoardTabs = new();
    public BoardConfiguration Configuration = new();
    public BoardInfo Info = new();
    public BoardObjectives Objetives = new();
    public BoardLevelItems? LevelItems = new();

    public BoardSaveLoad()
    {
    }

    /// <summary>Captures a board: its header, speeds, objectives and items as they are, and every visible
    /// cell in grid order (column by column, top to bottom).</summary>
    public BoardSaveLoad(Board board)
    {
        Info = board.Info;
        Configuration = board.Configuration;
        Objetives = board.Objectives;
        LevelItems = board.LevelItems;
        if (board.Tabs is not { } tabs) return;
        for (int col = 0; col < tabs.GetLength(0); col++)
            for (int row = 0; row < tabs.GetLength(1); row++)
                if (tabs[col, row] is { Visible: true } tab) BoardTabs.Add(new BoardTabSave(tab));
    }

    /// <summary>
    /// Reads the level file of a level and difficulty into the current board. False when the file is
    /// missing, empty or does not parse (logged); the board is then unchanged.
    /// </summary>
    public static bool Load(int level, bool Expert)
    {
        var settings = LevelFileSettings.Current;
        var board = Board.board;
        if (board.Links.Player is { } player) player.Level = level;

        string? text;
        string source;
        if (settings.LevelEditor)
        {
            source = settings.EditorPath(level, Expert);
            text = ReadFile(source);
        }
        else
        {
            source = LevelFileSettings.ResourcePath(level, Expert);
            text = board.World.Resources.LoadText(source);
        }
        if (string.IsNullOrEmpty(text)) return false;

        if (!RecordJson.TryDeserialize(text, out BoardSaveLoad? record, out var error, source))
        {
            Log.Error("Error Loading Level - " + source + ": " + error);
            return false;
        }

        board.Info = record.Info ?? new BoardInfo();
        board.Info.AvailableTokens ??= new List<string>();
        board.Configuration = record.Configuration ?? new BoardConfiguration();
        board.Objectives = record.Objetives ?? new BoardObjectives();
        board.LevelItems = record.LevelItems ?? new BoardLevelItems();
        board.LevelItems.Items ??= new List<BoardLevelItem>();
        board.Info.Expert = Expert;
        record.FinishLoading();
        if (board.EditorMode) board.Editor?.LoadAvailableTokens();
        return true;
    }

    private static string? ReadFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return Encoding.UTF8.GetString(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Error Loading Level - " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Rebuilds the current board's grid from this record: all cells invisible, then each
    /// record applied in file order (records outside the grid skipped), then borders and background.</summary>
    public void FinishLoading()
    {
        var board = Board.board;
        ClearCurrentBoard();
        board.BuildGrid();
        var tabs = board.Tabs!;
        foreach (var rec in BoardTabs ?? [])
        {
            if (rec is null || rec.Coluna < 0 || rec.Linha < 0 || rec.Coluna >= tabs.GetLength(0) || rec.Linha >= tabs.GetLength(1))
                continue;
            rec.Load(tabs[rec.Coluna, rec.Linha]);
        }
        board.CreateBorders();
        board.LoadBackground();
        CapGoldObjective(board);
    }

    /// <summary>
    /// Gold tiles a player collected never come back to the level, so on a replay the gold objective asks
    /// for no more than the tiles still on the board (otherwise the level could not be won again).
    /// </summary>
    public static void CapGoldObjective(Board board)
    {
        var goal = board.Objectives.GoldTile;
        if (board.EditorMode || goal.Qtde <= 0 || board.Tabs is not { } tabs) return;
        int left = 0;
        foreach (var tab in tabs)
            if (tab is not null && tab.Visible && tab.GoldTile > 0) left++;
        if (left >= goal.Qtde) return;
        Log.Info($"Gold tiles collected before leave {left} on the board; the gold goal drops from {goal.Qtde} to {left}.");
        goal.Qtde = left;
    }

    /// <summary>Removes the current grid and every token from the board, back to the pool.</summary>
    public static void ClearCurrentBoard()
    {
        var board = Board.board;
        var pools = board.World.Pools;
        board.ReturnGrid();
        for (int i = board.TokenList.Count - 1; i >= 0; i--)
        {
            if (i >= board.TokenList.Count) continue;
            var token = board.TokenList[i];
            if (pools.IsTaken(token.GameObject)) pools.Return(token.GameObject);
        }
        board.TokenList.Clear();
        board.ImpList.Clear();
        board.LevelItemsList.Clear();
    }

    /// <summary>The file's text: compact JSON, every field in order.</summary>
    public string ToJson() => RecordJson.Serialize(this);

    /// <summary>Writes the file of <see cref="BoardInfo.Level"/> and <see cref="BoardInfo.Expert"/> in the
    /// editor's folder (UTF-8 without byte-order mark), replacing the one there. False (logged) on failure.</summary>
    public bool Save()
    {
        string path = LevelFileSettings.Current.EditorPath(Info.Level, Info.Expert);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, new UTF8Encoding(false).GetBytes(ToJson()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Error Saving Level : " + path + ": " + e.Message);
            return false;
        }
    }
}
