using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The application root: one object that lives for the whole run and owns the configuration, the shared
/// interface layers (main canvas, black cover, build panel, frame-time label), the interface-blocking
/// countdown, the screen mode and the volumes. A second root destroys itself as it is created.
/// </summary>
public abstract class MainBase : Component, IGameSettings, IInterfaceBlocker
{
    public const string BuildTextFormat = "Build {0} {1} - Publisher: {2}";

    public GameConfig Config = new();
    public Canvas? Canvas;
    public Canvas? CanvasFront;
    public Canvas? CanvasLoading;
    public Canvas? CanvasCursor;
    /// <summary>Full-screen black cover used for fades.</summary>
    public Image? BlackFront;
    /// <summary>Build information; its parent is the panel that is shown or hidden.</summary>
    public Text? BuildVersion;
    public Text? BuildFPS;
    /// <summary>A custom pointer picture; always hidden.</summary>
    public GameObject? GameCursor;
    public string SaveFolder = "";
    public string BuildVersionText = "";
    public bool ShowBuildVersion;
    public bool GameStarted;
    public bool LoadingFinished;
    public bool NeedChangeResolution;
    public Vector2 RunningResolution;
    public float RunningTime;
    public float BlockedUITickCount;
    public float deltaTime;

    /// <summary>Set on a root that found another one already there: it does nothing and goes away.</summary>
    public bool IsDuplicate { get; private set; }
    /// <summary>Whether the interface takes pointer and key input (off while blocked).</summary>
    public bool UiInputEnabled => UIDisableInput.Enabled;
    public bool IsUiBlocked => BlockedUITickCount > 0;

    private IHostControl? subscribedHost;

    /// <summary>The save record the settings live in.</summary>
    public abstract SaveData SaveData { get; }

    protected override void Awake()
    {
        var existing = World.Services.Get<MainBase>();
        if (existing is not null && existing != this && !existing.GameObject.IsDestroyed)
        {
            IsDuplicate = true;
            Enabled = false;
            GameObject.Destroy();
            return;
        }
        World.Services.Set<MainBase>(this);
        OnRegistered();
        Log.Info("Starting Main...");
#if DEBUG
        Config.CheatMode = true;
#endif
        World.DontDestroyOnLoad(GameObject);
        SaveFolder = GetSaveFolder();
        Log.Info("Save Folder : " + SaveFolder);
        Directory.CreateDirectory(SaveFolder);
        BuildVersionText = "Save Folder : " + SaveFolder.Replace('\\', '/') + "\n"
            + string.Format(BuildTextFormat, VersionOf(Config), VersionDateOf(Config), Config.Publisher);
        BuildVersion?.Transform.Parent?.GameObject.SetActive(ShowBuildVersion);
        if (BuildVersion is not null) BuildVersion.Content = BuildVersionText;
        Log.Info(BuildVersionText);
    }

    /// <summary>Called once the root is the world's root, before any other creation work.</summary>
    protected virtual void OnRegistered() { }

    protected override void Start()
    {
        if (IsDuplicate) return;
        var host = Host;
        var (w, h) = host?.ScreenResolution ?? (World.Screen.Width, World.Screen.Height);
        RunningResolution = new Vector2(w, h);
        Log.Info($"Start Game... Resolution {RunningResolution}");
        if (host is not null)
        {
            subscribedHost = host;
            host.FocusLost += OnFocusLost;
        }
        OnFirstFrame();
    }

    /// <summary>The first frame's start-up work after the resolution is taken.</summary>
    protected abstract void OnFirstFrame();

