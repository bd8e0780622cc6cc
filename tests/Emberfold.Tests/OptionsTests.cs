/*
 * Drives the options dialog, its language panel and the game-mode dialog in a headless game, and
 * checks what ends up in memory, on screen and on disk. A test builds a MenuRig, usually with one
 * player, lets it settle and opens a dialog. It then changes controls directly or by clicks and
 * closes with Ok or Cancel. Game time moves only when the test steps it, so the waits after
 * opening and closing are part of the sequence. Claims about the disk are checked by loading the
 * rig's data folder again through a new SaveSystem or GraphicsSettings.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The options dialog, its language panel and the game-mode dialog, on the root of a headless world.</summary>
public sealed class OptionsTests
{
    /// <summary>
    /// Save setup handed to the rig; without it the rig starts with no player at all, which one
    /// test below relies on.
    /// </summary>
    private static Action<SaveData> Ann => data => data.CreatePlayer("Ann");

    /// <summary>
    /// Opens the dialog through the menu's own action, then runs one second so that the controls
    /// are read only after the dialog has come up.
    /// </summary>
    private static void Open(MenuRig m)
    {
        m.Menu.Options();
        m.Seconds(1f);
    }

    [Fact]
    public void Cancel_after_moving_the_music_slider_puts_the_old_volume_back_within_one_fixed_step()
    {
        using var m = new MenuRig(Ann);
        m.Settle();
        var audio = m.World.Services.Require<AudioManager>();
        Assert.Equal(0.7f, audio.MusicVolume, 3);
        Open(m);
        // The two sliders get different values, so a mix-up between music and effects would show
        // in the pair compared below.
        m.Options.MusicVolume!.Value = 0.2f;
        m.Options.SFXVolume!.Value = 0.9f;
        m.Step(2);
        Assert.Equal((0.2f, 0.9f), (audio.MusicVolume, audio.SfxVolume));

        m.Options.Cancel();
        // Just two frames are run here, not a whole second, so a volume that drifted back slowly
        // would fail the check.
        m.World.Step(MenuRig.Frame);
        m.World.Step(MenuRig.Frame);
        Assert.Equal((0.7f, 0.7f), (audio.MusicVolume, audio.SfxVolume));
        Assert.Equal(0.7f, m.Save.MusicVolume);
        // Cancel after a change of volume alone must not write a save, so the folder still has no
        // JSON file.
        Assert.False(File.Exists(Path.Combine(m.Rig.Data.Path, SaveSystem.JsonFileName)));
    }

    [Fact]
    public void OK_keeps_the_changes_and_saves_them()
    {
        using var m = new MenuRig(Ann);
        m.Settle();
        Open(m);
        m.Options.MusicVolume!.Value = 0.25f;
        m.Options.cbShowHint!.IsOn = false;
        m.Options.cbCustomCursor!.IsOn = false;
        m.Options.Ok();
        m.Seconds(1f);

        // A second SaveSystem reads the folder from scratch, so these values can come only from
        // the file and not from the running game's record.
        var saved = new SaveSystem(SaveFormat.Json);
        saved.Load(m.Rig.Data.Path);
        Assert.Equal((0.25f, false, false), (saved.SaveData.MusicVolume, saved.SaveData.CustomCursor, saved.SaveData.playerList[0].SaveData.ShowHint));
        // Opening again checks the other direction: the controls must be filled from the kept
        // settings.
        Open(m);
        Assert.False(m.Options.cbCustomCursor!.IsOn);
        Assert.Equal(0.25f, m.Options.MusicVolume!.Value);
    }

    [Fact]
    public void A_screen_mode_switched_by_key_reaches_the_disk_at_once()
    {
        using var m = new MenuRig(Ann);
        m.Settle();
        // Screen and record are first brought to the same mode and saved, so the flip below is the
        // one difference the file can show.
        m.World.Screen.FullScreen = m.Save.FullScreen;
        m.Step(2);
        m.Main.Save();
        bool full = !m.Save.FullScreen;

        // Nothing calls Save after this line. The new mode can reach the file only because
        // stepping the world notices the switch and writes it.
        m.World.Screen.FullScreen = full;
        m.Step(2);

        var saved = new SaveSystem(SaveFormat.Json);
        saved.Load(m.Rig.Data.Path);
        Assert.Equal(full, saved.SaveData.FullScreen);
    }

    /// <summary>
    /// The last value is the choice found on disk afterwards, where null means that none was
    /// stored. In the first row the window runs without smoothing, the box is ticked and OK stores
    /// true, while the running window stays at false.
    /// </summary>
    [Theory]
    [InlineData(false, "ok", true)]
    [InlineData(false, "cancel", null)]
    [InlineData(true, "ok", false)]
    public void Smooth_edges_shows_the_window_state_keeps_a_change_for_the_next_start_and_cancel_forgets_it(bool active,
        string close, bool? kept)
    {
        using var m = new MenuRig(Ann);
        var graphics = GraphicsSettings.Read(m.Rig.Data.Path);
        // Stands in for a real window by reporting what it was opened with; the box must start
        // from this state, not from a stored choice.
        graphics.WindowOpened(multisampled: active, renderer: "test renderer");
        m.World.Services.Set(graphics);
        m.Settle();
        Open(m);
        var box = m.Options.cbSmoothEdges!;
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(active, box.IsOn);
        Assert.Equal(interfaceOptions.SmoothEdgesTerm, m.Options.labelSmoothEdges!.TermKey);

        box.IsOn = !active;
        // As soon as the box differs from the running window, the label changes to the term that
        // speaks of the next start.
        Assert.Equal(interfaceOptions.SmoothEdgesNextStartTerm, m.Options.labelSmoothEdges!.TermKey);
        if (close == "ok") m.Options.Ok(); else m.Options.Cancel();
        m.Seconds(1f);

        Assert.Equal(kept, GraphicsSettings.Read(m.Rig.Data.Path).MultisamplingChoice);
        // Whatever was chosen, the state of the window already open must not change.
        Assert.Equal(active, graphics.MultisamplingActive);
    }

    [Fact]
    public void With_no_player_the_players_settings_are_hidden_and_every_handler_is_safe()
    {
        using var m = new MenuRig();
        Open(m);
        var o = m.Options;
        Assert.False(o.PlayerSettings!.ActiveSelf);
        Assert.True(o.NoPlayerNotice!.ActiveSelf);
        // With no active player these calls must return without throwing, and ChangeGameMode must
        // not open its dialog, which the check on OpenDialogs confirms.
        o.ShowHelp(false);
        o.ShowHint(false);
        o.ChangeGameMode();
        o.RefreshModeLabels();
        o.MusicVolume!.Value = 0.1f;
        o.Cancel();
        m.Seconds(1f);
        Assert.Equal(0.7f, m.Save.MusicVolume);
        Assert.DoesNotContain("formGameMode", m.OpenDialogs);

        // The same dialog instance is opened again after a player appears, so the visibility of
        // both parts has to be worked out on each opening and not just once.
        m.Save.CreatePlayer("Ann");
        Open(m);
        Assert.True(o.PlayerSettings!.ActiveSelf);
        Assert.False(o.NoPlayerNotice!.ActiveSelf);
    }

    /// <summary>
    /// A new player starts with gmChallenge and Casual. Row one changes the difficulty inside a
    /// level and expects one reload. Row two changes only the mode, which is not enough. Row three
    /// changes the difficulty, but in the main menu, where there is no level to reload.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Expert, GameMode.gmChallenge, "level", 1)]
    [InlineData(Difficulty.Casual, GameMode.gmRelaxed, "level", 0)]
    [InlineData(Difficulty.Expert, GameMode.gmChallenge, "mainmenu", 0)]
    public void A_difficulty_changed_inside_a_level_reloads_it_a_second_after_OK(Difficulty difficulty, GameMode mode,
        string scene, int reloads)
    {
        using var m = new MenuRig(Ann, mainMenu: false, stubScenes: ["level"]);
        if (scene == "level") m.World.Scenes.LoadSceneImmediate("level");
        else m.World.Scenes.LoadSceneImmediate(MainMenuScene.Name);
        m.Settle();
        // Loading the level above may already have been counted, so reloads are measured from this
        // number.
        int before = m.Loads["level"];
        Dialogs.ShowDialog(m.Main.formOptions);
        m.Seconds(1f);
        m.Options.ChangeGameMode();
        m.Seconds(1f);
        // The mode toggles are ordered relaxed, then challenge, while the difficulty checks are
        // indexed by the enum's own value: Casual is 0 and Expert is 1.
        m.GameMode.Group[mode == GameMode.gmRelaxed ? 0 : 1].IsOn = true;
        m.GameMode.DifficultyChecks[(int)difficulty].IsOn = true;
        m.GameMode.Ok();
        m.Seconds(1f);
        Assert.Equal((mode, difficulty), (m.Save.playerList[0].SaveData.GameMode, m.Save.playerList[0].SaveData.Difficulty));

        m.Options.Ok();
        // Brackets the one-second delay: at 0.9 s nothing has reloaded yet, and the further 0.2 s
        // makes 1.1 s, by which time the loading screen must be running. The interface stays
        // blocked in between.
        m.Seconds(0.9f);
        Assert.Equal(before, m.Loads["level"]);
        if (reloads > 0) Assert.True(m.Main.IsUiBlocked);
        m.Seconds(0.2f);
        // The reload goes through the loading screen.
        Assert.Equal(reloads > 0, LoadingScreen.LoadingNow);
        if (reloads > 0) Assert.Equal("level", LoadingScreen.LevelToLoad);
        m.Loaded();
        Assert.Equal(before + reloads, m.Loads["level"]);
        if (reloads > 0) Assert.Empty(m.OpenDialogs);
    }

    [Fact]
    public void Cancel_puts_back_a_mode_the_game_mode_dialog_saved_and_saves_that_too()
    {
        using var m = new MenuRig(Ann);
        m.Settle();
        Open(m);
        m.Options.ChangeGameMode();
        m.Seconds(1f);
        m.GameMode.DifficultyChecks[1].IsOn = true;
        // This OK already saves Expert. The Cancel below must therefore undo it in the file as
        // well as in memory, or the next start would bring Expert back.
        m.GameMode.Ok();
        m.Seconds(1f);
        m.Options.Cancel();
        m.Seconds(1f);

        Assert.Equal(Difficulty.Casual, m.Main.player!.SaveData.Difficulty);
        var saved = new SaveSystem(SaveFormat.Json);
        saved.Load(m.Rig.Data.Path);
        Assert.Equal(Difficulty.Casual, saved.SaveData.playerList[0].SaveData.Difficulty);
    }

    [Fact]
    public void The_game_mode_dialog_opens_on_the_players_choice_and_Cancel_puts_it_back()
    {
        // Both choices differ from a new player's defaults, so a dialog that opened on the
        // defaults would fail.
        using var m = new MenuRig(data =>
        {
            data.CreatePlayer("Ann");
            data.ActivePlayer!.SaveData.GameMode = GameMode.gmRelaxed;
            data.ActivePlayer!.SaveData.Difficulty = Difficulty.Expert;
        });
        m.Settle();
        Dialogs.ShowDialog(m.Main.formGameMode);
        m.Seconds(1f);
        var g = m.GameMode;
        Assert.Equal([true, false], g.Group.Select(t => t.IsOn));
        Assert.Equal([false, true], g.DifficultyChecks.Select(t => t.IsOn));
        // Only the wanted toggle is clicked; its partner must go off by itself, as the next check
        // on the pair shows.
        m.Click(g.Group[1]);
        m.Click(g.DifficultyChecks[0]);
        Assert.Equal([false, true], g.Group.Select(t => t.IsOn));
        g.Cancel();
        m.Seconds(1f);
        Assert.Equal((GameMode.gmRelaxed, Difficulty.Expert), (m.Main.player!.SaveData.GameMode, m.Main.player.SaveData.Difficulty));
    }

    [Fact]
    public void Each_of_the_eleven_languages_switches_the_texts_and_is_kept_after_Cancel()
    {
        using var m = new MenuRig(Ann);
        m.Settle();
        Open(m);
        Assert.Equal(11, m.Options.LanguageToggles.Count);
        // Holds each greeting seen so far, beginning with the English one. Ten other languages
        // must add ten new texts, which makes the 11 counted at the end.
        var seen = new HashSet<string> { m.Menu.edWelcome!.Content };
        // English is on already: it is chosen last, coming back from Czech.
        foreach (int i in Enumerable.Range(1, 10).Append(0))
        {
            m.Options.Language();
            m.Seconds(0.6f);
            m.Click(m.Options.LanguageToggles[i]);
            var choice = LanguageChoices.Panel[i];
            Assert.Equal(choice.StoredName, m.Save.GameLanguage);
            Assert.Equal(GameUtils.AsLanguageName(choice.Language), m.Texts.CurrentLanguage.Name);
            Assert.Equal(choice.Flag, LanguageChoices.FlagFor(m.Save.GameLanguage));
            m.Step(2);
            // Add returns false for a text already in the set, which is a failure for choices 1 to
            // 10. Choice 0 is let through because the English greeting was put in before the loop.
            Assert.True(seen.Add(m.Menu.edWelcome!.Content) || i == 0, $"the greeting did not change for {choice.StoredName}");
            m.Options.LanguageClose();
            m.Seconds(0.6f);
        }
        // Cancel puts volumes back but not the language, so the last choice of the loop, English,
        // has to stand.
        m.Options.Cancel();
        m.Seconds(1f);
        Assert.Equal(11, seen.Count);
        Assert.Equal("English (United States)", m.Save.GameLanguage);
        Assert.Equal("English", m.Texts.CurrentLanguage.Name);
    }

    [Fact]
    public void A_stored_Portuguese_Brazil_shows_the_Brazilian_flag_and_switches_on_the_seventh_choice()
    {
        using var m = new MenuRig(Ann);
        var brazil = BoardTestWorld.FakeSprite("Brazil");
        // The sprite is added before the dialog opens, under the name that FlagFor gives for this
        // language, so the flag button can find it.
        m.Options.SpriteFlags.Add(brazil);
        m.Settle();
        m.Save.GameLanguage = "Portuguese (Brazil)";
        Open(m);
        Assert.Same(brazil, m.Options.btFlag!.Sprite);
        m.Options.Language();
        m.Seconds(0.6f);
        // Places count from zero, so index 6 is the seventh choice. The count on the next line
        // makes sure that no other toggle is lit as well.
        Assert.Equal(6, m.Options.LanguageToggles.FindIndex(t => t.IsOn));
        Assert.Equal(1, m.Options.LanguageToggles.Count(t => t.IsOn));
        // While the panel is up, Escape closes the panel only.
        m.Input.TapKey(Key.Escape);
        m.Seconds(0.8f);
        Assert.False(m.Options.LanguageOpen);
        Assert.Equal(["formOptions"], m.OpenDialogs);
    }

    [Fact]
    public void A_language_fixed_by_the_build_hides_the_flag()
    {
        using var m = new MenuRig(Ann, new GameConfig { GameLanguage = GameLanguage.German });
        m.Settle();
        Open(m);
        Assert.False(m.Options.FlagHolder!.ActiveSelf);
    }

    /// <summary>
    /// Each row gives a stored name, its flag and its place in the panel. The short "English" and
    /// the longer stored form share place 0. A name that is not known falls back to the Usa flag
    /// but gets place -1, so no toggle is claimed for it.
    /// </summary>
    [Theory]
    [InlineData("Portuguese (Brazil)", "Brazil", 6)]
    [InlineData("English (United States)", "Usa", 0)]
    [InlineData("English", "Usa", 0)]
    [InlineData("Czech", "Czech-Republic", 10)]
    [InlineData("Russian", "Russia", 8)]
    [InlineData("", "Usa", -1)]
    [InlineData("Klingon", "Usa", -1)]
    public void Flags_and_panel_places_follow_the_stored_name(string stored, string flag, int place)
    {
        Assert.Equal(flag, LanguageChoices.FlagFor(stored));
        Assert.Equal(place, LanguageChoices.PanelIndexOf(stored));
    }

    /// <summary>
    /// The delegate passed to StartLanguage answers "German". It decides when nothing was
    /// remembered or when the remembered name is unknown, as with "Klingon".
    /// </summary>
    [Theory]
    [InlineData("Polish", "Polish")]
    [InlineData("Portuguese (Brazil)", "Portuguese (Brazil)")]
    [InlineData("Klingon", "German")]
    [InlineData(null, "German")]
    public void The_game_starts_in_the_language_the_last_save_remembered(string? remembered, string expected)
    {
        using var folder = new SaveDataFolder();
        // For null no preference is written, which leaves the folder as it would be on a first
        // start.
        if (remembered is not null)
        {
            var prefs = new Prefs(folder.Path);
            prefs.SetString(LanguageChoices.LanguagePref, remembered);
            prefs.Save();
        }
        Assert.Equal(expected, LanguageChoices.StartLanguage(folder.Path, () => "German"));
    }
}
