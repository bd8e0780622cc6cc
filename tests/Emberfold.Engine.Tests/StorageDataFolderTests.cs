/*
 * Checks how DataFolder picks a data folder per platform and what it does with an explicit
 * override. The platform, the environment lookup and the home folder are handed in as arguments,
 * so the rules of each system run on whatever machine hosts the tests. The override test works on
 * the real disk, inside a temporary folder that it removes.
 */
namespace Emberfold.Engine.Tests;

public class StorageDataFolderTests
{
    [Theory]
    [InlineData("Linux", "/data/xdg", "/data/xdg/Emberfold")]
    [InlineData("Linux", null, "/home/ana/.local/share/Emberfold")]
    [InlineData("Linux", "", "/home/ana/.local/share/Emberfold")]
    [InlineData("Linux", "relative/xdg", "/home/ana/.local/share/Emberfold")]
    [InlineData("MacOS", "/data/xdg", "/home/ana/Library/Application Support/Emberfold")]
    public void Platform_folder_follows_its_conventions(string platform, string? xdg, string expected)
    {
        // A relative value has to be treated like a missing or empty one; MacOS ignores the
        // variable even when it is set.
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : null;

        string dir = DataFolder.DefaultFor("Emberfold", Enum.Parse<DataFolder.Platform>(platform), Env, "/home/ana");

        Assert.Equal(expected, dir);
    }

    [Fact]
    public void Windows_uses_appdata()
    {
        string? Env(string name) => name == "APPDATA" ? "/users/ana/AppData/Roaming" : null;

        Assert.Equal(Path.Combine("/users/ana/AppData/Roaming", "Emberfold"),
            DataFolder.DefaultFor("Emberfold", DataFolder.Platform.Windows, Env, "/users/ana"));
    }

    [Fact]
    public void Override_folder_is_created_and_used()
    {
        string root = Directory.CreateTempSubdirectory("emberfold-data-").FullName;
        try
        {
            // Neither level exists yet, so Resolve must create the parent too, and it must not
            // append the app name to an override.
            string wanted = Path.Combine(root, "a", "b");

            string dir = DataFolder.Resolve("Emberfold", wanted);

            Assert.Equal(wanted, dir);
            Assert.True(Directory.Exists(wanted));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
