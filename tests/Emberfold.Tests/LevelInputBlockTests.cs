using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The level scene with the root over it: taps under a blocking veil or an open dialog never reach
/// the board.</summary>
public sealed class LevelInputBlockTests : IDisposable
{
    private readonly MainRig rig = new();
    private readonly ScriptedInputSource input = new();
    private readonly Main main;
    private readonly Board board;

    public LevelInputBlockTests()
    {
        var world = rig.World;
        Directory.CreateDirectory(Path.Combine(rig.Assets.Path, "Levels"));
        File.WriteAllText(Path.Combine(rig.Assets.Path, "Levels", LevelFileSettings.FileName(1, false) + ".json"),
            BoardTestWorld.ReadFixture("level_play.json"));
        world.Screen.Resize(1366, 768);
        world.Input.Source = input;
        SortingLayers.Define(GameContent.Layers);
        SceneCatalog.RegisterAll(world);
        main = Main.Create(world);
        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        board = world.Services.Get<Board>()!;
        // The help pages are not what these tests look at.
        main.player!.SaveData.ShowHelp = false;
        // Until the level is playing and still.
        for (int i = 0; i < 600 && !Ready(); i++)
            Step();
        Assert.Equal(BoardStatus.bsPlaying, board.Status);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>Playing, settled, and the tokens the tests tap can be pressed (they have finished appearing).</summary>
    private bool Ready() => board.Status == BoardStatus.bsPlaying && board.IsSettled()
        && board.BoardTokenInColunaLinha(3, 3) is { } a && a.PodeFocar(true)
        && board.BoardTokenInColunaLinha(8, 3) is { } b && b.PodeFocar(true) && !main.IsUiBlocked;

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rig.World.Step(1 / 60f);
    }

    private void TapCell(int col, int row)
    {
        input.MoveTo(GameScriptCommands.CellScreenPoint(board, col, row));
        input.Press(0);
        Step();
        input.Release(0);
        Step();
    }

    [Fact]
    public void A_tap_under_a_blocking_veil_does_not_select_a_token()
    {
        var canvas = SceneKit.Canvas(rig.World, "Veil Canvas", 50);
        var veil = UiKit.Veil(canvas.Transform, "Veil", 0.5f);
        main.SetBlockedUITickCount(2f);
        Step();

        TapCell(3, 3);
        Assert.Null(board.TokenTouch1);

        // Once the veil and the block are gone the same tap selects.
        veil.GameObject.SetActive(false);
        Step(150);
        TapCell(3, 3);
        Assert.NotNull(board.TokenTouch1);
    }

    [Fact]
    public void A_tap_on_a_token_under_an_open_dialog_does_nothing()
    {
        var parts = DialogKit.Build(main.Canvas!.Transform, "Question", null, new Vector2(500, 300));
        parts.AddOk();
        Dialogs.ShowDialog(parts.Dialog);
        Step(120);                         // the dialog's own block is over
        Assert.False(main.IsUiBlocked);
        Assert.True(main.InputBlocked);

        TapCell(3, 3);
        Assert.Null(board.TokenTouch1);
        TapCell(8, 3);                      // far from the panel, under the veil only
        Assert.Null(board.TokenTouch1);

        Dialogs.CloseDialog(parts.Dialog);
        Step(60);
        TapCell(3, 3);
        Assert.NotNull(board.TokenTouch1);
    }
}
