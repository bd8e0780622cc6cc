/*
 * Makes the writing of a save fail in three ways and checks that play goes on with the progress in
 * memory until a later Save succeeds. Break puts the fault in place and returns the action that
 * removes it, so each test runs from a good state through failed saves to a recovery. The first
 * test watches the events and counters of SaveSystem; the second watches the banner that Main
 * shows on its front canvas.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

public class SaveFailureTests
{
    /// <summary>
    /// DirectoryInPlace is a real obstacle on disk; the other two are exceptions thrown when the
    /// temporary file is opened.
    /// </summary>
    public enum Fault { ReadOnlyFolder, DirectoryInPlace, DiskFull }

    /// <summary>Makes every write of the save fail the way the fault does; gives the way to undo it.</summary>
    private static Action Break(SaveSystem saves, Fault fault)
    {
        switch (fault)
        {
            case Fault.DirectoryInPlace:
                // The file has to go first, since a directory cannot be created under a name a
                // file holds.
                File.Delete(saves.SavePath);
                Directory.CreateDirectory(saves.SavePath);
                // Deletes only an empty directory. No save is left under that name afterwards, so
                // the next Save starts without one.
                return () => Directory.Delete(saves.SavePath);
            default:
                // The tests run as root, for whom a read-only folder is writable: the refusal is made here.
                var open = saves.OpenTempFile;
                saves.OpenTempFile = path => fault == Fault.ReadOnlyFolder
                    ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
                    : throw new IOException("No space left on device : '" + path + "'");
                return () => saves.OpenTempFile = open;
        }
    }

    [Theory]
    [InlineData(Fault.ReadOnlyFolder)]
    [InlineData(Fault.DirectoryInPlace)]
    [InlineData(Fault.DiskFull)]
    public void A_save_that_cannot_be_written_is_reported_kept_in_memory_and_tried_again_at_the_next_save_point(Fault fault)
    {
        using var folder = new SaveDataFolder();
        var saves = folder.Open(SaveFormat.Json);
        saves.CreatePlayer("Ann")!.SaveData.Coin = 1;
        Assert.True(saves.Save());
        var failures = new List<string>();
        int recovered = 0;
        // Subscribed after the first good save, so the counts cover only what follows the fault.
        saves.WriteFailed += failures.Add;
        saves.WriteRecovered += () => recovered++;
        var repair = Break(saves, fault);

        saves.player!.SaveData.Coin = 2;
        Assert.False(saves.Save());
        saves.player.SaveData.Coin = 3;
        Assert.False(saves.Save());

        Assert.Equal(2, failures.Count);
        // Counts the failures since the last good save; the save after the repair brings it back
        // to 0.
        Assert.Equal(2, saves.FailedSaves);
        Assert.NotNull(saves.LastSaveError);
        Assert.Equal(3, saves.player.SaveData.Coin);
        // A second failed attempt is not a recovery; the event waits for a save that succeeds.
        Assert.Equal(0, recovered);

        repair();
        Assert.True(saves.Save());
        Assert.Equal(1, recovered);
        Assert.Equal(0, saves.FailedSaves);
        Assert.Null(saves.LastSaveError);
        // The one successful save carries the newest value: coin 2 never reached the disk, and 3
        // was held in memory.
        Assert.Equal(3, folder.Open(SaveFormat.Json).player!.SaveData.Coin);
    }

    [Fact]
    public void The_player_sees_a_banner_with_the_file_when_a_save_fails_and_a_short_one_when_saving_works_again()
    {
        using var rig = new MainRig();
        var main = Main.Create(rig.World);
        rig.World.Step(1f / 60);
        var saves = rig.World.Services.Require<SaveSystem>();
        saves.CreatePlayer("Ann");
        var repair = Break(saves, Fault.DirectoryInPlace);

        Assert.False(saves.Save());

        var banner = Banner(main);
        Assert.Equal(SaveNoticeToast.FailedTerm, banner.GetComponentInChildren<Text>()!.TermKey);
        var texts = new List<Text>();
        banner.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Content == saves.SavePath);

        Assert.False(saves.Save());
        // The second failure must not stack another banner on the first.
        Assert.Single(main.CanvasFront!.Transform.Children, c => IsBanner(c));

        repair();
        Assert.True(saves.Save());
        // Banner accepts only one, so the failure message must be gone by the time the recovery is
        // shown.
        Assert.Equal(SaveNoticeToast.RecoveredTerm, Banner(main).GetComponentInChildren<Text>()!.TermKey);
        // 300 steps of a sixtieth of a second make five seconds, by which time the banner must
        // have left by itself.
        for (int i = 0; i < 60 * 5; i++) rig.World.Step(1f / 60);
        Assert.DoesNotContain(main.CanvasFront!.Transform.Children, c => IsBanner(c));
    }

    /// <summary>
    /// Banners that are hidden or destroyed may still be among the children, so the name alone is
    /// not enough.
    /// </summary>
    private static bool IsBanner(Transform t) => t.GameObject.Name == SaveNoticeToast.ObjectName && t.GameObject.ActiveSelf && !t.GameObject.IsDestroyed;

    /// <summary>
    /// Fails when there is no visible banner as well as when there are two.
    /// </summary>
    private static GameObject Banner(Main main) =>
        Assert.Single(main.CanvasFront!.Transform.Children, c => IsBanner(c)).GameObject;
}
