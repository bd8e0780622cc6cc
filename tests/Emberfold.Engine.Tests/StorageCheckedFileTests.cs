/*
 * Exercises CheckedFile on real files in a temporary directory, with a rule that good content
 * starts with "ok" and a clock the tests set. Writes must leave a verified file and a short row of
 * good backups, while content that fails the rule goes to separate broken copies. Faults are
 * brought in by overwriting the file from outside, by putting a directory in its place, or by
 * swapping the temporary file's stream for one from GarbageStream that stores flipped bytes.
 */
using System.Text;

namespace Emberfold.Engine.Tests;

public sealed class StorageCheckedFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("emberfold-checked-").FullName;
    /// <summary>
    /// Make passes this through a lambda, so moving it forward also changes the time seen by a file
    /// already made.
    /// </summary>
    private DateTime now = new(2026, 12, 25, 7, 4, 12, DateTimeKind.Utc);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Good content starts with "ok".</summary>
    private CheckedFile Make(string name = "save.sav") =>
        new(Path.Combine(dir, name), bytes => bytes.AsSpan().StartsWith("ok"u8)) { UtcNow = () => now };

    private static string Text(string path) => File.ReadAllText(path, Encoding.UTF8);

    [Fact]
    public void The_last_three_good_contents_are_kept_newest_first_and_an_unchanged_write_keeps_them_distinct()
    {
        var file = Make();
        // Write returns true when it stored something. The repeated "ok 5" returns false and
        // shifts no backups; otherwise backup 1 would become a second "ok 5".
        for (int i = 1; i <= 5; i++) Assert.True(file.Write(Encoding.UTF8.GetBytes($"ok {i}")));
        Assert.False(file.Write("ok 5"u8));

        Assert.Equal("ok 5", Text(file.Path));
        Assert.Equal(["ok 4", "ok 3", "ok 2"], Enumerable.Range(1, 3).Select(n => Text(file.BackupPath(n))));
        Assert.False(File.Exists(file.BackupPath(4)));
        Assert.False(File.Exists(file.TempPath));
        Assert.False(File.Exists(file.BackupPath(1) + ".tmp"));
    }

    [Fact]
    public void Content_that_fails_its_check_never_becomes_a_backup_it_is_kept_as_a_broken_copy()
    {
        var file = Make();
        file.Write("ok 1"u8);
        file.Write("ok 2"u8);
        // Something outside the game spoils the file between two writes.
        File.WriteAllText(file.Path, "garbage");

        file.Write("ok 3"u8);

        Assert.Equal("ok 3", Text(file.Path));
        // "ok 2" was overwritten from outside before it could be backed up, so "ok 1" remains the
        // newest good backup and no second one appears.
        Assert.Equal("ok 1", Text(file.BackupPath(1)));
        Assert.False(File.Exists(file.BackupPath(2)));
        Assert.Equal("garbage", Text(Assert.Single(file.BrokenCopyPaths())));
    }

    /// <summary>
    /// In the first row the bytes are stored faithfully but break the "ok" rule. In the null row
    /// "ok 3" is valid, but the disk returns other bytes.
    /// </summary>
    [Theory]
    [InlineData("not ok", "does not pass its check")]
    [InlineData(null, "does not read back as it was written")]
    public void A_write_that_does_not_read_back_good_fails_and_leaves_the_file_and_backups_as_they_were(string? written, string reason)
    {
        var file = Make();
        file.Write("ok 1"u8);
        file.Write("ok 2"u8);
        // A disk that stores other bytes than it was given.
        if (written is null) file.OpenTemp = path => new FileStream(path, FileMode.Create).WithGarbage();

        var e = Assert.Throws<IOException>(() => file.Write(Encoding.UTF8.GetBytes(written ?? "ok 3")));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // The check comes before anything is moved, so neither the file nor its backup has
        // shifted, and the temporary file is gone.
        Assert.Equal("ok 2", Text(file.Path));
        Assert.Equal("ok 1", Text(file.BackupPath(1)));
        Assert.False(File.Exists(file.TempPath));
    }

    [Fact]
    public void Broken_copies_get_names_of_their_own_and_the_newest_five_are_kept()
    {
        var file = Make();
        var contents = new List<string>();
        // The clock starts at second 12 and moves before each copy except number 3, so copies 0 to
        // 6 fall on seconds 13, 14, 15, 15, 16, 17 and 18.
        for (int i = 0; i < 7; i++)
        {
            // Two in the same second still get two names.
            if (i != 3) now = now.AddSeconds(1);
            string text = $"broken {i}";
            contents.Add(text);
            File.WriteAllText(file.Path, text);
            string aside = file.SetAside();
            Assert.EndsWith(".bad", aside, StringComparison.Ordinal);
            Assert.False(File.Exists(file.Path));
        }

        var copies = file.BrokenCopyPaths();
        // Seven copies less the two oldest leaves "broken 2" to "broken 6", listed oldest first.
        Assert.Equal(contents.Skip(2), copies.Select(Text));
        // This is "broken 3", the second copy made at second 15, which gets "-2" because the plain
        // name was taken.
        Assert.Contains(copies, c => c.EndsWith("save.sav.20261225T070415Z-2.bad", StringComparison.Ordinal));
    }

    [Fact]
    public void A_directory_in_the_file_s_place_makes_the_write_fail_with_its_reason()
    {
        var file = Make();
        Directory.CreateDirectory(file.Path);

        Assert.ThrowsAny<IOException>(() => file.Write("ok 1"u8));

        // The failed write neither removes the directory nor leaves its temporary file behind.
        Assert.True(Directory.Exists(file.Path));
        Assert.False(File.Exists(file.TempPath));
    }
}

/// <summary>
/// Stands in for a faulty disk: writing appears to succeed, and only reading the file back shows
/// the damage.
/// </summary>
internal static class GarbageStream
{
    /// <summary>A stream that writes every byte flipped.</summary>
    public static Stream WithGarbage(this FileStream inner) => new Flipping(inner);

    /// <summary>
    /// Write-only wrapper: length, position and flushing come from the file stream, while reading,
    /// seeking and resizing throw.
    /// </summary>
    private sealed class Flipping(FileStream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// Forwards to the span overload so that bytes are flipped whichever overload the caller
        /// uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Works on a copy because the caller's span is read-only.
            var flipped = buffer.ToArray();
            // XOR with 0xFF inverts all eight bits, so no byte keeps its value: 'o', 0x6F, is
            // stored as 0x90.
            for (int i = 0; i < flipped.Length; i++) flipped[i] ^= 0xFF;
            inner.Write(flipped);
        }

        protected override void Dispose(bool disposing)
        {
            // Closes the file along with the wrapper; otherwise its handle would stay open when
            // the temporary file is read back or deleted.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
