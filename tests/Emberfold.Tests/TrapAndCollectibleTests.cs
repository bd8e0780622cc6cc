/*
 * Exercises the traps (webs, ice, big rocks), the keys and items that leave at the bottom, and the
 * spiders, on boards loaded from JSON fixtures. A test usually builds a TrapBoard, takes tokens by
 * column and row, and then either hits them directly with Mata or steps the world frame by frame.
 * It then checks the token's state, the points, the objective counters, the sounds and the pool
 * counts together, because a trap can look right while its bookkeeping is off. With play: false
 * the board is not started, and tests that need live frames set Status to bsPlaying themselves.
 * Spider.SpiderList is static, so it is reached through the type and not through the board.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class TrapAndCollectibleTests
{
    // Webs -------------------------------------------------------------------------------------------------

    [Fact]
    public void A_web_hit_by_a_match_keeps_its_token_and_tears_0_6_s_later_for_150_points_and_one_web()
    {
        // No swap is made in this test: the match has to come from the fixture's own layout once
        // play starts.
        using var b = new TrapBoard("traps_web.json");
        var webbed = b.At(3, 1);
        b.T.Step(1);
        // Stops on the first frame that counts a match, so the checks below see the web while it
        // is still tearing. The cap of 120 frames, 2 s, turns a match that never comes into a
        // failed assertion instead of an endless loop.
        for (int i = 0; i < 120 && b.Board.Statistics.Matchs == 0; i++) b.T.Step();
        Assert.Equal(1, b.Board.Statistics.Matchs);

        Assert.Same(webbed, b.At(3, 1));
        Assert.Equal(TabObstacle.Web, webbed.PresoPattern);
        Assert.True(webbed.WebBreaking);
        // The points are paid when the tear ends, not when the hit lands, so none may be there
        // yet.
        Assert.DoesNotContain(Token.TrapPoints, b.Points);

        // 0.65 s is just past the 0.6 s tear. The same token must still stand in its cell, now
        // without a trap and not dying.
        b.Seconds(0.65f);
        Assert.Same(webbed, b.At(3, 1));
        Assert.False(webbed.Morrendo);
        Assert.Equal(TabObstacle.None, webbed.PresoPattern);
        Assert.Single(b.Points, Token.TrapPoints);
        Assert.Equal(1, b.Board.Objectives.Web.QtdeCompleted);
        Assert.Contains("sfx_web_break", b.Audio.Played);
        Assert.Equal(["achiev_11"], b.Achievements.Completed);
    }

    /// <summary>
    /// The rows place hits at different points of the 0.6 s tear: a single hit, two in the same
    /// frame, three at about 0, 0.3 and 0.6 s, and a second one at 0.55 s, just before the tear
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0.3f)]
    [InlineData(2, 0.55f)]
    public void A_web_already_tearing_takes_further_hits_without_tearing_again(int hits, float between)
    {
        using var b = new TrapBoard("traps_web.json", play: false);
        var webbed = b.At(3, 1);
        // A webbed token is not among the free ones, so the count is read before the first hit and
        // must be exactly one higher once the web is gone.
        int free = b.Board.TotalTokensLivres;

        for (int i = 0; i < hits; i++)
        {
            Assert.False(webbed.Mata(1, true)); // the trap takes the hit, the token stays
            b.Seconds(between);
        }
        // One more second outlasts a whole tear counted from the last hit, so a tear started twice
        // would show up as a second payment or a second completed web.
        b.Seconds(1f);

        Assert.Equal(TabObstacle.None, webbed.PresoPattern);
        Assert.Single(b.Points, Token.TrapPoints);
        Assert.Equal(1, b.Board.Objectives.Web.QtdeCompleted);
        Assert.Equal(0, b.Board.TotalCurrentWebs); // a web the level file laid was never counted in
        Assert.Equal(free + 1, b.Board.TotalTokensLivres);
    }

    // Ice and big rocks -------------------------------------------------------------------------------------

    [Theory]
    [InlineData(1, TabObstacle.Ice, "ice_02", 0)]
    [InlineData(2, TabObstacle.None, "ice_02", 1)]
    public void Ice_takes_two_hits_and_gives_150_points_at_the_second(int hits, TabObstacle left, string shown, int broken)
    {
        // The board is not playing, so the hits made by hand are the only ones. One hit turns
        // ice_01 into ice_02 and pays nothing; the second removes the trap, pays once and frees
        // the token.
        using var b = new TrapBoard("traps_ice.json", play: false);
        var iced = b.At(3, 1);
        int free = b.Board.TotalTokensLivres;
        Assert.Equal("ice_01", iced.Obstacle!.Sprite!.Name);

        for (int i = 0; i < hits; i++) Assert.False(iced.Mata(1, true));

        Assert.Equal(left, iced.PresoPattern);
        // After the second hit the obstacle object still carries ice_02, although PresoPattern is
        // already None. Whether a token is trapped has to be read from PresoPattern and not from
        // the picture.
        Assert.Equal(shown, iced.Obstacle.Sprite!.Name);
        Assert.Equal(broken, b.Board.Objectives.Ice.QtdeCompleted);
        // The parameter broken serves as both flag and amount: 0 expects no points and an
        // unchanged free count, 1 expects one payment and one more free token.
        Assert.Equal(broken == 1 ? [Token.TrapPoints] : Array.Empty<int>(), b.Points);
        Assert.Equal(free + broken, b.Board.TotalTokensLivres);
        Assert.Equal(Enumerable.Repeat("sfx_ice", hits), b.Audio.Played.Where(s => s == "sfx_ice"));
        // The flag is set by the first hit already, not only by the one that breaks the ice.
        Assert.True(iced.JaQuebrouCoisasEmbaixo);
    }

    [Fact]
    public void A_line_of_five_through_an_iced_token_cracks_the_ice_and_makes_no_special()
    {
        // This time the hit comes from a real match, so the board has to be playing.
        using var b = new TrapBoard("traps_ice.json");
        var iced = b.At(3, 1);
        for (int i = 0; i < 120 && b.Board.Statistics.Matchs == 0; i++) b.T.Step();
        // The extra 1.2 s gives the match time to finish, so a special created late would be found
        // by the checks below.
        b.Seconds(1.2f);

        Assert.Equal(1, b.Board.Statistics.Matchs);
        Assert.Same(iced, b.At(3, 1));
        Assert.Equal(TabObstacle.Ice, iced.PresoPattern);
        // The whole line counts as one hit on the ice, which therefore goes one step, from ice_01
        // to ice_02, and still holds the token.
        Assert.Equal("ice_02", iced.Obstacle!.Sprite!.Name);
        Assert.DoesNotContain(b.Board.TokenList, t => t.Info.TipoToken.IsSpecial());
        Assert.Equal(0, b.Board.Statistics.Bomb);
    }

    /// <summary>
    /// Offsets in columns and rows from the centre, listed row by row with the centre left out. For
    /// the centre at (3, 3), Bigrock_01 is expected at (2, 2) and Bigrock_08 at (4, 4).
    /// </summary>
    private static readonly (int dc, int dr, TipoToken piece)[] Pieces =
    [
        (-1, -1, TipoToken.Bigrock_01), (0, -1, TipoToken.Bigrock_02), (1, -1, TipoToken.Bigrock_03), (-1, 0, TipoToken.Bigrock_04),
        (1, 0, TipoToken.Bigrock_05), (-1, 1, TipoToken.Bigrock_06), (0, 1, TipoToken.Bigrock_07), (1, 1, TipoToken.Bigrock_08),
    ];

    /// <summary>
    /// Three hits are one more than ice withstands, so the second row shows that hits do not add up
    /// on a big rock.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_big_rock_centre_is_untouched_by_hits_and_keeps_its_eight_pieces(int hits)
    {
        using var b = new TrapBoard("traps_bigrock.json");
        var centre = b.At(3, 3);
        Assert.True(centre.Rock!.GameObject.ActiveSelf);
        Assert.All(Pieces, p => Assert.Equal(p.piece, b.At(3 + p.dc, 3 + p.dr).Info.TipoToken));

        for (int i = 0; i < hits; i++)
        {
            Assert.True(centre.CheckPreso());
            // Mata returns false on each hit, as it does for the other traps: the token is not
            // killed.
            Assert.False(centre.Mata(1, true));
        }
        // A second of play lets a delayed death or payment appear before the state is compared.
        b.Seconds(1f);

        Assert.Same(centre, b.At(3, 3));
        Assert.Equal(TabObstacle.BigRock, centre.PresoPattern);
        Assert.False(centre.Morrendo);
        Assert.Empty(b.Points);
        Assert.All(Pieces, p => Assert.Equal(p.piece, b.At(3 + p.dc, 3 + p.dr).Info.TipoToken));

        // Unlike hits, this call does take the rock away: the centre loses its trap and the eight
        // cells around it are left without a token.
        centre.RemoveBigRock();
        Assert.Equal(TabObstacle.None, centre.PresoPattern);
        Assert.All(Pieces, p => Assert.Null(b.T.Tab(3 + p.dc, 3 + p.dr).Token));
    }

    // Keys and items reaching the bottom --------------------------------------------------------------------

    [Theory]
    [InlineData(1, 1, true)]   // only locks below
    [InlineData(2, 1, true)]   // a cell that is not part of the board, then locks
    [InlineData(3, 1, false)]  // one empty visible cell
    [InlineData(4, 1, false)]  // a plain token
    [InlineData(5, 4, true)]   // already on the last row
    [InlineData(6, 1, true)]   // a cell behind a closed lock, then locks
    public void A_token_has_reached_the_bottom_only_over_nothing_but_locks(int col, int row, bool arrived)
    {
        // No frame is stepped here, so the answer depends only on what the fixture laid below the
        // token. Rows count downwards, and row 4 is the last one.
        using var b = new TrapBoard("traps_bottom.json", play: false);
        Assert.Equal(arrived, b.At(col, row).ChegouNoFinalDaTela());
    }

    /// <summary>
    /// The fixture has a key at (1, 2) and an item at (2, 3). Each is held back once by movement
    /// and once by a swap.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "moving")]
    [InlineData(1, 2, "swapping")]
    [InlineData(2, 3, "moving")]
    [InlineData(2, 3, "swapping")]
    public void A_key_or_item_is_not_delivered_while_it_moves_or_is_being_swapped(int col, int row, string state)
    {
        using var b = new TrapBoard("traps_arrivals.json", play: false);
        var token = b.At(col, row);
        var partner = b.At(3, row);
        // Status is set by hand and no frame runs until the token has been put in its state, so it
        // cannot be delivered beforehand.
        b.Board.Status = BoardStatus.bsPlaying;
        // Only the swap is ended by hand further down. The movement value of 40 has to run out by
        // itself: it outlasts the first 0.5 s, 30 frames, and is gone before 0.8 s, 48 frames.
        if (state == "moving") token.EmMovimento = 40;
        else token.FazendoSwapCom = partner;

        b.Seconds(0.5f);
        Assert.Same(token, b.T.Tab(col, row).Token);

        token.FazendoSwapCom = null;
        b.Seconds(0.3f);
        // A delivered token is detached from its cell, which is how the test recognises the
        // delivery.
        Assert.Null(token.Anexasdoem);
        Assert.Contains("levelitem_found", b.Audio.Played);
    }

    [Fact]
    public void A_key_at_the_bottom_flies_to_its_lock_which_shows_its_cover_and_clicks_open()
    {
        using var b = new TrapBoard("traps_arrivals.json");
        // The lock is fetched before the first frame, while the key is still on the board, and the
        // reference is used for the rest of the test.
        var lockToken = b.Board.Lock1!;
        b.Seconds(0.2f);

        Assert.Null(b.Board.Key1); // the key token left at once; its flying copy goes on
        Assert.Equal(1, b.T.World.Pools.TakenCount(Board.PoolName, TrapEffects.KeyFound));
        Assert.False(lockToken.LockMask!.GameObject.ActiveSelf);

        // The steps add up: the cover is on by 3.3 s without a sound, the click is heard by 4.3 s,
        // and by 5.5 s the cover has faded to zero alpha and the flying copy is back in its pool.
        b.Seconds(3.1f);
        Assert.True(lockToken.LockMask.GameObject.ActiveSelf);
        Assert.DoesNotContain("sfx_unlock", b.Audio.Played);

        b.Seconds(1f);
        Assert.Contains("sfx_unlock", b.Audio.Played);
        b.Seconds(1.2f);
        Assert.Equal(0, b.T.World.Pools.TakenCount(Board.PoolName, TrapEffects.KeyFound));
        Assert.Equal(0, lockToken.LockMask.Color.A, 3);
    }

    /// <summary>
    /// The crystal pays no coins on a first play but ChestCoins on a replay, which also completes
    /// an achievement. The hammer unlocks its tool instead.
    /// </summary>
    [Theory]
    [InlineData("crystal_fire", false, 0, "")]
    [InlineData("crystal_fire", true, Token.ChestCoins, "")]
    [InlineData("powerup_hammer", false, 0, "powerup_hammer")]
    public void An_item_at_the_bottom_flies_to_its_objective_for_5000_points_and_counts(string item, bool replay, int coins, string tool)
    {
        // Replacing the name in the JSON text lets one fixture serve both items. The world is
        // built here and not through TrapBoard because the level text has to be changed before it
        // is loaded.
        string json = BoardTestWorld.ReadFixture("traps_arrivals.json").Replace("crystal_fire", item);
        using var t = new BoardTestWorld(player: new TestPlayer());
        foreach (var name in TrapBoard.TrapSprites) t.Board.TokenSprites.Add(BoardTestWorld.FakeSprite(name));
        foreach (var name in new[] { "chest_closed", "chest_opened", "powerup_hammer" }) t.Board.LevelItemsSprites.Add(BoardTestWorld.FakeSprite(name));
        var achievements = new AchievementLog();
        var tools = new ToolLog();
        t.World.Services.Set<IAchievementsSink>(achievements);
        t.World.Services.Set<IToolUnlocks>(tools);
        t.World.Services.Set<IPlayerProgress>(new FixedProgress(replay));
        var panel = ObjectivePanelBuilder.Build(SceneKit.Canvas(t.World, "Canvas", 0).Transform);
        // The objective is written with Qtde 0, so the 1 asserted below is worked out while
        // loading or updating and is not read from the text.
        Assert.True(t.Load(json.Replace("\"Info\": {", "\"LevelItems\": {\"Items\": [{\"Item\": \"" + item + "\", \"Qtde\": 0}]}, \"Info\": {")));
        panel.UpdateObjectives();
        var record = panel.Objectives.Single().ObjectiveItem!;
        Assert.Equal(1, record.Qtde);
        var token = t.Tab(2, 3).Token!;
        t.Play();
        t.HoldObjectivesOpen();

        // A third of a second is enough for the item to leave its cell and for any chest coins to
        // be paid, but the objective is not counted until the flight ends.
        t.Step(20);
        Assert.Null(token.Anexasdoem);
        Assert.Equal(0, record.QtdeCompleted);
        Assert.Equal(coins, t.Board.Statistics.Coins);

        // Arrival settles the rest: the objective counts, the points are paid, and both the token
        // and its flying effect are back in their pools.
        t.Step((int)(3.1f / BoardTestWorld.Frame));
        Assert.Equal(1, record.QtdeCompleted);
        Assert.Equal([ScoreTable.LevelItemHome], t.Score.Points);
        Assert.False(t.World.Pools.IsTaken(token.GameObject));
        Assert.Equal(0, t.World.Pools.TakenCount(Board.PoolName, TrapEffects.CrystalFound));
        Assert.Equal(tool == "" ? Array.Empty<string>() : [tool], tools.Unlocked);
        Assert.Equal(replay ? ["achiev_15"] : Array.Empty<string>(), achievements.Completed);
    }

    // Spiders ------------------------------------------------------------------------------------------------

    private static Spider MakeSpider(TrapBoard b, int number) =>
        SpiderBuilder.Build(b.T.World, null, number, new Vector3(0, 300, 0), 40, 0);

    /// <summary>
    /// Fifteen moves are played. An interval of 5 gives throws at 5, 10 and 15; an interval of 4
    /// gives 4, 8 and 12, as 16 is out of reach. Spider 2 on a level with one spider, and any
    /// spider on a level with none, never throw.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5, new[] { 5, 10, 15 })]
    [InlineData(3, 2, 4, new[] { 4, 8, 12 })]
    [InlineData(1, 2, 5, new int[0])]
    [InlineData(0, 1, 5, new int[0])]
    public void A_spider_throws_every_few_moves_and_one_numbered_above_the_level_count_stays_silent(
        int spiders, int number, int every, int[] throwsAt)
    {
        using var b = new TrapBoard("traps_spiders.json");
        // The level's spider count and interval are overwritten before the spider is built, so it
        // starts with these values.
        b.Board.Info.Spiders = spiders;
        b.Board.Info.SpidersMovements = every;
        var spider = MakeSpider(b, number);
        // By now an active spider has entered the shared list, while a silent one stays out of it.
        b.Seconds(0.7f);
        Assert.Equal(throwsAt.Length > 0, Spider.SpiderList.Contains(spider));

        var thrown = new List<int>();
        for (int move = 1; move <= 15; move++)
        {
            // A move is imitated by raising the counter, so no swap disturbs the tokens.
            b.Board.Statistics.Movements = move;
            b.Board.HintTickCount = 0; // a move puts off the hint and the no-move shuffle
            b.Board.CheckNoMoreMoves = -1000;
            // A change of this value across a single step marks a throw and ties it to the current
            // move.
            int before = spider.UltimaCuspida;
            b.T.Step();
            if (spider.UltimaCuspida != before) thrown.Add(move);
            b.Seconds(0.6f); // tokens rest again between moves
        }
        // The web thrown at move 15 needs this extra time to land before webs are counted.
        b.Seconds(2f);

        Assert.Equal(throwsAt, thrown);
        Assert.Equal(throwsAt.Length, b.Board.TotalCurrentWebs);
        Assert.Equal(throwsAt.Length, b.Board.TokenList.Count(t => t.PresoPattern == TabObstacle.Web));
        Assert.Equal(throwsAt.Length, b.Board.TotalCurrentWebs);
        Assert.Equal(throwsAt.Length, b.Audio.Played.Count(s => s == "web_hit"));
        // The reservation made for each throw has to be released once its web has landed.
        Assert.DoesNotContain(b.Board.TokenList, t => t.Blocked);
    }

    [Theory]
    [InlineData("moving")]
    [InlineData("dying")]
    [InlineData("reserved")]
    [InlineData("just landed")]
    public void A_board_with_no_resting_token_gets_no_web(string state)
    {
        using var b = new TrapBoard("traps_spiders.json", play: false);
        b.Board.Status = BoardStatus.bsPlaying;
        // A second of play lets the tokens come to rest, so the state set below is the only thing
        // that rules them out as targets.
        b.Seconds(1f);
        foreach (var t in b.Board.TokenList)
        {
            if (state == "moving") t.EmMovimento = 3;
            else if (state == "dying") t.Morrendo = true;
            else if (state == "reserved") t.SetBlocked("Test");
            else t.TempoParado = 0.2f;
        }
        int free = b.Board.TotalTokensLivres;
        var spider = MakeSpider(b, 1);

        Assert.Null(spider.CospeTeia());
        // Goes by the reason and not by Blocked, because the reserved case blocks the tokens
        // itself under another reason.
        Assert.DoesNotContain(b.Board.TokenList, t => t.BlockedReason == Spider.WebBlockReason);
        Assert.Equal(0, b.Board.TotalCurrentWebs);
        Assert.Equal(free, b.Board.TotalTokensLivres);
        Assert.Equal(0, b.T.World.Pools.TakenCount(Board.PoolName, TrapEffects.Teia));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_web_lands_only_on_the_token_it_was_thrown_at_never_on_that_object_reused(bool recycled)
    {
        using var b = new TrapBoard("traps_spiders.json", play: false);
        b.Board.Status = BoardStatus.bsPlaying;
        b.Seconds(1f);
        var spider = MakeSpider(b, 1);
        // Throwing directly returns the chosen token, which stays reserved while the web is in
        // flight.
        var target = spider.CospeTeia()!;
        Assert.NotNull(target);
        Assert.True(target.Blocked);
        // The cell is remembered now because the token is despawned below and a new one has to be
        // spawned in the same place.
        var cell = target.Anexasdoem!;

        if (recycled)
        {
            target.Despawn();
            var reused = cell.SpawnToken(false, TipoToken.Token, null);
            Assert.Same(target, reused); // the very object, in its next use
        }
        // Read after the respawn, so that only the landing can change it: one fewer free token
        // when the web lands, no change when the target was reused.
        int free = b.Board.TotalTokensLivres;
        b.Seconds(2.1f);

        Assert.Equal(recycled ? TabObstacle.None : TabObstacle.Web, target.PresoPattern);
        Assert.Equal(recycled ? 0 : 1, b.Board.TotalCurrentWebs);
        Assert.Equal(recycled ? free : free - 1, b.Board.TotalTokensLivres);
        Assert.False(target.Blocked);
        // The flying web goes back to its pool whether or not it found its token.
        Assert.Equal(0, b.T.World.Pools.TakenCount(Board.PoolName, TrapEffects.Teia));
    }

    [Fact]
    public void Burning_spiders_silences_them_and_switches_them_off_after_4_s()
    {
        using var b = new TrapBoard("traps_spiders.json");
        b.Board.Info.Spiders = 2;
        var spiders = new[] { MakeSpider(b, 1), MakeSpider(b, 2) };
        // One frame is enough to bring both spiders into the shared list.
        b.T.Step();
        Assert.Equal(2, Spider.SpiderList.Count);

        b.Board.BurnSpiders();
        Assert.All(spiders, s => Assert.True(s.Dead && s.Fire!.ActiveSelf && s.Smoke!.ActiveSelf));
        Assert.Equal(2, b.Audio.Played.Count(n => n == "sfx_fireburn"));
        // Throws depend on the move count, so it is raised to show that burnt spiders no longer
        // react to it.
        b.Board.Statistics.Movements = 10;
        b.Seconds(3.9f);
        Assert.All(spiders, s => Assert.True(s.Shown));
        Assert.Equal(0, b.Board.TotalCurrentWebs);
        // Brings the total to 4.1 s, just past the 4 s limit; at 3.9 s both were still shown.
        b.Seconds(0.2f);
        Assert.All(spiders, s => Assert.False(s.Shown));
        Assert.Empty(Spider.SpiderList);
    }

    /// <summary>
    /// Answers the spider's question about the torch with a fixed value and counts how often a
    /// charge is spent.
    /// </summary>
    private sealed class DraggedTool(bool torchBurns) : ISpiderTools
    {
        public int Spent { get; private set; }
        public bool TorchBurnsSpiders => torchBurns;
        public void SpendDraggedTool() => Spent++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_torch_that_burns_spiders_burns_one_it_is_dragged_over(bool torchBurns)
    {
        using var b = new TrapBoard("traps_spiders.json");
        var tool = new DraggedTool(torchBurns);
        b.T.World.Services.Set<ISpiderTools>(tool);
        var spider = MakeSpider(b, 1);
        b.T.Step();

        // The pointer event is raised directly; the spider then asks the registered tool service
        // whether it burns.
        spider.OnPointerEnter(new PointerEventData());

        Assert.Equal(torchBurns, spider.Dead);
        Assert.Equal(torchBurns ? [ScoreTable.SpiderBurned] : Array.Empty<int>(), b.Points);
        Assert.Equal(torchBurns ? ["achiev_12"] : Array.Empty<string>(), b.Achievements.Completed);
        Assert.Equal(torchBurns ? 1 : 0, tool.Spent); // burning empties the dragged tool's charge
    }
    // Keys and locks show their numbered pictures, so two locks on one board tell apart; without one the
    // plain picture is used.
    [Theory]
    [InlineData(true, "key_1", "lock_1")]
    [InlineData(false, "key", "lock")]
    public void Keys_and_locks_show_the_picture_of_their_number(bool numbered, string key, string lockPicture)
    {
        using var b = new TrapBoard("traps_arrivals.json", play: false);
        // Only one kind of picture is added per row. With the numbered pair the lookup must find
        // the number; with the plain pair it has to fall back.
        foreach (var name in numbered ? new[] { "key_1", "lock_1" } : new[] { "key", "lock" })
            b.Board.TokenSprites.Add(BoardTestWorld.FakeSprite(name));
        var keyToken = b.At(1, 2);
        var lockToken = b.At(1, 3);

        keyToken.ShowAndAnimateKey();
        Assert.Equal(key, keyToken.Key!.Sprite?.Name);
        Assert.Equal(lockPicture, lockToken.NumberedPicture("lock", 1)?.Name);
        // The token's ordinary sprite is switched off so that it does not show together with the
        // key.
        Assert.False(keyToken.tokenSprite.GameObject.ActiveSelf);
    }
}
