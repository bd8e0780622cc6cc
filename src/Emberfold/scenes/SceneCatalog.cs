using Emberfold.Engine;

namespace Emberfold;

/// <summary>Every scene this build has, by name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(World world)
    {
        world.Scenes.Register(SplashScene.Name, SplashScene.Build);
        world.Scenes.Register(TextCheckScene.Name, TextCheckScene.Build);
        world.Scenes.Register(LevelScene.Name, LevelScene.Build);
        world.Scenes.RegisterFamily(UiTestScene.Prefix, UiTestScene.Build);
    }
}
