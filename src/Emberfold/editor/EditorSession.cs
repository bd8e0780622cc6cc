using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level editor's place through the run: the level being edited (−1 for a new one nobody has named yet)
/// and its version. It is made the first time the editor opens and lives until the game ends, so a level
/// played from the editor knows to offer the way back, and the editor reopens on the level it left.
/// </summary>
public sealed class EditorSession
{
    public const string SceneName = "editor";

    public int Level = -1;
    public bool Expert;

    /// <summary>The session of a world, or none when the editor has not been opened in this run.</summary>
    public static EditorSession? Of(World? world) => world?.Services.Get<EditorSession>();

    /// <summary>The session of a world, made when the editor first opens.</summary>
    public static EditorSession Open(World world)
    {
        if (Of(world) is { } session) return session;
        session = new EditorSession();
        world.Services.Set(session);
        return session;
    }

    /// <summary>The editor has been opened in this run (levels played since offer the way back to it).</summary>
    public static bool IsRunning(World? world) => Of(world) is not null;

    /// <summary>Goes straight back to the editor (no loading screen: the play-test is a quick round trip).
    /// False, doing nothing, when the editor has not been opened in this run.</summary>
    public static bool ReturnToEditor(World world)
    {
        if (!IsRunning(world) || !world.Scenes.IsRegistered(SceneName)) return false;
        Dialogs.CloseModals();
        return world.Scenes.LoadScene(SceneName);
    }
}
