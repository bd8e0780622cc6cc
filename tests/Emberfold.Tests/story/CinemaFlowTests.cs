namespace Emberfold.Tests;

/// <summary>Where the intro and the ending come in the game's flow: the intro on a player's first Play only, the ending
/// on the first win of the last level only.</summary>
public sealed class CinemaFlowTests
{
    [Fact]
    public void Play_runs_the_intro_once_per_player_and_the_map_from_then_on()
    {
        using var m = new MenuRig(d => d.CreatePlayer("Ann"), null, true, IntroScene.Name, MapScene.Name);
        m.Settle();
        m.Menu.Play();
        m.Loaded();
        Assert.Equal(1, m.Loads[IntroScene.Name]);
        Assert.False(m.Main.player!.SaveData.NeedShowIntro);

        m.World.Scenes.LoadSceneImmediate(MainMenuScene.Name);
        m.Settle();
        m.Menu.Play();
        m.Loaded();
        Assert.Equal(1, m.Loads[IntroScene.Name]);
        Assert.Equal(1, m.Loads[MapScene.Name]);

        // A second player hears the opening story too.
        m.Save.CreatePlayer("Bob");
        m.World.Scenes.LoadSceneImmediate(MainMenuScene.Name);
        m.Settle();
        m.Menu.Play();
        m.Loaded();
        Assert.Equal(2, m.Loads[IntroScene.Name]);
    }

    [Fact]
    public void Only_the_first_win_of_the_last_level_leads_to_the_ending()
    {
        using var m = new MenuRig(d => d.CreatePlayer("Ann"), null, false);
        var p = m.Main.player!.SaveData;
        p.UnlockedLevel = p.Level = SaveRepair.LastLevel;
        Assert.False(LevelProgress.Complete(p, 99, Difficulty.Casual, new BoardLevelItems()));
        bool first = LevelProgress.Complete(p, SaveRepair.LastLevel, Difficulty.Casual, new BoardLevelItems());
        Assert.True(first);
        Assert.Equal(EndingScene.Name, Level.NextScene(m.World, first));
        bool again = LevelProgress.Complete(p, SaveRepair.LastLevel, Difficulty.Expert, new BoardLevelItems());
        Assert.False(again);
        Assert.Equal(MapScene.Name, Level.NextScene(m.World, again));
        // Having won the last level, the player hears the finale on the map.
        Assert.True(StoryDialogs.NeedShowDialog(p, StoryTable.AfterLastLevel));
    }
}
