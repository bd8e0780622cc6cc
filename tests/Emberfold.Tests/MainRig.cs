/*
 * Prepares the world that tests of the application root start from, leaving the creation of Main
 * to them. The constructor makes the world current, loads a save from the data folder and
 * registers the save system and the host as services, which must happen before Main looks for
 * them. The host records mode and pointer requests in lists, so an empty list means that nothing
 * was asked.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>A headless world with its own data and assets folders, a save system and a host that records the
/// screen modes it is asked for.</summary>
public sealed class MainRig : IDisposable
{
    public readonly SaveDataFolder Data = new();
    public readonly SaveDataFolder Assets = new();
    public readonly World World;
    public readonly RecordingHost Host = new();
    private readonly World.Scope scope;

    public MainRig()
    {
        World = new World(1, new WorldOptions { AssetsRoot = Assets.Path });
        scope = World.MakeCurrent();
        var saves = new SaveSystem(SaveFormat.Json);
        saves.Load(Data.Path);
        World.Services.Set(saves);
        World.Services.Set<IHostControl>(Host);
    }

    /// <summary>
    /// Looked up on every read, so it follows whichever SaveSystem is registered at that moment.
    /// </summary>
    public SaveData SaveData => World.Services.Require<SaveSystem>().SaveData;

    public void Dispose()
    {
        // The world stops being current before it is disposed, and its folders go last, after
        // their user.
        scope.Dispose();
        World.Dispose();
        Data.Dispose();
        Assets.Dispose();
    }

    public sealed class RecordingHost : IHostControl
    {
        public readonly List<(int Width, int Height, bool FullScreen)> Modes = new();
        public (int Width, int Height) ScreenResolution { get; set; } = (1920, 1080);
        public event Action? FocusLost;
        public void LoseFocus() => FocusLost?.Invoke();
        public bool IsHeadless => true;
        public float PixelScale => 1f;
        public void RequestScreenshot(string path) { }
        public void ToggleFullScreen() { }
        public void SetScreenMode(int width, int height, bool fullScreen) => Modes.Add((width, height, fullScreen));
        public readonly List<PointerShape> Pointer = new();
        public void SetPointerShape(PointerShape shape) => Pointer.Add(shape);
    }
}
