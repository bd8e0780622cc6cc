using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Every ordinary scene change goes through here. For now the change is direct; the loading scene with
/// its fade and progress bar wraps this same call.
/// </summary>
public static class LoadingScreen
{
    /// <summary>True while a scene change is under way.</summary>
    public static bool LoadingNow => World.Current.Scenes.IsLoading;

    /// <summary>Changes to the scene; false (logged) when this build has no such scene.</summary>
    public static bool LoadLevel(string name) => World.Current.Scenes.LoadScene(name);
}
