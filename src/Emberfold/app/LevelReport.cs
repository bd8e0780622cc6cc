using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A JSON summary written at every exit for scripted runs: the scene, the open dialogs (top last), the
/// active player and the number of players, then the running level's figures (zeros and "none" when no level
/// runs).</summary>
public static class LevelReport
{
    /// <summary>The summary of the world's board (or of no board: level 0, status "none").</summary>
    public static string ToJson(World world)
    {
        var board = world.Services.Get<Board>();
        // The level the running scene plays (its request was used up when the scene was built).
        var request = world.FindObjectOfType<LevelStartup>()?.Request ?? world.Services.Get<LevelRequest>();
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteShell(w, world);
            // The level asked for (a level file may carry another number inside).
            int level = request is { IsTrial: true, Level: 0 } ? board?.Info.Level ?? 0 : request?.Level ?? board?.Links.Player?.Level ?? board?.Info.Level ?? 0;
            w.WriteNumber("level", level);
            if (request?.File is { } file) w.WriteString("levelFile", file);
            w.WriteString("difficulty", (request?.Expert ?? board?.Info.Expert ?? false) ? "expert" : "casual");
            w.WriteString("status", board is null ? "none" : board.Status.ToString());
            // Why the level could not be played, when it could not.
            if (world.FindObjectOfType<LevelStartup>()?.Problem is { } problem) w.WriteString("levelProblem", problem);
            var s = board?.Statistics;
            w.WriteNumber("score", s?.Score ?? 0);
            w.WriteNumber("moves", s?.Movements ?? 0);
            w.WriteNumber("movesLimit", board?.Info.MovementsLimit ?? 0);
            // Read from the board's own record of the win, which outlives the status's brief "completed".
            bool won = board?.WasWon ?? false;
            w.WriteBoolean("won", won);
            if (won) w.WriteNumber("movesAtCompletion", board!.Statistics.MovementsOnLevelCompleted);
            else w.WriteNull("movesAtCompletion");
            if (won) w.WriteNumber("movesLeftAtCompletion", board!.Statistics.MovementsLeftOnLevelCompleted);
            else w.WriteNull("movesLeftAtCompletion");
            // The stars the results screen recorded (null until it opened).
            if (world.Services.Get<LevelProgress>()?.StarsRecorded is { } recorded) w.WriteNumber("starsRecorded", recorded);
            else w.WriteNull("starsRecorded");
            // The help page keys shown in this run of the game, in order.
            w.WriteStartArray("helpShown");
            foreach (var key in world.Services.Get<HelpShownLog>()?.Keys ?? []) w.WriteStringValue(key);
            w.WriteEndArray();
            w.WriteNumber("matches", s?.Matchs ?? 0);
            w.WriteNumber("tokensRemoved", s?.Tokens ?? 0);
            w.WriteNumber("specialsMade", s?.Bomb ?? 0);
            w.WriteNumber("timePlaying", Math.Round(s?.TimePlaying ?? 0, 2));
            w.WriteNumber("stars", s?.Stars ?? 0);
            w.WriteNumber("coins", s?.Coins ?? 0);
            CoinReport.Write(w, world);
            w.WriteStartArray("objectivesOpen");
            if (board is not null) WriteOpenObjectives(w, board);
            w.WriteEndArray();
            ProgressReport.Write(w, world);
            ToolReport.Write(w, world);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Where the game is: scene, dialogs, player.</summary>
    private static void WriteShell(Utf8JsonWriter w, World world)
    {
        w.WriteString("scene", world.Scenes.ActiveScene);
        w.WriteStartArray("dialogs");
        foreach (var d in Dialogs.StackOf(world).Open)
            if (!d.GameObject.IsDestroyed) w.WriteStringValue(d.GameObject.Name);
        w.WriteEndArray();
        var main = world.Services.Get<Main>();
        if (main?.player is { } player) w.WriteString("player", player.SaveData.Name);
        else w.WriteNull("player");
        w.WriteNumber("players", main?.SaveData.playerList.Count ?? 0);
        MapReport.Write(w, world);
    }

    /// <summary>The report of a run that ended before its world was made (a refused script or recording).</summary>
    public static string WithoutWorld(string reason)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNull("scene");
            w.WriteStartArray("dialogs");
            w.WriteEndArray();
            w.WriteNull("player");
            w.WriteNumber("players", 0);
            w.WriteString("status", "none");
            w.WriteString("stopped", reason);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Every objective and item of the level still short of its amount: name, wanted and done.</summary>
    private static void WriteOpenObjectives(Utf8JsonWriter w, Board board)
    {
        var o = board.Objectives;
        (string, BoardObjective)[] all =
        [
            ("GoldTile", o.GoldTile), ("Token1", o.Token1), ("Token2", o.Token2), ("Token3", o.Token3), ("Token4", o.Token4),
            ("Token5", o.Token5), ("Gate", o.Gate), ("Web", o.Web), ("Ice", o.Ice), ("Rock", o.Rock), ("Imp", o.Imp),
            ("Metal", o.Metal),
        ];
        foreach (var (name, objective) in all)
            if (objective.Qtde > 0 && objective.QtdeCompleted < objective.Qtde)
                WriteOpen(w, name, objective.spriteId, objective.Qtde, objective.QtdeCompleted);
        foreach (var item in board.LevelItems.Items)
            if (item.Qtde > 0 && item.QtdeCompleted < item.Qtde) WriteOpen(w, "LevelItem", item.Item, item.Qtde, item.QtdeCompleted);
    }

    private static void WriteOpen(Utf8JsonWriter w, string name, string sprite, int wanted, int done)
    {
        w.WriteStartObject();
        w.WriteString("objective", name);
        if (sprite.Length > 0) w.WriteString("sprite", sprite);
        w.WriteNumber("wanted", wanted);
        w.WriteNumber("done", done);
        w.WriteEndObject();
    }

    /// <summary>Writes the summary; a failure is logged, never thrown.</summary>
    public static bool Write(World world, string path) => WriteText(path, () => ToJson(world));

    /// <summary>Writes a report made by <paramref name="make"/>; a failure is logged, never thrown.</summary>
    public static bool WriteText(string path, Func<string> make)
    {
        try
        {
            File.WriteAllText(path, make() + "\n");
            Log.Info($"Level report written to {path}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The level report could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
