using Emberfold.Engine;

namespace Emberfold;

/// <summary>Starts the game from the command line: data folder and log, world, host, content, scenes, script.</summary>
public static class GameApp
{
    /// <summary>Frames a headless run without a script or frame limit plays before it stops.</summary>
    public const int DefaultHeadlessFrames = 600;

    public static int Run(LaunchOptions o)
    {
        string dataFolder = DataFolder.Resolve("Emberfold", o.DataDir);
        Log.OpenFile(Path.Combine(dataFolder, "emberfold.log"));
        if (o.LogPath is not null) Log.OpenFile(o.LogPath);
        InputRecording? replay = null;
        if (o.ReplayPath is not null)
        {
            replay = InputRecording.Load(o.ReplayPath);
            if (replay is null) return StoppedBeforeStart(o, "the recording could not be read");
            var recorded = LaunchOptions.Parse(replay.Arguments, out _) ?? new LaunchOptions();
            o = o with
            {
                Seed = replay.Seed, Scene = replay.Scene, Level = recorded.Level, Expert = recorded.Expert, LevelFile = recorded.LevelFile,
                Dev = o.Dev || recorded.Dev, Invariants = o.Invariants || recorded.Invariants,
                Frames = replay.Frames.Count, Headless = true, ScriptPath = null,
            };
        }
        // The whole script is read and checked before anything opens: a bad line ends the run here.
        var scriptCommands = GameScriptCommands.Table();
        ScriptParser.Result? parsedScript = null;
        if (o.ScriptPath is not null && (parsedScript = ReadScript(o.ScriptPath, scriptCommands)) is null)
            return StoppedBeforeStart(o, "the script was refused");
        int seed = o.Seed ?? Environment.TickCount;
        var journal = CrashJournal.Start(seed, o, dataFolder);
        Log.Info($"Emberfold starting (seed {seed}, {(o.Headless ? "headless" : "window")}, data folder {dataFolder}).");

        using var world = new World(seed, new WorldOptions { Headless = o.Headless });
        using var scope = world.MakeCurrent();
        // The save is read on a worker (it touches only its own files) while the window opens.
        var saves = new SaveSystem();
        var readingSave = Task.Run(() => saves.Load(dataFolder));
        // Without a choice on the command line the window opens in the saved mode.
        bool windowed = o.Windowed;
        if (!o.Headless && !o.ScreenModeGiven)
        {
            // The mode alone is read from the file at once; only a save that doesn't say plainly is waited for.
            bool? fullScreen = saves.Format == SaveFormat.Json
                ? SaveScreenMode.Peek(Path.Combine(dataFolder, SaveSystem.JsonFileName)) : null;
            if (fullScreen is null) readingSave.GetAwaiter().GetResult();
            windowed = !(fullScreen ?? saves.SaveData.FullScreen);
        }
        var graphics = o.Headless ? null : GraphicsSettings.Read(dataFolder);
        var hostOptions = new HostOptions
        {
            Multisampling = graphics?.MultisamplingChoice,
            KnownRenderer = graphics?.KnownRenderer,
            Headless = o.Headless,
            Frames = o.Frames ?? (o.Headless && o.ScriptPath is null ? DefaultHeadlessFrames : null),
            Width = o.Width,
            Height = o.Height,
            Windowed = windowed,
            ScreenshotPath = o.ScreenshotPath,
            Uncapped = o.NoVsync,
        };
        var script = new ScriptedInputSource();
        var replaySource = replay is null ? null : new ReplaySource(replay);
        var recording = o.RecordPath is null ? null
            : new InputRecording { Seed = seed, Scene = o.Scene ?? "splash", Arguments = o.GameShapingArguments() };
        RaylibHost? window = null;
        RaylibAudio? audio = null;
        using var frameStats = o.FrameStatsPath is null ? null : FrameStatsFile.Open(o.FrameStatsPath);
        bool reported = false;
        var invariants = o.Invariants ? new InvariantWatch() : null;
        try
        {
            IHostControl host;
            if (o.Headless)
            {
                host = new HeadlessHost(hostOptions);
                world.Input.Source = replaySource ?? (IInputSource)script;
                world.Screen.Resize(o.Width ?? (int)Screen.ReferenceWidth, o.Height ?? (int)Screen.ReferenceHeight);
                // The sound recipes are read beside the texts, art and fonts (the window does the same while it opens).
                string assetsRoot = world.Resources.AssetsRoot;
                var output = world.Audio;
                var sounds = Task.Run(() => GameContent.ReadSounds(assetsRoot, output, host));
                GameContent.LoadPictures(world, 1f, dataFolder);
                MakeRoot(world, host, saves, readingSave, sounds.GetAwaiter().GetResult(), o.Dev);
            }
            else
            {
                window = new RaylibHost(hostOptions);
                host = window;
                // Everything that doesn't need the window is done on a worker while it opens (the main thread
                // waits in the window system meanwhile, so the world has one user at a time): art and fonts
                // for the scale the window will most likely have, the audio device, the root and the sounds.
                float predicted = window.PredictedPixelScale;
                var preparing = Task.Run(() => PrepareBesideWindow(world, window, predicted, dataFolder, saves, readingSave, o.Dev));
                try
                {
                    window.Open();
                }
                catch
                {
                    // The worker finishes before the world goes away; what it made no longer matters.
                    try { preparing.GetAwaiter().GetResult().Device?.Dispose(); }
                    catch (Exception) { }
                    throw;
                }
                (var pictures, audio) = preparing.GetAwaiter().GetResult();
                graphics!.WindowOpened(window.Multisampled, window.Renderer);
                world.Services.Set(graphics);
                // A different scale once the window is open means building art and fonts again.
                if (SvgAtlasBuilder.SnapScale(window.PixelScale) != pictures.Scale)
                {
                    Log.Info($"The window opened at scale {window.PixelScale:0.##}; building art and fonts for it.");
                    GameContent.LoadPictures(world, window.PixelScale, dataFolder);
                }
                world.Input.Source = new CompositeInputSource(window.DeviceInput, script);
            }
            if (o.LevelFile is { } file) world.Services.Set(new LevelRequest(o.Level ?? 0, o.Expert, file));
            else if (o.Level is { } level) world.Services.Set(new LevelRequest(level, o.Expert));

            ScriptPlayer? player = null;
            if (parsedScript is not null)
            {
                player = new ScriptPlayer(world, script, host, scriptCommands);
                player.Load(parsedScript);
            }

            string first = o.Scene ?? "splash";
            if (!world.Scenes.IsRegistered(first))
            {
                Log.Error($"There is no scene '{Log.Quote(first)}'; the scenes are: {string.Join(", ", world.Scenes.Names.Order(StringComparer.Ordinal))}.");
                return 2;
            }
            if (!world.Scenes.LoadSceneImmediate(first))
            {
                Log.Error($"Starting with the splash instead of '{first}'.");
                world.Scenes.LoadSceneImmediate("splash");
            }

            void BeforeFrame(World w)
            {
                if (replaySource?.Upcoming is { } next && host is HeadlessHost h)
                {
                    w.Screen.Resize(next.Width, next.Height);
                    h.NextFrameTime = next.DeltaTime;
                }
                if (player is null) return;
                player.Tick();
                if (player.Finished && o.Headless && o.Frames is null) w.Quit();
            }

            int code;
            if (frameStats is not null) StatisticsOf(host).Sink = frameStats.Write;
            if (window is not null)
            {
                window.BeforeFrame += BeforeFrame;
                window.AfterFrame += journal.Capture;
                if (recording is not null) window.AfterFrame += recording.Capture;
                if (invariants is not null) window.AfterFrame += invariants.AfterFrame;
                code = window.Run(world, new RenderPipeline { ClearColor = UiPalette.Night });
            }
            else
            {
                var headless = (HeadlessHost)host;
                headless.BeforeFrame += BeforeFrame;
                headless.AfterFrame += journal.Capture;
                if (recording is not null) headless.AfterFrame += recording.Capture;
                if (invariants is not null) headless.AfterFrame += invariants.AfterFrame;
                code = headless.Run(world);
            }
            if (recording is not null) SaveRecording(recording, o.RecordPath!);
            if (o.ReportPath is not null) LevelReport.Write(world, o.ReportPath);
            reported = true;
            if (code == 0 && player is { HadErrors: true })
            {
                Log.Error($"The script had {player.RunErrors} failed command(s); see the error lines above.");
                code = 1;
            }
            Log.Info($"Emberfold exiting with code {code} after {world.Time.FrameCount} frames.");
            world.Services.Get<ArtLibrary>()?.FlushCache(TimeSpan.FromSeconds(5));
            return code;
        }
        finally
        {
            // An exit through an error still leaves its report behind.
            if (!reported && o.ReportPath is not null) LevelReport.Write(world, o.ReportPath);
            world.Audio = SilentAudio.Instance;
            audio?.Dispose();
            window?.Dispose();
        }
    }

