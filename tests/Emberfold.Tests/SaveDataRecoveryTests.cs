/*
 * Damages, moves or cuts short the files in a save folder, opens that folder again and checks
 * which copy is loaded and which notice is given. Most tests start from SaveTwice, so the coin
 * count tells the source: 2 is the latest save, 1 its backup, 0 the defaults. Each folder.Open
 * gives a new SaveSystem that sees only what is on disk, which is how a restart is played out.
 * Interrupted writes go through FailingStream, put in place of the stream that Save opens for its
 * temporary file.
 */
namespace Emberfold.Tests;

public class SaveDataRecoveryTests
{
    private static string FileName(SaveFormat format) => format == SaveFormat.Json ? "save.sav" : "save.dat";

    /// <summary>Two saves: the backup holds coins 1, the save coins 2.</summary>
    private static void SaveTwice(SaveDataFolder folder, SaveFormat format)
    {
        var saves = folder.Open(format);
        saves.CreatePlayer("Ann")!.SaveData.Coin = 1;
        Assert.True(saves.Save());
        saves.player!.SaveData.Coin = 2;
        // The second save turns the file with coin 1 into the backup; after a single save there
        // would be nothing to restore.
        Assert.True(saves.Save());
    }

    [Theory]
    [InlineData(SaveFormat.Json, true)]
    [InlineData(SaveFormat.Json, false)]
    [InlineData(SaveFormat.Bson, true)]
    [InlineData(SaveFormat.Bson, false)]
    public void An_unreadable_save_is_kept_aside_and_the_backup_or_the_defaults_are_loaded_with_a_notice(SaveFormat format, bool backupReads)
    {
        using var folder = new SaveDataFolder();
        SaveTwice(folder, format);
        string path = folder.File(FileName(format));
        // Keeps 40 bytes of the real save and adds three more, among them 0xFF, which valid UTF-8
        // never contains.
        byte[] broken = [.. File.ReadAllBytes(path).Take(40), 0xFF, 0x00, 0x7B];
        File.WriteAllBytes(path, broken);
        // Every backup has to be spoiled, since one that still reads would be restored and the
        // defaults never reached.
        if (!backupReads)
            foreach (var backup in Directory.GetFiles(folder.Path, FileName(format) + ".bak*")) File.WriteAllText(backup, "not a save");

        var saves = folder.Open(format);

        string aside = Assert.Single(saves.File.BrokenCopyPaths());
        Assert.Equal(broken, File.ReadAllBytes(aside));
        // Opening has already moved the broken bytes away, so the next Save cannot turn them into
        // a backup.
        Assert.False(File.Exists(path));
        Assert.Equal(backupReads ? SaveSystem.NoticeRestoredBackup : SaveSystem.NoticeUnreadable, saves.SaveLoadNotice);
        // The sum over an empty player list is 0, so one check covers both the backup and the
        // defaults.
        Assert.Equal(backupReads ? 1 : 0, saves.SaveData.playerList.Sum(p => p.SaveData.Coin));
        // The defaults hold no player; one is made so that the name checked at the end exists in
        // both cases.
        if (!backupReads) saves.CreatePlayer("Ann");
        Assert.True(saves.Save());
        Assert.Equal(broken, File.ReadAllBytes(aside));
        var next = folder.Open(format);
        Assert.Null(next.SaveLoadNotice);
        Assert.Equal("Ann", next.player!.SaveData.Name);
    }

    [Fact]
    public void The_single_backup_of_earlier_versions_is_still_restored()
    {
        using var folder = new SaveDataFolder();
        SaveTwice(folder, SaveFormat.Json);
        string path = folder.File("save.sav");
        // Leaves the coin 1 save only under the unnumbered name. File.Delete does not throw when
        // the file is absent, so a missing .bak2 is no problem.
        File.Move(path + ".bak1", path + ".bak");
        File.Delete(path + ".bak2");
        File.WriteAllText(path, "{");

        var saves = folder.Open(SaveFormat.Json);

        Assert.Equal(SaveSystem.NoticeRestoredBackup, saves.SaveLoadNotice);
        Assert.Equal(1, saves.player!.SaveData.Coin);
    }

