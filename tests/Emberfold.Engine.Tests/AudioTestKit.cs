/*
 * Shared helpers for the audio tests: an output that records calls instead of making sound, short
 * recipes, and ways to capture the log and measure samples. Manager ties the first two together,
 * returning an AudioManager and the RecordingAudio that its sound bank loads into. A test drives
 * the manager and then reads the lists of the output.
 */
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

/// <summary>An audio output that remembers what it was asked to do.</summary>
internal sealed class RecordingAudio : IAudioOutput
{
    /// <summary>
    /// Names in loading order. A handle is the position plus one, so the first clip gets handle 1
    /// and is looked up at index 0.
    /// </summary>
    private readonly List<string> names = new();
    public List<(string Name, float Volume, float Pitch)> Played { get; } = new();
    /// <summary>
    /// Both channels exist from the start, so Heard can be asked before any music plays; another
    /// channel number would throw.
    /// </summary>
    public Dictionary<int, string?> MusicOn { get; } = new() { [0] = null, [1] = null };
    public Dictionary<int, float> MusicVolume { get; } = new() { [0] = 1f, [1] = 1f };
    public int Pumps { get; private set; }

    /// <summary>
    /// Claims a device so that callers behave as they would with real sound.
    /// </summary>
    public bool HasDevice => true;
    public int LoadClip(string name, short[] samples, int sampleRate) { names.Add(name); return names.Count; }
    public void PlayClip(int handle, float volume, float pitch = 1f) => Played.Add((names[handle - 1], volume, pitch));
    public List<string> Stopped { get; } = new();
    public void StopClip(int handle) => Stopped.Add(names[handle - 1]);
    public void PlayMusic(int channel, int handle) => MusicOn[channel] = names[handle - 1];
    public void SetMusicVolume(int channel, float volume) => MusicVolume[channel] = volume;
    public void StopMusic(int channel) => MusicOn[channel] = null;
    public void Pump() => Pumps++;

    /// <summary>Volume heard from a channel: zero when nothing plays on it.</summary>
    public float Heard(int channel) => MusicOn[channel] is null ? 0f : MusicVolume[channel];
}

/// <summary>Small recipes the audio tests build banks from.</summary>
internal static class AudioTestRecipes
{
    public const string Blip = """{ "duration": 0.05, "layers": [ { "wave": "sine", "freq": 600, "decay": 0.04, "sustain": 0 } ] }""";

    /// <summary>A one-second loop (one bar of four beats at 240 bpm).</summary>
    public static string OneSecondLoop(string note) => $$"""
        { "tempo": 240, "bars": 1, "beatsPerBar": 4,
          "instruments": { "tone": { "layers": [ { "wave": "sine", "freq": 440, "attack": 0.01, "sustain": 0.8, "release": 0.05 } ] } },
          "voices": [ { "instrument": "tone", "step": 1, "pattern": "{{note}} ~ ~ ~" } ] }
        """;

    /// <summary>
    /// Blip and ping share one recipe and differ only in name, which is enough to tell plays apart.
    /// Extra recipes load after the built-in four.
    /// </summary>
    public static (AudioManager Manager, RecordingAudio Output) Manager(params (string Name, string Json)[] extra)
    {
        var output = new RecordingAudio();
        var recipes = new List<(string, string)>
        {
            ("blip", Blip), ("ping", Blip),
            ("loop-a", OneSecondLoop("A4")), ("loop-b", OneSecondLoop("E4")),
        };
        recipes.AddRange(extra);
        var bank = SoundBank.FromRecipes(recipes, output);
        return (new AudioManager(bank, output), output);
    }

    /// <summary>Lines the log writes while <paramref name="action"/> runs, from any test thread.</summary>
    public static List<string> CaptureLog(Action action)
    {
        var lines = new List<string>();
        // The event may be raised from several threads at once, and List does not allow concurrent
        // adds.
        void OnWrite(LogLevel level, string message) { lock (lines) lines.Add(message); }
        Log.Written += OnWrite;
        // Unsubscribes even when the action throws; otherwise the handler would go on collecting
        // lines from later tests.
        try { action(); }
        finally { Log.Written -= OnWrite; }
        return lines;
    }

    /// <summary>
    /// Root mean square as a fraction of full scale, so a constant 32767 gives 1. An empty span
    /// gives 0 instead of dividing by zero.
    /// </summary>
    public static double Rms(ReadOnlySpan<short> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length) / short.MaxValue;
    }

    public static int Peak(ReadOnlySpan<short> s)
    {
        int m = 0;
        // The cast to int matters: Math.Abs on the short -32768 would throw, because 32768 does
        // not fit in a short.
        foreach (var v in s) m = Math.Max(m, Math.Abs((int)v));
        return m;
    }

    /// <summary>
    /// Cuts out the samples between two times in seconds, leaving out the end. A range beyond the
    /// array throws.
    /// </summary>
    public static ReadOnlySpan<short> Window(short[] pcm, double from, double to) =>
        pcm.AsSpan((int)(from * Synth.SampleRate), (int)((to - from) * Synth.SampleRate));

    /// <summary>
    /// A recipe of the other kind would leave this null, and the test would then fail where it
    /// first uses the result.
    /// </summary>
    public static SynthRecipe Effect(string json) => SoundRecipeFile.Parse("test", json).Effect!;
    public static MusicRecipe Music(string json) => SoundRecipeFile.Parse("test", json).Music!;

    /// <summary>The repository's assets/sound folder, found by walking up from the test binaries.</summary>
    public static string ShippedSoundFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "sound");
            if (Directory.Exists(candidate)) return candidate;
        }
        // Reached once the parent of the drive root comes back null.
        throw new DirectoryNotFoundException("assets/sound not found above " + AppContext.BaseDirectory);
    }
}
