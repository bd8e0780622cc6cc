/*
 * Checks the rules of the profile records: creating, naming, selecting and deleting players, the
 * lookups that add missing entries, the counting of stars and crystals, and the backup used by the
 * options. Most tests work on a SaveData or Player in memory; one uses a folder to show when a
 * save is refused. The active player follows from ActivePlayerIndex, which creating and deleting
 * both move, so many checks look at the list and the index together.
 */
namespace Emberfold.Tests;

public class SaveDataProfileTests
{
    [Fact]
    public void Look_ups_append_a_record_once_and_return_it_afterwards()
    {
        var player = new Player("Ann");
        var p = player.SaveData;

        var level = p.LevelInfo(57);
        Assert.Same(level, p.LevelInfo(57));
        // A level entry made by the lookup starts with no stars, no movements and not completed.
        Assert.Equal((57, 0, 0, false), (level.Level, level.Stars, level.Movements, level.Completed));
        Assert.Same(p.GetCrystalSave("crystal_air"), p.GetCrystalSave("crystal_air"));
        // Names are compared with case, so the second spelling adds an entry of its own. That is
        // why the crystal list holds two entries below.
        Assert.NotSame(p.GetCrystalSave("crystal_air"), p.GetCrystalSave("Crystal_air"));
        var hammer = player.GetPowerUpSave(LevelPowerUps.Hammer);
        Assert.Same(hammer, player.GetPowerUpSave(LevelPowerUps.Hammer));
        Assert.Equal((LevelPowerUps.Hammer, false, 1, 0), (hammer.PowerUp, hammer.Unlocked, hammer.Level, hammer.Tokens));

        Assert.Single(p.Levels);
        Assert.Equal(2, p.CrystalFoundList.Count);
        Assert.Single(p.PowerUp);
    }

    [Fact]
    public void Progress_is_set_for_the_difficulty_played_and_counted_over_completed_levels()
    {
        var p = new Player("Ann").SaveData;
        var level = p.LevelInfo(3);
        level.SetPlayed(Difficulty.Expert);
        level.SetStars(3, Difficulty.Expert);
        Assert.True(level.Played && level.Expert.Played);
        Assert.False(level.Casual.Played);
        // Stars given for Expert show in the level's overall value and in the Expert record, while
        // Casual stays at zero.
        Assert.Equal((3, 3, 0), (level.Stars, level.Expert.Stars, level.Casual.Stars));
        // The level has three stars but is not completed yet, so it adds nothing to the total.
        Assert.Equal(0, p.TotalStars());

        level.SetCompleted(Difficulty.Expert);
        var other = p.LevelInfo(4);
        other.SetCompleted(Difficulty.Casual);
        other.SetStars(2, Difficulty.Casual);
        p.LevelInfo(5).SetStars(1, Difficulty.Casual);
        // Levels 3 and 4 are completed and give 3 + 2 = 5. The star on level 5 is left out because
        // that level was not completed.
        Assert.Equal(5, p.TotalStars());

        // Neither the Qtde values (3 + 2) nor the QtdeCompleted values (4 + 1) add up to the
        // expected 6. Taking the larger of each pair does: 4 + 2.
        p.CrystalsFound(new BoardLevelItem { Item = "crystal_fire", Qtde = 3, QtdeCompleted = 4 });
        p.CrystalsFound(new BoardLevelItem { Item = "crystal_fire", Qtde = 2, QtdeCompleted = 1 });
        Assert.Equal(6, p.GetCrystalSave("crystal_fire").Qtde);
    }

    /// <summary>
    /// Spaces and tabs at the ends are removed before the name is checked, so "Bob " clashes with
    /// Bob. Case counts, so "bob" may stand beside Bob. The last two rows show the limit: a fifth
    /// profile is accepted and a sixth is refused.
    /// </summary>
    [Theory]
    [InlineData("", "Ann", false)]
    [InlineData("   ", "Ann", false)]
    [InlineData(null, "Ann", false)]
    [InlineData("Bob", "Bob", false)]
    [InlineData("bob", "Bob", true)]
    [InlineData("Bob ", "Bob", false)]
    [InlineData(" \tBob", "Bob", false)]
    [InlineData("  Anna ", "Bob", true)]
    [InlineData("anna", "Anna", true)]
    [InlineData("Anna", "Anna", false)]
    [InlineData("Eve", "Ann,Bob,Cy,Dee", true)]
    [InlineData("Eve", "Ann,Bob,Cy,Dee,Fay", false)]
    public void New_names_must_be_filled_unused_with_case_and_at_most_five_profiles_exist(string? name, string existing, bool created)
    {
        var data = new SaveData();
        foreach (var n in existing.Split(',')) data.CreatePlayer(n);
        int before = data.playerList.Count;

        var made = data.CreatePlayer(name);

        Assert.Equal(created, made is not null);
        Assert.Equal(before + (created ? 1 : 0), data.playerList.Count);
        // A new player goes to the end of the list and becomes active, so its index equals the old
        // count. After a refusal the last one created stays active, at the old count less one.
        Assert.Equal(created ? before : before - 1, data.ActivePlayerIndex);
        if (created) Assert.Same(made, data.ActivePlayer);
        if (created) Assert.Equal(name!.Trim(), made!.SaveData.Name);
    }

