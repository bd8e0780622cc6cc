namespace Emberfold.Engine;

/// <summary>
/// Packaged resources: text by path without extension ("Levels/007e" → assets/Levels/007e.json or .txt),
/// object templates by name.
/// </summary>
public sealed class ResourceStore(string assetsRoot)
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".tsv", ""];
    private readonly Dictionary<string, Func<World, GameObject>> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> textOverrides = new(StringComparer.Ordinal);

    public string AssetsRoot { get; } = assetsRoot;

    /// <summary>Full path of a packaged file, or null when there is none.</summary>
    public string? FindFile(string path)
    {
        if (!IsSafeRelative(path)) return null;
        foreach (var ext in TextExtensions)
        {
            var full = Path.Combine(AssetsRoot, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Text of a packaged resource, or null (logged) when it is missing.</summary>
    public string? LoadText(string path)
    {
        if (textOverrides.TryGetValue(path, out var o)) return o;
        var full = FindFile(path);
        if (full is null)
        {
            Log.Warning($"Resource '{path}' not found under {AssetsRoot}.");
            return null;
        }
        try { return File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Supplies text for a path in memory (tests and fixtures).</summary>
    public void SetText(string path, string text) => textOverrides[path] = text;

    public void RegisterTemplate(string name, Func<World, GameObject> factory) => templates[name] = factory;
    public bool HasTemplate(string name) => templates.ContainsKey(name);

    /// <summary>Builds a new object from a template; null (logged) when the template is unknown.</summary>
    public GameObject? Instantiate(World world, string name)
    {
        if (!templates.TryGetValue(name, out var f))
        {
            Log.Error($"Template '{name}' is not registered.");
            return null;
        }
        return f(world);
    }

    private static bool IsSafeRelative(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");
}
