using System.Globalization;
using Emberfold.Engine;
using Emberfold.Tests;

// Plays shipped levels by the aiming player (or by hints) over a few seeds and prints how each play ended.
//   dotnet run --project tools/levels/LevelPlay -c Release -- [--seeds N] [--casual|--expert] [--hint] [LEVEL | FROM-TO]...
// --levels DIR plays the files in DIR (default: assets/Levels of this working copy).
// --trace prints every move with the objectives still open.
// --hint plays the hint's move every turn instead of the aiming player's swap (AimingPlayer*.cs).
int seeds = 3;
string? folder = SourceLevels();
bool casual = true, expert = true, greedy = true;
var levels = new List<int>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seeds": seeds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--casual": expert = false; break;
        case "--expert": casual = false; break;
        case "--hint": greedy = false; break;
        case "--levels": folder = args[++i]; break;
        case "--trace": LevelPlaythrough.Trace = Console.WriteLine; break;
        default:
            var range = args[i].Split('-');
            int from = int.Parse(range[0], CultureInfo.InvariantCulture), to = int.Parse(range[^1], CultureInfo.InvariantCulture);
            for (int l = from; l <= to; l++) levels.Add(l);
            break;
    }
}
if (levels.Count == 0) levels.AddRange(Enumerable.Range(1, 20));
Log.EchoToStderr = false;

int plays = 0, wins = 0;
foreach (int level in levels)
{
    foreach (bool e in new[] { false, true })
    {
        if ((e && !expert) || (!e && !casual)) continue;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var r = LevelPlaythrough.Play(level, e, seed, greedy, folder);
            plays++;
            if (r.Won) wins++;
            Console.WriteLine(r.Summary);
        }
    }
}
Console.WriteLine($"{wins} of {plays} plays won");

// The level files of the working copy (not the copy made at build time), so a regenerated level is played as it is now.
static string? SourceLevels()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Emberfold.slnx"))) return Path.Combine(dir.FullName, "assets", "Levels");
    return null;
}