    /// <summary>What the window needs not wait for, on a worker while it opens: pictures, the audio device, the
    /// root and the sounds. The audio device and the sound recipes need no world, so they get ready alongside
    /// the pictures. Gives the device to close at the end (none when silent).</summary>
    private static (GameContent.Loaded Pictures, RaylibAudio? Device) PrepareBesideWindow(World world, RaylibHost host,
        float predictedScale, string dataFolder, SaveSystem saves, Task readingSave, bool dev)
    {
        using var current = world.MakeCurrent();
        string assetsRoot = world.Resources.AssetsRoot;
        var sounding = Task.Run(() =>
        {
            var device = RaylibAudio.TryCreate();
            return (device, bank: GameContent.ReadSounds(assetsRoot, (IAudioOutput?)device ?? SilentAudio.Instance, host));
        });
        RaylibAudio? device = null;
        try
        {
            var pictures = GameContent.LoadPictures(world, predictedScale, dataFolder);
            (device, var bank) = sounding.GetAwaiter().GetResult();
            if (device is not null) world.Audio = device;
            MakeRoot(world, host, saves, readingSave, bank, dev);
            return (pictures, device);
        }
        catch
        {
            world.Audio = SilentAudio.Instance;
            try { (device ?? sounding.GetAwaiter().GetResult().device)?.Dispose(); }
            catch (Exception) { }
            throw;
        }
    }

