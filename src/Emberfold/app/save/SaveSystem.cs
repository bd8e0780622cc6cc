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
/// save points. A save is written whole, read back and checked before it takes the file's place, and the
/// last three good saves are kept as backups (see <see cref="CheckedFile"/>). A file that cannot be read
/// is kept aside under a time-stamped ".bad" name and the newest backup that reads is loaded instead;
/// <see cref="SaveLoadNotice"/> names the message to show the player once. A save that cannot be written
/// raises <see cref="WriteFailed"/>; the record stays in memory and the next save point tries again.
/// </summary>
public sealed class SaveSystem
{
    public const string JsonFileName = "save.sav";
    public const string BsonFileName = "save.dat";
    public const string BrokenSuffix = CheckedFile.BrokenSuffix;
    public const string NoticeRestoredBackup = "save_restored_backup";
    public const string NoticeUnreadable = "save_unreadable";
    /// <summary>The single backup earlier versions of the game kept; still read when the numbered ones are missing.</summary>
    public const string OldBackupSuffix = ".bak";

    private readonly IGameSettings? settings;
    private readonly Prefs? prefs;
    private CheckedFile? file;
    /// <summary>The unreadable save could not be moved aside: it is not replaced until it can be.</summary>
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
    /// <summary>The repairs the last load made to values out of range, one line per kind (also logged).</summary>
    public IReadOnlyList<string> LoadRepairs { get; private set; } = [];
    /// <summary>Why the last save could not be written; null when it was (or none was tried yet).</summary>
    public string? LastSaveError { get; private set; }
    /// <summary>Save points in a row whose save could not be written.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>A save could not be written: the reason. Raised on the thread that saves.</summary>
    public event Action<string>? WriteFailed;
    /// <summary>A save was written after one or more could not be.</summary>
    public event Action? WriteRecovered;

    /// <summary>Opens the temporary file a save is written to (tests put a failing stream here).</summary>
    internal Func<string, Stream> OpenTempFile { get; set; } =
        path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>The clock that names the broken copies (tests set it).</summary>
    internal Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public void ClearSaveLoadNotice() => SaveLoadNotice = null;

    /// <summary>The save file with its backups and broken copies.</summary>
    public CheckedFile File => file ??= MakeFile();

    private CheckedFile MakeFile() => new(SavePath, bytes => SaveReader.Read(bytes, Format).Ok)
    {
        OpenTemp = path => OpenTempFile(path),
        UtcNow = () => UtcNow(),
    };

