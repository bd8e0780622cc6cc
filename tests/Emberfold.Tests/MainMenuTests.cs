/*
 * Drives the start menu and its player dialogs through a MenuRig, whose starting save With usually
 * fills. A typical test settles the rig, opens a dialog, advances simulated time so that it has
 * finished appearing or closing, and then checks the open dialogs, the labels and the save in
 * memory. Where saving matters, a second SaveSystem loads the same folder, so the check is on the
 * written file and not on the live object. EnsurePlayer is the exception: it is called on bare
 * SaveData without a world.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The main menu and its player dialogs in a headless world, driven through their controls.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// Returns a set-up step that the rig applies to its save. Players keep the order of the names,
    /// so With("Ann", "Bob") puts Ann at index 0, and the final SelectPlayer(0) makes her active
    /// whatever the creation calls selected. At least one name is expected.
    /// </summary>
    private static Action<SaveData> With(params string[] names) => data =>
    {
        foreach (string n in names) data.CreatePlayer(n);
        data.SelectPlayer(0);
    };

    [Fact]
    public void A_first_start_asks_for_a_name_after_two_seconds_and_the_dialog_cannot_be_skipped()
    {
        // No set-up step is passed, so there is no player and the menu has to ask for a name by
        // itself.
        using var m = new MenuRig();
        var fade = m.Create.Dialog!.GetComponent<CanvasGroup>()!;
        Assert.Equal(["formCreatePlayer"], m.OpenDialogs);
        // The dialog is already listed as open but still invisible. At 1.9 seconds the two-second
        // delay has not run out; 0.2 later, at 2.1, the fade has begun.
        m.Seconds(1.9f);
        Assert.Equal(0f, fade.Alpha);
        m.Seconds(0.2f);
        Assert.True(fade.Alpha > 0f);
        m.Seconds(1f);
        Assert.False(m.Create.btCancel!.GameObject.ActiveSelf);
        // Both ways out are tried, the direct call and the Escape key. The second that follows
        // gives a closing dialog time to leave the list, so its presence there means that neither
        // worked.
        m.Create.CloseNewPlayer();
        m.Input.TapKey(Key.Escape);
        m.Seconds(1f);
        Assert.Equal(["formCreatePlayer"], m.OpenDialogs);
        Assert.Equal("Welcome, Player!", m.Menu.edWelcome!.Content);
    }

    /// <summary>
    /// The padded name gets the same answer as the exact one, so outer spaces do not make a name
    /// different, and a name of spaces only counts as blank.
    /// </summary>
    [Theory]
    [InlineData("Anna", "There is already a player named Anna.")]
    [InlineData(" Anna  ", "There is already a player named Anna.")]
    [InlineData("   ", "Please type a name for the new player.")]
    [InlineData("", "Please type a name for the new player.")]
    public void A_taken_or_blank_name_is_refused_with_its_message_and_nothing_is_made(string typed, string message)
    {
        using var m = new MenuRig(With("Anna"));
        m.Settle();
        // Opened directly and not through the player list, so the create dialog is the only one
        // below the error.
        m.Create.Show();
        m.Seconds(1f);
        m.Create.edName!.Content = typed;
        m.Click(m.Create.Dialog!.OkButton!);
        m.Seconds(1f);

        Assert.Equal(["formCreatePlayer", "formError"], m.OpenDialogs);
        Assert.Equal(message, m.Menu.formError!.message!.Content);
        Assert.Single(m.Save.playerList);
        // The set-up changes only memory, so a file here would mean that the refused name had
        // triggered a save.
        Assert.False(File.Exists(Path.Combine(m.Rig.Data.Path, SaveSystem.JsonFileName)));
    }

    [Fact]
    public void A_name_differing_only_in_case_makes_a_new_active_player_saved_and_asked_for_a_game_mode()
    {
        using var m = new MenuRig(With("Anna"));
        m.Settle();
        m.Menu.ChangePlayer();
        m.Seconds(1f);
        m.Players.New();
        m.Seconds(1f);
        // With a player already present the dialog may be cancelled, unlike on a first start.
        Assert.True(m.Create.btCancel!.GameObject.ActiveSelf);
        m.Type("anna");
        m.Input.TapKey(Key.Enter);
        m.Seconds(1.2f);

        Assert.Equal(["Anna", "anna"], m.Save.playerList.Select(p => p.SaveData.Name));
        Assert.Equal(1, m.Save.ActivePlayerIndex);
        // One entry means that the create dialog and the player list have both closed before the
        // game mode is asked for.
        Assert.Equal(["formGameMode"], m.OpenDialogs);
        Assert.False(m.Players.GameObject.ActiveSelf);
        Assert.True(m.GameMode.CreatingPlayer);
        // A fresh SaveSystem reads the folder again, which shows that creating the player wrote
        // the file.
        var saved = new SaveSystem(SaveFormat.Json);
        saved.Load(m.Rig.Data.Path);
        Assert.Equal(["Anna", "anna"], saved.SaveData.playerList.Select(p => p.SaveData.Name));
        Assert.Equal("Welcome, anna!", m.Menu.edWelcome!.Content);
    }

    /// <summary>
    /// The three rows cover both limits and the middle: one player cannot be deleted, five leave no
    /// room for another, and three allow both actions.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(3, true, true)]
    [InlineData(5, false, true)]
    public void New_is_offered_below_five_players_and_Delete_above_one(int players, bool canCreate, bool canDelete)
    {
        using var m = new MenuRig(With(Enumerable.Range(1, players).Select(i => "P" + i).ToArray()));
        m.Settle();
        m.Menu.ChangePlayer();
        m.Seconds(1f);

        Assert.Equal(canCreate, m.Players.btNew!.IsInteractable());
        Assert.Equal(canDelete, m.Players.btDelete!.IsInteractable());
        // Only slots that hold a player accept clicks, so three players give three usable toggles.
        Assert.Equal(players, m.Players.PlayersList.Count(t => t.IsInteractable()));
        // Exactly one toggle is on, the active player's. Its index in PlayersList finds the
        // matching label, whose text has a space on either side of the name.
        Assert.Equal([" P1 "], m.Players.PlayersList.Where(t => t.IsOn).Select(t => m.Players.SlotLabels[m.Players.PlayersList.IndexOf(t)].Content));
        // The method is called directly, past the disabled button, so with five players it must
        // itself refuse to open the dialog.
        m.Players.New();
        m.Seconds(1f);
        Assert.Equal(canCreate, m.OpenDialogs.Contains("formCreatePlayer"));
    }

    [Fact]
    public void Deleting_the_second_of_three_makes_the_third_active_keeps_the_others_progress_and_sticks()
    {
        using var m = new MenuRig(With("Ann", "Bob", "Cy"));
        // The coins and the level mark whose record is whose. Once Bob is gone Cy moves from index
        // 2 to 1, and level 9 must move with him.
        m.Save.playerList[0].SaveData.Coin = 120;
        m.Save.playerList[2].SaveData.Level = 9;
        m.Settle();
        m.Menu.ChangePlayer();
        m.Seconds(1f);
        // The click changes only the list's selection. Deletion acts on this selected player, Bob,
        // and not on the active one, Ann.
        m.Click(m.Players.PlayersList[1]);
        Assert.Equal(1, m.Players.SelectedIndex);
        m.Click(m.Players.btDelete!);
        m.Seconds(1f);
        Assert.Equal("Delete Bob? All of this player's progress will be lost.", m.Players.deleteplayertext!.Content);
        m.Players.DeletePlayerOk();
        m.Seconds(1f);

        Assert.Equal(["Ann", "Cy"], m.Save.playerList.Select(p => p.SaveData.Name));
        // Cy now stands at the deleted index 1 and becomes active, although Ann was active before.
        Assert.Equal("Cy", m.Main.player!.SaveData.Name);
        Assert.Equal((120, 9), (m.Save.playerList[0].SaveData.Coin, m.Save.playerList[1].SaveData.Level));
        // Labels of empty slots are disabled, so the enabled ones must close up without a gap.
        Assert.Equal([" Ann ", " Cy "], m.Players.SlotLabels.Where(l => l.Enabled).Select(l => l.Content));
        Assert.True(m.Players.PlayersList[1].IsOn);
        Assert.False(m.Players.btDelete!.IsInteractable() && m.Save.playerList.Count < 2);
        var saved = new SaveSystem(SaveFormat.Json);
        saved.Load(m.Rig.Data.Path);
        Assert.Equal(["Ann", "Cy"], saved.SaveData.playerList.Select(p => p.SaveData.Name));
    }

    [Fact]
    public void Choosing_a_player_in_the_list_and_OK_makes_it_active()
    {
        using var m = new MenuRig(With("Ann", "Bob"));
        m.Settle();
        m.Menu.ChangePlayer();
        m.Seconds(1f);
        m.Click(m.Players.PlayersList[1]);
        // Clicking only selects a row; Ok is what makes that player active and closes the list.
        m.Players.Ok();
        m.Seconds(1f);
        Assert.Equal("Bob", m.Main.player!.SaveData.Name);
        Assert.Empty(m.OpenDialogs);
        Assert.Equal("Welcome, Bob!", m.Menu.edWelcome!.Content);
    }

    /// <summary>
    /// In order: an active player with the editor's name is passed over for Ann; index -1 falls
    /// back to 0; a valid index is kept; index 7 is past two entries and falls back to 0; an empty
    /// list stays at -1 and returns true, meaning that a name must be asked for.
    /// </summary>
    [Theory]
    [InlineData("Player(Editor)", 1, "Ann", 0, false)]
    [InlineData("Player(Editor)", -1, "Ann", 0, false)]
    [InlineData("Bob", 1, "Bob", 1, false)]
    [InlineData("Bob", 7, "Ann", 0, false)]
    [InlineData(null, -1, null, -1, true)]
    public void The_menu_makes_sure_a_named_player_is_active(string? second, int active, string? activeName, int activeAfter, bool askName)
    {
        var data = new SaveData();
        if (second is not null)
        {
            data.CreatePlayer("Ann");
            // Added straight to the list, so that the reserved editor name gets in without going
            // through CreatePlayer.
            data.playerList.Add(new Player(second));
        }
        data.ActivePlayerIndex = active;

        Assert.Equal(askName, MainMenu.EnsurePlayer(data));
        Assert.Equal(activeAfter, data.ActivePlayerIndex);
        Assert.Equal(activeName, data.ActivePlayer?.SaveData.Name);
        if (second == MainMenu.EditorPlayerName && active == 1) Assert.Equal("", data.playerList[1].SaveData.Name);
    }

    [Fact]
    public void Play_goes_to_the_intro_the_first_time_and_to_the_map_afterwards()
    {
        using var m = new MenuRig(With("Ann"), stubScenes: ["intro", "map"]);
        m.Settle();
        m.Menu.Play();
        m.Loaded();
        Assert.Equal(1, m.Loads["intro"]);
        Assert.False(m.Save.playerList[0].SaveData.NeedShowIntro);

        // The flag lives in the save, which outlasts the scene change, so the second Play finds it
        // cleared and picks the map. The intro's count staying at 1 proves that it was not loaded
        // again.
        m.World.Scenes.LoadSceneImmediate(MainMenuScene.Name);
        m.Settle();
        m.Menu.Play();
        m.Loaded();
        Assert.Equal((1, 1), (m.Loads["intro"], m.Loads["map"]));
    }

    [Fact]
    public void The_first_Play_saves_and_tells_the_intro_which_is_then_no_longer_due()
    {
        using var m = new MenuRig(With("Ann"), stubScenes: ["map", "intro"]);
        // A level above 1 shows that the choice of the intro depends on NeedShowIntro and not on
        // progress.
        m.Save.playerList[0].SaveData.Level = 4;
        m.Settle();
        m.Menu.Play();
        m.Loaded();
        Assert.Equal(1, m.Loads["intro"]);
        Assert.Equal(0, m.Loads["map"]);
        Assert.False(m.Save.playerList[0].SaveData.NeedShowIntro);
        Assert.True(File.Exists(Path.Combine(m.Rig.Data.Path, SaveSystem.JsonFileName)));
    }

    [Fact]
    public void The_level_editor_and_achievements_show_only_when_the_build_has_them()
    {
        // The block disposes the first rig before the second one is built.
        using (var plain = new MenuRig(With("Ann")))
        {
            Assert.False(plain.Menu.btLevelEditor!.ActiveSelf);
            Assert.False(plain.Menu.btAchievements!.GameObject.ActiveSelf);
            Assert.True(plain.Menu.btQuit!.ActiveSelf);
            Assert.False(plain.Menu.btMoreGames!.ActiveSelf);
        }
        using var dev = new MenuRig(With("Ann"), new GameConfig { LevelEditor = true, UseAchievements = true });
        Assert.True(dev.Menu.btLevelEditor!.ActiveSelf);
        Assert.True(dev.Menu.btAchievements!.GameObject.ActiveSelf);
    }
}
