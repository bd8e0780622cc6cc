using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// Saving and loading a full save: five players with 100 levels each, all tools, crystals, gold tiles and
/// help tags, in the desktop's JSON form and the phones' BSON form. Each save is a whole atomic write
/// (temporary file flushed to disk, then the replace that keeps the backup).
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    [Params(SaveFormat.Json, SaveFormat.Bson)]
    public SaveFormat Format;

    private string folder = "";
    private SaveSystem saves = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStderr = false;
        folder = Path.Combine(Path.GetTempPath(), "emberfold-bench-save-" + Guid.NewGuid().ToString("N"));
        saves = new SaveSystem(Format);
        saves.Load(folder);
        var data = saves.SaveData;
        for (int n = 0; n < BaseSaveData.MaxPlayers; n++)
        {
            var player = data.CreatePlayer("Player " + n)!;
            var p = player.SaveData;
            p.Coin = 1000 + n;
            p.Score = 123456.75f * (n + 1);
            for (int level = 1; level <= 100; level++)
            {
                var info = p.LevelInfo(level);
                var d = level % 2 == 0 ? Difficulty.Casual : Difficulty.Expert;
                info.SetPlayed(d);
                info.SetCompleted(d);
                info.SetStars(1 + level % 3, d);
                info.Movements = 10 + level % 17;
                if (level % 10 == 0) p.GoldCollected.Add($"{level}_3_4");
            }
            foreach (var kind in Enum.GetValues<LevelPowerUps>()) player.GetPowerUpSave(kind).Tokens = 12;
            foreach (var crystal in new[] { "crystal_fire", "crystal_water", "crystal_air", "crystal_earth" })
                p.GetCrystalSave(crystal).Qtde = 9;
            for (int h = 0; h < 20; h++) p.Help.Add("help_" + h);
            for (int s = 0; s < 30; s++) p.PlayerDialog.Dialogs.Add("dialog_" + s);
        }
        for (int a = 1; a <= 24; a++) data.AchievementsList.Add(new AchievementSave { Name = $"achiev_{a:00}", QtdeMax = 10 });
        if (!saves.Save()) throw new InvalidOperationException("The benchmark save could not be written.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public bool Save() => saves.Save();

    [Benchmark]
    public int Load()
    {
        var loaded = new SaveSystem(Format);
        loaded.Load(folder);
        return loaded.SaveData.playerList.Count;
    }
}
