using Emberfold.Engine;

namespace Emberfold;

/// <summary>Where a player goes from a level's end screens: the same level again, another level, or the map.</summary>
public static class LevelEndActions
{
    /// <summary>Plays the running level again (same level, difficulty and file): the board fades out and the
    /// level scene loads anew.</summary>
    public static void Retry(World world)
    {
        var request = world.Services.Get<Level>()?.Startup.Request ?? world.FindObjectOfType<LevelStartup>()?.Request ?? new LevelRequest();
        Dialogs.CloseModals();
        if (Board.boardOrNull is { } board && board.Status != BoardStatus.bsNotCompleted) board.FadeOut();
        PlayLevel(world, request, request.Level);
    }

    /// <summary>Back to the map (the main menu while the game has no map).</summary>
    public static void Map(World world)
    {
        Dialogs.CloseModals();
        LoadingScreen.LoadLevel(world.Scenes.IsRegistered(Level.MapScene) ? Level.MapScene : LoadingScreen.MenuScene);
    }

    /// <summary>Loads the level scene for <paramref name="level"/> in the request's difficulty (a level file
    /// is tried again as it is); past the last shipped level the first one is played.</summary>
    public static void PlayLevel(World world, LevelRequest asked, int? level)
    {
        var request = asked.IsTrial ? asked : asked with { Level = level ?? asked.Level };
        if (!request.IsTrial && world.Resources.FindFile(LevelFileSettings.ResourcePath(request.Level, request.Expert)) is null)
            request = request with { Level = 1 };
        world.Services.Set(request);
        Dialogs.CloseModals();
        LoadingScreen.LoadLevel(LevelScene.Name);
    }
}
