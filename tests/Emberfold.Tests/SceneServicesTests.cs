/*
 * Drives scene changes through a Main built on a test rig and checks what the world's services
 * hold after each one. The constructor writes two level files, registers the scenes, then creates
 * Main and a player, in that order. Each test loads the level scene or the bare "elsewhere" scene
 * at once and reads back the services or the LevelStartup. xUnit builds a new instance for each
 * test, so no rig is shared between them.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>What a scene registers goes with it; a level request is used once.</summary>
public sealed class SceneServicesTests : IDisposable
{
    private readonly MainRig rig = new();
    private readonly Main main;

    public SceneServicesTests()
    {
        Directory.CreateDirectory(Path.Combine(rig.Assets.Path, "Levels"));
        // Both levels get the same fixture, so only the number in the request tells them apart,
        // not the board.
        foreach (int level in new[] { 1, 2 })
            File.WriteAllText(Path.Combine(rig.Assets.Path, "Levels", LevelFileSettings.FileName(level, false) + ".json"),
                BoardTestWorld.ReadFixture("level_play.json"));
        SortingLayers.Define(GameContent.Layers);
        SceneCatalog.RegisterAll(rig.World);
        // Builds nothing, so loading it does no more than leave the scene before it.
        rig.World.Scenes.Register("elsewhere", _ => { });
        main = Main.Create(rig.World);
        rig.World.Step(1 / 60f);
        rig.SaveData.CreatePlayer("Ann");
    }

    public void Dispose() => rig.Dispose();

    private int LevelPlayed() => rig.World.FindObjectOfType<LevelStartup>()!.Request.Level;

    [Fact]
    public void A_next_level_request_is_used_once_and_never_overrides_the_level_chosen_later()
    {
        var world = rig.World;
        var player = main.player!.SaveData;
        player.Level = 1;
        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        Assert.Equal(1, LevelPlayed());

        // "Next level" asks for level 2.
        world.Services.Set(new LevelRequest(2));
        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        Assert.Equal(2, LevelPlayed());
        // The request also moved the player's own level from 1 to 2, which is why the last part
        // has to set it back.
        Assert.Equal(2, player.Level);
        Assert.Null(world.Services.Get<LevelRequest>());

        // Back in the menu the player's level is set to 1 again, and play starts it.
        world.Scenes.LoadSceneImmediate("elsewhere");
        player.Level = 1;
        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        // A request still registered here would have started level 2 again.
        Assert.Equal(1, LevelPlayed());
        Assert.Equal(1, player.Level);
    }

    [Fact]
    public void Leaving_the_level_takes_its_board_and_player_links_with_it()
    {
        var world = rig.World;
        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        Assert.NotNull(world.Services.Get<Board>());
        Assert.NotNull(world.Services.Get<IBoardPlayer>());

        world.Scenes.LoadSceneImmediate("elsewhere");
        Assert.Null(world.Services.Get<Board>());
        Assert.Null(world.Services.Get<IBoardPlayer>());
        Assert.Null(world.Services.Get<IBoardHud>());
        // The root's own services stay.
        Assert.Same(main, world.Services.Get<IInputBlock>());
        Assert.NotNull(EventSystem.Current(world));
    }
}
