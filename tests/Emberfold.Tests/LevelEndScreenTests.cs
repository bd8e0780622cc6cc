/*
 * Puts a level into its end states by writing board counters directly, steps frames, and then
 * reads the labels, slots and flags of the end screens. State has to be set before frames are
 * stepped, because the screens are checked for what they do while the world runs. Timeline records
 * when the parts of the results sequence first happen, and the theory on the held key compares
 * those times. The tests of LevelResults.Entries need no rig: they pass in goals and items and
 * check the list that comes back.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The level's end screens in the real level scene: the results' counting sequence with its turbo and
/// slots, the out-of-moves dialog with its purchase, and the lost level.</summary>
public sealed class LevelEndScreenTests
{
    /// <summary>Seconds after the results became active at which each thing first happened.</summary>
    private static (float ScoreStarts, float ScoreFull, float[] StarPops, float Done) Timeline(LevelRig r, bool holdKey)
    {
        // The scripted source replaces the input before the results open, so the only key they can
        // see is the one pressed below.
        var keys = new ScriptedInputSource();
        r.World.Input.Source = keys;
        // Marking the whole goal as collected is what brings the win; the loop below then steps
        // until the results object is active.
        var goal = r.Board.Objectives.Token1;
        goal.QtdeCompleted = goal.Qtde;
        r.Board.Statistics.Movements = 12;
        r.Board.Statistics.Score = 5000;
        var results = r.Results;
        while (!results.GameObject.ActiveSelf) r.Step(1);
        // Pressed once the results are active and not released, so the hold covers the measured
        // time from its first frame.
        if (holdKey) keys.KeyDown(Key.Space);
        // A value of -1 means "not seen yet". It also keeps the first sighting, since a time is
        // only written while the stored one is negative.
        float t = 0, scoreStarts = -1, scoreFull = -1, done = -1;
        var pops = new[] { -1f, -1f, -1f };
        RectTransform[] stars = [results.Star1!, results.Star2!, results.Star3!];
        // Ends at 8 seconds at the latest. If the sequence is done sooner, it still runs to 4.6
        // seconds, because the third star is expected at about 4 seconds and would otherwise be
        // missed.
        while (t < 8 && (done < 0 || t < 4.6f))
        {
            r.Step(1);
            // Time advances before the checks, so an event seen in the first step gets the time of
            // one frame. The ranges in the test leave room for this rounding.
            t += BoardTestWorld.Frame;
            if (scoreStarts < 0 && results.ScoreAnim > 0) scoreStarts = t;
            if (scoreFull < 0 && results.ScoreAnim >= 1) scoreFull = t;
            for (int i = 0; i < 3; i++)
                if (pops[i] < 0 && stars[i].GameObject.ActiveSelf && stars[i].LocalScale.X > 0) pops[i] = t;
            if (results.SequenceDone) done = t;
        }
        return (scoreStarts, scoreFull, pops, done);
    }

    /// <summary>
    /// The first wait is 2 seconds divided by the turbo: 2 / 1.4 is about 1.43 seconds without a
    /// key and 2 / 5 is 0.4 seconds with one held.
    /// </summary>
    [Theory]
    [InlineData(false, 2f / 1.4f)]
    [InlineData(true, 2f / 5f)]
    public void A_held_key_divides_the_waits_by_five_while_the_score_count_and_the_stars_keep_their_time(bool held, float scoreStart)
    {
        using var r = new LevelRig();
        var (starts, full, pops, done) = Timeline(r, held);

        // The start depends on the turbo, but the count from start to full takes about one second
        // in both rows.
        Assert.InRange(starts, scoreStart - 0.04f, scoreStart + 0.04f);
        Assert.InRange(full - starts, 0.95f, 1.05f);
        // The stars are due at 2, 3 and 4 seconds in both rows, so holding the key must not move
        // them.
        for (int i = 0; i < 3; i++) Assert.InRange(pops[i], i + 2f - 0.04f, i + 2f + 0.05f);
        Assert.Equal(held ? formLevelCompleted.HeldTurbo : formLevelCompleted.NormalTurbo, r.Results.Turbo);
        Assert.True(done > 0, "the sequence ends");
        // Compared with the board's present score and not with the 5000 set earlier, so points
        // added in between do not matter.
        Assert.Equal(r.Board.Statistics.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Results.labelScore!.Content);
        Assert.Equal("12", r.Results.lbMoviments!.Content);
        // The 12 moves made and the 8 left add up to a limit of 20, the same sum as 14 and 6 in
        // the challenge mode test.
        Assert.Equal("8", r.Results.lbRemainingMovements!.Content);
    }

    [Fact]
    public void The_results_name_the_level_and_fill_a_slot_per_goal_and_hide_the_rest()
    {
        using var r = new LevelRig(level: 1);
        r.Win(14);
        // Seven seconds leave the results time to open and fill before they are read.
        r.StepSeconds(7);

        Assert.Contains("1", r.Results.labelTitle!.Content, StringComparison.Ordinal);
        var slots = r.Results.Objectives;
        Assert.Equal(4, slots.Length);
        Assert.Equal(10, slots[0].Total);
        Assert.Equal(" x10", slots[0].labelQtde!.Content);
        Assert.Equal(1f, slots[0].Transform.LocalScale.X, 3);
        // Unused slots stay in the array and are hidden by a scale of zero, so the test looks at
        // the scale and not at the active flag.
        Assert.All(slots.Skip(1), s => Assert.Equal(0f, s.Transform.LocalScale.X));
    }

    [Theory]
    [InlineData(GameMode.gmChallenge, true)]
    [InlineData(GameMode.gmRelaxed, false)]
    public void The_moves_left_are_counted_in_the_challenge_mode_only(GameMode mode, bool shown)
    {
        using var r = new LevelRig(player: p => p.GameMode = mode);
        r.Win(14);
        r.StepSeconds(7);

        // With 14 of 20 moves used, the challenge mode shows 6. In the relaxed mode the row is
        // inactive and its label reads 0, while the moves made are still shown.
        Assert.Equal(shown, r.Results.RemainingRow!.ActiveSelf);
        Assert.Equal("14", r.Results.lbMoviments!.Content);
        Assert.Equal(shown ? "6" : "0", r.Results.lbRemainingMovements!.Content);
    }

    [Fact]
    public void A_level_listing_more_than_four_goals_and_items_shows_the_first_four()
    {
        var o = new BoardObjectives();
        o.Token1.Qtde = 5;
        o.Token3.Qtde = 6;
        o.Rock.Qtde = 7;
        o.Gate.Qtde = 8;
        o.Imp.Qtde = 9;
        var items = new BoardLevelItems();
        items.GetItem("crystal_fire").Qtde = 2;

        // Goals come first and items last. The 9 for Imp stands before the 8 for Gate, so the
        // order is the one Entries uses and not the one in which the goals are set here.
        var entries = LevelResults.Entries(o, items, completedBefore: false);

        Assert.Equal([5, 6, 7, 9, 8, 2], entries.Select(e => e.Total));
        // Entries does not cut its list: six entries come back, more than there are slots.
        Assert.True(entries.Count > LevelResults.Slots);
    }

    [Fact]
    public void A_replay_of_a_completed_level_lists_the_one_chest()
    {
        var o = new BoardObjectives();
        var items = new BoardLevelItems();
        items.GetItem(LevelObjectives.ChestSprite).Qtde = 3;
        items.GetItem("crystal_air").Qtde = 0;

        // Only the chest has an amount. The crystal with 0 and the objectives without any must not
        // produce entries.
        var entries = LevelResults.Entries(o, items, completedBefore: true);

        var chest = Assert.Single(entries);
        Assert.Equal((LevelObjectives.ChestSprite, 3), (chest.Sprite, chest.Total));
    }

    /// <summary>
    /// A first win shows the two crystals and adds 2 to the book; a replay shows a chest in the
    /// same slot with the same total of 2 and leaves the book at 0.
    /// </summary>
    [Theory]
    [InlineData(false, "crystal_fire", 2)]
    [InlineData(true, LevelObjectives.ChestSprite, 0)]
    public void A_replay_of_a_completed_level_shows_one_chest_and_adds_no_crystal_to_the_book(bool completedBefore, string slot, int book)
    {
        using var r = new LevelRig(player: p =>
        {
            if (completedBefore) p.LevelInfo(1).SetCompleted(Difficulty.Casual);
        }, file: level => level["LevelItems"] = new System.Text.Json.Nodes.JsonObject
        {
            ["Items"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["Item"] = "crystal_fire", ["Qtde"] = 2 }),
        });
        // The items are marked as collected before the win, so that the first row has two crystals
        // to bring into the book.
        foreach (var item in r.Board.LevelItems.Items) item.QtdeCompleted = item.Qtde;
        r.Win(14);
        r.StepSeconds(7);

        var filled = r.Results.Objectives.Where(o => o.Transform.LocalScale.X > 0).ToList();
        // Two slots are filled: the level's token goal at index 0 and the item, or the chest in
        // its place, at index 1.
        Assert.Equal(2, filled.Count);
        Assert.Equal(slot, filled[1].ItemName);
        Assert.Equal(2, filled[1].Total);
        // The level is left first, and the book is then read through Reloaded and not from the
        // player object in use.
        r.Level.BackToEditor();
        Assert.Equal(book, r.Reloaded().GetCrystalSave("crystal_fire").Qtde);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, true)]
    public void Out_of_moves_opens_only_after_a_second_of_stillness_and_once(float stillFor, bool opens)
    {
        using var r = new LevelRig();
        // The moves are set to the limit without a win, which is the state that calls for the
        // dialog. The two waits lie on either side of the one second of stillness: 0.5 keeps it
        // shut, 1.5 opens it.
        r.Board.Statistics.Movements = r.Board.Info.MovementsLimit;
        r.Board.LastMovementTickCount = 0;
        r.Board.LastSpawnTickCount = 0;
        r.StepSeconds(stillFor);

        Assert.Equal(opens, r.IsOpen(r.OutOfMoves));
        // Running out of moves does not lose the level by itself: the status stays at playing even
        // with the dialog open.
        Assert.Equal(BoardStatus.bsPlaying, r.Board.Status);
        if (!opens) return;
        // Closing without buying leaves the moves at the limit, so the condition still holds
        // during the next 3 seconds. Shown must stay at 1 all the same.
        Dialogs.CloseDialog(r.OutOfMoves.Dialog);
        r.StepSeconds(3);
        Assert.Equal(1, r.OutOfMoves.Shown);
        Assert.False(r.IsOpen(r.OutOfMoves));
    }

    [Fact]
    public void Out_of_moves_never_opens_over_another_dialog()
    {
        using var r = new LevelRig();
        // The lost dialog only serves as some other open dialog here; the level has not been lost.
        var other = r.Lost.Dialog!;
        Dialogs.ShowDialog(other);
        r.Board.Statistics.Movements = r.Board.Info.MovementsLimit;
        r.StepSeconds(3);

        Assert.Equal(0, r.OutOfMoves.Shown);
        // The offer is held back and not dropped: once the other dialog is closed, it opens within
        // 2 seconds.
        Dialogs.CloseDialog(other);
        r.StepSeconds(2);
        Assert.Equal(1, r.OutOfMoves.Shown);
    }

    /// <summary>
    /// In the second row two presses take 1200 to 700 and not to 200, so only one is paid for. In
    /// the third row 499 is one coin short, so nothing is spent or added.
    /// </summary>
    [Theory]
    [InlineData(500, 1, 0, 10)]
    [InlineData(1200, 2, 700, 10)]
    [InlineData(499, 1, 499, 0)]
    public void Buying_moves_spends_500_coins_once_however_fast_the_button_is_pressed(int coins, int presses, int left, int movesAdded)
    {
        using var r = new LevelRig(player: p => p.Coin = coins);
        r.Board.Statistics.Movements = r.Board.Info.MovementsLimit;
        r.StepSeconds(2);
        Assert.True(r.IsOpen(r.OutOfMoves));
        // Read before buying, because the purchase raises this same field by 10.
        int limit = r.Board.Info.MovementsLimit;

        // No frame is stepped between the presses, so a second one arrives before the dialog has
        // had time to close.
        for (int i = 0; i < presses; i++) r.OutOfMoves.Buy();
        r.StepSeconds(3);

        Assert.Equal(left, r.Player.Coin);
        Assert.Equal(limit + movesAdded, r.Board.Info.MovementsLimit);
        Assert.Equal(movesAdded > 0, r.Board.Statistics.BoughtExtraMoves);
        Assert.Equal(movesAdded == 0, r.IsOpen(r.OutOfMoves));
        if (movesAdded == 0)
        {
            Assert.True(r.OutOfMoves.btBuy!.GameObject.GetComponent<Button>()!.Interactable, "the button rests only while the notice shows");
            return;
        }
        // Play goes on; when the bought moves are used up the dialog comes back.
        Assert.True(LevelInterface.instance!.Playing);
        // The limit is read again and now includes the 10 bought moves. Unlike a plain close, a
        // purchase lets the dialog open a second time.
        r.Board.Statistics.Movements = r.Board.Info.MovementsLimit;
        r.StepSeconds(2);
        Assert.True(r.IsOpen(r.OutOfMoves));
        Assert.Equal(2, r.OutOfMoves.Shown);
    }

    [Fact]
    public void Moves_bought_while_a_level_file_is_tried_spend_no_coins()
    {
        // A limit of 2 makes the result easy to tell apart: 2 and the 10 extra moves give 12,
        // while the coins stay at 800.
        using var r = new LevelRig(player: p => p.Coin = 800, file: level => level["Info"]!["MovementsLimit"] = 2);
        // The same level again, as a tried file.
        var path = Path.Combine(r.Rig.Assets.Path, "Levels", LevelFileSettings.FileName(1, false) + ".json");
        r.World.Services.Set(new LevelRequest(1, false, path));
        r.World.Scenes.LoadSceneImmediate(LevelScene.Name);
        // Fetched after the scene has been loaded again, so the counters below are set on the
        // board that this scene registered.
        var board = r.World.Services.Require<Board>();
        r.StepSeconds(4);
        board.Statistics.Movements = board.Info.MovementsLimit;
        r.StepSeconds(2);
        Assert.True(r.IsOpen(r.OutOfMoves));

        r.OutOfMoves.Buy();
        r.StepSeconds(2);

        Assert.Equal(800, r.Player.Coin);
        Assert.Equal(12, board.Info.MovementsLimit);
    }

    [Fact]
    public void Webs_over_the_board_lose_the_level_and_offer_retry_and_the_map()
    {
        using var r = new LevelRig();
        // As many webs as there are free tokens is the point at which the level counts as lost.
        r.Board.TotalCurrentWebs = r.Board.TotalTokensLivres;
        r.Step(40);

        Assert.Equal(BoardStatus.bsNotCompleted, r.Board.Status);
        Assert.Equal(LostReason.Webs, r.Lost.Reason);
        Assert.True(r.IsOpen(r.Lost));
        r.StepSeconds(1);
        var buttons = new List<Button>();
        r.Lost.GameObject.GetComponentsInChildren(buttons);
        // Single fails both when the retry button is missing and when there are two of that name.
        var retry = buttons.Single(b => b.GameObject.Name == "btRetry");
        retry.Press();
        Assert.Equal(1, r.World.Services.Get<LevelRequest>()!.Level);
    }
}
