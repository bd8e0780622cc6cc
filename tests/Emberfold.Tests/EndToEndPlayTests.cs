using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>
/// A level played end to end the way a player plays it: the real level scene, a scripted drag on the
/// board, and the board settling. In process on a tiny hand-set level (exact figures), and as the real
/// game process, headless and in the window, on level 1's designed opening swap.
/// </summary>
public sealed class EndToEndPlayTests : IClassFixture<XServerFixture>
{
    private readonly XServerFixture x;

    public EndToEndPlayTests(XServerFixture x) => this.x = x;

    // Three by two playable cells, no spawn points anywhere: after the swap, row 1 reads 1 1 1 and goes;
    // nothing refills it, so the figures are exact.
    private const string TinyLevel = """
        {"BoardTabs":[
        {"Coluna":1,"Linha":1,"NoSpawn":true,"TipoToken":1,"Token":"token1"},
        {"Coluna":2,"Linha":1,"NoSpawn":true,"TipoToken":1,"Token":"token2"},
        {"Coluna":3,"Linha":1,"NoSpawn":true,"TipoToken":1,"Token":"token1"},
        {"Coluna":1,"Linha":2,"NoSpawn":true,"TipoToken":1,"Token":"token2"},
        {"Coluna":2,"Linha":2,"NoSpawn":true,"TipoToken":1,"Token":"token1"},
        {"Coluna":3,"Linha":2,"NoSpawn":true,"TipoToken":1,"Token":"token3"}],
        "Configuration":{"FadeOutSpeed":5,"QuedaSpeed":400},
        "Info":{"AvailableTokens":["token1","token2","token3","token4","token5"],"Background":1,"Level":1,"TabHeight":65,
          "TabWidth":65,"TotalColunas":5,"TotalLinhas":4,"MovementsLimit":20},
        "Objetives":{"Token5":{"Qtde":50,"spriteId":"token5"}}}
        """;

    [Fact]
    public void A_scripted_swap_in_the_level_scene_clears_one_line_for_thirty_points_and_one_move()
    {
        using var data = new TempFolder("emberfold-e2e-");
        using var world = new World(3);
        using var scope = world.MakeCurrent();
        GameContent.LoadPictures(world, 1f, data.Path);
        SceneCatalog.RegisterAll(world);
        world.Resources.SetText(LevelFileSettings.ResourcePath(1, false), TinyLevel);
        world.Services.Set(new LevelRequest(1, false));
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        world.Scenes.LoadSceneImmediate("level");
        var player = new ScriptPlayer(world, input, new HeadlessHost(new HostOptions { Headless = true }));
        GameScriptCommands.Register(player);
        player.Load("wait 2.5\nswap 2 2 up\nwait 2\n");
        for (int i = 0; i < 60 * 8 && !player.Finished; i++)
        {
            player.Tick();
            world.Step(1 / 60f);
        }

        var board = world.FindObjectOfType<Board>()!;
        Assert.True(player.Finished);
        Assert.Equal(BoardStatus.bsPlaying, board.Status);
        Assert.Equal((30, 1, 1, 3), (board.Statistics.Score, board.Statistics.Movements, board.Statistics.Matchs, board.Statistics.Tokens));
        Assert.Null(board.BoardTokenInColunaLinha(1, 1));
        Assert.Equal(2, board.BoardTokenInColunaLinha(2, 2)!.TokenID); // the 2 that was lifted went down
    }

    private JsonElement PlayLevelOne(bool window, string? record = null)
    {
        using var dir = new TempFolder("emberfold-e2e-");
        string script = dir.File("play.script"), report = dir.File("report.json");
        // Level 1's tip: 1 2 1 on the bottom row with a 1 above the 2; lifting the 2 lines up the 1s.
        File.WriteAllText(script, "wait 2.5\nswap 7 10 up\nwait 3\nquit\n");
        var args = new List<string> { "--seed", "4", "--size", "1366x768", "--level", "1", "--script", script, "--report", report,
            "--data-dir", dir.File("data") };
        if (!window) args.Add("--headless");
        if (record is not null) args.AddRange(["--record", record]);
        var r = GameProcess.Run(args, window ? x.Server.Require() : null);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }

    private static void AssertOpeningSwapPlayed(JsonElement report)
    {
        Assert.Equal("bsPlaying", report.GetProperty("status").GetString());
        Assert.Equal(1, report.GetProperty("moves").GetInt32());
        Assert.True(report.GetProperty("score").GetInt32() >= 30);
        Assert.True(report.GetProperty("tokensRemoved").GetInt32() >= 3);
    }

    [Fact]
    public void Level_one_opening_swap_plays_headless() => AssertOpeningSwapPlayed(PlayLevelOne(window: false));

    [WindowFact]
    public void Level_one_opening_swap_plays_in_the_window_and_its_recording_replays_the_same_game_headless()
    {
        x.Server.Require();
        using var dir = new TempFolder("emberfold-e2e-");
        string recording = dir.File("session.jsonl"), report = dir.File("replay.json");
        var inWindow = PlayLevelOne(window: true, record: recording);
        AssertOpeningSwapPlayed(inWindow);

        // The window's own frame times and input, played back headless, give the same game.
        var r = GameProcess.Run(["--replay", recording, "--report", report, "--data-dir", dir.File("data")]);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        var replayed = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        foreach (var key in new[] { "score", "moves", "matches", "tokensRemoved" })
            Assert.Equal(inWindow.GetProperty(key).GetInt32(), replayed.GetProperty(key).GetInt32());
    }
}