    /// <summary>
    /// bytesWritten is how much reaches the disk before the fault, with 0 failing on the first
    /// byte. killed chooses between a stopped process and a refused write, which differ in whether
    /// the temporary file stays.
    /// </summary>
    [Theory]
    [InlineData(SaveFormat.Json, 0, true)]
    [InlineData(SaveFormat.Json, 17, true)]
    [InlineData(SaveFormat.Json, 300, true)]
    [InlineData(SaveFormat.Json, 17, false)]
    [InlineData(SaveFormat.Bson, 0, true)]
    [InlineData(SaveFormat.Bson, 40, true)]
    [InlineData(SaveFormat.Bson, 300, false)]
    public void A_writer_stopped_part_way_leaves_the_previous_save_readable(SaveFormat format, int bytesWritten, bool killed)
    {
        using var folder = new SaveDataFolder();
        using var log = new LogCapture();
        SaveTwice(folder, format);
        var saves = folder.Open(format);
        // The document has to be longer than bytesWritten, or the stream never reaches its limit
        // and Save succeeds.
        SaveDataFolder.FillWithProgress(saves.SaveData, "Zed");
        // A fresh marker ties the logged line to the fault raised by this run.
        string marker = Guid.NewGuid().ToString("N");
        saves.OpenTempFile = path => new FailingStream(new FileStream(path, FileMode.Create), bytesWritten,
            () => killed ? new SimulatedStop(marker) : new IOException("No space left on device " + marker));

        Assert.False(saves.Save());

        Assert.True(log.Contains("Error Saving Game : " + (killed ? "" : "No space left on device ") + marker));
        string tmp = folder.File(FileName(format)) + ".tmp";
        // A stop leaves the partial temporary file behind; a refused write removes it.
        Assert.Equal(killed, File.Exists(tmp));
        // The length matches exactly because FailingStream flushes what it let through before it
        // throws.
        if (killed) Assert.Equal(bytesWritten, new FileInfo(tmp).Length);
        var reloaded = folder.Open(format);
        // The partial temporary file is passed over without a notice, because the save itself
        // still reads.
        Assert.Null(reloaded.SaveLoadNotice);
        Assert.Equal(("Ann", 2), (reloaded.player!.SaveData.Name, reloaded.player.SaveData.Coin));

        // This instance has its own OpenTempFile, so the write succeeds and the leftover from the
        // stop goes with it.
        Assert.True(reloaded.Save());
        Assert.False(File.Exists(tmp));
    }

    /// <summary>
    /// Recreates the moment when the old save is gone from its name and the new one is still in the
    /// temporary file. A whole temporary file loads as the save, with coin 2 and no notice; one cut
    /// to 50 bytes gives way to the backup, with coin 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2, null)]
    [InlineData(false, 1, SaveSystem.NoticeRestoredBackup)]
    public void A_stop_while_replacing_the_file_loads_the_new_save_when_it_was_written_whole(bool whole, int coins, string? notice)
    {
        using var folder = new SaveDataFolder();
        SaveTwice(folder, SaveFormat.Json);
        string path = folder.File("save.sav");
        File.Move(path, path + ".tmp");
        if (!whole) File.WriteAllBytes(path + ".tmp", File.ReadAllBytes(path + ".tmp")[..50]);

        var saves = folder.Open(SaveFormat.Json);

        Assert.Equal(notice, saves.SaveLoadNotice);
        Assert.Equal(coins, saves.player!.SaveData.Coin);
    }

    private sealed class SimulatedStop(string message) : Exception(message);

    /// <summary>Passes the first bytes through to the file, then fails as a full disk or a stopped process would.</summary>
    private sealed class FailingStream(Stream inner, long allowed, Func<Exception> fault) : Stream
    {
        /// <summary>
        /// Bytes passed to inner so far; never more than allowed.
        /// </summary>
        private long written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written;
        public override long Position { get => written; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With allowed 17 and 10 already written, a buffer of 20 gives take 7: those 7 go
            // through and the call throws. A write that ends exactly on the limit does not throw;
            // the next non-empty one does.
            int take = (int)Math.Min(buffer.Length, allowed - written);
            inner.Write(buffer[..take]);
            written += take;
            if (take < buffer.Length)
            {
                // Without this the bytes could still sit in the file stream's buffer when the
                // fault is raised.
                inner.Flush();
                throw fault();
            }
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // Closes the real file too, so that it can be deleted or opened again after the
            // failure.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
