using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// A bomb chain on a full 13 × 10 board in the level scene: every three seconds the board is laid out again
/// (plain tokens in a pattern that lines up nothing, and six specials), and a bomb goes off whose flames set
/// off a second bomb, a bottle and two rockets, the second bomb a third. Each measured iteration is one game
/// frame of that cycle (<see cref="PerFrameConfig"/>): the mean, p50, p99 and slowest frame and a frame's
/// allocation while chains keep going off; the still board is the baseline. Laying the board out again, and the
/// frame in which its 130 new tokens finish appearing, are set-up and not measured. No cell refills, so nothing but the chain and its falls runs. The same
/// chain also runs on a bare board (the board, its cells, tokens and effects, no level display), which shows what
/// the blasts themselves cost apart from the display's reaction to the points.
/// </summary>
[Config(typeof(PerFrameConfig))]
public class BombChainBenchmarks
{
    private const int CycleFrames = 180;
    private const int FireAtFrame = 40;
    private const int Columns = 13;
    private const int Rows = 10;

    private static readonly (int Col, int Row, TipoToken Kind)[] Specials =
    [
        (7, 5, TipoToken.PowerUp02),
        (9, 5, TipoToken.PowerUp02),
        (12, 5, TipoToken.PowerUp02),
        (7, 3, TipoToken.PowerUp01),
        (5, 5, TipoToken.PowerUp03A),
        (7, 8, TipoToken.PowerUp03B),
    ];

    private World world = null!;
    private World.Scope scope;
    private Board board = null!;
    private string dataDir = "";
    private int frame;

    private static readonly string[] ColourNames = ["token1", "token2", "token3", "token4", "token5", "token6"];

    private static string Colour(int c, int r) => ColourNames[(c + 2 * r) % 6];

    private static string LevelJson()
    {
        var level = new BoardSaveLoad();
        level.Info.TotalColunas = Columns + 2;
        level.Info.TotalLinhas = Rows + 2;
        level.Info.TabWidth = 65;
        level.Info.TabHeight = 65;
        level.Info.Level = 1;
        level.Info.MovementsLimit = 30;
        for (int i = 1; i <= 6; i++) level.Info.AvailableTokens.Add("token" + i);
        level.Objetives.Token1.Qtde = 9999;
        level.Objetives.Token1.spriteId = "token1";
        for (int c = 1; c <= Columns; c++)
            for (int r = 1; r <= Rows; r++)
                level.BoardTabs.Add(new BoardTabSave { Coluna = c, Linha = r, NoSpawn = true, TipoToken = TipoToken.Token, Token = Colour(c, r) });
        return level.ToJson();
    }

    private void Begin()
    {
        world = new World(11);
        scope = world.MakeCurrent();
        dataDir = Path.Combine(Path.GetTempPath(), "emberfold-chainbench-" + Environment.ProcessId);
        GameContent.LoadPictures(world, 1f, dataDir);
        world.Resources.SetText(LevelFileSettings.ResourcePath(1, false), LevelJson());
    }

    /// <summary>Warm-up cycles fill every pool the chain takes from, and go on until the JIT has settled.</summary>
    private void WarmUp()
    {
        for (int i = 0; i < 180; i++) world.Step(1 / 60f); // faded in and settled
        JitSettle.Run(() =>
        {
            for (int i = 0; i < CycleFrames; i++)
            {
                NextFrame();
                ChainFrame();
            }
        }, minRounds: 4, maxTime: TimeSpan.FromSeconds(60));
        if (board.Statistics.Matchs > 0) throw new InvalidOperationException("The chain board lined tokens up.");
    }

    [GlobalSetup(Targets = [nameof(StillFrame), nameof(ChainFrame)])]
    public void Setup()
    {
        Begin();
        SceneCatalog.RegisterAll(world);
        world.Services.Set(new LevelRequest(1, false));
        world.Scenes.LoadSceneImmediate("level");
        world.Step(1 / 60f);
        board = world.FindObjectOfType<Board>()!;
        WarmUp();
    }

    [GlobalSetup(Target = nameof(BareChainFrame))]
    public void SetupBare()
    {
        Begin();
        world.Services.Get<ArtLibrary>()?.Ensure(world, "board");
        BoardTemplates.Register(world);
        MatchTemplates.Register(world);
        var go = new GameObject(world, "Board");
        go.SetActive(false);
        board = go.AddComponent<Board>();
        board.UseAtlasSprites([]);
        go.SetActive(true);
        if (!BoardSaveLoad.Load(1, false)) throw new InvalidOperationException("The chain level did not load.");
        board.Objectives.Web.Qtde = 1;
        board.Objectives.Web.LevelObjective = new OpenObjective();
        board.Status = BoardStatus.bsPlaying;
        foreach (var tab in board.Tabs!) tab.TabSprite.Color = Color.White;
        WarmUp();
    }

    /// <summary>Keeps the level from being won while the chains go off.</summary>
    private sealed class OpenObjective : IObjectiveElement;

    [GlobalCleanup]
    public void Cleanup()
    {
        scope.Dispose();
        world.Dispose();
        BenchData.Delete(dataDir);
    }

    [Benchmark(Baseline = true, Description = "headless frame, full 13×10 board, still")]
    public void StillFrame() => world.Step(1 / 60f);

    /// <summary>
    /// The cycle's set-up, not measured: at the start of each cycle the board is laid out again and runs the frame
    /// in which all its new tokens finish appearing (the frame a level's start has, not one of the chain's).
    /// </summary>
    [IterationSetup(Targets = [nameof(ChainFrame), nameof(BareChainFrame)])]
    public void NextFrame()
    {
        if (frame % CycleFrames != 0) return;
        LayOut();
        ChainFrame();
    }

    [Benchmark(Description = "headless frame, full 13×10 board, bomb chain of six specials every 3 s")]
    public void ChainFrame()
    {
        // The player's press that sets the bomb off is part of its frame, as in the game.
        if (frame++ % CycleFrames == FireAtFrame) board.BoardTokenInColunaLinha(Specials[0].Col, Specials[0].Row)?.ExplodePowerUp();
        world.Step(1 / 60f);
    }

    [Benchmark(Description = "headless frame, bare 13×10 board, bomb chain of six specials every 3 s")]
    public void BareChainFrame() => ChainFrame();

    /// <summary>Every cell gets a fresh token: the pattern's colour, or its special.</summary>
    private void LayOut()
    {
        for (int c = 1; c <= Columns; c++)
            for (int r = 1; r <= Rows; r++)
            {
                var tab = board.BoardTabinColunaLinha(c, r)!;
                tab.Token?.Despawn();
                var kind = TipoToken.Token;
                foreach (var s in Specials)
                    if (s.Col == c && s.Row == r) kind = s.Kind;
                var token = tab.SpawnToken(false, kind, null);
                if (kind == TipoToken.Token) token.TrocaTipo(Colour(c, r));
            }
    }
}
