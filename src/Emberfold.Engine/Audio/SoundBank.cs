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
    private readonly List<(string Name, SoundKind Kind, Task<short[]> Render)> rendering = new();
    // Background renders wait for this before they start (see StartRendering).
    private readonly TaskCompletionSource renderStart = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private IAudioOutput? output;

    // Background renders of every bank share half the cores, first asked first served.
    private static readonly TaskScheduler BackgroundRenders =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount / 2)).ConcurrentScheduler;

    private SoundBank() { }

    /// <summary>True while music is still being rendered in the background.</summary>
    public bool HasPending => rendering.Count > 0;

    /// <summary>True when the sound exists but is still being rendered.</summary>
    public bool IsPending(string name) => rendering.Exists(r => r.Name == name);

    /// <summary>
    /// Registers the background renders that have finished (on the calling thread, which must be the one
    /// that owns the audio output). Returns how many were added.
    /// </summary>
    public int CompletePending()
    {
        int added = 0;
        for (int i = 0; i < rendering.Count; i++)
        {
            var (name, kind, task) = rendering[i];
            if (!task.IsCompleted) continue;
            rendering.RemoveAt(i--);
            if (task.IsCompletedSuccessfully)
            {
                clips[name] = new SoundClip(name, kind, output!.LoadClip(name, task.Result, Synth.SampleRate), task.Result);
                added++;
            }
            else
            {
                SkippedCount++;
                Log.Warning($"Sound '{name}' could not be rendered ({task.Exception?.GetBaseException().Message}); skipped.");
            }
        }
        return added;
    }

    /// <summary>Lets held background renders start (see <see cref="FromRecipes"/>); starting twice changes nothing.</summary>
    public void StartRendering() => renderStart.TrySetResult();

    /// <summary>Waits for every background render and registers it (tests, benchmarks, shutdown).</summary>
    public void WaitForPending()
    {
        StartRendering();
        foreach (var r in rendering) r.Render.Wait();
        CompletePending();
    }

    /// <summary>Forgets shared renders (benchmarks measure loading from scratch).</summary>
    internal static void ClearRenderCache() => RenderCache.Clear();

    public IEnumerable<string> Names => clips.Keys.Concat(playlists.Keys);
    public IReadOnlyCollection<SoundClip> Clips => clips.Values;
    /// <summary>Recipes that could not be read or rendered.</summary>
    public int SkippedCount { get; private set; }

    public SoundClip? Find(string name) => clips.GetValueOrDefault(name);
    public PlaylistRecipe? FindPlaylist(string name) => playlists.GetValueOrDefault(name);

    /// <summary>Loads every *.json recipe under <paramref name="folder"/> (subfolders included).</summary>
    /// <param name="renderInBackground">Render every sound on worker threads; each joins the bank through
    /// <see cref="CompletePending"/> (the audio manager calls it each frame), so start-up doesn't wait for them.</param>
    /// <param name="holdRenders">With <paramref name="renderInBackground"/>: the renders wait for
    /// <see cref="StartRendering"/>.</param>
    /// <param name="render">False: nothing is synthesised (no one will hear it: headless, or no audio device); every
    /// recipe is still read and checked, and each sound is in the bank with no samples.</param>
    public static SoundBank Load(string folder, IAudioOutput output, bool renderInBackground = false, bool holdRenders = false,
        bool render = true)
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
        return FromRecipes(recipes, output, renderInBackground, holdRenders, render);
    }

    /// <summary>Builds a bank from (name, JSON) pairs; clips are registered in the order given.</summary>
    /// <param name="renderInBackground">Render the sounds on worker threads, in recipe order and on at most half
    /// the cores, so the game keeps the rest; each joins the bank through <see cref="CompletePending"/>.</param>
    /// <param name="holdRenders">The background renders wait for <see cref="StartRendering"/> (the window
    /// starts them once its first frame is up, so they don't compete with it).</param>
    /// <param name="render">False: the recipes are read and checked but nothing is synthesised; the sounds have no samples.</param>
    public static SoundBank FromRecipes(IEnumerable<(string Name, string Json)> recipes, IAudioOutput output,
        bool renderInBackground = false, bool holdRenders = false, bool render = true)
    {
        var bank = new SoundBank { output = output };
        if (!holdRenders) bank.StartRendering();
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
                if (file.Kind != SoundKind.Playlist && !render) { parsed[i] = file; pcm[i] = []; return; }
                if (file.Kind != SoundKind.Playlist && renderInBackground) { parsed[i] = file; return; }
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
            else if (pcm[i] is null)
            {
                string key = file.Kind + "\n" + list[i].Json;
                var rendered = bank.renderStart.Task.ContinueWith(started => RenderCache.GetOrAdd(key, _ => new Lazy<short[]>(file.Render)).Value,
                    CancellationToken.None, TaskContinuationOptions.None, BackgroundRenders);
                bank.rendering.Add((name, file.Kind, rendered));
            }
            else bank.clips[name] = new SoundClip(name, file.Kind, output.LoadClip(name, pcm[i], Synth.SampleRate), pcm[i]);
        }
        return bank;
    }
}
