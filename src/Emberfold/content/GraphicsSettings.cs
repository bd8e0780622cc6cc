using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The window's picture settings kept in the prefs file: multisampling ("Multisampling" = "on" or "off"; absent =
/// automatic: on, except on a software GL renderer) and the GL renderer the last start found ("GlRenderer"), so the
/// automatic choice is known before the window opens. Multisampling is fixed when the window opens: a change takes
/// effect at the next start. Registered as a service for the options dialog.
/// </summary>
public sealed class GraphicsSettings
{
    public const string MultisamplingKey = "Multisampling";
    public const string RendererKey = "GlRenderer";

    private readonly string dataFolder;

    private GraphicsSettings(string dataFolder, bool? choice, string? knownRenderer)
    {
        this.dataFolder = dataFolder;
        MultisamplingChoice = choice;
        KnownRenderer = knownRenderer;
    }

    /// <summary>The player's choice: true, false, or null for automatic.</summary>
    public bool? MultisamplingChoice { get; private set; }
    /// <summary>The renderer the previous start found (null before the first window).</summary>
    public string? KnownRenderer { get; private set; }
    /// <summary>Whether this run's window is multisampled.</summary>
    public bool MultisamplingActive { get; private set; }
    /// <summary>What the options should show: the choice, else this run's automatic state.</summary>
    public bool MultisamplingShown => MultisamplingChoice ?? MultisamplingActive;

    /// <summary>Reads the settings (a missing or broken prefs file gives the automatic defaults).</summary>
    public static GraphicsSettings Read(string dataFolder)
    {
        var prefs = new Prefs(dataFolder);
        bool? choice = prefs.GetString(MultisamplingKey) switch { "on" => true, "off" => false, _ => null };
        string renderer = prefs.GetString(RendererKey);
        return new GraphicsSettings(dataFolder, choice, renderer.Length > 0 ? renderer : null);
    }

    /// <summary>Notes what the opened window has, and keeps a renderer that differs from the known one for the next start.</summary>
    public void WindowOpened(bool multisampled, string? renderer)
    {
        MultisamplingActive = multisampled;
        if (renderer is null || renderer == KnownRenderer) return;
        KnownRenderer = renderer;
        Write(p => p.SetString(RendererKey, renderer));
    }

    /// <summary>The player's choice (null: automatic again); it applies from the next start.</summary>
    public void ChooseMultisampling(bool? on)
    {
        MultisamplingChoice = on;
        Write(p =>
        {
            if (on is { } v) p.SetString(MultisamplingKey, v ? "on" : "off");
            else p.DeleteKey(MultisamplingKey);
        });
    }

    private void Write(Action<Prefs> change)
    {
        try
        {
            var prefs = new Prefs(dataFolder);
            change(prefs);
            prefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture settings could not be saved: {e.Message}");
        }
    }
}
