using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// After a crash in the window: a fresh window and a fresh world (nothing of the broken one is used) show the
/// player that the game had to stop, that the progress up to the last save is kept and where the crash report
/// lies, with a button to open its folder and one to close. Anything going wrong here only ends the screen.
/// </summary>
public static class CrashScreen
{
    public const string SceneName = "crash";
    public const string DialogName = "formCrash";
    /// <summary>How long the screen stays when nobody is at the window (a scripted run).</summary>
    public const int UnattendedFrames = 150;

    /// <summary>Shows the screen until the player closes it (or <paramref name="frames"/> frames have passed).</summary>
    public static void Show(string dataFolder, string reportPath, int? frames = null, string? screenshot = null)
    {
        try
        {
            using var world = new World(0, new WorldOptions { Headless = false });
            using var scope = world.MakeCurrent();
            using var window = new RaylibHost(new HostOptions
            {
                Windowed = true, Width = 1100, Height = 620, Frames = frames, ScreenshotPath = screenshot,
            });
            window.Open();
            GameContent.LoadPictures(world, window.PixelScale, dataFolder);
            world.Services.Set<IHostControl>(window);
            world.Scenes.Register(SceneName, w => Build(w, reportPath));
            world.Scenes.LoadSceneImmediate(SceneName);
            window.Run(world, new RenderPipeline { ClearColor = UiPalette.Night });
        }
        catch (Exception e)
        {
            Log.Error("The crash screen could not be shown: " + e.Message);
        }
    }

    /// <summary>The screen's one dialog, shown at once.</summary>
    public static void Build(World world, string reportPath)
    {
        var root = new GameObject(world, "CrashRoot");
        root.AddComponent<EventSystem>();
        var canvas = SceneKit.Canvas(world, "Canvas", 100);
        var parts = CrashDialog.Build(canvas.Transform, DialogName, "crash_title", "crash_message", reportPath);
        string folder = Path.GetDirectoryName(reportPath) ?? reportPath;
        parts.AddButton("btOpenFolder", "crash_open_folder", ButtonStyle.Secondary, () => FolderOpener.Open(folder));
        parts.AddOk("crash_close", () => world.Quit());
        parts.Dialog.EscapeButton = parts.Ok;
        Dialogs.ShowDialog(parts.Dialog);
    }
}