    protected override void Update()
    {
        if (IsDuplicate) return;
        if (NeedChangeResolution)
        {
            NeedChangeResolution = false;
            ApplyScreenMode();
        }
        RouteKeys();
        RememberScreenMode();
        deltaTime += (World.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        var input = World.Input;
        if (isCheatEnabled())
        {
            if (input.GetKeyDown(Key.F5)) World.Time.TimeScale = World.Time.TimeScale == 1f ? 5f : 1f;
            if (input.GetKeyDown(Key.F4)) World.Time.TimeScale = World.Time.TimeScale == 1f ? 0.1f : 1f;
        }
        if (ShowBuildVersion && BuildFPS is not null && deltaTime > 0f) ShowFrameTimes(BuildFPS);
        bool chord = input.GetKey(Key.LeftControl) && input.GetKey(Key.LeftAlt);
        if (chord && (input.GetKeyDown(Key.V) || input.GetKeyDown(Key.B)))
        {
            ShowBuildVersion = !ShowBuildVersion;
            BuildVersion?.Transform.Parent?.GameObject.SetActive(ShowBuildVersion);
        }
        if (chord && input.GetKeyDown(Key.S)) OpenSaveFolder();
    }

    private float frameTimesShownAt = float.NegativeInfinity;

    /// <summary>The time between frames, and under it the frame statistics (refreshed four times a second, so
    /// the panel stays readable and costs no text a frame).</summary>
    private void ShowFrameTimes(Text label)
    {
        float now = (float)World.Time.UnscaledTime;
        if (now - frameTimesShownAt < 0.25f) return;
        frameTimesShownAt = now;
        string between = string.Format(" {0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
        var stats = World.Services.Get<FrameStatistics>();
        label.Content = stats is null || stats.Count == 0 ? between : stats.Summary() + "\n" + between;
    }

    /// <summary>A switch of screen mode by the player (F11, Alt+Enter) becomes the saved choice, written at once
    /// (a run that quits right after the switch still remembers it).</summary>
    private void RememberScreenMode()
    {
        bool full = World.Screen.FullScreen;
        if (seenFullScreen is { } was && was != full && SaveData.FullScreen != full)
        {
            SaveData.FullScreen = full;
            OnScreenModeChosen();
        }
        seenFullScreen = full;
    }

    /// <summary>The player switched the screen mode; the settings should reach the disk.</summary>
    protected virtual void OnScreenModeChosen() { }

    private bool? seenFullScreen;

    /// <summary>Sends the back and return keys to the top dialog or the screen's key handlers.</summary>
    protected virtual void RouteKeys() { }

    protected override void FixedUpdate()
    {
        if (IsDuplicate) return;
        float step = World.Time.FixedDeltaTime;
        RunningTime += step;
        BlockedUITickCount -= step;
        UIDisableInput.Enabled = BlockedUITickCount <= 0f;
        if (World.Services.Get<AudioManager>() is { } audio)
        {
            var data = SaveData;
            if (audio.SfxVolume != data.SfxVolume) audio.SfxVolume = data.SfxVolume;
            if (audio.MusicVolume != data.MusicVolume) audio.MusicVolume = data.MusicVolume;
        }
    }

    protected override void OnDestroy()
    {
        if (IsDuplicate) return;
        if (subscribedHost is not null) subscribedHost.FocusLost -= OnFocusLost;
        if (World.Services.Get<MainBase>() == this) Log.Info($"Application ending after {RunningTime} seconds");
    }

    public IHostControl? Host => World.Services.Get<IHostControl>();

    /// <summary>Development keys and controls: on in development builds or when the configuration says so.</summary>
    public bool isCheatEnabled() => Config.CheatMode;

    /// <summary>Blocks interface input for at least <paramref name="seconds"/> (never shortens a block).</summary>
    public void SetBlockedUITickCount(float seconds)
    {
        if (seconds > BlockedUITickCount) BlockedUITickCount = seconds;
        if (seconds > 0f)
        {
            UIDisableInput.Enabled = true;
            UIDisableInput.Enabled = false;
        }
        else
        {
            UIDisableInput.Enabled = false;
            UIDisableInput.Enabled = true;
        }
    }

    public void SetFullScreen(bool fullScreen)
    {
        SaveData.FullScreen = fullScreen;
        World.Screen.FullScreen = fullScreen;
        NeedChangeResolution = true;
        if (OperatingSystem.IsMacOS() && LoadingFinished) StartRoutine(MacScreenMode());
    }

    public void SetMusicVolume(float volume) => SaveData.MusicVolume = volume;
    public void SetSFXVolume(float volume) => SaveData.SfxVolume = volume;

    /// <summary>The game draws the system pointer; the custom one stays hidden whatever is asked.</summary>
    public void SetCustomCursor(bool custom) => GameCursor?.SetActive(false);

    /// <summary>Applies the saved screen mode: the start resolution full screen, or 0.8 of it in a window.</summary>
    public void ApplyScreenMode()
    {
        int w = (int)RunningResolution.X, h = (int)RunningResolution.Y;
        if (SaveData.FullScreen)
        {
            if (World.Screen.Width != w || World.Screen.Height != h) Host?.SetScreenMode(w, h, true);
            Log.Info($"Full Screen - {w}x{h}");
        }
        else
        {
            var (ww, wh) = ScreenModes.WindowedSize(w, h);
            Host?.SetScreenMode(ww, wh, false);
            Log.Info($"Windowed Mode - {ww}x{wh}");
        }
    }

    private IEnumerator MacScreenMode()
    {
        yield return new WaitForSeconds(0.2f);
        ApplyScreenMode();
        yield return new WaitForSeconds(0.5f);
        ApplyScreenMode();
        yield return new WaitForSeconds(1f);
        ApplyScreenMode();
        if (!SaveData.FullScreen) World.Screen.FullScreen = false;
    }

    /// <summary>Fades the black cover in to <paramref name="alpha"/> over 0.5 s.</summary>
    public void FadeInBlack(Action? onComplete = null, float alpha = 1f)
    {
        if (BlackFront is not { } cover)
        {
            onComplete?.Invoke();
            return;
        }
        cover.Transform.SetAsLastSibling();
        cover.Color = Color.White.WithAlpha(0f);
        cover.GameObject.SetActive(true);
        cover.TweenFade(alpha, 0.5f).SetEase(Ease.OutSine).OnComplete(() => onComplete?.Invoke());
        BuildVersion?.Transform.Parent?.SetAsLastSibling();
    }

    /// <summary>Fades the black cover out over 0.3 s, then hides it.</summary>
    public void FadeOutBlack(Action? onComplete = null)
    {
        if (BlackFront is not { } cover)
        {
            onComplete?.Invoke();
            return;
        }
        cover.Transform.SetAsLastSibling();
        cover.Color = Color.White.WithAlpha(1f);
        cover.TweenFade(0f, 0.3f).SetEase(Ease.InSine).OnComplete(() =>
        {
            cover.GameObject.SetActive(false);
            onComplete?.Invoke();
        });
        BuildVersion?.Transform.Parent?.SetAsLastSibling();
    }

    /// <summary>Waits <paramref name="delay"/> seconds, then drops the press under way, so a press begun
    /// before a block never ends as a click after it.</summary>
    public IEnumerator ResetEventSystem(float delay)
    {
        yield return new WaitForSeconds(delay);
        EventSystem.Current(World)?.CancelPress();
    }

    /// <summary>The persistent data folder (the save system's when it has one), created when missing.</summary>
    public string GetSaveFolder()
    {
        string folder = World.Services.Get<SaveSystem>()?.SaveFolder is { Length: > 0 } f ? f : DataFolder.Resolve("Emberfold", null);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static string VersionOf(GameConfig config) => config.GameVersion.GameVersionAsTextWithBetaLabel;
    public static string VersionDateOf(GameConfig config) => config.VersionDate.AsText;

    protected abstract void OnFocusLost();

    private void OpenSaveFolder() => FolderOpener.Open(SaveFolder);
}
