using System.Text;

namespace Emberfold.Engine;

/// <summary>
/// Writes that never leave a half-written file: the data goes to "path.tmp", is flushed to the disk, and only
/// then takes the place of the target, whose previous content is kept as "path.bak".
/// Failures surface as <see cref="IOException"/> for the caller to log; the target is untouched then.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data) => WriteAllBytes(path, data, OpenTemp);

    /// <summary>As <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/>, with the temporary file opened by
    /// <paramref name="openTemp"/> (given the temporary path), for writers that wrap or watch the stream.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, Func<string, Stream> openTemp)
    {
        string target = Path.GetFullPath(path);
        string temp = target + TempSuffix;
        string backup = target + BackupSuffix;
        bool tempWritten = false;
        try
        {
            string? dir = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

            using (var stream = openTemp(temp))
            {
                tempWritten = true;
                stream.Write(data);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }

            if (File.Exists(target)) File.Replace(temp, target, backup, ignoreMetadataErrors: true);
            else File.Move(temp, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (tempWritten) TryDelete(temp);
            if (e is IOException) throw;
            throw new IOException($"Could not write {target}: {e.Message}", e);
        }
    }

    private static FileStream OpenTemp(string temp) => new(temp, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>
    /// The bytes of <paramref name="path"/>, or of its backup when the file itself is missing or unreadable;
    /// null when neither can be read.
    /// </summary>
    public static byte[]? ReadWithBackup(string path, out bool fromBackup)
    {
        fromBackup = false;
        string target = Path.GetFullPath(path);
        var bytes = TryRead(target);
        if (bytes is not null) return bytes;
        bytes = TryRead(target + BackupSuffix);
        fromBackup = bytes is not null;
        return bytes;
    }

    private static byte[]? TryRead(string path)
    {
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read: {e.Message}");
            return null;
        }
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
