using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// "--estimate PATH --plays N": the play-testing bot plays a level file on every core and one JSON line on the
/// standard output gives its figures, for level tools and checks. Exit code 0 when the level was played, 2
/// when the file cannot be read or is not a level the game would play (the line then says why).
/// </summary>
public static partial class EstimateCommand
{
    public static int Run(LaunchOptions o)
    {
        string path = o.EstimatePath!;
        Log.EchoToStderr = false;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Print(new EstimateReport { File = path, Problem = "the file could not be read: " + e.Message }, 2);
        }
        if (LevelEstimator.ProblemOf(text) is { } problem) return Print(new EstimateReport { File = path, Problem = problem }, 2);
        int level = o.Level ?? LevelOf(path, text);
        bool expertOnly = o.Expert;
        var estimator = new LevelEstimator(text, level, o.Plays, casual: !expertOnly, expert: true, file: path);
        return Print(estimator.RunNow(), 0);
    }

    private static int Print(EstimateReport report, int code)
    {
        Console.Out.WriteLine(JsonSerializer.Serialize(report, Json));
        Console.Out.Flush();
        return code;
    }

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The level number of a file: its name ("010.json", "010e.txt"), else its header, else 1.</summary>
    private static int LevelOf(string path, string text)
    {
        if (NumberedName().Match(Path.GetFileName(path)) is { Success: true } m
            && int.TryParse(m.Groups[1].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0)
            return n;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.TryGetProperty("Info", out var info) && info.TryGetProperty("Level", out var l)
                && l.TryGetInt32(out int level) && level > 0)
                return level;
        }
        catch (JsonException) { }
        return 1;
    }

    [GeneratedRegex(@"^(\d+)e?\.(json|txt)$")]
    private static partial Regex NumberedName();
}