    [Theory]
    [InlineData("", NewPlayerProblem.Blank)]
    [InlineData("  \t ", NewPlayerProblem.Blank)]
    [InlineData(" Ann", NewPlayerProblem.Taken)]
    [InlineData("ann", NewPlayerProblem.None)]
    public void A_refused_name_says_why(string name, NewPlayerProblem problem)
    {
        var data = new SaveData();
        data.CreatePlayer("Ann");
        Assert.Equal(problem, data.CheckNewPlayer(name));
        for (int i = 0; i < 4; i++) data.CreatePlayer("P" + i);
        // With P0 to P3 added there are five profiles. A blank or taken name still gives its own
        // reason; Full is reported only for a name that would otherwise be accepted.
        Assert.Equal(problem == NewPlayerProblem.None ? NewPlayerProblem.Full : problem, data.CheckNewPlayer(name));
    }

    [Fact]
    public void Deleting_the_second_of_three_removes_only_that_record_and_makes_the_third_active()
    {
        var data = new SaveData();
        foreach (var n in new[] { "Ann", "Bob", "Cy" }) data.CreatePlayer(n);
        var ann = data.playerList[0];
        var cy = data.playerList[2];
        ann.SaveData.Coin = 40;
        ann.SaveData.LevelInfo(3).SetCompleted(Difficulty.Casual);
        cy.SaveData.Level = 7;
        cy.GetPowerUpSave(LevelPowerUps.Torch).Unlocked = true;
        // The texts are taken before the deletion, so any change to the two remaining records
        // would show, not just in the fields set above.
        string annBefore = Emberfold.Engine.RecordJson.Serialize(ann);
        string cyBefore = Emberfold.Engine.RecordJson.Serialize(cy);

        Assert.True(data.DeletePlayer(1));

        Assert.Equal(["Ann", "Cy"], data.playerList.Select(p => p.SaveData.Name));
        // Cy moves from index 2 to index 1 and is still the same object, so references held to a
        // player stay valid.
        Assert.Same(cy, data.ActivePlayer);
        Assert.Equal(annBefore, Emberfold.Engine.RecordJson.Serialize(ann));
        Assert.Equal(cyBefore, Emberfold.Engine.RecordJson.Serialize(cy));
        // Two players are left, so index 2 is now out of range. Such an index returns false and
        // changes nothing.
        Assert.False(data.DeletePlayer(2));
        Assert.False(data.DeletePlayer(-1));
        Assert.Equal(2, data.playerList.Count);
    }

    [Fact]
    public void Deleting_the_active_player_makes_the_last_remaining_one_active_and_no_players_are_never_saved()
    {
        using var folder = new SaveDataFolder();
        var saves = folder.Open(SaveFormat.Json);
        // With no players Save returns false and does not even create a file.
        Assert.False(saves.Save());
        Assert.Empty(Directory.GetFiles(folder.Path));

        foreach (var n in new[] { "Ann", "Bob", "Cy" }) saves.CreatePlayer(n);
        saves.SaveData.SelectPlayer(2);
        saves.SaveData.DeletePlayer(2);
        Assert.Equal(["Ann", "Bob"], saves.SaveData.playerList.Select(p => p.SaveData.Name));
        // The deleted player was last in the list, so the index moves down to the new last one,
        // Bob.
        Assert.Equal(1, saves.SaveData.ActivePlayerIndex);
        Assert.Equal("Bob", saves.player!.SaveData.Name);
        Assert.True(saves.Save());

        saves.SaveData.DeletePlayer(0);
        saves.SaveData.DeletePlayer(0);
        // An index of -1 stands for no active player, and the player property then gives null.
        Assert.Equal(-1, saves.SaveData.ActivePlayerIndex);
        Assert.Null(saves.player);
        // The refused save leaves the earlier file alone, so a fresh load still finds Ann and Bob.
        Assert.False(saves.Save());
        Assert.Equal(["Ann", "Bob"], folder.Open(SaveFormat.Json).SaveData.playerList.Select(p => p.SaveData.Name));
    }

    [Fact]
    public void The_options_snapshot_restores_settings_and_compares_only_the_difficulty()
    {
        // Before the first profile exists the options still put the settings back.
        var empty = new SaveData();
        // Restore may be called with no backup taken; it then leaves the record as it is, so the
        // 0.3 set next survives.
        empty.Restore(new RecordedSettings());
        empty.MusicVolume = 0.3f;
        empty.Restore(new RecordedSettings());
        Assert.Equal(0.3f, empty.MusicVolume);
        // From here there is a backup holding 0.3, so the later 0.1 is undone. The backup has to
        // work without a player too.
        empty.Backup();
        empty.MusicVolume = 0.1f;
        empty.Restore(new RecordedSettings());
        Assert.Equal(0.3f, empty.MusicVolume);
        Assert.False(empty.ChangedGameMode());

        var data = new SaveData();

        data.CreatePlayer("Ann");
        data.Backup();
        var p = data.ActivePlayer!.SaveData;
        p.GameMode = GameMode.gmRelaxed;
        // Changing only the mode does not count as a changed game mode; the difficulty alone
        // decides, as the next two lines show.
        Assert.False(data.ChangedGameMode());
        p.Difficulty = Difficulty.Expert;
        Assert.True(data.ChangedGameMode());

        data.MusicVolume = 0.1f;
        data.FullScreen = false;
        var applied = new RecordedSettings();
        data.Restore(applied);
        // The variable p was taken before Restore and is read after it, so the values must be put
        // back into the same profile object and not into a new one.
        Assert.Equal((0.7f, true, GameMode.gmChallenge, Difficulty.Casual), (data.MusicVolume, data.FullScreen, p.GameMode, p.Difficulty));
        // Restore passes on all four settings, the cursor included, whereas loading a save leaves
        // the cursor out.
        Assert.Equal("full True, music 0.7, sfx 0.7, cursor True", applied.Text);
    }
}
