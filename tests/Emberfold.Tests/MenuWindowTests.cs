using System.Text.Json;

namespace Emberfold.Tests;

/// <summary>The first start in the real window: from an empty data folder to a saved player.</summary>
public sealed class MenuWindowTests : IClassFixture<XServerFixture>
{
    private readonly XServerFixture x;

    public MenuWindowTests(XServerFixture x) => this.x = x;

    [WindowFact]
    public void A_first_start_asks_for_a_name_then_a_game_mode_and_the_save_holds_the_player()
    {
        Assert.True(x.Server.Display is not null, $"No X server: {x.Server.Reason}");
        var dir = Path.Combine(Path.GetTempPath(), "emberfold-menu-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            string data = Path.Combine(dir, "data"), named = Path.Combine(dir, "named.png"), mode = Path.Combine(dir, "mode.png");
            // Skip the splash, wait for the menu and its name dialog (it fades in 2 s after the menu opens), type,
            // OK, choose relaxed (the left plate) in the game-mode dialog once it takes input, OK.
            string script = $"wait 0.8\nclick 683 384\nwait-scene mainmenu\nwait-dialog formCreatePlayer\ntype Anna\nshot {named}\nbutton btOk\n"
                + $"wait-dialog formGameMode\nshot {mode}\nclick 507 272\nbutton btOk\nwait 1.5\nquit\n";
            File.WriteAllText(Path.Combine(dir, "first.script"), script);
            var r = GameProcess.Run(["--seed", "1", "--size", "1366x768", "--script", Path.Combine(dir, "first.script"),
                "--data-dir", data], x.Server.Display);

            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
            Assert.Contains("Scene 'mainmenu' loaded", r.StdErr);
            Assert.Contains("New player \"Anna\" made", r.StdErr);
            Assert.True(WindowSmokeTests.Variety(named, out _, out _) > 0.2, "the name dialog shot looks blank");
            string save = Path.Combine(data, SaveSystem.JsonFileName);
            Assert.True(File.Exists(save), "no save was written\n" + r.StdErr);
            using var doc = JsonDocument.Parse(File.ReadAllText(save));
            var players = doc.RootElement.GetProperty("playerList");
            Assert.Equal(1, players.GetArrayLength());
            var anna = players[0].GetProperty("SaveData");
            Assert.Equal("Anna", anna.GetProperty("Name").GetString());
            Assert.Equal((int)GameMode.gmRelaxed, anna.GetProperty("GameMode").GetInt32());
            Assert.Equal(0, doc.RootElement.GetProperty("ActivePlayerIndex").GetInt32());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
