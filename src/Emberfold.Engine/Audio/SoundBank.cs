using System.Collections.Concurrent;

namespace Emberfold.Engine;

/// <summary>
/// Every sound of the game by name: the recipes under a folder (file name without extension is the sound's
/// name), rendered in parallel and registered with the audio output. A malformed recipe is logged and skipped.
/// Rendered PCM is shared between banks of the same process, so many headless worlds render each recipe once.
/// </summary>
public sealed class SoundBank
{
    // Lazy, so worlds loading side by side render a recipe once rather than each on its own.
    private static readonly ConcurrentDictionary<string, Lazy<short[]>> RenderCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PlaylistRecipe> playlists = new(StringComparer.Ordinal);

    private SoundBank() { }

    /// <summary>Forgets shared renders (benchmarks measure loading from scratch).</summary>
    internal static void ClearRenderCache() => RenderCache.Clear();

    public IEnumerable<string> Names => clips.Keys.Concat(playlists.Keys);
    public IReadOnlyCollection<SoundClip> Clips => clips.Values;
    /// <summary>Recipes that could not be read or rendered.</summary>
    public int SkippedCount { get; private set; }

    public SoundClip? Find(string name) => clips.GetValueOrDefault(name);
    public PlaylistRecipe? FindPlaylist(string name) => playlists.GetValueOrDefault(name);

    /// <summary>Loads every *.json recipe under <paramref name="folder"/> (subfolders included).</summary>
    public static SoundBank Load(string folder, IAudioOutput output)
    {
        if (!Directory.Exists(folder))
        {
            Log.Warning($"Sound folder {folder} not found; the game has no sounds.");
            return new SoundBank();
        }
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var recipes = new List<(string, string)>();
        foreach (var f in files)
        {
            try { recipes.Add((Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Sound recipe {f} could not be read ({e.Message}); skipped.");
            }
        }
        return FromRecipes(recipes, output);
    }

    /// <summary>Builds a bank from (name, JSON) pairs; clips are registered in the order given.</summary>
    public static SoundBank FromRecipes(IEnumerable<(string Name, string Json)> recipes, IAudioOutput output)
    {
        var bank = new SoundBank();
        var list = recipes.ToList();
        var parsed = new SoundRecipeFile?[list.Count];
        var pcm = new short[list.Count][];
        var problems = new string?[list.Count];

        Parallel.For(0, list.Count, i =>
        {
            var (name, json) = list[i];
            try
            {
                var file = SoundRecipeFile.Parse(name, json);
                if (file.Kind != SoundKind.Playlist)
                    pcm[i] = RenderCache.GetOrAdd(file.Kind + "\n" + json, _ => new Lazy<short[]>(file.Render)).Value;
                parsed[i] = file;
            }
            catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
            {
                problems[i] = e.Message;
            }
        });

        // Logged and registered on the calling thread, in order, so handles and log lines are reproducible.
        for (int i = 0; i < list.Count; i++)
        {
            string name = list[i].Name;
            if (problems[i] is { } why)
            {
                bank.SkippedCount++;
                Log.Warning($"Sound recipe '{name}' is malformed ({why}); skipped.");
                continue;
            }
            var file = parsed[i]!;
            if (bank.clips.ContainsKey(name) || bank.playlists.ContainsKey(name))
            {
                Log.Warning($"Sound '{name}' is defined twice; the second recipe is ignored.");
                continue;
            }
            if (file.Kind == SoundKind.Playlist) bank.playlists[name] = file.Playlist!;
            else bank.clips[name] = new SoundClip(name, file.Kind, output.LoadClip(name, pcm[i], Synth.SampleRate), pcm[i]);
        }
        return bank;
    }
}
