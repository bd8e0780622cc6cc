namespace Emberfold.Engine;

/// <summary>
/// Small typed key/value settings (volumes, language, progress flags) kept in "prefs.json" in the data folder.
/// Loaded at construction; <see cref="Save"/> writes atomically. A broken file is logged and set aside as
/// "prefs.json.bad"; the previous good copy (prefs.json.bak) is used when there is one, otherwise defaults.
/// A key holds one type: setting it with another type replaces it.
/// </summary>
public sealed class Prefs
{
    public const string FileName = "prefs.json";
    public const string BrokenSuffix = ".bad";

    private PrefsFile data = new();

    public Prefs(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }
    /// <summary>True when there are changes not yet saved.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => data.ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The float under the key; a whole number stored with <see cref="SetInt"/> reads as well.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (data.floats.TryGetValue(key, out var f)) return f;
        return data.ints.TryGetValue(key, out var i) ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "") => data.strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (data.ints.TryGetValue(key, out var old) && old == value) return;
        Remove(key);
        data.ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (data.floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        Remove(key);
        data.floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (data.strings.TryGetValue(key, out var old) && old == value) return;
        Remove(key);
        data.strings[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => data.ints.ContainsKey(key) || data.floats.ContainsKey(key) || data.strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (data.ints.Count + data.floats.Count + data.strings.Count == 0) return;
        data = new PrefsFile();
        IsDirty = true;
    }

    /// <summary>Writes the prefs atomically; false (logged) when the disk refused.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, RecordJson.SerializeToUtf8Bytes(data));
            IsDirty = false;
            return true;
        }
        catch (IOException e)
        {
            Log.Error($"Prefs could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    private bool Remove(string key) => data.ints.Remove(key) | data.floats.Remove(key) | data.strings.Remove(key);

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            var backup = TryReadFile(FilePath + AtomicFile.BackupSuffix);
            if (backup is not null) Log.Warning($"{FilePath} is missing; its backup is used.");
            data = backup ?? new PrefsFile();
            return;
        }
        var read = TryReadFile(FilePath);
        if (read is not null)
        {
            data = read;
            return;
        }

        string aside = FilePath + BrokenSuffix;
        try { File.Move(FilePath, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Broken {FilePath} could not be moved aside: {e.Message}");
        }
        var fromBackup = TryReadFile(FilePath + AtomicFile.BackupSuffix);
        Log.Warning(fromBackup is not null
            ? $"{FilePath} is broken (kept as {aside}); the previous copy is used."
            : $"{FilePath} is broken (kept as {aside}); defaults are used.");
        data = fromBackup ?? new PrefsFile();
        // The good state is written back on the next save.
        IsDirty = true;
    }

    private static PrefsFile? TryReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read: {e.Message}");
            return null;
        }
        var file = RecordJson.Deserialize<PrefsFile>(bytes, path);
        if (file is null) return null;
        // "null" written for a dictionary leaves it null; treat it as empty.
        file.ints ??= new();
        file.floats ??= new();
        file.strings ??= new();
        foreach (var key in file.strings.Where(p => p.Value is null).Select(p => p.Key).ToList()) file.strings.Remove(key);
        return file;
    }

    /// <summary>What prefs.json holds.</summary>
    internal sealed class PrefsFile
    {
        public Dictionary<string, int> ints = new(StringComparer.Ordinal);
        public Dictionary<string, float> floats = new(StringComparer.Ordinal);
        public Dictionary<string, string> strings = new(StringComparer.Ordinal);
    }
}
