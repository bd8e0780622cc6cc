/*
 * Checks the tools at three depths. Targeting runs ToolTargets.Find on a bare board, the gauge
 * formula is called directly, and the rest plays a ToolRig with the real level scene, its tool bar
 * and its panels. A rig starts with tools unlocked and holding 100 tokens, so a test that needs
 * another charge sets it first. Tokens are looked up by cell after Settle, because the board must
 * be at rest before a cell's token can be relied on. The game is then advanced by hand with Step
 * and Seconds, and each check depends on how much time has passed by then.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The tools: what they aim at, their charge and gauge, their effects on a real level scene, the
/// upgrade purchase and the unlock announcement's place.</summary>
public sealed class ToolTests
{
    // Row 1 is the top row of the playable area (row 0 is the ring).
    private static readonly string[] Board =
    [
        "2W34W",
        "RRG2I",
        "3IIR5",
        "45232",
        "5RG25",
    ];

    /// <summary>
    /// Cells are (column, row), counted from 1. The expected order is the pointed token, then left,
    /// then right, then the vertical neighbours, with neighbours of the wrong kind skipped. For the
    /// wand at (4, 4), level 1 gives that cell, level 2 adds (3, 4) and (5, 4), and level 3 looks
    /// up and down too: (4, 3) is a rock, so only (4, 5) joins. If the pointed token itself is of
    /// the wrong kind the list is empty, whatever its neighbours are.
    /// </summary>
    public static TheoryData<LevelPowerUps, int, int, int, (int, int)[]> Aims => new()
    {
        // The tool, its level, the pointed cell, the cells it would affect in order (none: the drop does nothing).
        { LevelPowerUps.Wand, 1, 4, 4, [(4, 4)] },
        { LevelPowerUps.Wand, 1, 2, 1, [] },                                   // a token under a web
        { LevelPowerUps.Wand, 1, 1, 2, [] },                                   // a rock
        { LevelPowerUps.Wand, 2, 4, 4, [(4, 4), (3, 4), (5, 4)] },
        { LevelPowerUps.Wand, 3, 4, 4, [(4, 4), (3, 4), (5, 4), (4, 5)] },      // above is a rock
        { LevelPowerUps.Wand, 3, 3, 1, [(3, 1), (4, 1)] },                     // top row: left is webbed, below a gate
        { LevelPowerUps.Torch, 1, 2, 1, [(2, 1)] },
        { LevelPowerUps.Torch, 1, 3, 1, [] },
        { LevelPowerUps.Torch, 3, 5, 1, [(5, 1)] },
        { LevelPowerUps.Stake, 1, 2, 3, [(2, 3)] },
        { LevelPowerUps.Stake, 2, 2, 3, [(2, 3), (3, 3)] },
        { LevelPowerUps.Stake, 3, 3, 3, [(3, 3), (2, 3)] },                    // above a gate, right a rock
        { LevelPowerUps.Stake, 1, 1, 3, [] },
        { LevelPowerUps.Hammer, 1, 1, 2, [(1, 2)] },
        { LevelPowerUps.Hammer, 2, 2, 2, [(2, 2), (1, 2), (3, 2)] },
        { LevelPowerUps.Hammer, 3, 2, 2, [(2, 2), (1, 2), (3, 2)] },
        { LevelPowerUps.Hammer, 1, 4, 4, [] },
        { LevelPowerUps.Whirlwind, 3, 4, 4, [] },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void A_dragged_tool_marks_the_tokens_of_its_kind_around_the_pointed_one(LevelPowerUps tool, int level, int col, int row,
        (int, int)[] expected)
    {
        // No scene is needed here: Find works from the board, the tool, its level and the pointed
        // token, so the level is loaded straight into a test board.
        using var w = new BoardTestWorld();
        Assert.True(w.Load(ToolLevel.Json(Board)));
        w.Settle();
        var found = new List<Token>();
        ToolTargets.Find(w.Board, tool, level, w.Tab(col, row).Token, found, w.World.Random);
        // Tokens are turned into the cells that hold them, so the comparison covers both which
        // tokens were found and their order.
        var cells = found.Select(t => (t.Anexasdoem!.Coluna, t.Anexasdoem.Linha)).ToArray();
        Assert.Equal(expected, cells);
    }

    /// <summary>
    /// Of the nine token1, level 1 takes 5 or 6, level 2 takes 7 or 8 and level 3 takes all 9. The
    /// aimed cell (3, 3) is the middle of the row 14141, so it is one of the nine.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 6)]
    [InlineData(2, 7, 8)]
    [InlineData(3, 9, 9)]
    public void Lightning_strikes_its_share_of_the_pointed_colour_and_always_the_pointed_token(int level, int least, int most)
    {
        // Nine token1 on the board; the rest are other colours.
        string[] rows = ["12121", "23232", "14141", "32323", "15151"];
        // The choice is random, so one seed could land inside the bounds by luck; twelve worlds
        // with different seeds make the range and the aimed token's place in it a firmer check.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var w = new BoardTestWorld(seed);
            Assert.True(w.Load(ToolLevel.Json(rows)));
            w.Settle();
            var aimed = w.Tab(3, 3).Token!;
            var found = new List<Token>();
            ToolTargets.Find(w.Board, LevelPowerUps.Lightning, level, aimed, found, w.World.Random);
            Assert.InRange(found.Count, least, most);
            Assert.Contains(aimed, found);
            Assert.All(found, t => Assert.Equal("token1", t.Info.TokenSprite));
            // A token picked twice would still fit the count and colour checks above, so
            // duplicates are ruled out separately.
            Assert.Equal(found.Count, found.Distinct().Count());
        }
    }

    /// <summary>
    /// Below the full charge the fill is 0.94 × tokens / needed: 25 of 50 gives 0.47 and 49 of 50
    /// gives 0.9212. It jumps to 1 when the need is met and stays there for any surplus, as with
    /// 1000 of 40.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0f)]
    [InlineData(25, 50, 0.47f)]
    [InlineData(49, 50, 0.9212f)]
    [InlineData(50, 50, 1f)]
    [InlineData(1000, 40, 1f)]
    public void The_gauge_shows_at_most_94_percent_until_the_tool_is_charged(int tokens, int needed, float shown) =>
        Assert.Equal(shown, LevelPowerUp.FillValue(tokens, needed), 3);

    /// <summary>
    /// Levels 35 and 36 sit on either side of the change: 50 tokens are needed up to the first, and
    /// 50 × 0.8 = 40 from the second.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(35, 50)]
    [InlineData(36, 40)]
    public void A_tool_charges_after_its_plain_tokens_and_needs_80_percent_of_them_from_level_36(int playerLevel, int needed)
    {
        using var rig = new ToolRig(Board, playerLevel: playerLevel);
        var wand = rig.Tool(LevelPowerUps.Wand);
        Assert.Equal(needed, wand.TokensToUnlock);
        // The rig hands out 100 tokens, which would already count as charged, so the count starts
        // again from zero.
        wand.PowerUpSave.Tokens = 0;
        var link = rig.World.Services.Require<ActivePlayerLink>();
        // One token short must leave the tool uncharged, with the gauge at 0.94 × 49 / 50 = 0.9212
        // or 0.94 × 39 / 40 = 0.9165. The single token added afterwards has to tip it over.
        link.ChargeUnlockedTools(needed - 1);
        rig.Step(30);
        Assert.False(wand.Charged);
        Assert.Equal(0.94f * (needed - 1) / needed, wand.PowerFill.FillAmount, 2);
        link.ChargeUnlockedTools(1);
        rig.Step(30);
        Assert.True(wand.Charged);
        Assert.Equal(1f, wand.PowerFill.FillAmount, 3);
        Assert.True(wand.ReadyForUse);
    }

    [Fact]
    public void The_wand_dragged_onto_a_token_removes_it_spends_the_charge_and_costs_no_move()
    {
        using var rig = new ToolRig(Board);
        rig.Settle();
        // The token, the moves and the score are taken before the drag, since afterwards the cell
        // may hold another token.
        var target = rig.Token(4, 4);
        int moves = rig.Board.Statistics.Movements;
        float score = rig.Board.Statistics.Score;
        rig.Drag(LevelPowerUps.Wand, 4, 4);
        // The whole store goes, not just the 50 needed: 100 becomes 0, and this is already so when
        // the drag returns, before the effect has played out.
        Assert.Equal(0, rig.Tool(LevelPowerUps.Wand).PowerUpSave.Tokens);
        rig.Seconds(3);
        // This fails only if all three hold: the object is still out of the pool, it is still this
        // cell's token, and it is not dying. Token objects are pooled, so no single one of these
        // would prove that the token stayed.
        Assert.False(rig.World.Pools.IsTaken(target.GameObject) && ReferenceEquals(rig.Board.BoardTabinColunaLinha(4, 4)!.Token, target)
            && !target.Morrendo);
        Assert.Equal(moves, rig.Board.Statistics.Movements);
        // At least the points of one plain token are asked for, not an exact sum, so any further
        // points scored in those three seconds do no harm.
        Assert.True(rig.Board.Statistics.Score >= score + Token.PlainTokenPoints);
        Assert.Equal((1, 1), (rig.Bar.Uses.Uses(LevelPowerUps.Wand), rig.Bar.Uses.LastTargets(LevelPowerUps.Wand)));
    }

    /// <summary>
    /// Cell (1, 2) is a rock, which the wand does not act on. The drop must leave the charge, the
    /// use count and the rock as they were.
    /// </summary>
    [Fact]
    public void Dropping_a_tool_on_a_token_it_does_not_act_on_does_nothing_and_keeps_the_charge()
    {
        using var rig = new ToolRig(Board);
        rig.Settle();
        var wand = rig.Tool(LevelPowerUps.Wand);
        int before = wand.PowerUpSave.Tokens;
        rig.Drag(LevelPowerUps.Wand, 1, 2);
        rig.Seconds(1);
        Assert.Equal(before, wand.PowerUpSave.Tokens);
        Assert.False(wand.UsingPowerUp);
        Assert.Equal(0, rig.Bar.Uses.Uses(LevelPowerUps.Wand));
        Assert.True(rig.World.Pools.IsTaken(rig.Token(1, 2).GameObject));
    }

    /// <summary>
    /// The pointer is moved by hand because Drag would release it, and the marks have to be read
    /// while the tool is still held. At level 2 the wand reaches left and right but not down, so
    /// (4, 5) stays unmarked.
    /// </summary>
    [Fact]
    public void A_dragged_tool_marks_its_targets_on_the_board_and_a_token_it_cannot_take()
    {
        using var rig = new ToolRig(Board, toolLevel: 2);
        rig.Settle();
        var input = rig.Shell.Input;
        input.MoveTo(ToolScriptCommands.ButtonScreenPoint(rig.Tool(LevelPowerUps.Wand)));
        rig.Step();
        input.Press(0);
        rig.Step();
        var to = GameScriptCommands.CellScreenPoint(rig.Board, 4, 4);
        for (int i = 1; i <= 10; i++)
        {
            input.MoveTo(Vector2.Lerp(ToolScriptCommands.ButtonScreenPoint(rig.Tool(LevelPowerUps.Wand)), to, i / 10f));
            rig.Step();
        }
        rig.Step(3);
        Assert.True(rig.Token(4, 4).FocoPoder!.ActiveSelf);
        Assert.True(rig.Token(3, 4).FocoPoder!.ActiveSelf);
        Assert.False(rig.Token(4, 5).FocoPoder!.ActiveSelf);
        // Still held, the tool moves to a rock: the refusal mark must appear there and the marks
        // of the earlier aim must go. Releasing then clears the refusal mark as well.
        input.MoveTo(GameScriptCommands.CellScreenPoint(rig.Board, 1, 2));
        rig.Step(4);
        Assert.True(rig.Token(1, 2).NotValid!.ActiveSelf);
        Assert.False(rig.Token(4, 4).FocoPoder!.ActiveSelf);
        input.Release(0);
        rig.Step(3);
        Assert.False(rig.Token(1, 2).NotValid!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 2, 2)]   // a rock
    [InlineData(3, 2, 1)]   // a gate
    public void The_hammer_strikes_a_rock_twice_and_a_gate_once_then_stops(int col, int row, int blows)
    {
        using var rig = new ToolRig(Board);
        rig.Settle();
        var target = rig.Token(col, row);
        // The object may return to the pool and be handed out again, so the reference alone cannot
        // show that the target was destroyed; a changed Generation does.
        int use = target.GameObject.Generation;
        rig.Drag(LevelPowerUps.Hammer, col, row);
        rig.Seconds(4);
        var hammer = rig.Tool(LevelPowerUps.Hammer);
        Assert.False(hammer.UsingPowerUp);
        Assert.Equal(blows, hammer.HammerBlows);
        Assert.NotEqual(use, target.GameObject.Generation);
    }

    [Fact]
    public void The_hammer_stops_at_once_when_its_target_left_the_board_after_one_blow()
    {
        using var rig = new ToolRig(Board);
        rig.Settle();
        // A rock already cracked breaks at the first blow; its object goes back to the pool and may serve again.
        var rock = rig.Token(1, 2);
        rock.TrocaTipo(BoardTab.RockSecondStage);
        rig.Drag(LevelPowerUps.Hammer, 1, 2);
        rig.Seconds(4);
        // An intact rock takes two blows. Here the second must not fall, as it could hit whatever
        // the reused object has become.
        Assert.Equal(1, rig.Tool(LevelPowerUps.Hammer).HammerBlows);
    }

    /// <summary>
    /// At level 1 the lightning takes only 5 or 6 of the nine token1, so the token at (1, 1) may or
    /// may not be struck. The checks are written to hold either way.
    /// </summary>
    [Fact]
    public void Lightning_frees_a_target_that_would_not_die()
    {
        using var rig = new ToolRig(["12121", "23232", "14141", "32323", "15151"]);
        rig.Settle();
        var stubborn = rig.Token(1, 1);
        rig.Drag(LevelPowerUps.Lightning, 3, 3);
        rig.Step();
        // The bolt is on its way; one of the struck tokens starts appearing again, so it refuses to die.
        stubborn.Aparecendo = true;
        rig.Seconds(3);
        // Only a token that is still in play and not dying is checked: it must be unblocked and
        // back at full scale, not left as the strike had it.
        if (rig.World.Pools.IsTaken(stubborn.GameObject) && !stubborn.Morrendo)
        {
            Assert.False(stubborn.Blocked);
            Assert.Equal(Vector3.One, stubborn.CachedTransform.LocalScale);
        }
        // No living token on the board may keep the block that UseLightning placed, which is
        // recognised by its reason.
        foreach (var t in rig.Board.TokenList)
            if (!t.Morrendo) Assert.False(t.Blocked && t.BlockedReason == nameof(LevelPowerUp.UseLightning));
    }

    [Fact]
    public void The_whirlwind_spends_its_charge_at_the_press_and_shuffles_once_the_board_stood_still_half_a_second()
    {
        using var rig = new ToolRig(Board);
        rig.Settle();
        var whirlwind = rig.Tool(LevelPowerUps.Whirlwind);
        // Starting the standstill count at -1 puts the half-second mark 1.5 s away. The press
        // takes 3 frames, about 0.05 s, so after 1.2 s the count is near 0.25 and nothing
        // shuffles; after another 0.5 s it is near 0.75 and the shuffle has begun.
        rig.Board.ParadoTickCount = -1f;
        rig.Press(LevelPowerUps.Whirlwind);
        Assert.Equal(0, whirlwind.PowerUpSave.Tokens);
        Assert.True(whirlwind.FazFuracaoQuandoTiverTudoParado);
        Assert.False(rig.Board.FazendoShuffle);
        rig.Seconds(1.2f);
        Assert.False(rig.Board.FazendoShuffle);
        rig.Seconds(0.5f);
        Assert.True(rig.Board.FazendoShuffle);
        Assert.False(whirlwind.FazFuracaoQuandoTiverTudoParado);
        Assert.Equal(0, rig.Board.Statistics.Movements);
    }

    /// <summary>
    /// The coins equal the price, so the purchase must accept an exact match and leave zero.
    /// </summary>
    [Theory]
    [InlineData(1, 1500, 1500, 2)]
    [InlineData(2, 1500, 1500, 3)]
    public void An_upgrade_with_exactly_the_price_leaves_no_coins_and_charges_the_tool(int level, int coins, int price, int after)
    {
        using var rig = new ToolRig(Board, toolLevel: level, coins: coins);
        var wand = rig.Tool(LevelPowerUps.Wand);
        // The price of the other step is set far beyond the 1500 coins, so reading the wrong one
        // would block the purchase and show up here.
        wand.PriceToUpgrade1 = level == 1 ? price : 99999;
        wand.PriceToUpgrade2 = level == 2 ? price : 99999;
        // A small charge different from the one an upgrade gives shows that the final count comes
        // from the purchase.
        wand.PowerUpSave.Tokens = 3;
        var panel = rig.World.Services.Require<PowerUpUpgrade>();
        panel.Show(wand);
        rig.Seconds(1);
        panel.Buy();
        panel.Buy();
        rig.Seconds(1);
        var player = rig.Shell.Main.player!.SaveData;
        Assert.Equal(0, player.Coin);
        Assert.Equal(after, wand.PowerUpSave.Level);
        Assert.Equal(PowerUpUpgrade.ChargeAfterUpgrade, wand.PowerUpSave.Tokens);
        Assert.False(panel.Dialog.IsOpen);
    }

    /// <summary>
    /// Two calls fall in the same frame and a third one frame later, while the panel is still
    /// closing. One price paid and level 2 reached show that only the first call counted.
    /// </summary>
    [Fact]
    public void Pressing_buy_twice_before_the_panel_closes_buys_one_upgrade()
    {
        using var rig = new ToolRig(Board, coins: 5000);
        var torch = rig.Tool(LevelPowerUps.Torch);
        var panel = rig.World.Services.Require<PowerUpUpgrade>();
        panel.Show(torch);
        rig.Seconds(1);
        panel.Buy();
        panel.Buy();
        rig.Step();
        panel.Buy();
        rig.Seconds(1);
        Assert.Equal(5000 - LevelPowerUp.DefaultPrice, rig.Shell.Main.player!.SaveData.Coin);
        Assert.Equal(2, torch.PowerUpSave.Level);
    }

    /// <summary>
    /// After a refused purchase the panel must stay open with its button usable, so the three
    /// seconds allow time for a wrong closing to show.
    /// </summary>
    [Fact]
    public void Too_few_coins_buy_nothing()
    {
        using var rig = new ToolRig(Board, coins: 1499);
        var stake = rig.Tool(LevelPowerUps.Stake);
        var panel = rig.World.Services.Require<PowerUpUpgrade>();
        panel.Show(stake);
        rig.Seconds(1);
        panel.Buy();
        rig.Seconds(3);
        Assert.Equal((1499, 1), (rig.Shell.Main.player!.SaveData.Coin, stake.PowerUpSave.Level));
        Assert.True(panel.Dialog.IsOpen);
        Assert.True(panel.BuyButton.Interactable);
    }

    [Fact]
    public void The_lightning_announcement_stands_at_its_fixed_height_and_the_others_above_their_button()
    {
        using var rig = new ToolRig(Board);
        var panel = rig.World.Services.Require<IPowerUpAnnouncer>() as PowerUpUnlocked;
        Assert.NotNull(panel);
        // The pattern always matches and only gives the root canvas's rectangle a name, so the 0
        // is never used. Half the height below its position is the bottom edge, given a pivot at
        // the centre.
        float bottom = panel.Panel.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.RectTransform is var root ? root.Position.Y - root.Rect.Height / 2 : 0;
        foreach (var tool in ToolPictures.All)
        {
            var button = rig.Tool(tool);
            panel.Place(button, tool);
            float expected = tool == LevelPowerUps.Lightning ? bottom + PowerUpUnlocked.LightningPanelY
                : button.GameObject.RectTransform.Position.Y + PowerUpUnlocked.AboveButton;
            Assert.Equal(expected, panel.Panel.Position.Y, 2);
        }
        // IsOpen is true from the request on, while Dialog.IsOpen turns true only once the page is
        // up. That happens after a delay: not yet at 1 s, but by 2.5 s.
        panel.Show("help_wand", LevelPowerUps.Wand, 3, 0, 0);
        Assert.True(panel.IsOpen);
        rig.Seconds(1);
        Assert.False(panel.Dialog.IsOpen);
        rig.Seconds(1.5f);
        Assert.True(panel.Dialog.IsOpen);
        panel.Close();
        rig.Seconds(1.5f);
        Assert.False(panel.IsOpen);

        // Asked for while another dialog is up, it waits until that one has closed.
        var (other, _) = rig.Shell.MakeDialog("formOther");
        Dialogs.ShowDialog(other);
        panel.Show("help_torch", LevelPowerUps.Torch, 2, 0, 0);
        // Three seconds is longer than the 2.5 s that sufficed above, so it is the other dialog
        // that holds the page back, not the usual delay.
        rig.Seconds(3);
        Assert.True(panel.IsOpen);
        Assert.False(panel.Dialog.IsOpen);
        other.CloseDialog();
        rig.Seconds(1.5f);
        Assert.True(panel.Dialog.IsOpen);
    }

    [Fact]
    public void The_special_token_help_lifts_the_specials_above_its_veil_while_it_shows()
    {
        using var rig = new ToolRig(Board);
        rig.Settle();
        var special = rig.Token(4, 4);
        // A plain token is made special in two steps: Configure changes its kind and TrocaTipo its
        // picture. The neighbour at (3, 4) stays plain, to show that the lift is selective.
        special.Info.Configure(TipoToken.PowerUp01);
        special.TrocaTipo("onboard_powerup_01");
        var plain = rig.Token(3, 4);
        var page = rig.World.Services.Require<LevelInterface>().formHelpBonusPowerUpCasual!;
        Dialogs.ShowDialog(page, 0, ShowDialogEffect.Fade);
        rig.Seconds(1);
        Assert.True(HelpLift.IsLifted(special.GameObject));
        // The token's object and its sprite's object are checked separately, both here and after
        // closing, since one could be lifted or put back without the other.
        Assert.True(HelpLift.IsLifted(special.tokenSprite.GameObject));
        Assert.False(HelpLift.IsLifted(plain.GameObject));
        Assert.Equal(0, page.Black!.Color.A, 2);
        page.CloseDialog();
        rig.Seconds(1.5f);
        Assert.False(HelpLift.IsLifted(special.GameObject));
        Assert.False(HelpLift.IsLifted(special.tokenSprite.GameObject));
    }
}
