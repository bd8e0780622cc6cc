using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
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

    /// <summary>Captures a board: copies of its header, speeds, objectives and items as they are now (later
    /// edits of the board leave the capture alone), and every visible cell in grid order (column by column,
    /// top to bottom).</summary>
    public BoardSaveLoad(Board board)
    {
        Info = Copy(board.Info);
        Configuration = Copy(board.Configuration);
        Objetives = Copy(board.Objectives);
        LevelItems = Copy(board.LevelItems);
        if (board.Tabs is not { } tabs) return;
        for (int col = 0; col < tabs.GetLength(0); col++)
            for (int row = 0; row < tabs.GetLength(1); row++)
                if (tabs[col, row] is { Visible: true } tab) BoardTabs.Add(new BoardTabSave(tab));
    }

    /// <summary>A copy of a stored record: its stored fields only, as the file would hold them.</summary>
    private static T Copy<T>(T record) where T : class =>
        JsonSerializer.Deserialize<T>(RecordJson.Serialize(record), RecordJson.Options) ?? throw new InvalidOperationException("A record copied as null.");

    /// <summary>The largest level file read (the editor's largest board takes about 20 KB).</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads the level file of a level and difficulty into the current board. False when the file is
    /// missing, empty, does not parse or fails the checks (logged); the board is then unchanged.
    /// </summary>
    public static bool Load(int level, bool Expert) => Load(level, Expert, out _);

    /// <summary>
    /// Reads a level into the current board: the level's own file, or <paramref name="file"/> when one is given
    /// (a designer trying a file). The text is parsed and checked before anything is built; on any failure
    /// <paramref name="problem"/> says why in one sentence, the reason is logged (a missing file as a warning in the
    /// log), and the board keeps what it had.
    /// </summary>
    public static bool Load(int level, bool Expert, out string? problem, string? file = null)
    {
        problem = null;
        var board = Board.board;
        if (file is null && board.Links.Player is { } player) player.Level = level;
        var settings = LevelFileSettings.Current;
        // With the editor on, a level the designer saved is played in place of the shipped one.
        string? edited = file ?? settings.EditedFile(level, Expert);
        string source = edited ?? LevelFileSettings.ResourcePath(level, Expert);
        string? text = edited is not null ? ReadFile(source, out problem) : board.World.Resources.LoadText(source);
        if (text is null)
        {
            if (problem is not null) return false;
            problem = "there is no level file " + source;
            Log.Warning("Error Loading Level - " + source + ": " + problem);
            return false;
        }
        if (!TryRead(text, board, out var record, out problem, out var problems))
        {
            Log.Error("Error Loading Level - " + source + ": " + (problems is null ? problem : LevelFileCheck.Describe(problems)));
            return false;
        }
        try
        {
            board.Info = record.Info;
            board.Configuration = record.Configuration ?? new BoardConfiguration();
            board.Objectives = record.Objetives;
            board.LevelItems = record.LevelItems ?? new BoardLevelItems();
            board.LevelItems.Items ??= new List<BoardLevelItem>();
            board.Info.Expert = Expert;
            record.FinishLoading();
            if (board.EditorMode) board.Editor?.LoadAvailableTokens();
            return true;
        }
        catch (Exception e)
        {
            problem = "the board could not be built from it (" + e.GetType().Name + ": " + Log.Quote(e.Message) + ")";
            Log.Error("Error Loading Level - " + source + ": " + problem);
            try { ClearCurrentBoard(); }
            catch (Exception again) { Log.Error("The half-built board could not be cleared: " + Log.Quote(again.Message)); }
            return false;
        }
    }

    /// <summary>
    /// Parses and checks a level file's text. False with the first problem as <paramref name="problem"/> (and every
    /// check that failed in <paramref name="problems"/>) when no board can be built from it.
    /// </summary>
    public static bool TryRead(string text, Board board, [NotNullWhen(true)] out BoardSaveLoad? record, out string? problem,
        out List<string>? problems)
    {
        record = null;
        problems = null;
        if (text.Length == 0)
        {
            problem = "the level file is empty";
            return false;
        }
        if (text.Length > MaxFileBytes)
        {
            problem = $"the level file has {text.Length} characters; a level file has at most {MaxFileBytes}";
            return false;
        }
        try
        {
            var json = text.AsSpan();
            if (json[0] == '\uFEFF') json = json[1..];
            record = JsonSerializer.Deserialize<BoardSaveLoad>(json, RecordJson.Options);
        }
        catch (Exception e)
        {
            problem = "it is not a level file (" + Log.Quote(e.Message) + ")";
            return false;
        }
        if (record is null)
        {
            problem = "it is not a level file (it reads as null)";
            return false;
        }
        var items = board.LevelItemsSprites.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var found = LevelFileCheck.Problems(record, items, SpiderBuilder.LevelPlaces.Length);
        if (found.Count > 0)
        {
            problems = found;
            problem = found[0] + (found.Count > 1 ? $" (and {found.Count - 1} more problems)" : "");
            record = null;
            return false;
        }
        problem = null;
        return true;
    }

    private static string? ReadFile(string path, out string? problem)
    {
        problem = null;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return null;
            if (file.Length > MaxFileBytes)
            {
                problem = $"the level file {path} has {file.Length} bytes; a level file has at most {MaxFileBytes}";
                Log.Error("Error Loading Level - " + path + ": " + problem);
                return null;
            }
            return Encoding.UTF8.GetString(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "the level file " + path + " could not be read (" + Log.Quote(e.Message) + ")";
            Log.Error("Error Loading Level - " + path + ": " + problem);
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
        int skipped = 0;
        foreach (var rec in BoardTabs ?? [])
        {
            if (rec is null || rec.Coluna < 0 || rec.Linha < 0 || rec.Coluna >= tabs.GetLength(0) || rec.Linha >= tabs.GetLength(1))
            {
                skipped++;
                continue;
            }
            rec.Load(tabs[rec.Coluna, rec.Linha]);
        }
        if (skipped > 0) Log.Warning($"{skipped} cell records of level {board.Info.Level} lie outside its grid and were skipped.");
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
        board.MissingSprites.Flush();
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
    /// editor's folder (UTF-8 without byte-order mark), replacing the one there: the text goes to a temporary
    /// file first and takes the old file's place only once it is whole on the disk (the old one is kept as
    /// ".bak"), so a crash or a full disk never leaves half a level. False (logged) on failure.</summary>
    public bool Save()
    {
        string path = LevelFileSettings.Current.EditorPath(Info.Level, Info.Expert);
        try
        {
            AtomicFile.WriteAllText(path, ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Error Saving Level : " + path + ": " + e.Message);
            return false;
        }
    }
}
