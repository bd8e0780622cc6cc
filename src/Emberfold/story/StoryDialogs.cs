using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The map's way into the story. <see cref="ShowDialog"/> presents the conversation that is due (if input is
/// free), <see cref="Show(World, string, Action)"/> a named one (the one after the book's tearing), and
/// <see cref="NeedShowDialog"/> says whether a level's conversation is still to come. The presenter is the one the
/// scene built with <see cref="Build"/>, or one made on a canvas of its own the first time it is needed.
/// </summary>
public static class StoryDialogs
{
    /// <summary>Sort order of the canvas made for a presenter when the scene built none.</summary>
    public const int CanvasOrder = 50;

    /// <summary>Builds the scene's presenter on a canvas (hidden until a conversation starts).</summary>
    public static MapDialog Build(Transform canvas) => MapDialogBuilder.Build(canvas);

    /// <summary>The scene's presenter, made on its own canvas when the scene has none.</summary>
    public static MapDialog Presenter(World world)
    {
        if (world.Services.Get<MapDialog>() is { GameObject.IsDestroyed: false } presenter) return presenter;
        var canvas = SceneKit.Canvas(world, "StoryCanvas", CanvasOrder);
        return Build(canvas.Transform);
    }

    /// <summary>How far the player has come: the highest level open, or one past the last once that is won.</summary>
    public static int ReachedLevel(PlayerSaveData p)
    {
        if (p.UnlockedLevel >= StoryTable.AfterLastLevel) return p.UnlockedLevel;
        foreach (var info in p.Levels)
            if (info.Level == SaveRepair.LastLevel && info.Completed) return StoryTable.AfterLastLevel;
        return p.UnlockedLevel;
    }

    /// <summary>Whether the conversation of <paramref name="level"/> ("dialog" + level) is still to be seen and the
    /// player has come that far.</summary>
    public static bool NeedShowDialog(PlayerSaveData p, int level) =>
        !p.PlayerDialog.Dialogs.Contains("dialog" + level.ToString(System.Globalization.CultureInfo.InvariantCulture))
        && ReachedLevel(p) >= level;

    /// <summary>Whether a conversation of the table is due for the player.</summary>
    public static bool IsDue(PlayerSaveData p, StoryConversation c) =>
        !p.PlayerDialog.Dialogs.Contains(c.Key) && ReachedLevel(p) >= c.Trigger;

    /// <summary>The conversation presented now: of the due ones, the last in the table (the others come on later
    /// tries).</summary>
    public static StoryConversation? Due(PlayerSaveData p)
    {
        StoryConversation? due = null;
        foreach (var c in StoryTable.Conversations)
            if (IsDue(p, c)) due = c;
        return due;
    }

    /// <summary>Presents the due conversation, unless input is blocked or a dialog is open; true when one started.</summary>
    public static bool ShowDialog(World world, IStoryMap? map = null)
    {
        var main = world.Services.Get<Main>();
        if (main is null || main.BlockedUITickCount > 0 || Dialogs.StackOf(world).Open.Count > 0) return false;
        if (main.player?.SaveData is not { } p || Due(p) is not { } due) return false;
        Start(world, due, map);
        return true;
    }

    /// <summary>Presents the conversation of <paramref name="key"/> now; false when there is none of that key.</summary>
    public static bool Show(World world, string key, Action? onClose = null)
    {
        if (StoryTable.Find(key) is not { } c)
        {
            Log.Warning($"There is no story conversation '{key}'.");
            return false;
        }
        Presenter(world).Show(c.Key, StoryTable.LinesOf(c), onClose ?? Closing(world, c, null));
        return true;
    }

    private static void Start(World world, StoryConversation c, IStoryMap? map) =>
        Presenter(world).Show(c.Key, StoryTable.LinesOf(c), Closing(world, c, map));

    private static Action? Closing(World world, StoryConversation c, IStoryMap? map) => c.Closing switch
    {
        StoryClosing.TearBook => () => Target(world, map, c)?.ShowAndRasgaBook(),
        StoryClosing.GameCompleted => () => Target(world, map, c)?.ShowGameCompleted(),
        _ => null,
    };

    private static IStoryMap? Target(World world, IStoryMap? map, StoryConversation c)
    {
        var target = map ?? world.Services.Get<IStoryMap>();
        if (target is null) Log.Info($"The conversation '{c.Key}' closed; there is no map here to act on it.");
        return target;
    }
}
