/*
 * Drives the map's conversations from a chosen save to the presenter on the screen. StoryDialogs
 * picks the conversation that is due from the level reached and the keys already seen, the
 * presenter shows its lines one by one, and closing it records the key and runs its closing action
 * on the map. A test sets up the save before the rig is used, opens a conversation, then moves on
 * with Next, the escape button or plain time. Waits matter, since the first line comes half a
 * second after opening and no conversation opens while a dialog is open or input is blocked. The
 * last test watches the bubbles beside the companion, which need no conversation.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>Which conversation the map tells, and how the presenter shows it, records it and closes it.</summary>
public sealed class StoryDialogTests
{
    /// <summary>
    /// Marks conversations as seen in table order, up to and including last. A key that is not in
    /// the table never stops the loop, so the whole table would end up seen.
    /// </summary>
    private static void SeenUpTo(PlayerSaveData p, string last)
    {
        foreach (var c in StoryTable.Conversations)
        {
            p.PlayerDialog.Dialogs.Add(c.Key);
            if (c.Key == last) return;
        }
    }

    [Fact]
    public void A_new_player_hears_the_first_conversation_line_by_line_and_it_is_recorded_when_it_closes()
    {
        using var s = new StoryRig();
        Assert.True(StoryDialogs.ShowDialog(s.World));
        var presenter = s.Presenter;
        Assert.Equal("dialog1", presenter.DialogTag);
        Assert.Same(presenter.Dialog, Dialogs.Top);
        // The first line waits half a second.
        s.Seconds(0.4f);
        // At 0.4 s the wait is still on; the 0.2 s that follow bring the clock to 0.6 s, past it.
        Assert.Empty(s.Visible);
        s.Seconds(0.2f);
        Assert.Equal("dialog1", s.LineShown);
        Assert.Equal([1, 2], s.Visible);
        Assert.Equal("Grandma Hazel", presenter.BoxDialogTitleLeftLabel!.Content);
        Assert.False(presenter.BoxDialogTitleRightLabel!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(MapDialog.BoxLeft, presenter.BoxDialog!.AnchoredPosition);

        s.Next();
        Assert.Equal("dialog2", s.LineShown);
        Assert.Equal("Pip", presenter.BoxDialogTitleRightLabel.Content);
        Assert.Equal(MapDialog.BoxRight, presenter.BoxDialog.AnchoredPosition);
        // Two lines have been shown and nothing is recorded yet. The record comes with the next
        // press, which closes the conversation.
        Assert.Empty(s.Seen);

        s.Next();
        Assert.Equal(["dialog1"], s.Seen);
        Assert.DoesNotContain(presenter.Dialog, Dialogs.Modals);
        // An open dialog would also make ShowDialog return false, so the closing gets time to
        // finish; the refusal then means that nothing more is due.
        s.Seconds(1.5f);
        Assert.False(StoryDialogs.ShowDialog(s.World));
    }

    [Fact]
    public void Nothing_is_told_while_a_dialog_is_open_or_input_is_blocked()
    {
        using var s = new StoryRig();
        s.Main.SetBlockedUITickCount(1);
        Assert.False(StoryDialogs.ShowDialog(s.World));
        // Outlasts the one-second block, so the next refusal comes from the options dialog alone.
        s.Seconds(1.1f);
        Dialogs.ShowDialog(s.Main.formOptions);
        Assert.False(StoryDialogs.ShowDialog(s.World));
        Assert.Empty(s.Seen);
    }

    [Fact]
    public void With_several_due_the_last_of_the_table_comes_first_and_the_others_on_later_tries()
    {
        // Level 21 with conversations seen only up to dialog8 leaves both dialog20 and dialog21
        // due. Recording 21 is what makes 20 the next answer.
        using var s = new StoryRig(p => { p.UnlockedLevel = 21; SeenUpTo(p, "dialog8"); });
        Assert.Equal("dialog21", StoryDialogs.Due(s.Player)!.Key);
        StoryDialogs.ShowDialog(s.World);
        s.Seconds(1);
        s.Click(s.Presenter.GetComponent<Dialog>()!.EscapeButton!);
        Assert.Equal("dialog21", s.Seen[^1]);
        s.Seconds(1);
        Assert.Equal("dialog20", StoryDialogs.Due(s.Player)!.Key);
        Assert.True(StoryDialogs.ShowDialog(s.World));
        Assert.Equal("dialog20", s.Presenter.DialogTag);
    }

    [Theory]
    [InlineData("dialog8", "tear")]
    [InlineData("dialog101", "completed")]
    public void Skipping_on_the_first_line_records_the_conversation_and_still_runs_its_closing_action(string key, string action)
    {
        int trigger = StoryTable.Find(key)!.Trigger;
        using var s = new StoryRig(p =>
        {
            // UnlockedLevel does not go past the last level. For a trigger beyond it, the last
            // level is marked as won instead, which counts as having reached the level after it.
            p.UnlockedLevel = Math.Min(trigger, SaveRepair.LastLevel);
            if (trigger > SaveRepair.LastLevel) p.LevelInfo(SaveRepair.LastLevel).SetCompleted(Difficulty.Casual);
            // Everything before key in the table is marked seen, so that key itself is the one
            // due. The key needs a conversation before it: for the first in the table the index
            // would be -1 and throw.
            SeenUpTo(p, StoryTable.Conversations[StoryTable.Conversations.ToList().FindIndex(c => c.Key == key) - 1].Key);
        });
        Assert.True(StoryDialogs.ShowDialog(s.World));
        Assert.Equal(key, s.Presenter.DialogTag);
        s.Seconds(1);
        Assert.Empty(s.Map.Actions);
        s.Click(s.Presenter.GetComponent<Dialog>()!.EscapeButton!);
        // The whole list is compared, so the action must have run once and no other with it. It
        // was still empty while the first line was showing.
        Assert.Equal([action], s.Map.Actions);
        Assert.Contains(key, s.Seen);
        Assert.Empty(s.Presenter.MapDialogs);
    }

    [Fact]
    public void The_queen_speaks_from_the_right_plate_and_the_finale_keeps_the_companion_on_the_right()
    {
        using var s = new StoryRig(p => { p.UnlockedLevel = 100; p.LevelInfo(100).SetCompleted(Difficulty.Casual); SeenUpTo(p, "dialog92"); });
        StoryDialogs.ShowDialog(s.World);
        var presenter = s.Presenter;
        s.Seconds(0.6f);
        // The royal pair comes in with the very first line, before anyone speaks to them.
        Assert.Equal("dialog40", s.LineShown);
        Assert.Equal([1, 6, 7], s.Visible);
        var rightPlate = presenter.BoxDialogTitleRightLabel!.Transform.Parent!.GameObject;
        var leftPlate = presenter.BoxDialogTitleLeftLabel!.Transform.Parent!.GameObject;
        // Walks the conversation to its end. The companion is checked before each press, and the
        // branches below look only at the lines where the plates or the visible characters matter.
        while (presenter.MapDialogs.Count > 0)
        {
            Assert.Equal(1, s.CharacterIn(presenter.ActiveRightChar));
            s.Next();
            if (s.LineShown == "dialog41")
            {
                Assert.True(rightPlate.ActiveSelf);
                Assert.False(leftPlate.ActiveSelf);
                Assert.Equal("Queen Solenne", presenter.BoxDialogTitleRightLabel.Content);
                // Plate and box side are separate settings. Pip's line in the first conversation
                // puts the right plate with BoxRight, while the queen has the right plate with the
                // box at BoxLeft.
                Assert.Equal(MapDialog.BoxLeft, presenter.BoxDialog!.AnchoredPosition);
            }
            if (s.LineShown == "dialog42")
            {
                Assert.True(leftPlate.ActiveSelf);
                Assert.Equal([1, 6, 7], s.Visible);
            }
            if (s.LineShown == "dialog44") Assert.Equal([1, 3], s.Visible);
        }
        // The loop checks before it presses, so the state left by the last press is checked here.
        Assert.Equal(1, s.CharacterIn(presenter.ActiveRightChar));
    }

    [Fact]
    public void The_witch_arrives_by_teleport_and_her_line_fades_in_over_two_seconds()
    {
        using var s = new StoryRig(p => { p.UnlockedLevel = 8; SeenUpTo(p, "dialog6"); });
        StoryDialogs.ShowDialog(s.World);
        var presenter = s.Presenter;
        var box = presenter.BoxDialogGroup!;
        // The first line's wait has just ended, so the arrival is at its start: Amount is near 1
        // and the box nearly clear. The two then cross over two seconds. At 1.5 s, one second in,
        // Amount is about half; at 2.6 s, past the end at 2.5 s, both have reached their final
        // values.
        s.Seconds(0.5f);
        Assert.Equal("dialog13", s.LineShown);
        Assert.Contains(MapDialog.TeleportSound, s.Audio.Played);
        Assert.InRange(presenter.Teleport!.Amount, 0.9f, 1f);
        Assert.InRange(box.Alpha, 0f, 0.1f);
        s.Seconds(1f);
        Assert.InRange(box.Alpha, 0.3f, 0.9f);
        Assert.InRange(presenter.Teleport.Amount, 0.4f, 0.6f);
        s.Seconds(1.1f);
        Assert.Equal(1f, box.Alpha);
        Assert.Equal(0f, presenter.Teleport.Amount);
        Assert.Equal(1f, presenter.Personagens[4].Color.A);

        // Pip answers at once: no second teleport, no slow fade.
        s.Next();
        Assert.Equal("dialog14", s.LineShown);
        Assert.Equal(1f, box.Alpha);
        Assert.Single(s.Audio.Played, MapDialog.TeleportSound);
    }

    [Fact]
    public void The_conversation_after_the_tearing_opens_with_the_witchs_laugh()
    {
        using var s = new StoryRig(p => { p.UnlockedLevel = 9; SeenUpTo(p, "dialog8"); });
        // This conversation is asked for by its key instead of being picked by ShowDialog as the
        // one due.
        Assert.True(StoryDialogs.Show(s.World, StoryTable.AfterTearing.Key));
        s.Seconds(0.6f);
        Assert.Equal("dialog16", s.LineShown);
        Assert.Contains(MapDialog.WitchSound, s.Audio.Played);
        s.Next();
        s.Next();
        // The third press closes the conversation, and closing is what puts dialog8_2 among the
        // seen.
        s.Next();
        Assert.Contains("dialog8_2", s.Seen);
        Assert.False(StoryDialogs.Show(s.World, "dialog999"));
    }

    [Theory]
    [InlineData(100, false, 100, false)]  // the last level open, not won: the finale waits
    [InlineData(100, true, 101, true)]    // the save keeps 100 as the highest level; winning it counts as reaching 101
    [InlineData(101, false, 101, true)]
    public void The_finale_is_due_once_the_last_level_is_won(int unlocked, bool lastWon, int reached, bool due)
    {
        var p = new PlayerSaveData { UnlockedLevel = unlocked };
        if (lastWon) p.LevelInfo(100).SetCompleted(Difficulty.Casual);
        Assert.Equal(reached, StoryDialogs.ReachedLevel(p));
        Assert.Equal(due, StoryDialogs.NeedShowDialog(p, 101));
        // The same rule on an ordinary level: a player who has reached 2 is below the trigger 3,
        // so nothing is due.
        Assert.False(StoryDialogs.NeedShowDialog(new PlayerSaveData { UnlockedLevel = 2 }, 3));
    }

    [Fact]
    public void Six_bubbles_rise_beside_the_companion_and_each_goes_back_to_the_pool_for_the_next()
    {
        using var s = new StoryRig();
        var presenter = s.Presenter;
        var images = new List<Image>();
        // The flag asks for inactive objects too, so a bubble is counted whether it is rising or
        // resting in the pool.
        presenter.GameObject.GetComponentsInChildren(images, true);
        var all = images.Where(i => i.GameObject.Name.StartsWith("Bubble", StringComparison.Ordinal)).ToList();
        Assert.Equal(8, all.Count);
        // BubbleList holds the bubbles at rest: with eight made and six sent up, two remain.
        Assert.Equal(8 - MapDialog.BubbleCount, presenter.BubbleList.Count);
        s.Seconds(0.5f);
        var rising = all.Where(b => !presenter.BubbleList.Contains(b)).ToList();
        Assert.Equal(MapDialog.BubbleCount, rising.Count);
        // Half a second after the start they may have climbed 30 units at most, which shows that
        // they set out from the bottom.
        Assert.All(rising, b => Assert.InRange(b.RectTransform.AnchoredPosition.Y, MapDialog.BubbleFromY, MapDialog.BubbleFromY + 30));
        // However long it runs, six are always on their way up and the others wait their turn.
        for (int i = 0; i < 4; i++)
        {
            // Looks at 2.8, 5.1, 7.4 and 9.7 s. A bubble that came back without the next being
            // sent would leave three in the list, and one sent without a return would leave one.
            s.Seconds(2.3f);
            Assert.Equal(8 - MapDialog.BubbleCount, presenter.BubbleList.Count);
            Assert.All(all.Where(b => !presenter.BubbleList.Contains(b)),
                b => Assert.InRange(b.RectTransform.AnchoredPosition.Y, MapDialog.BubbleFromY, MapDialog.BubbleToY));
        }
    }
}
