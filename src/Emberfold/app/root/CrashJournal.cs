using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// What a crash report needs, kept for the whole run: the seed and the arguments that shape the game, the last
/// log lines, where the player was (scene and level) and the session's input frame by frame, so that the
/// crash can be replayed. The recording is compact: one frame time a frame, and the input only on the frames
/// where it changed, so an hour of play keeps a few megabytes at most; past <see cref="MaxFrames"/> it stops
/// (the report then says the recording ends early).
/// </summary>
public sealed class CrashJournal : IDisposable
{
    public const int LogLines = 200;
    /// <summary>Four hours at 60 frames a second.</summary>
    public const int MaxFrames = 4 * 60 * 60 * 60;
    private const int ChunkSize = 16384;

    private readonly Lock gate = new();
    private readonly string[] lines = new string[LogLines];
    private int nextLine, lineCount;
    private readonly List<float[]> times = [];
    private readonly List<(int Frame, int Width, int Height, InputFrame Input)> changes = [];
    private InputFrame lastInput;
    private int lastWidth = -1, lastHeight = -1;
    private World? lastWorld;
    private bool brokenFrameTaken;

    public CrashJournal(int seed, string scene, IReadOnlyList<string> arguments, string dataFolder, bool headless)
    {
        Seed = seed;
        FirstScene = scene;
        Arguments = [.. arguments];
        DataFolder = dataFolder;
        Headless = headless;
        Log.Written += OnLog;
    }

    /// <summary>The journal of this run (none before the game starts, in tests, or in tools).</summary>
    public static CrashJournal? Current { get; private set; }

    public int Seed { get; }
    public string FirstScene { get; }
    public IReadOnlyList<string> Arguments { get; }
    public string DataFolder { get; }
    public bool Headless { get; }
    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }
    /// <summary>The recording stopped at <see cref="MaxFrames"/>.</summary>
    public bool Truncated { get; private set; }
    /// <summary>About how many bytes the recording holds (its frame times and input changes): the part of the heap
    /// that grows with the length of the session by design.</summary>
    public long RecordingBytes =>
        (long)times.Count * ChunkSize * sizeof(float) + (long)changes.Capacity * System.Runtime.CompilerServices.Unsafe.SizeOf<(int, int, int, InputFrame)>();
    /// <summary>The scene showing at the last frame, and the level played there (0 outside a level).</summary>
    public string Scene { get; private set; } = "";
    public int Level { get; private set; }

    /// <summary>Where the run's screenshot at exit goes (the crash screen's, after a crash in the window).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Nobody is at the window (a script or a frame limit runs it): the crash screen closes by itself.</summary>
    public bool Unattended { get; init; }

    /// <summary>Makes this run's journal.</summary>
    public static CrashJournal Start(int seed, LaunchOptions o, string dataFolder)
    {
        Current?.Dispose();
        Current = new CrashJournal(seed, o.Scene ?? "splash", o.GameShapingArguments(), dataFolder, o.Headless)
        {
            ScreenshotPath = o.ScreenshotPath, Unattended = o.ScriptPath is not null || o.Frames is not null,
        };
        return Current;
    }

    /// <summary>Adds the frame the world has just stepped (after the frame, like the session recording).</summary>
    public void Capture(World world)
    {
        lastWorld = world;
        Scene = world.Scenes.ActiveScene ?? "";
        Level = Scene == LevelScene.Name && world.Services.Get<Board>() is { } board ? board.Info.Level : 0;
        Record(world);
    }

    /// <summary>Adds the frame an error broke off: its input was read before the error, so a replay plays up to
    /// and into the same fault.</summary>
    public void CaptureBrokenFrame()
    {
        if (lastWorld is not { } world || brokenFrameTaken) return;
        brokenFrameTaken = true;
        Record(world);
    }

    private void Record(World world)
    {
        if (Frames >= MaxFrames)
        {
            Truncated = true;
            return;
        }
        var input = world.Input.Frame;
        int w = world.Screen.Width, h = world.Screen.Height;
        if (Frames % ChunkSize == 0) times.Add(new float[ChunkSize]);
        times[^1][Frames % ChunkSize] = world.Time.UnscaledDeltaTime;
        if (Frames == 0 || w != lastWidth || h != lastHeight || !Same(input, lastInput))
        {
            changes.Add((Frames, w, h, input));
            lastInput = input;
            lastWidth = w;
            lastHeight = h;
        }
        Frames++;
    }

    /// <summary>Frames that hold the same; typed text and a wheel turn are news on every frame that has them.</summary>
    private static bool Same(in InputFrame a, in InputFrame b) =>
        a.Text is null && a.Wheel == 0 && a.HasPointer == b.HasPointer && a.Pointer == b.Pointer && a.Buttons == b.Buttons && a.Wheel == b.Wheel
        && a.Keys.SameAs(b.Keys) && a.Text == b.Text;

    /// <summary>The session so far as a recording that <c>--replay</c> plays.</summary>
    public InputRecording ToRecording()
    {
        var recording = new InputRecording { Seed = Seed, Scene = FirstScene, Arguments = [.. Arguments] };
        int change = 0;
        var current = changes.Count > 0 ? changes[0] : default;
        for (int f = 0; f < Frames; f++)
        {
            while (change < changes.Count && changes[change].Frame <= f) current = changes[change++];
            // Typed text and the wheel belong to the one frame they came in.
            var input = current.Input;
            if (current.Frame != f)
            {
                input.Text = null;
                input.Wheel = 0;
            }
            recording.Frames.Add(new InputRecording.RecordedFrame(times[f / ChunkSize][f % ChunkSize], current.Width, current.Height, input));
        }
        return recording;
    }

    /// <summary>The last log lines, oldest first.</summary>
    public IReadOnlyList<string> LastLogLines()
    {
        lock (gate)
        {
            var result = new List<string>(lineCount);
            int first = (nextLine - lineCount + LogLines) % LogLines;
            for (int i = 0; i < lineCount; i++) result.Add(lines[(first + i) % LogLines]);
            return result;
        }
    }

    private void OnLog(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {message}";
        lock (gate)
        {
            lines[nextLine] = line;
            nextLine = (nextLine + 1) % LogLines;
            if (lineCount < LogLines) lineCount++;
        }
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        if (Current == this) Current = null;
    }
}