    /// <summary>The root (made once the save is read, before the first scene loads: it lives through every scene
    /// change), the sounds (the bank given, or read here) and the scenes.</summary>
    private static void MakeRoot(World world, IHostControl host, SaveSystem saves, Task readingSave, SoundBank? sounds, bool dev)
    {
        world.Services.Set(host);
        readingSave.GetAwaiter().GetResult();
        world.Services.Set(saves);
        var config = GameConfig.ForThisBuild();
        if (dev)
        {
            config.CheatMode = true;
            config.LevelEditor = true;
            Log.Info("Development run (--dev): development keys and the level editor are on.");
        }
        AchievementsSetup.Install(Main.Create(world, config));
        // Development builds and cheat mode have the editor; its levels then come before the shipped ones.
        if (config.CheatMode) config.LevelEditor = true;
        world.Services.Set(new LevelFileSettings { LevelEditor = config.LevelEditor, SaveFolder = saves.SaveFolder });
        if (sounds is null) GameContent.LoadSounds(world, host);
        else GameContent.InstallSounds(world, host, sounds);
        SceneCatalog.RegisterAll(world);
        GameContent.PrepareLevelArtAhead(world, host);
    }

    private static FrameStatistics StatisticsOf(IHostControl host) =>
        host is RaylibHost window ? window.Statistics : ((HeadlessHost)host).Statistics;

    /// <summary>Reads and parses a script file; every bad line is logged at once, and a script with any (or a
    /// file that cannot be read) gives none.</summary>
    private static ScriptParser.Result? ReadScript(string path, ScriptCommandTable commands)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The script '{path}' could not be read: {e.Message}");
            return null;
        }
        var parsed = commands.Parse(text);
        if (parsed.Errors.Count == 0) return parsed;
        foreach (var error in parsed.Errors) Log.Error(error.ToString());
        Log.Error($"The script '{path}' has {parsed.Errors.Count} bad line(s); nothing was played.");
        return null;
    }

    /// <summary>The run ends before a world is made: its report says why, and the exit code is 2.</summary>
    private static int StoppedBeforeStart(LaunchOptions o, string reason)
    {
        if (o.ReportPath is not null) LevelReport.WriteText(o.ReportPath, () => LevelReport.WithoutWorld(reason));
        return 2;
    }

    private static void SaveRecording(InputRecording recording, string path)
    {
        try
        {
            recording.Save(path);
            Log.Info($"Recorded {recording.Frames.Count} frames to {path} (replay with --replay {path}).");
        }
        catch (IOException e)
        {
            Log.Error($"The recording could not be written to {path}: {e.Message}");
        }
    }
}
