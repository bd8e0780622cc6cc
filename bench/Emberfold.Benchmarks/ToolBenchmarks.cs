using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// Headless frames of the level scene while a level-3 tool plays on a full 13 × 10 board: lightning striking a
/// board whose tokens are all of one colour (every one of them, 130 strikes in a row, then the refill and its
/// cascades), and the whirlwind shuffling the whole board. Whenever the effect and the board's settling are over,
/// an unmeasured iteration set-up fires the tool again, so the measured frames are frames of the effect and of
/// what it sets going. Each measured iteration is one frame (<see cref="PerFrameConfig"/>).
/// </summary>
[Config(typeof(PerFrameConfig))]
public class ToolBenchmarks
{
    private World world = null!;
    private World.Scope scope;
    private string dataDir = "";
    private Board board = null!;
    private LevelPowerUp tool = null!;
    private readonly List<Token> targets = new();

    private void Build(LevelPowerUps kind)
    {
        Log.EchoToStderr = false;
        world = new World(7);
        scope = world.MakeCurrent();
        world.Screen.Resize(1366, 768);
        dataDir = Path.Combine(Path.GetTempPath(), "emberfold-toolbench-" + Environment.ProcessId);
        GameContent.LoadPictures(world, 1f, dataDir);
        SceneCatalog.RegisterAll(world);
        world.Resources.SetText(LevelFileSettings.ResourcePath(1, false),
            BoardBenchmarks.FullBoardJson(["token1", "token2", "token3", "token4", "token5"]));
        world.Services.Set(new LevelRequest(1, false));
        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        board = world.FindObjectOfType<Board>()!;
        tool = LevelPowerUpBar.Of(world)!.GetPowerUp(kind)!;
        tool.PowerUpSave.Level = 3;
        // Past the level-number intro, faded in and settled; then one whole effect to warm every pool.
        for (int i = 0; i < 60 * 5; i++) world.Step(1 / 60f);
        Fire();
        for (int i = 0; i < 60 * 12; i++) world.Step(1 / 60f);
    }

    private bool Idle => !tool.UsingPowerUp && !tool.FazFuracaoQuandoTiverTudoParado && !board.FazendoShuffle && board.IsSettled();

    private void Fire()
    {
        if (tool.PowerUp == LevelPowerUps.Whirlwind)
        {
            tool.FazFuracao();
            return;
        }
        foreach (var t in board.TokenList)
            if (t.Info.TipoToken == TipoToken.Token && t.PresoPattern == TabObstacle.None) t.TrocaTipo("token1");
        var aimed = board.BoardTokenInColunaLinha(7, 5)!;
        ToolTargets.Find(board, LevelPowerUps.Lightning, 3, aimed, targets, world.Random);
        tool.StartRoutine(tool.UseLightning(targets));
    }

    [GlobalSetup(Target = nameof(LightningFrame))]
    public void SetupLightning() => Build(LevelPowerUps.Lightning);

    [GlobalSetup(Target = nameof(WhirlwindFrame))]
    public void SetupWhirlwind() => Build(LevelPowerUps.Whirlwind);

    [IterationSetup]
    public void FireWhenIdle()
    {
        if (Idle) Fire();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scope.Dispose();
        world.Dispose();
        BenchData.Delete(dataDir);
    }

    [Benchmark(Description = "level scene frame, level-3 lightning on a full board of one colour")]
    public void LightningFrame() => world.Step(1 / 60f);

    [Benchmark(Description = "level scene frame, level-3 whirlwind shuffling a full board")]
    public void WhirlwindFrame() => world.Step(1 / 60f);
}
