using Emberfold.Engine;

namespace Emberfold;

/// <summary>Every scene this build has, by name, and the templates of the root's shared dialogs.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(World world)
    {
        world.Scenes.Register(SplashScene.Name, SplashScene.Build);
        world.Scenes.Register(TextCheckScene.Name, TextCheckScene.Build);
        world.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        world.Scenes.Register(LevelScene.Name, LevelScene.Build);
        world.Scenes.RegisterFamily(UiTestScene.Prefix, UiTestScene.Build);
        // The full options, game-mode and extras dialogs take the place of the plain ones.
        OptionsDialogBuilder.Register(world);
        GameModeDialogBuilder.Register(world);
        ExtrasDialogBuilder.Register(world);
        PlayerDialogsBuilder.RegisterTestScreens();
    }
}
