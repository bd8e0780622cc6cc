using System.Text;
using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The editor's side of level files: what it captures of the board, where it reads a level from (the
/// designer's file in the data folder's "levels/", else the shipped level), and how it puts a level's text
/// back on the board — also a level the game's checks would still refuse, since a level being made is
/// rarely finished; only a grid the editor could not show is refused.
/// </summary>
public static class EditorLevelFile
{
    /// <summary>The board as a level file. Items the palette lists with nothing asked for and none on the board
    /// are left out (a level names only the items it uses).</summary>
    public static BoardSaveLoad Capture(Board board)
    {
        var record = new BoardSaveLoad(board);
        var onBoard = record.BoardTabs.Where(c => c.TipoToken == TipoToken.LevelItem).Select(c => c.Token).ToHashSet(StringComparer.Ordinal);
        record.LevelItems?.Items.RemoveAll(i => i.Qtde <= 0 && !onBoard.Contains(i.Item));
        return record;
    }

    /// <summary>The text of a level: the designer's file when it exists, else the shipped level; none when
    /// neither exists (or the file cannot be read, which is logged). <paramref name="source"/> names where it came from.</summary>
    public static string? Read(World world, int level, bool expert, out string source)
    {
        source = LevelFileSettings.Current.EditorPath(level, expert);
        try
        {
            if (File.Exists(source)) return Encoding.UTF8.GetString(File.ReadAllBytes(source));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The level file {source} could not be read: {Log.Quote(e.Message)}");
            return null;
        }
        source = LevelFileSettings.ResourcePath(level, expert);
        return world.Resources.LoadText(source);
    }

    /// <summary>Puts a level's text on the board exactly: grid, pieces (trapped tokens keep their colour), rules,
    /// goals and items. False with the reason, and the board unchanged, when the text is not a level the editor
    /// can show.</summary>
    public static bool Apply(Board board, string text, out string? problem)
    {
        BoardSaveLoad? record;
        try
        {
            record = text.Length is > 0 and <= BoardSaveLoad.MaxFileBytes
                ? JsonSerializer.Deserialize<BoardSaveLoad>(text.TrimStart('\uFEFF'), RecordJson.Options) : null;
        }
        catch (JsonException e)
        {
            problem = "it is not a level file (" + Log.Quote(e.Message) + ")";
            return false;
        }
        if (record?.Info is not { } info)
        {
            problem = "it is not a level file";
            return false;
        }
        int maxColumns = info.TwoPlayer ? LevelFileCheck.MaxColumnsTwoPlayer : LevelFileCheck.MaxColumns;
        if (info.TotalColunas < LevelFileCheck.MinSize || info.TotalLinhas < LevelFileCheck.MinSize
            || info.TotalColunas > maxColumns || info.TotalLinhas > LevelFileCheck.MaxRows
            || info.TabWidth is < 1 or > LevelFileCheck.MaxCellSize || info.TabHeight is < 1 or > LevelFileCheck.MaxCellSize)
        {
            problem = $"its grid of {info.TotalColunas} × {info.TotalLinhas} cells of {info.TabWidth} × {info.TabHeight} is not one the editor makes";
            return false;
        }
        info.AvailableTokens ??= new List<string>();
        record.BoardTabs ??= new List<BoardTabSave>();
        record.BoardTabs.RemoveAll(c => c is null);
        board.Info = info;
        board.Configuration = record.Configuration ?? new BoardConfiguration();
        board.Objectives = record.Objetives ?? new BoardObjectives();
        board.LevelItems = record.LevelItems ?? new BoardLevelItems();
        board.LevelItems.Items ??= new List<BoardLevelItem>();
        board.LevelItems.Items.RemoveAll(i => i is null);
        record.FinishLoading();
        // A trapped token starts a level with a random colour; in the editor it keeps the one it was painted with.
        foreach (var cell in record.BoardTabs)
            if (cell.TipoToken == TipoToken.Token && cell.PresoPattern != TabObstacle.None && cell.Token != ""
                && board.BoardTabinColunaLinha(cell.Coluna, cell.Linha)?.Token is { Info.TipoToken: TipoToken.Token } t)
                t.TrocaTipo(cell.Token);
        board.Editor?.LoadAvailableTokens();
        problem = null;
        return true;
    }
}

/// <summary>What lies on a board's playing cells (inside its outer ring), as the editor counts it.</summary>
public sealed record EditorBoardCounts(int Cells, int Gold, int Metal, int Webs, int Gates, int Imps, int Rocks)
{
    public static EditorBoardCounts Of(Board board)
    {
        int cells = 0, gold = 0, metal = 0, webs = 0, gates = 0, imps = 0, rocks = 0;
        if (board.Tabs is { } tabs)
            foreach (var tab in tabs)
            {
                if (tab is null || !tab.Visible || tab.Coluna >= board.Info.TotalColunas - 1 || tab.Linha >= board.Info.TotalLinhas - 1) continue;
                cells++;
                if (tab.GoldTile > 0) gold++;
                if (tab.MetalTile > 0) metal++;
                if (tab.Token is not { } t) continue;
                if (t.PresoPattern == TabObstacle.Web) webs++;
                switch (t.Info.TipoToken)
                {
                    case TipoToken.Gate: gates++; break;
                    case TipoToken.Imp: imps++; break;
                    case TipoToken.Rock: rocks++; break;
                }
            }
        return new EditorBoardCounts(cells, gold, metal, webs, gates, imps, rocks);
    }
}
