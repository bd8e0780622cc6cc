using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// The board in a headless world, built the way the level scene builds it: a full 13 × 10 board of five
/// colours. Frame cost while still and during a cascade (a row of tokens removed every 20 frames), gravity
/// on a full board, and the level load from file text to the first playable frame.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private World world = null!;
    private World.Scope scope;
    private Board board = null!;
    private string dataDir = "";
    private int frame;

    /// <summary>A full 15 × 12 grid (13 × 10 playable) of plain tokens: random, or coloured by <paramref name="colourAt"/>.</summary>
    public static string FullBoardJson(string[] colours, Func<int, int, string>? colourAt = null)
    {
        var level = new BoardSaveLoad();
        level.Info.TotalColunas = 15;
        level.Info.TotalLinhas = 12;
        level.Info.TabWidth = 65;
        level.Info.TabHeight = 65;
        level.Info.Level = 1;
        level.Info.MovementsLimit = 30;
        level.Info.AvailableTokens.AddRange(colours);
        level.Objetives.Token1.Qtde = 999;
        level.Objetives.Token1.spriteId = "token1";
        for (int c = 1; c <= 13; c++)
            for (int r = 1; r <= 10; r++)
                level.BoardTabs.Add(new BoardTabSave { Coluna = c, Linha = r, TipoToken = TipoToken.Token, Token = colourAt?.Invoke(c, r) ?? "" });
        return level.ToJson();
    }

    /// <summary>Four colours in a pattern no single swap can line up: rows repeat ABCD, each row shifted by two.</summary>
    private static string NoMoveColour(int c, int r) => "token" + (1 + (c + 2 * (r % 2)) % 4);

    private void Build(Func<int, int, string>? colourAt = null)
    {
        world = new World(7);
        scope = world.MakeCurrent();
        dataDir = Path.Combine(Path.GetTempPath(), "emberfold-boardbench-" + Environment.ProcessId);
        GameContent.LoadPictures(world, 1f, dataDir);
        SceneCatalog.RegisterAll(world);
        string[] colours = colourAt is null ? ["token1", "token2", "token3", "token4", "token5"] : ["token1", "token2", "token3", "token4"];
        world.Resources.SetText(LevelFileSettings.ResourcePath(1, false), FullBoardJson(colours, colourAt));
        world.Services.Set(new LevelRequest(1, false));
    }

    private void LoadLevel()
    {
        world.Scenes.LoadSceneImmediate("level");
        world.Step(1 / 60f);
        board = world.FindObjectOfType<Board>()!;
    }

    [GlobalSetup(Targets = [nameof(StillFrame), nameof(CascadeFrame), nameof(Gravity)])]
    public void SetupBoard()
    {
        Build();
        LoadLevel();
        for (int i = 0; i < 180; i++) world.Step(1 / 60f); // faded in and settled
    }

    [GlobalSetup(Target = nameof(HintOnBoardWithoutMove))]
    public void SetupNoMove()
    {
        Build(NoMoveColour);
        LoadLevel();
        for (int i = 0; i < 180; i++) world.Step(1 / 60f);
        if (board.ShowHint(true)) throw new InvalidOperationException("The no-move board has a move.");
    }

    [GlobalSetup(Target = nameof(LevelLoad))]
    public void SetupLoad() => Build();

    [GlobalCleanup]
    public void Cleanup()
    {
        scope.Dispose();
        world.Dispose();
    }

    [Benchmark(Description = "headless frame, full 13×10 board, still")]
    public void StillFrame() => world.Step(1 / 60f);

    [Benchmark(Description = "headless frame, full 13×10 board, during a cascade")]
    public void CascadeFrame()
    {
        if (frame++ % 20 == 0)
        {
            int row = 1 + frame / 20 % 10;
            for (int c = 1; c <= 13; c++) board.BoardTokenInColunaLinha(c, row)?.Mata(1, false);
        }
        world.Step(1 / 60f);
    }

    [Benchmark(Description = "VerificaQuedas on a full, still board")]
    public void Gravity() => board.VerificaQuedas();

    [Benchmark(Description = "ShowHint(true) on a full board without a move")]
    public bool HintOnBoardWithoutMove() => board.ShowHint(true);

    [Benchmark(Description = "level load: file text to first playable frame")]
    public void LevelLoad() => LoadLevel();
}
