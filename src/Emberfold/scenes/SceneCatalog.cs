using Emberfold.Engine;

namespace Emberfold;

/// <summary>Every scene this build has, by name, what the loading screen prepares for each before building it (the
/// atlases it draws), and the templates of the root's shared dialogs.</summary>
public static class SceneCatalog
{
    /// <summary>The art groups each scene draws, loaded by the loading screen's bar before the scene is built
    /// (the level's are the ones of the level about to be played, background included).</summary>
    public static readonly Dictionary<string, Func<World, IReadOnlyList<string>>> SceneArt = new(StringComparer.Ordinal)
    {
        [LevelScene.Name] = LevelArt.Groups,
        [LoadingScreen.MenuScene] = _ => [MainMenuScene.ArtGroup],
        [IntroScene.Name] = _ => [CinemaKit.ArtGroup],
        [EndingScene.Name] = _ => [CinemaKit.ArtGroup],
        [CreditsScene.Name] = _ => [MainMenuScene.ArtGroup, MapDialogBuilder.ArtGroup],
        [MapScene.Name] = _ => [.. MapScene.ArtGroups, .. BookBuilder.ArtGroups],
        [EditorScene.Name] = _ => EditorScene.ArtGroups,
    };

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(LoadingScreen.SceneName, LoadingScene.Build);
        foreach (var (scene, groups) in SceneArt)
            world.Scenes.RegisterLoadSteps(scene, w => ArtSteps(w, groups(w)));
        world.Scenes.Register(SplashScene.Name, SplashScene.Build);
        world.Scenes.Register(TextCheckScene.Name, TextCheckScene.Build);
        world.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        world.Scenes.Register(LevelScene.Name, LevelScene.Build);
        world.Scenes.Register(IntroScene.Name, IntroScene.Build);
        world.Scenes.Register(EndingScene.Name, EndingScene.Build);
        world.Scenes.Register(CreditsScene.Name, CreditsScene.Build);
        world.Scenes.Register(MapScene.Name, MapScene.Build);
        world.Scenes.Register(EditorScene.Name, EditorScene.Build);
        world.Scenes.RegisterFamily(UiTestScene.Prefix, UiTestScene.Build);
        // The full options, game-mode and extras dialogs take the place of the plain ones.
        OptionsDialogBuilder.Register(world);
        GameModeDialogBuilder.Register(world);
        ExtrasDialogBuilder.Register(world);
        PlayerDialogsBuilder.RegisterTestScreens();
        StoryTestScreens.Register();
        LevelEndScreens.RegisterTestScreens();
        BookSetup.Register(world);
    }

    /// <summary>One step per art group that exists and is not loaded yet. Every group starts decoding on workers
    /// at once; each step then registers its group (waiting for it if it is not ready yet).</summary>
    private static IReadOnlyList<Action> ArtSteps(World world, IReadOnlyList<string> groups)
    {
        var art = world.Services.Get<ArtLibrary>();
        if (art is null) return [];
        var steps = new List<Action>();
        foreach (var g in groups)
        {
            if (!art.HasGroup(g) || art.IsLoaded(g)) continue;
            art.Prepare(g);
            steps.Add(() => art.Ensure(world, g));
        }
        return steps;
    }
}
