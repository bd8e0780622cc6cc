/*
 * Exercises Prefs as a typed key-value store kept in one folder: what survives a save, what a
 * getter returns for a missing key or another type, and how an unreadable prefs.json is replaced.
 * A second Prefs built on the same folder plays the next run of the program. xUnit builds and
 * disposes a new instance of the class for each case, so every case starts in an empty temporary
 * folder.
 */
namespace Emberfold.Engine.Tests;

public sealed class StoragePrefsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("emberfold-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    [Fact]
    public void Values_survive_save_and_reload()
    {
        var prefs = new Prefs(dir);
        prefs.SetInt("level", 42);
        prefs.SetFloat("music", 0.35f);
        prefs.SetString("language", "Čeština");
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        Assert.True(prefs.Save());

        var again = new Prefs(dir);

        Assert.Equal(42, again.GetInt("level"));
        Assert.Equal(0.35f, again.GetFloat("music"));
        Assert.Equal("Čeština", again.GetString("language"));
        Assert.False(again.HasKey("gone"));
        Assert.False(again.IsDirty);
    }

    [Fact]
    public void Missing_keys_and_other_types_give_the_default()
    {
        var prefs = new Prefs(dir);
        prefs.SetString("name", "Ana");
        prefs.SetInt("stars", 3);
        prefs.SetFloat("volume", 0.5f);
        prefs.SetInt("volume", 1);

        Assert.Equal(7, prefs.GetInt("absent", 7));
        Assert.Equal(-1, prefs.GetInt("name", -1));
        Assert.Equal("none", prefs.GetString("stars", "none"));
        // An int read as a float is converted, while the text and int mismatches above fall back
        // to the default.
        Assert.Equal(3f, prefs.GetFloat("stars"));
        Assert.Equal(1, prefs.GetInt("volume"));
    }

    [Theory]
    [InlineData("{", false)]
    [InlineData("", false)]
    [InlineData("[1,2,3]", false)]
    [InlineData("\u0000\u0001binary", true)]
    [InlineData("""{"ints":{"level":"many"}}""", true)]
    public void A_broken_file_is_set_aside_and_the_previous_copy_or_defaults_used(string broken, bool withBackup)
    {
        if (withBackup)
        {
            var earlier = new Prefs(dir);
            earlier.SetInt("level", 5);
            earlier.Save();
            // The second save is what turns level 5 into the previous copy; the broken text then
            // replaces the file holding 6, so recovery gives 5.
            earlier.SetInt("level", 6);
            earlier.Save();
        }
        File.WriteAllText(PrefsPath, broken);

        var prefs = new Prefs(dir);

        Assert.Equal(withBackup ? 5 : 0, prefs.GetInt("level"));
        Assert.Equal(broken, File.ReadAllText(PrefsPath + ".bad"));
        // Loading moves the broken file away and writes nothing in its place; prefs.json comes
        // back with the next Save.
        Assert.False(File.Exists(PrefsPath));
        prefs.SetInt("level", 8);
        Assert.True(prefs.Save());
        Assert.Equal(8, new Prefs(dir).GetInt("level"));
    }
}
