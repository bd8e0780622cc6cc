/*
 * Runs shipped levels in a LevelInterfaceRig and checks the first-time help against game time. A
 * test builds the rig through Shipped, steps it with UntilPage until a page's tag shows, reads the
 * mask, arrow and lifted tokens, and goes on with Continue. Pages that depend on play are made due
 * by writing the board's statistics, objectives or flags directly. The player's Help list carries
 * what was shown from one load to the next, so tests fill it beforehand to keep a page closed, or
 * call Load to prove that nothing is shown twice.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The first-time help on the shipped levels: which pages open, in which order and when, with what
/// singled out; once per player; and the special-token help and the tool announcements.</summary>
public sealed class HelpPageTests
{
    /// <summary>
    /// Records each announcement in place of a real dialog. IsOpen is false throughout, so a caller
    /// that asks finds no announcement in its way.
    /// </summary>
    private sealed class Announcer : IPowerUpAnnouncer
    {
        /// <summary>
        /// The tests compare whole tuples, so the order must stay that of Show's parameters, with
        /// the arrow's Y before its X.
        /// </summary>
        public readonly List<(string Tag, LevelPowerUps Tool, int Char, float Y, float X)> Shown = new();
        public void Show(string helpTag, LevelPowerUps powerUp, int presenter, float arrowOffsetY, float arrowOffsetX) =>
            Shown.Add((helpTag, powerUp, presenter, arrowOffsetY, arrowOffsetX));
        public bool IsOpen => false;
        public void Close() { }
    }

    /// <summary>
    /// A null player action becomes one that does nothing, so the rig receives an action either
    /// way.
    /// </summary>
    private static LevelInterfaceRig Shipped(int level, Action<PlayerSaveData>? player = null) =>
        new(level, fixture: null, player: player ?? (_ => { }), help: true);

    private static formHelp Page(LevelInterfaceRig r) => r.Ui.formHelp!;

    /// <summary>
    /// The tag counts only while the dialog is open; with it closed the answer is null, whatever
    /// CurrentTag holds.
    /// </summary>
    private static string? Showing(LevelInterfaceRig r) => Page(r).Dialog.IsOpen ? Page(r).CurrentTag : null;

    /// <summary>Steps until a page shows (at most the given seconds); its key, or null.</summary>
    private static string? UntilPage(LevelInterfaceRig r, float seconds)
    {
        // A second counts as 60 steps, so 1.5 allows 90. The check comes before each step: a page
        // already open is returned without any time passing.
        for (int i = 0; i < seconds * 60 && Showing(r) is null; i++) r.Step();
        return Showing(r);
    }

    /// <summary>Reads the page (its opening blocks input for a moment) and goes on as the player does.</summary>
    private static void Continue(LevelInterfaceRig r)
    {
        r.Seconds(Dialogs.ShowBlockSeconds + 0.1f);
        var f = Page(r);
        // The button is preferred when visible because the panel may not be interactable, as on
        // the first page of level one.
        r.Click(f.btContinue.GameObject.ActiveInHierarchy ? f.btContinue : f.PanelButton);
        r.Seconds(0.5f);
    }

    /// <summary>
    /// The query is lazy and reads TokenList anew at each enumeration; callers that need the same
    /// tokens later must copy the result.
    /// </summary>
    private static IEnumerable<Token> Kind(Board b, Func<Token, bool> kind) => b.TokenList.Where(kind);

    [Fact]
    public void Level_one_shows_its_four_pages_in_order_each_with_what_it_explains()
    {
        using var r = Shipped(1);
        // Stops a tenth of a second short of the intro's end, to show that no page opens over the
        // intro.
        r.Seconds(LevelIntro.Seconds - 0.1f);
        Assert.Null(Showing(r));

        Assert.Equal("help_keylock", UntilPage(r, 2));
        var f = Page(r);
        Assert.True(f.BackgroudFirst.ActiveSelf);
        Assert.True(f.ShowHelp.GameObject.ActiveInHierarchy);
        Assert.True(f.ShowHelp.IsOn);
        Assert.False(f.PanelButton.Interactable);
        Assert.True(f.Char2.ActiveSelf);
        // Copied to a list so that the very tokens found lifted here are the ones checked again
        // after the page closes.
        var keyAndLock = Kind(r.Board, t => t.Info.TipoToken is TipoToken.Key1 or TipoToken.Lock1).ToList();
        Assert.Equal(2, keyAndLock.Count);
        Assert.All(keyAndLock, t => Assert.True(HelpLift.IsLifted(t.GameObject)));
        Assert.True(r.Ui.HelpMask!.Masking);
        Assert.True(r.Ui.ArrowHelp!.GameObject.ActiveSelf);
        Continue(r);
        Assert.All(keyAndLock, t => Assert.False(HelpLift.IsLifted(t.GameObject)));

        // Two seconds (with no dialog open) before the next page.
        r.Seconds(1.2f);
        // Continue let half a second pass after its click, so this is about 1.7 s after it, still
        // under two. The next wait allows 1.5 s more.
        Assert.Null(Showing(r));
        Assert.Equal("help_swapmode", UntilPage(r, 1.5f));
        Assert.False(f.BackgroudFirst.ActiveSelf);
        Assert.True(f.PanelButton.Interactable);
        Assert.True(f.HelpTokens.Count >= 3);
        Assert.All(f.HelpTokens, t => Assert.True(HelpLift.IsLifted(t.GameObject)));
        Assert.True(HelpLift.IsLifted(HintArrow.Of(r.World).GameObject));
        Continue(r);
        Assert.Empty(f.HelpTokens);

        Assert.Null(UntilPage(r, 4));
        // Only the count is written and no swap is made, so the page's opening depends on the
        // number alone. The four quiet seconds before it show that time by itself does not open
        // the page.
        r.Board.Statistics.Movements = 2;
        Assert.Equal("help_gate_1", UntilPage(r, 1));
        Assert.All(Kind(r.Board, t => t.Info.TipoToken == TipoToken.Gate), t => Assert.True(HelpLift.IsLifted(t.GameObject)));
        Continue(r);

        Assert.Null(UntilPage(r, 4));
        r.Board.Statistics.Movements = 5;
        Assert.Equal("help_taskbar", UntilPage(r, 3));
        // The mask opens on the goals panel, read from its own transform.
        Assert.Equal(HelpTargets.Element(r.Ui.LeftBar), r.Ui.HelpMask!.Veil.PixelHole);
        Continue(r);

        // The world's log and the player's saved list must agree, both in the order shown.
        Assert.Equal(["help_keylock", "help_swapmode", "help_gate_1", "help_taskbar"], HelpShownLog.Of(r.World).Keys);
        Assert.Equal(["help_keylock", "help_swapmode", "help_gate_1", "help_taskbar"], r.Player.Help);
        Assert.Empty(Dialogs.StackOf(r.World).Open);
    }

    [Fact]
    public void Replaying_level_one_after_its_pages_shows_none_and_the_toggle_turns_help_off()
    {
        using var r = Shipped(1);
        Assert.Equal("help_keylock", UntilPage(r, 6));
        r.Seconds(Dialogs.ShowBlockSeconds + 0.1f);
        r.Click(Page(r).ShowHelp);
        Continue(r);
        Assert.False(r.Player.ShowHelp);
        // Five moves would make the goals page due, as in the test above, so the silence comes
        // from the toggle.
        r.Board.Statistics.Movements = 5;
        Assert.Null(UntilPage(r, 6));

        r.Player.ShowHelp = true;
        // With help on again and the three remaining keys marked as seen, it is the list, not the
        // toggle, that must keep the pages closed after the reload.
        r.Player.Help.AddRange(["help_swapmode", "help_gate_1", "help_taskbar"]);
        r.Load();
        r.Seconds(6);
        r.Board.Statistics.Movements = 5;
        Assert.Null(UntilPage(r, 6));
    }

    [Theory]
    [InlineData(GameMode.gmChallenge, new[] { "help_moves", "help_stars" })]
    [InlineData(GameMode.gmRelaxed, new[] { "help_stars" })]
    public void Level_two_explains_the_moves_only_in_the_challenge_mode_and_the_stars_after_five_moves(GameMode mode, string[] expected)
    {
        using var r = Shipped(2, p => p.GameMode = mode);
        var shown = new List<string>();
        for (int moves = 0; moves <= 5; moves++)
        {
            // Each count from 0 to 5 gets up to six seconds and yields one page at most. The list
            // therefore proves which pages came and in what order, not at which count.
            r.Board.Statistics.Movements = moves;
            if (UntilPage(r, 6) is { } key)
            {
                shown.Add(key);
                Continue(r);
            }
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void The_gold_page_waits_for_a_gold_tile_and_slows_the_game_for_a_moment()
    {
        using var r = Shipped(4);
        Assert.Null(UntilPage(r, 8));
        Assert.Equal(1f, r.World.Time.TimeScale);

        r.Board.Objectives.GoldTile.QtdeCompleted = 1;
        Assert.Equal("help_goldencoin", UntilPage(r, 1));
        Assert.Equal(HelpTargets.Element(r.Ui.GoldBar), r.Ui.HelpMask!.Veil.PixelHole);
        // The checks fall at 0.4, 0.6, 3.9 and 4.1 s after the page opens: the slow motion must
        // begin between the first two and end between the last two.
        r.Shell.Seconds(0.4f);
        Assert.Equal(1f, r.World.Time.TimeScale);
        r.Shell.Seconds(0.2f);
        Assert.Equal(HelpPages.GoldSlowMotion, r.World.Time.TimeScale);
        r.Shell.Seconds(3.3f);
        Assert.Equal(HelpPages.GoldSlowMotion, r.World.Time.TimeScale);
        r.Shell.Seconds(0.2f);
        Assert.Equal(1f, r.World.Time.TimeScale);
    }

    /// <summary>The later rows of the table on their shipped levels: what makes each page due, and what it singles
    /// out: an opening of the mask on its target with the arrow beside it ("mask"), or tokens lifted above the whole
    /// veil ("lift"). (Level 10's imps show only as the lock's opening reveals them, and the rig draws no spider
    /// picture: for those two only the page is checked here; the window shows their openings.)</summary>
    [Theory]
    [InlineData(3, "", "help_bigrock", "mask")]
    [InlineData(3, "bigrock", "help_item_powerup", "mask")]
    [InlineData(5, "bigrock", "help_item_book", "mask")]
    [InlineData(6, "", "help_web_1", "lift")]
    [InlineData(8, "bigrock", "help_item_page", "mask")]
    [InlineData(10, "lock", "help_imp_1", "page")]
    [InlineData(14, "", "help_stone_1", "lift")]
    [InlineData(19, "", "help_spider", "page")]
    public void Each_later_page_opens_when_due_on_its_level_with_its_target_singled_out(int level, string due, string key, string singles)
    {
        // The big rock page is marked as seen so that it cannot open ahead of the page under test;
        // the row that tests that page clears the list again.
        using var r = Shipped(level, p => p.Help.Add("help_bigrock"));
        if (key == "help_bigrock") r.Player.Help.Clear();
        if (due != "")
        {
            // The page must stay away until its condition is set, then open within a second. Rows
            // with an empty condition skip this and get six seconds for the page to open
            // unprompted.
            Assert.Null(UntilPage(r, 6));
            if (due == "bigrock") r.Board.Statistics.QuebrouBigRock = true;
            else r.Board.Key1Locked = false;
        }
        Assert.Equal(key, UntilPage(r, due == "" ? 6 : 1));
        if (singles == "page") return;
        r.Step(2);
        bool masks = singles == "mask";
        var mask = r.Ui.HelpMask!;
        // A mask counts only if it has an opening of some width, so a "lift" row may have the veil
        // up as long as nothing is cut out of it.
        Assert.Equal(masks, mask.Masking && mask.Veil.PixelHole is { Width: > 0 });
        Assert.Equal(masks, r.Ui.ArrowHelp!.GameObject.ActiveSelf);
        Assert.Equal(!masks, Page(r).HelpTokens.Count > 0);
        // This passes on an empty list, which is what "mask" rows have; the line before makes sure
        // that "lift" rows have tokens to check.
        Assert.All(Page(r).HelpTokens, t => Assert.True(HelpLift.IsLifted(t.GameObject)));
    }

    [Fact]
    public void Leaving_the_level_in_the_gold_pages_slow_motion_puts_the_speed_back()
    {
        using var r = Shipped(4);
        r.Seconds(6);
        r.Board.Objectives.GoldTile.QtdeCompleted = 1;
        Assert.Equal("help_goldencoin", UntilPage(r, 1));
        // One second in lies inside the slowed stretch, so the reload interrupts it halfway.
        r.Shell.Seconds(1);
        Assert.Equal(HelpPages.GoldSlowMotion, r.World.Time.TimeScale);

        r.Load();
        Assert.Equal(1f, r.World.Time.TimeScale);
        // Five seconds go past the moment when the slow motion would have ended, to catch a
        // leftover of the old page changing the speed in the new level.
        r.Shell.Seconds(5);
        Assert.Equal(1f, r.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_torch_is_announced_on_level_seven_only_when_the_player_has_unlocked_it(bool unlocked, int announced)
    {
        using var r = Shipped(7, p => p.PowerUp.Add(new PowerUpSave { PowerUp = LevelPowerUps.Torch, Unlocked = unlocked }));
        var announcer = new Announcer();
        // Registered for the scene, and so registered again after the reload. The same instance
        // keeps collecting, which makes the last count cover both runs.
        r.World.Services.SetForScene<IPowerUpAnnouncer>(announcer);
        r.Seconds(8);

        Assert.Equal(announced, announcer.Shown.Count(s => s == ("help_torch", LevelPowerUps.Torch, 2, 0, 500)));
        // The list holds the tool's name, "Torch", not the help tag passed to the announcer. A
        // locked torch must leave no mark, so that it can still be announced later.
        Assert.Equal(unlocked, r.Player.Help.Contains("Torch"));
        r.Load();
        r.World.Services.SetForScene<IPowerUpAnnouncer>(announcer);
        r.Seconds(8);
        Assert.Equal(announced, announcer.Shown.Count);
    }

    [Fact]
    public void The_wands_upgrade_is_explained_on_level_five_once()
    {
        using var r = Shipped(5, p => p.PowerUp.Add(new PowerUpSave { PowerUp = LevelPowerUps.Wand, Unlocked = true }));
        var announcer = new Announcer();
        r.World.Services.SetForScene<IPowerUpAnnouncer>(announcer);
        r.Seconds(8);
        r.Load();
        r.World.Services.SetForScene<IPowerUpAnnouncer>(announcer);
        r.Seconds(8);

        // One entry after two loads proves both the arguments and that the second load announced
        // nothing.
        Assert.Equal([("help_upgrade", LevelPowerUps.Wand, 3, -34f, 488f)], announcer.Shown);
    }

    [Theory]
    [InlineData(false, "formHelpBonusPowerUpCasual")]
    [InlineData(true, "formHelpBonusPowerUpExpert")]
    public void The_first_special_token_opens_its_help_a_second_later_once_per_player(bool expert, string dialog)
    {
        // Built directly because Shipped has no parameter for the expert variant.
        using var r = new LevelInterfaceRig(level: 30, expert: expert, player: _ => { }, help: true);
        r.Seconds(6);
        r.Ui.TemBonusPowerUp = 1;
        r.Seconds(0.9f);
        Assert.Empty(Dialogs.StackOf(r.World).Open);
        // The two waits bracket the delay: nothing at 0.9 s, open at 1.1 s.
        r.Seconds(0.2f);
        Assert.Equal(dialog, Dialogs.Top?.GameObject.Name);
        Assert.Contains(LevelInterface.BonusHelpKey, r.Player.Help);
        Assert.Equal([LevelInterface.BonusHelpKey], HelpShownLog.Of(r.World).Keys);
        r.Tap(Key.Enter);
        r.Seconds(1);
        Assert.Empty(Dialogs.StackOf(r.World).Open);

        // The same trigger again, now with the key in the player's list, must open nothing even
        // after three seconds.
        r.Ui.TemBonusPowerUp = 1;
        r.Seconds(3);
        Assert.Empty(Dialogs.StackOf(r.World).Open);
    }
}