    /// <summary>Reads the save of the folder; true when a saved game (or one of its backups) was loaded.</summary>
    public bool Load(string dataFolder)
    {
        SaveFolder = dataFolder;
        file = null;
        Directory.CreateDirectory(dataFolder);
        SaveData = new SaveData();
        SaveLoadNotice = null;
        LoadRepairs = [];
        keepFile = false;
        bool json = Format == SaveFormat.Json;
        Log.Info("Load Game");
        Log.Info((json ? "Persistent Data Path = " : "Persistet Data Path = ") + dataFolder);

        string path = SavePath;
        if (System.IO.File.Exists(path))
        {
            if (json) Log.Info("Loading Previous Saved Game");
            if (TryRead(path, quiet: false) is { } read) return Loaded(read, null);
            SetAside();
            if (ReadNewestBackup() is { } restored) return Loaded(restored, NoticeRestoredBackup);
            Log.Warning($"Neither the save nor a backup could be read; the game starts anew (the unreadable save is kept in {SaveFolder}).");
            SaveLoadNotice = NoticeUnreadable;
            return false;
        }
        // A stop after the first save was written but before it took the file's place leaves it as ".tmp"; one
        // cut short does not read and is ignored.
        if (TryRead(File.TempPath, quiet: true) is { } complete) return Loaded(complete, null);
        if (ReadNewestBackup() is { } backup) return Loaded(backup, NoticeRestoredBackup);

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

    /// <summary>
    /// Writes the save (not when there are no players). A failure is logged and raises <see cref="WriteFailed"/>;
    /// the game goes on with the record in memory and the next save point tries again.
    /// </summary>
    /// <summary>Logged once a save is written whole (the kill test reads it as the save point's confirmation).</summary>
    public const string SavedLine = "Game saved.";

    public bool Save()
    {
        var data = SaveData;
        if (data.playerList.Count == 0) return false;
        if (keepFile && !TrySetAsideAgain())
            return Failed($"{SavePath} could not be read nor moved aside, so it is left as it is");
        if (data.ActivePlayer is null) data.ActivePlayerIndex = -1;
        try
        {
            var clock = Stopwatch.StartNew();
            // The text form has no missing strings or lists: they are written as "" and [].
            if (Format == SaveFormat.Json) SaveRepair.FillMissing(data);
            byte[] bytes = Format == SaveFormat.Json ? RecordJson.SerializeToUtf8Bytes(data) : SaveBson.Write(data);
            File.Write(bytes);
            if (Format == SaveFormat.Bson) Log.Info("Time taken Save Dat: " + clock.Elapsed.ToString("c"));
        }
        catch (Exception e)
        {
            return Failed(e.Message);
        }
        if (FailedSaves > 0)
        {
            Log.Info($"The game is saved again, after {FailedSaves} save point(s) that could not write it.");
            FailedSaves = 0;
            LastSaveError = null;
            WriteRecovered?.Invoke();
        }
        if (Format == SaveFormat.Json) SavePrefs(data);
        Log.Info(SavedLine);
        return true;
    }

    /// <summary>Adds a profile, makes it active and saves; null when the name cannot be used.</summary>
    public Player? CreatePlayer(string? name)
    {
        var made = SaveData.CreatePlayer(name);
        if (made is not null) Save();
        return made;
    }

    private bool Failed(string reason)
    {
        FailedSaves++;
        LastSaveError = reason;
        string repeat = FailedSaves > 1 ? $" ({FailedSaves} save points in a row; the progress is kept in memory)" : "";
        Log.Error("Error Saving Game : " + LogText.Quote(reason) + repeat);
        WriteFailed?.Invoke(reason);
        return false;
    }

    private void SavePrefs(SaveData data)
    {
        // Read afresh unless the game shares its store, so keys written by others in between are kept.
        var store = prefs ?? new Prefs(SaveFolder);
        store.SetFloat("MusicVolume", data.MusicVolume);
        store.SetFloat("SfxVolume", data.SfxVolume);
        store.SetString(LanguageChoices.LanguagePref, data.GameLanguage ?? "");
        if (store.IsDirty) store.Save();
    }

    private bool Loaded(SaveReadResult read, string? notice)
    {
        var data = read.Data!;
        foreach (var line in read.Repairs) Log.Warning("Save repaired: " + line);
        LoadRepairs = read.Repairs;
        SaveData = data;
        SaveLoadNotice = notice;
        settings?.SetFullScreen(data.FullScreen);
        settings?.SetMusicVolume(data.MusicVolume);
        settings?.SetSFXVolume(data.SfxVolume);
        return true;
    }

    /// <summary>The newest backup that reads (the numbered ones, then the single one of earlier versions).</summary>
    private SaveReadResult? ReadNewestBackup()
    {
        var candidates = Enumerable.Range(1, File.Backups).Select(File.BackupPath).Append(SavePath + OldBackupSuffix);
        foreach (var backup in candidates)
        {
            if (!System.IO.File.Exists(backup)) continue;
            if (TryRead(backup, quiet: false) is { } read)
            {
                Log.Warning($"The save could not be read; its backup {backup} was loaded.");
                return read;
            }
        }
        return null;
    }

    /// <summary>The save in <paramref name="path"/>, or null (logged unless quiet) when it cannot be used.</summary>
    private SaveReadResult? TryRead(string path, bool quiet)
    {
        byte[] bytes;
        try
        {
            if (!System.IO.File.Exists(path)) return null;
            long length = new FileInfo(path).Length;
            if (length > SaveReader.MaxBytes)
            {
                if (!quiet) Log.Error($"Error Loading Game - {path} is {length} bytes, far more than a save can hold - Load Data = ");
                return null;
            }
            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet) Log.Error("Error Loading Game - " + LogText.Quote(e.Message) + " - Load Data = ");
            return null;
        }
        var read = SaveReader.Read(bytes, Format);
        if (read.Ok) return read;
        if (!quiet)
        {
            string quoted = Format == SaveFormat.Json ? LogText.Quote(bytes) : "";
            Log.Error($"Error Loading Game - {read.Error} ({path}) - Load Data = {quoted}");
        }
        return null;
    }

    private void SetAside()
    {
        try
        {
            string aside = File.SetAside();
            keepFile = false;
            Log.Warning($"The unreadable save is kept as {aside}.");
        }
        catch (IOException e)
        {
            keepFile = true;
            Log.Error($"The unreadable save {SavePath} could not be moved aside ({LogText.Quote(e.Message)}); it will not be replaced.");
        }
    }

    private bool TrySetAsideAgain()
    {
        if (!System.IO.File.Exists(SavePath))
        {
            keepFile = false;
            return true;
        }
        SetAside();
        return !keepFile;
    }
}
