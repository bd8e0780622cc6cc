using System.Diagnostics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The two forms of the save file: JSON text on the desktop, a BSON document on phones and tablets.</summary>
public enum SaveFormat
{
    Json,
    Bson,
}

/// <summary>
/// Keeps the save in memory and on disk: <see cref="Load"/> once at start, <see cref="Save"/> at the game's
/// save points. Writes are atomic and keep the previous file as a backup. A file that cannot be read is kept
/// aside (".bad") and never overwritten; the backup is loaded instead when it reads, otherwise the defaults,
/// and <see cref="SaveLoadNotice"/> names the message to show the player once.
/// </summary>
public sealed class SaveSystem
{
    public const string JsonFileName = "save.sav";
    public const string BsonFileName = "save.dat";
    public const string BrokenSuffix = ".bad";
    public const string NoticeRestoredBackup = "save_restored_backup";
    public const string NoticeUnreadable = "save_unreadable";

    private readonly IGameSettings? settings;
    private readonly Prefs? prefs;
    private bool keepFile;

    public SaveSystem(SaveFormat? format = null, IGameSettings? settings = null, Prefs? prefs = null)
    {
        Format = format ?? PlatformFormat;
        this.settings = settings;
        this.prefs = prefs;
    }

    /// <summary>BSON on phones and tablets, JSON elsewhere.</summary>
    public static SaveFormat PlatformFormat =>
        OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() ? SaveFormat.Bson : SaveFormat.Json;

    public SaveFormat Format { get; }
    public SaveData SaveData { get; private set; } = new();
    public string SaveFolder { get; private set; } = "";
    public string SavePath => Path.Combine(SaveFolder, Format == SaveFormat.Json ? JsonFileName : BsonFileName);
    /// <summary>The active player, or null when there is none.</summary>
    public Player? player => SaveData.ActivePlayer;
    /// <summary>Localisation term of a message about the last load to show once; null when all went well.</summary>
    public string? SaveLoadNotice { get; private set; }

    /// <summary>Opens the temporary file a save is written to (tests put a failing stream here).</summary>
    internal Func<string, Stream> OpenTempFile { get; set; } =
        path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public void ClearSaveLoadNotice() => SaveLoadNotice = null;

    /// <summary>Reads the save of the folder; true when a saved game (or its backup) was loaded.</summary>
    public bool Load(string dataFolder)
    {
        SaveFolder = dataFolder;
        Directory.CreateDirectory(dataFolder);
        SaveData = new SaveData();
        SaveLoadNotice = null;
        keepFile = false;
        bool json = Format == SaveFormat.Json;
        Log.Info("Load Game");
        Log.Info((json ? "Persistent Data Path = " : "Persistet Data Path = ") + dataFolder);

        string path = SavePath;
        string backup = path + AtomicFile.BackupSuffix;
        if (File.Exists(path))
        {
            if (json) Log.Info("Loading Previous Saved Game");
            if (TryRead(path, out var read)) return Loaded(read, null);
            SetAside(path);
            if (File.Exists(backup) && TryRead(backup, out read)) return Loaded(read, NoticeRestoredBackup);
            Log.Warning($"The save and its backup could not be read; the game starts anew ({path}{BrokenSuffix} is kept).");
            SaveLoadNotice = NoticeUnreadable;
            return false;
        }
        // A stop after the new save was written but before it took the file's place leaves it as ".tmp" (and
        // the previous one as ".bak"); a ".tmp" cut short does not read and the backup is used.
        string written = path + AtomicFile.TempSuffix;
        if (File.Exists(written) && TryRead(written, out var complete, quiet: true)) return Loaded(complete, null);
        if (File.Exists(backup) && TryRead(backup, out var previous)) return Loaded(previous, NoticeRestoredBackup);

        Log.Info("No Previous Game Found...");
        if (json)
        {
            SaveData.CustomCursor = true;
            settings?.SetFullScreen(SaveData.FullScreen);
        }
        else
        {
            settings?.SetFullScreen(true);
            SaveData.GameLanguage = "";
        }
        return false;
    }

    /// <summary>Writes the save (not when there are no players). Failures are logged; the game goes on.</summary>
    public bool Save()
    {
        var data = SaveData;
        if (data.playerList.Count == 0) return false;
        if (keepFile)
        {
            Log.Error($"Error Saving Game : {SavePath} could not be read nor kept aside, so it is left as it is");
            return false;
        }
        if (data.ActivePlayer is null) data.ActivePlayerIndex = -1;
        try
        {
            var clock = Stopwatch.StartNew();
            // The text form has no missing strings or lists: they are written as "" and [].
            if (Format == SaveFormat.Json) SaveRepair.Apply(data);
            byte[] bytes = Format == SaveFormat.Json ? RecordJson.SerializeToUtf8Bytes(data) : SaveBson.Write(data);
            AtomicFile.WriteAllBytes(SavePath, bytes, OpenTempFile);
            if (Format == SaveFormat.Bson) Log.Info("Time taken Save Dat: " + clock.Elapsed.ToString("c"));
        }
        catch (Exception e)
        {
            Log.Error("Error Saving Game : " + e.Message);
            return false;
        }
        if (Format == SaveFormat.Json) SavePrefs(data);
        return true;
    }

    /// <summary>Adds a profile, makes it active and saves; null when the name cannot be used.</summary>
    public Player? CreatePlayer(string? name)
    {
        var made = SaveData.CreatePlayer(name);
        if (made is not null) Save();
        return made;
    }

    private void SavePrefs(SaveData data)
    {
        // Read afresh unless the game shares its store, so keys written by others in between are kept.
        var store = prefs ?? new Prefs(SaveFolder);
        store.SetFloat("MusicVolume", data.MusicVolume);
        store.SetFloat("SfxVolume", data.SfxVolume);
        store.SetString("Language", data.GameLanguage ?? "");
        if (store.IsDirty) store.Save();
    }

    private bool Loaded(SaveData read, string? notice)
    {
        SaveRepair.Apply(read);
        SaveData = read;
        SaveLoadNotice = notice;
        if (notice is not null) Log.Warning($"The save could not be read; its backup was loaded ({notice}).");
        settings?.SetFullScreen(read.FullScreen);
        settings?.SetMusicVolume(read.MusicVolume);
        settings?.SetSFXVolume(read.SfxVolume);
        return true;
    }

    private bool TryRead(string path, out SaveData data, bool quiet = false)
    {
        data = new SaveData();
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet) Log.Error("Error Loading Game - " + e.Message + " - Load Data = ");
            return false;
        }
        if (Format == SaveFormat.Bson)
        {
            try
            {
                SaveBson.ReadInto(bytes, data);
                return true;
            }
            catch (Exception e)
            {
                if (!quiet) Log.Error("Error Loading Game - " + e.Message + " - Load Data = ");
                return false;
            }
        }
        if (RecordJson.TryDeserialize(bytes, out SaveData? read, out string? error, path))
        {
            data = read;
            return true;
        }
        if (!quiet) Log.Error("Error Loading Game - " + error + " - Load Data = " + System.Text.Encoding.UTF8.GetString(bytes));
        return false;
    }

    private void SetAside(string path)
    {
        string aside = path + BrokenSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"The unreadable save is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepFile = true;
            Log.Error($"The unreadable save {path} could not be kept aside ({e.Message}); it will not be replaced.");
        }
    }
}
