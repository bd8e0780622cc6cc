using Emberfold.Engine;

namespace Emberfold;

/// <summary>The small scene between two others: a camera that clears to the night colour and the component
/// that drives the change (the visuals are the root's). Started in directly, it also holds the start-up
/// step that picks the first scene.</summary>
public static class LoadingScene
{
    public static void Build(World world)
    {
        SceneKit.Camera(world, "Main Camera", 0, UiPalette.Night);
        bool firstScene = SceneFlow.Of(world).LevelToLoad.Length == 0;
        var go = new GameObject(world, "LoadingScreen");
        go.AddComponent<LoadingScreen>();
        if (firstScene) go.AddComponent<PreLoading>();
    }
}
