using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>Start-up cost of the game's sounds: every shipped recipe rendered to PCM.</summary>
[MemoryDiagnoser]
public class SynthBenchmarks
{
    private List<(string Name, string Json)> recipes = new();
    private List<SoundRecipeFile> effects = new();
    private List<SoundRecipeFile> music = new();

    [GlobalSetup]
    public void Setup()
    {
        var folder = FindSoundFolder();
        recipes = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllText(f)))
            .ToList();
        var parsed = recipes.Select(r => SoundRecipeFile.Parse(r.Name, r.Json)).ToList();
        effects = parsed.Where(p => p.Kind == SoundKind.Effect).ToList();
        music = parsed.Where(p => p.Kind == SoundKind.Music).ToList();
    }

    /// <summary>All effects, one after another on one thread.</summary>
    [Benchmark]
    public int RenderEffects()
    {
        int samples = 0;
        foreach (var e in effects) samples += e.Render().Length;
        return samples;
    }

    /// <summary>All music loops, one after another on one thread.</summary>
    [Benchmark]
    public int RenderMusic()
    {
        int samples = 0;
        foreach (var m in music) samples += m.Render().Length;
        return samples;
    }

    /// <summary>What the game does at start: parse and render everything in parallel, register the clips.</summary>
    [Benchmark]
    public int LoadSoundBank()
    {
        SoundBank.ClearRenderCache();
        return SoundBank.FromRecipes(recipes, SilentAudio.Instance).Clips.Count;
    }

    private static string FindSoundFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "sound");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        throw new DirectoryNotFoundException("assets/sound not found");
    }
}
