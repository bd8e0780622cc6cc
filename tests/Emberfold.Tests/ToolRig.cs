using System.Text;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>
/// A level for the tools drawn as rows of characters, one a cell of the playable area (the outer ring is added):
/// '1'…'5' a plain token of that colour, 'R' a rock, 'G' a gate, 'I' an imp, 'W' a token1 under a web,
/// 'B' the centre of a big rock (its pieces go round it), 'C' a fire crystal (an item the level asks for), '.' a
/// token the level picks. Its objective (500 token5, unless others are given) keeps it open while a test plays.
/// </summary>
public static class ToolLevel
{
    public static string Json(params string[] rows) => Json(rows, DefaultObjectives);

    public const string DefaultObjectives = "{\"Token5\": {\"Qtde\": 500, \"spriteId\": \"token5\"} }";

    /// <summary>The level with its own objectives (the "Objetives" record of a level file).</summary>
    public static string Json(string[] rows, string objectives)
    {
        var tabs = new StringBuilder();
        for (int r = 0; r < rows.Length; r++)
        for (int c = 0; c < rows[r].Length; c++)
        {
            if (tabs.Length > 0) tabs.Append(',');
            string cell = rows[r][c] switch
            {
                >= '1' and <= '5' => $"\"TipoToken\": 1, \"Token\": \"token{rows[r][c]}\"",
                'R' => "\"TipoToken\": 2",
                'G' => "\"TipoToken\": 3",
                'I' => "\"TipoToken\": 4",
                'W' => "\"TipoToken\": 1, \"Token\": \"token1\", \"PresoPattern\": 1",
                'B' => "\"TipoToken\": 1, \"Token\": \"token2\", \"PresoPattern\": 3",
                'C' => "\"TipoToken\": 5, \"Token\": \"crystal_fire\"",
                _ => "\"TipoToken\": 1",
            };
            tabs.Append($"{{\"Coluna\": {c + 1}, \"Linha\": {r + 1}, {cell}}}");
        }
        string items = rows.Any(r => r.Contains('C')) ? "{\"Items\": [{\"Item\": \"crystal_fire\", \"Qtde\": 0}]}" : "{\"Items\": []}";
        return $$"""
            {"Configuration": {"FadeOutSpeed": 5, "QuedaSpeed": 400},
             "Info": {"AvailableTokens": ["token1", "token2", "token3", "token4", "token5"], "Level": 1,
                      "TotalColunas": {{rows[0].Length + 2}}, "TotalLinhas": {{rows.Length + 2}}, "TabWidth": 65, "TabHeight": 65, "MovementsLimit": 30},
             "Objetives": {{objectives}},
             "LevelItems": {{items}},
             "BoardTabs": [{{tabs}}]}
            """;
    }
}

/// <summary>The level scene (with its tool bar) on the root, playing a <see cref="ToolLevel"/>, with every tool
/// unlocked and charged for a player of the given level.</summary>
public sealed class ToolRig : IDisposable
{
    public readonly ShellRig Shell = new();

    public ToolRig(string[] rows, int toolLevel = 1, int coins = 0, int playerLevel = 1, string objectives = ToolLevel.DefaultObjectives)
    {
        var dir = Path.Combine(Shell.Rig.Assets.Path, "Levels");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, LevelFileSettings.FileName(playerLevel, false) + ".json"), ToolLevel.Json(rows, objectives));
        SortingLayers.Define(GameContent.Layers);
        SceneCatalog.RegisterAll(World);
        var p = Shell.Main.Saves!.CreatePlayer("Tester")!;
        p.SaveData.Coin = coins;
        p.SaveData.GameMode = GameMode.gmChallenge;
        foreach (var tool in ToolPictures.All)
        {
            var s = p.GetPowerUpSave(tool);
            s.Unlocked = true;
            s.Level = toolLevel;
            s.Tokens = 100;
        }
        // Every help page and announcement already seen, so nothing opens over the board.
        p.SaveData.ShowHelp = false;
        World.Services.Set(new LevelRequest(playerLevel));
        World.Scenes.LoadSceneImmediate(LevelScene.Name);
        Board = World.Services.Require<Board>();
        Bar = LevelPowerUpBar.Of(World)!;
        Seconds(4);
    }

    public World World => Shell.World;
    public Board Board { get; }
    public LevelPowerUpBar Bar { get; }

    public LevelPowerUp Tool(LevelPowerUps kind) => Bar.GetPowerUp(kind)!;

    public Token Token(int col, int row) => Board.BoardTabinColunaLinha(col, row)!.Token!;

    public void Step(int frames = 1) => Shell.Step(frames);

    public void Seconds(float seconds) => Shell.Seconds(seconds);

    /// <summary>Waits until the board has settled (at most 20 s).</summary>
    public void Settle()
    {
        for (int i = 0; i < 1200 && !Board.IsSettled(); i++) Step();
        Assert.True(Board.IsSettled(), "the board did not settle");
    }

    /// <summary>Drags a tool from its button onto a cell through the pointer, as a player does.</summary>
    public void Drag(LevelPowerUps kind, int col, int row)
    {
        var input = Shell.Input;
        var from = ToolScriptCommands.ButtonScreenPoint(Tool(kind));
        var to = GameScriptCommands.CellScreenPoint(Board, col, row);
        input.MoveTo(from);
        Step();
        input.Press(0);
        Step();
        for (int i = 1; i <= 12; i++)
        {
            input.MoveTo(from + (to - from) * (i / 12f));
            Step();
        }
        Step(2);
        input.Release(0);
        Step();
    }

    /// <summary>Presses and releases the pointer on a tool's button.</summary>
    public void Press(LevelPowerUps kind)
    {
        Shell.Input.MoveTo(ToolScriptCommands.ButtonScreenPoint(Tool(kind)));
        Step();
        Shell.Input.Press(0);
        Step();
        Shell.Input.Release(0);
        Step();
    }

    public void Dispose() => Shell.Dispose();
}
