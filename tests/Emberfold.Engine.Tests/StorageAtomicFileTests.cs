/*
 * Checks AtomicFile against real files in a temporary directory that each test case creates and
 * deletes. The tests write one path repeatedly, block a write, or delete the target, then look at
 * the file and its ".bak" and ".tmp" neighbours. Together they pin down that a write either
 * replaces the whole target or leaves it alone.
 */
namespace Emberfold.Engine.Tests;

public sealed class StorageAtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("emberfold-atomic-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Each_write_replaces_the_file_and_keeps_the_previous_one_as_backup()
    {
        // The "nested" directory does not exist yet, so the first write has to create it.
        string path = Path.Combine(dir, "nested", "save.json");

        AtomicFile.WriteAllText(path, "first");
        Assert.False(File.Exists(path + ".bak"));
        AtomicFile.WriteAllText(path, "second");
        AtomicFile.WriteAllText(path, "third");

        // Only one earlier version is kept: the third write replaced "first" in the backup with
        // "second".
        Assert.Equal("third", File.ReadAllText(path));
        Assert.Equal("second", File.ReadAllText(path + ".bak"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_that_fails_midway_leaves_the_target_as_it_was(bool targetExists)
    {
        string path = Path.Combine(dir, "prefs.json");
        if (targetExists) AtomicFile.WriteAllText(path, "original");
        // A directory where the temporary file should go makes the write fail before the swap.
        Directory.CreateDirectory(path + ".tmp");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "replacement"));

        if (targetExists) Assert.Equal("original", File.ReadAllText(path));
        else Assert.False(File.Exists(path));
        // The failed write must not have begun the swap, so even an existing target has no backup
        // yet.
        Assert.False(File.Exists(path + ".bak"));
    }

    [Fact]
    public void Reading_falls_back_to_the_backup_when_the_file_is_gone()
    {
        string path = Path.Combine(dir, "save.json");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.WriteAllText(path, "new");
        File.Delete(path);

        var bytes = AtomicFile.ReadWithBackup(path, out bool fromBackup);

        Assert.True(fromBackup);
        Assert.Equal("old"u8.ToArray(), bytes);
        // With neither file nor backup the result is null, not an exception.
        Assert.Null(AtomicFile.ReadWithBackup(Path.Combine(dir, "none.json"), out _));
    }
}
