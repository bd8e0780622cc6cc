/*
 * Exercises the world map in a MapRig, which loads the map scene for one player and runs a first
 * frame before a test goes on. Tests shape that player's record, mostly with At, then click,
 * hover, press keys or let simulated time pass. Opening effects are timed, so some tests check the
 * state at once and others wait until the first scroll or block is over. A recording story and
 * book show what the map asked of them, and the JSON file is read directly where saving matters.
 */
using System.Numerics;
using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The world map: what it shows from the player's record, the scroll to the selected level, clicks on
/// level buttons, the pages won back and the book bag, the story tries, and out-of-range records.</summary>
public sealed class MapTests
{
    /// <summary>
    /// Builds the record of a player who stands at a level. An unlocked value of 0 means the same
    /// as the level. At(5, unlocked: 8) selects level 5 and completes levels 1 to 7 with three
    /// stars; for 101 the loop stops at level 100, the last one.
    /// </summary>
    private static Action<PlayerSaveData> At(int level, int unlocked = 0) => p =>
    {
        p.Level = level;
        p.UnlockedLevel = unlocked > 0 ? unlocked : level;
        for (int l = 1; l < p.UnlockedLevel && l <= 100; l++)
        {
            var info = p.LevelInfo(l);
            info.SetCompleted(Difficulty.Casual);
            info.SetStars(3, Difficulty.Casual);
        }
        // Past the book's pages and bag, so only what a test looks at happens.
        p.NeedUnlockBagBook = p.Level <= Map.BookLevel;
        // Marks pages of earlier levels as won. Tests that want a page to be missing take it out
        // again after calling At.
        foreach (var (lv, page) in Map.PageTable)
            if (lv < level) p.UnlockedBookPages.Add(page);
    };

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(37, true)]
    public void The_map_scrolls_to_the_selected_level_after_a_second_and_a_half_from_level_2_on(int level, bool scrolls)
    {
        using var m = new MapRig(At(level));
        Assert.Equal(m.Map.MaxOffset, m.Offset, 1);
        // 1.4 seconds is just short of the 1.5 second wait, so nothing has moved yet. The further
        // 2.4 cover the rest of the wait and the scroll itself.
        m.Seconds(1.4f);
        Assert.Equal(m.Map.MaxOffset, m.Offset, 1);
        m.Seconds(2.4f);
        if (!scrolls)
        {
            Assert.Equal(m.Map.MaxOffset, m.Offset, 1);
            return;
        }
        // Near the bottom the map's end holds the view; elsewhere the button stands just below the middle.
        if (level > 10) Assert.Equal(-Map.FocusBelowMiddle, m.InView(level).Y, 1);
        else Assert.True(m.InView(level).Y is > -384 and < 384, $"level {level} is outside the view");
        // The place where the scroll ends is also kept in the player's record.
        Assert.Equal(m.Offset, m.Player.MapOffSet, 1);
    }

    [Fact]
    public void The_countdown_to_the_scroll_waits_while_a_dialog_is_open()
    {
        using var m = new MapRig(At(37));
        float start = m.Offset;
        Dialogs.ShowDialog(m.Map.formMenu);
        // Five seconds is far beyond the normal wait, so an unmoved map shows that the countdown
        // stands still.
        m.Seconds(5f);
        Assert.Equal(start, m.Offset, 1);
        Dialogs.CloseDialog(m.Map.formMenu);
        // Still no scroll 1.2 seconds after closing, so the time spent under the dialog did not
        // count.
        m.Seconds(1.2f);
        Assert.Equal(start, m.Offset, 1);
        m.Seconds(2.8f);
        Assert.Equal(-Map.FocusBelowMiddle, m.InView(37).Y, 1);
    }

    [Fact]
    public void A_locked_level_says_so_and_keeps_the_selection_and_a_second_click_on_the_selected_one_plays_it()
    {
        using var m = new MapRig(At(5, unlocked: 8));
        m.Settle();
        // Brings the locked button into view so that the pointer can reach it.
        m.Map.ScrollTo(m.Map.Button(9)!);
        m.Step();
        m.Click(9);
        Assert.Contains(MapLevel.LockedSound, m.Played);
        Assert.Equal(5, m.Player.Level);
        Assert.Same(m.Map.Button(5), m.Map.ActiveMapLevelButton);

        // The first click on another open level only selects it, so no level has loaded yet.
        // Clicking the selected level again is what starts play.
        m.Click(7);
        Assert.Equal(7, m.Player.Level);
        Assert.Same(m.Map.Button(7), m.Map.ActiveMapLevelButton);
        Assert.Contains(MapLevel.SelectSound, m.Played);
        Assert.Equal(0, m.Menu.Loads[LevelScene.Name]);
        m.Seconds(0.5f);
        m.Click(7);
        m.Menu.Loaded();
        Assert.Equal(1, m.Menu.Loads[LevelScene.Name]);
        Assert.Equal(7, m.Player.Level);
    }

    [Fact]
    public void The_level_after_the_last_is_shown_and_stored_as_the_last()
    {
        // 101 is the record of a player who has finished level 100. The selection is pulled back
        // to 100, while UnlockedLevel keeps 101 so that the last level still counts as passed.
        using var m = new MapRig(At(101, unlocked: 101));
        Assert.Equal(100, m.Player.Level);
        Assert.Equal("100", m.Map.labelLevel!.Content);
        Assert.Same(m.Map.Button(100), m.Map.ActiveMapLevelButton);
        Assert.Equal(101, m.Player.UnlockedLevel);
    }

    /// <summary>
    /// The first star stands for completion, so it shows even with 0 stars stored; the second needs
    /// 2 and the third needs 3.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    public void A_completed_level_shows_a_star_for_every_star_and_always_the_first(int stars, bool one, bool two, bool three)
    {
        using var m = new MapRig(p =>
        {
            // At runs first, as it gives levels 1 to 5 three stars each; the line after it then
            // overwrites level 4.
            At(6)(p);
            p.LevelInfo(4).SetStars(stars, Difficulty.Casual);
        });
        var button = m.Map.Button(4)!;
        Assert.Equal((one, two, three), (button.Star1!.ActiveSelf, button.Star2!.ActiveSelf, button.Star3!.ActiveSelf));
        // The level reached and those beyond it show none.
        Assert.False(m.Map.Button(6)!.Star1!.ActiveSelf);
        Assert.False(m.Map.Button(7)!.Star1!.ActiveSelf);
    }

    [Fact]
    public void The_hover_shake_of_a_button_ends_at_the_buttons_own_place()
    {
        using var m = new MapRig(At(25));
        // Waits until the opening scroll is over, which could otherwise carry button 8 away from
        // the pointer.
        m.Seconds(4f);
        m.Map.ScrollTo(m.Map.Button(8)!);
        m.Step();
        var home = m.Map.Button(8)!.GameObject.RectTransform.AnchoredPosition;
        for (int i = 0; i < 6; i++)
        {
            m.Hover(8);
            // The pointer leaves after 7, 10, 13 and so on up to 22 frames, so the shake is cut
            // off at different points of its swing.
            m.Step(7 + i * 3);
            Assert.True(m.Map.InfoCanvasGroup!.GameObject.ActiveSelf);
            m.HoverNothing();
            // Compared with the place taken before the first hover, so even a small shift left by
            // one round would be caught.
            Assert.Equal(home, m.Map.Button(8)!.GameObject.RectTransform.AnchoredPosition);
        }
        Assert.False(m.Map.InfoCanvasGroup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_jump_past_the_pages_levels_adds_their_pages_without_a_show()
    {
        using var m = new MapRig(p =>
        {
            At(11)(p);
            // Makes a record that is past the levels of pages 1 and 2 without having them. Both
            // are added on loading, with no flight and no request to the book.
            p.UnlockedBookPages.Clear();
        }, book: true);
        Assert.Equal([1, 2], m.Player.UnlockedBookPages);
        Assert.False(m.Map.AnimatingPage);
        Assert.Empty(m.Book!.Prepared);
    }

    [Fact]
    public void Arriving_at_a_pages_level_flies_the_page_records_it_opens_the_book_on_its_spread_and_saves()
    {
        using var m = new MapRig(p =>
        {
            At(9)(p);
            p.UnlockedBookPages.Clear();
            // Starts on another spread, so that the later value of 1 shows the book was turned to
            // the won page.
            p.ActivePageBook = 3;
        }, book: true);
        Assert.True(m.Map.AnimatingPage);
        Assert.Equal([1], m.Book!.Prepared);
        var page = m.Book.Pages[1]!;
        // For the flight the page is moved out of the book and onto the map's canvas. It is not
        // recorded as won until it has landed.
        Assert.Same(m.Map.MapCanvas!.Transform, page.Parent);
        Assert.Empty(m.Player.UnlockedBookPages);
        m.Seconds(4.1f);
        Assert.Equal([1], m.Player.UnlockedBookPages);
        Assert.Equal(1, m.Player.ActivePageBook);
        Assert.Contains(m.Book.Dialog!, Dialogs.Modals);
        // After landing the page must be back under another parent at normal scale, or the book
        // would open without it.
        Assert.NotSame(m.Map.MapCanvas!.Transform, page.Parent);
        Assert.Equal(Vector3.One, page.LocalScale);
        Assert.Contains(Map.TaskCompletedSound, m.Played);
        // Reads the file and not the live record, so a page recorded only in memory would fail
        // here.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(m.Menu.Rig.Data.Path, SaveSystem.JsonFileName)));
        var record = saved.RootElement.GetProperty("playerList")[0].GetProperty("SaveData");
        Assert.Equal(1, record.GetProperty("UnlockedBookPages")[0].GetInt32());
        Assert.Equal(1, record.GetProperty("ActivePageBook").GetInt32());
        // The story waits for the page: no try was made while it flew.
        Assert.Empty(m.Story.Calls);
    }

    [Fact]
    public void Without_a_book_a_won_page_still_flies_as_a_plain_page_and_is_recorded()
    {
        using var m = new MapRig(p =>
        {
            At(10)(p);
            p.UnlockedBookPages.Remove(2);
        }, noBook: true);
        // With no book to lend a page, the map flies one of its own and hides it afterwards.
        var page = m.Map.PageStandIn!;
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Same(m.Map.MapCanvas!.Transform, page.Parent);
        m.Seconds(4.1f);
        Assert.Contains(2, m.Player.UnlockedBookPages);
        // Page 2 gives 1, just as page 1 does, because a spread is stored under its first page.
        Assert.Equal(1, m.Player.ActivePageBook);
        Assert.False(page.GameObject.ActiveSelf);
        Assert.False(m.Map.AnimatingPage);
    }

    [Fact]
    public void The_story_is_tried_three_times_a_second_apart_and_not_while_a_dialog_is_open()
    {
        using (var blocked = new MapRig(At(3)))
        {
            Dialogs.ShowDialog(blocked.Map.formMenu);
            // Four seconds is longer than the 3.6 in which the second rig sees all its tries, so
            // the open dialog must be what holds them back.
            blocked.Seconds(4f);
            Assert.Empty(blocked.Story.Calls);
        }
        using var m = new MapRig(At(3));
        m.Seconds(3.6f);
        var tries = m.Story.Calls.Where(c => c.What == "due").Select(c => c.At).ToList();
        Assert.Equal(3, tries.Count);
        Assert.Equal(1.0, tries[1] - tries[0], 1);
        Assert.Equal(1.0, tries[2] - tries[1], 1);
        // Three more seconds would allow further tries; the count staying at 3 shows that the map
        // gives up.
        m.Seconds(3f);
        Assert.Equal(3, m.Story.Calls.Count);
    }

    [Fact]
    public void The_book_bag_is_handed_over_once_past_level_5_and_saved()
    {
        using var m = new MapRig(p =>
        {
            At(6)(p);
            p.NeedUnlockBagBook = true;
        });
        // The flag is already cleared on the first frame, when the hand-over begins and not when
        // it ends.
        Assert.False(m.Player.NeedUnlockBagBook);
        m.Seconds(4.2f);
        // The bag now stands in for the plain book picture, and the story has had its turn after
        // the hand-over.
        Assert.True(m.Map.btBookBagBook!.GameObject.ActiveSelf);
        Assert.False(m.Map.btBook!.Enabled);
        Assert.False(m.Map.BookIcon!.GameObject.ActiveSelf);
        Assert.Contains(m.Story.Calls, c => c.What == "due");
        Assert.True(m.Map.btBookButton!.Interactable);
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(m.Menu.Rig.Data.Path, SaveSystem.JsonFileName)));
        Assert.False(saved.RootElement.GetProperty("playerList")[0].GetProperty("SaveData").GetProperty("NeedUnlockBagBook").GetBoolean());
    }

    /// <summary>
    /// The selected level is held to 1 to 100 and the unlocked one to 1 to 101, the extra step
    /// meaning that all are finished. So -5 and 250 become 1 and 101, and 140 and 120 become 100
    /// and 101.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 250, 1, 101)]
    [InlineData(140, 120, 100, 101)]
    public void Levels_outside_the_campaign_are_brought_into_it_without_writing_the_save(int level, int unlocked, int shown, int open)
    {
        using var m = new MapRig(p =>
        {
            p.Level = level;
            p.UnlockedLevel = unlocked;
        });
        Assert.Equal((shown, open), (m.Player.Level, m.Player.UnlockedLevel));
        Assert.Same(m.Map.Button(shown), m.Map.ActiveMapLevelButton);
        m.Seconds(2f);
        Assert.False(File.Exists(Path.Combine(m.Menu.Rig.Data.Path, SaveSystem.JsonFileName)), "the map wrote the save before the player did anything");
    }

    [Fact]
    public void The_keys_page_through_the_map_and_move_the_selection_between_open_levels()
    {
        using var m = new MapRig(At(30, unlocked: 31));
        // Lets the opening scroll finish first, so that only the keys move the map.
        m.Seconds(4f);
        m.Menu.Input.TapKey(Key.Home);
        m.Seconds(1f);
        // Home leads to offset 0, the far end of the map, and End to MaxOffset, where the map
        // starts.
        Assert.Equal(0, m.Offset, 1);
        m.Menu.Input.TapKey(Key.End);
        m.Seconds(1f);
        Assert.Equal(m.Map.MaxOffset, m.Offset, 1);
        m.Menu.Input.TapKey(Key.Right);
        m.Seconds(1f);
        Assert.Equal(31, m.Player.Level);
        // Level 32 is locked, so a second press of Right leaves the selection at 31.
        m.Menu.Input.TapKey(Key.Right);
        m.Seconds(1f);
        Assert.Equal(31, m.Player.Level);
        m.Menu.Input.TapKey(Key.Left);
        m.Seconds(1f);
        Assert.Equal(30, m.Player.Level);
        // The view follows the keyboard selection, bringing level 30 back from the end of the map.
        Assert.Equal(-Map.FocusBelowMiddle, m.InView(30).Y, 1);
    }

    [Fact]
    public void A_new_player_hears_the_first_conversation_on_the_first_visit_and_it_is_recorded_when_it_closes()
    {
        using var m = new MapRig(At(1), realStory: true);
        // Long enough for a story try to open the conversation over the map.
        m.Seconds(2.5f);
        var presenter = m.Map.MapDialog!;
        Assert.Contains(presenter.GetComponent<Dialog>()!, Dialogs.Modals);
        Assert.Equal("dialog1", presenter.DialogTag);
        // Skipping closes the conversation, and the closing puts its key in the player's record
        // once.
        presenter.SkipDialog();
        m.Seconds(1f);
        Assert.Equal(["dialog1"], m.Player.PlayerDialog.Dialogs);
        Assert.DoesNotContain(presenter.GetComponent<Dialog>()!, Dialogs.Modals);
    }
}
