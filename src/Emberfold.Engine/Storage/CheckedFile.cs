using System.Globalization;

namespace Emberfold.Engine;

/// <summary>
/// A file that must never lose its last good content, such as a save game. A write goes to "path.tmp",
/// is flushed to the disk and read back, and only when it reads back as written and passes the check
/// does it take the file's place, by a rename, so the file is always whole. The content it replaces is
/// checked too: when good it becomes "path.bak1" and the older backups move down to ".bak2" and ".bak3";
/// when not, it is kept aside as a broken copy. A broken copy gets a name of its own with the time
/// ("path.20261225T070412Z.bad"); the newest five are kept.
/// </summary>
public sealed class CheckedFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string BrokenSuffix = ".bad";

    private readonly Func<byte[], bool> isGood;

    /// <param name="path">The file.</param>
    /// <param name="isGood">Whether bytes are a good content for the file (parse and check them).</param>
    public CheckedFile(string path, Func<byte[], bool> isGood, int backups = 3, int brokenCopies = 5)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.isGood = isGood;
        Backups = backups;
        BrokenCopies = brokenCopies;
    }

    public string Path { get; }
    public int Backups { get; }
    public int BrokenCopies { get; }
    public string TempPath => Path + TempSuffix;

    /// <summary>The n-th newest backup, from 1.</summary>
    public string BackupPath(int n) => Path + BackupSuffix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens the temporary file a write goes to (tests put a failing stream here).</summary>
    public Func<string, Stream> OpenTemp { get; set; } = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>The clock that names broken copies.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>
    /// Puts <paramref name="data"/> in the file. False when the file already holds exactly these bytes
    /// (nothing is written, so the backups stay distinct). Throws <see cref="IOException"/> when the write
    /// fails; the file is as it was then.
    /// </summary>
    public bool Write(ReadOnlySpan<byte> data)
    {
        string temp = TempPath;
        bool tempMade = false;
        try
        {
            if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            byte[]? current = File.Exists(Path) ? File.ReadAllBytes(Path) : null;
            if (current is not null && data.SequenceEqual(current))
            {
                // What a stopped write may have left is of no use any more.
                TryDelete(temp);
                return false;
            }

            using (var stream = OpenTemp(temp))
            {
                tempMade = true;
                stream.Write(data);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            byte[] back = File.ReadAllBytes(temp);
            if (!data.SequenceEqual(back)) throw new IOException($"{temp} does not read back as it was written");
            if (!isGood(back)) throw new IOException($"{temp} was written but does not pass its check");

            if (current is not null)
            {
                if (isGood(current)) KeepAsBackup(current);
                else SetAside();
            }
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (tempMade) TryDelete(temp);
            if (e is IOException) throw;
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>Moves the file aside as a broken copy and gives its new path; the oldest copies beyond
    /// <see cref="BrokenCopies"/> are removed. Throws <see cref="IOException"/> when it cannot be moved.</summary>
    public string SetAside()
    {
        string aside;
        try
        {
            aside = FreeBrokenName();
            File.Move(Path, aside);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
        PruneBroken();
        return aside;
    }

    /// <summary>The broken copies, oldest first.</summary>
    public IReadOnlyList<string> BrokenCopyPaths()
    {
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (dir is null || !Directory.Exists(dir)) return [];
        string prefix = System.IO.Path.GetFileName(Path) + ".";
        var copies = new List<(string Path, string Stamp, int Count)>();
        foreach (var file in Directory.EnumerateFiles(dir, prefix + "*" + BrokenSuffix))
        {
            string name = System.IO.Path.GetFileName(file);
            if (name.Length <= prefix.Length + BrokenSuffix.Length) continue;
            string middle = name[prefix.Length..^BrokenSuffix.Length];
            int dash = middle.IndexOf('-');
            string stamp = dash < 0 ? middle : middle[..dash];
            if (!DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) continue;
            int count = dash < 0 ? 1 : int.TryParse(middle[(dash + 1)..], CultureInfo.InvariantCulture, out int n) ? n : 1;
            copies.Add((file, stamp, count));
        }
        return copies.OrderBy(c => c.Stamp, StringComparer.Ordinal).ThenBy(c => c.Count).Select(c => c.Path).ToList();
    }

    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    private string FreeBrokenName()
    {
        string stamp = UtcNow().ToString(StampFormat, CultureInfo.InvariantCulture);
        string name = $"{Path}.{stamp}{BrokenSuffix}";
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{Path}.{stamp}-{n}{BrokenSuffix}";
        return name;
    }

    private void PruneBroken()
    {
        var copies = BrokenCopyPaths();
        for (int i = 0; i < copies.Count - BrokenCopies; i++) TryDelete(copies[i]);
    }

    /// <summary>The content the file had becomes the newest backup; every backup stays whole at every instant.</summary>
    private void KeepAsBackup(byte[] current)
    {
        string staged = BackupPath(1) + TempSuffix;
        // No flush to the disk here: the backup copies a file that is already there, and a backup spoilt by a
        // power cut is only ever skipped, since every backup is checked before it is loaded.
        File.WriteAllBytes(staged, current);
        for (int n = Backups - 1; n >= 1; n--)
            if (File.Exists(BackupPath(n))) File.Move(BackupPath(n), BackupPath(n + 1), overwrite: true);
        File.Move(staged, BackupPath(1), overwrite: true);
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Leftover {path} could not be removed: {e.Message}");
        }
    }
}
