/*
 * Plays small obstacle fixtures on a live board and checks how rocks, gates, big rocks, gold,
 * locks and imps react when they are hit, uncovered or opened. Rig builds the board with recording
 * services, lets a test change cells between loading and play, and then settles it. The tests
 * mostly call the cell or board method directly, let simulated time pass with Seconds where an
 * effect needs it, and read the outcome from cells, objectives and logs. Checks made before the
 * next Seconds call show what happened inside the call itself.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class CellObstacleTests
{
    /// <summary>A playing board loaded from an obstacle fixture, with the points, coins, sounds and
    /// achievements it reports recorded.</summary>
    private sealed class Rig : IDisposable
    {
        private const string Blip = """{ "duration": 0.02, "layers": [ { "wave": "sine", "freq": 600, "decay": 0.02, "sustain": 0 } ] }""";

        private static readonly string[] Sounds =
        [
            "sfx_rock_break", "sfx_wood_squeak", "sfx_gate_break", "bigrock", "sfx_metal", "sfx_gold", "sfx_reveal",
            "sfx_imp_kill", "sfx_imp_grow",
        ];

        /// <summary>
        /// The order matters: the services are in place before the fixture is loaded, and
        /// beforePlay changes loaded cells before T.Play() starts the board. The initialisers of
        /// Player, Audio and Achievements run before this body, so they are ready here. With coins
        /// left null the rig registers no ICoinBonus, which the gold test uses as a case of its
        /// own.
        /// </summary>
        public Rig(string fixture, Action<BoardTestWorld>? beforePlay = null, ICoinBonus? coins = null)
        {
            T = new BoardTestWorld(player: Player);
            var bank = SoundBank.FromRecipes(Sounds.Select(n => (n, Blip)), Audio);
            T.World.Services.Set(new AudioManager(bank, Audio));
            T.World.Services.Set<IAchievementsSink>(Achievements);
            if (coins is not null) T.World.Services.Set(coins);
            Assert.True(T.LoadFixture(fixture, Level));
            beforePlay?.Invoke(T);
            T.Play();
            T.HoldObjectivesOpen();
            T.Settle();
        }

        /// <summary>The level number the fixtures are loaded as (the player's current level).</summary>
        public const int Level = 12;

        public TestPlayer Player { get; } = new();
        public BoardTestWorld T { get; }
        public Board Board => T.Board;
        public SoundLog Audio { get; } = new();
        public AchievementLog Achievements { get; } = new();
        public List<int> Points => T.Score.Points;

        public BoardTab Tab(int col, int row) => T.Tab(col, row);

        public TipoToken? KindAt(int col, int row) => T.Tab(col, row).Token?.Info.TipoToken;

        /// <summary>
        /// Rounds up to whole frames, so at least the asked time passes. Seconds(0) asks for no
        /// frame at all, which the imp test uses to put two hits in one step.
        /// </summary>
        public void Seconds(float seconds) => T.Step((int)MathF.Ceiling(seconds / BoardTestWorld.Frame));

        public int Played(string sound) => Audio.Played.Count(s => s == sound);

        public void Dispose() => T.Dispose();
    }

    private sealed class AchievementLog : IAchievementsSink
    {
        /// <summary>
        /// Keeps one entry for each Complete call and drops the quantity, so a test that compares
        /// the whole list also notices an achievement reported twice.
        /// </summary>
        public List<string> Ids { get; } = new();
        public void Complete(string id, int quantity) => Ids.Add(id);
    }

    private sealed class CoinLog : ICoinBonus
    {
        public List<int> Coins { get; } = new();
        public void Spawn(int coins, Vector3 interfacePosition) => Coins.Add(coins);
    }

    /// <summary>The eight cells around a big-rock centre with the piece each holds.</summary>
    private static readonly (int Col, int Row, TipoToken Piece)[] PiecesAround =
    [
        (-1, -1, TipoToken.Bigrock_01), (0, -1, TipoToken.Bigrock_02), (1, -1, TipoToken.Bigrock_03),
        (-1, 0, TipoToken.Bigrock_04), (1, 0, TipoToken.Bigrock_05),
        (-1, 1, TipoToken.Bigrock_06), (0, 1, TipoToken.Bigrock_07), (1, 1, TipoToken.Bigrock_08),
    ];

    /// <summary>The fixture's big rock is centred on (2, 2); its pieces stand around it once the trap is laid.</summary>
    private static void LayBigRock(BoardTestWorld t)
    {
        // A cell that already holds its piece is left alone; any other gets the piece spawned with
        // its stage 1 sprite. Bigrock_01 at offset (-1, -1) goes to cell (1, 1), and Bigrock_08 at
        // (1, 1) to cell (3, 3).
        foreach (var (dc, dr, piece) in PiecesAround)
        {
            var tab = t.Tab(2 + dc, 2 + dr);
            if (tab.Token?.Info.TipoToken != piece) tab.SpawnToken(false, piece, null).TrocaTipo(BoardTab.PieceSprite(piece, 1));
        }
    }

    /// <summary>
    /// One accepted hit only cracks a rock: it stays, pays nothing and shows its second stage. A
    /// second hit would remove it and pay 200, so the rock row fails if both lines count. A gate
    /// goes at the first hit, and the single 100 shows it was paid once.
    /// </summary>
    [Theory]
    [InlineData(TipoToken.Rock, new int[0], true)]
    [InlineData(TipoToken.Gate, new[] { 100 }, false)]
    public void Two_lines_beside_an_obstacle_in_the_same_step_hit_it_once(TipoToken kind, int[] points, bool stays)
    {
        // Lines stand above and below the obstacle at the start; both resolve in one pass of the board.
        using var rig = new Rig("obstacles_rock_between.json", t =>
        {
            if (kind != TipoToken.Rock) t.Tab(2, 2).SpawnToken(false, kind, null);
        });
        rig.Seconds(1.2f);

        Assert.Equal(2, rig.Board.Statistics.Matchs);
        Assert.Equal(points, rig.Points);
        Assert.Equal(stays, rig.KindAt(2, 2) == kind);
        if (kind == TipoToken.Rock) Assert.Equal(BoardTab.RockSecondStage, rig.Tab(2, 2).Token!.tokenname);
        Assert.Equal(stays ? 0 : 1, kind == TipoToken.Rock ? rig.Board.Objectives.Rock.QtdeCompleted : rig.Board.Objectives.Gate.QtdeCompleted);
    }

    // Hits a second apart (longer than the guard), on the hits fixture: rock (4, 2), gate (4, 3), a piece (1, 1).
    [Theory]
    [InlineData(4, 2, 1, new int[0], 1f, true, "")]
    [InlineData(4, 2, 2, new[] { 200 }, 1f, false, "achiev_10")]
    [InlineData(4, 3, 1, new[] { 100 }, 1f, false, "achiev_08")]
    [InlineData(1, 1, 1, new int[0], 0f, true, "")]
    [InlineData(1, 1, 2, new[] { 200 }, 1f, false, "")]
    public void Rocks_gates_and_pieces_pay_when_they_go_and_a_guarded_hit_is_guarded_at_once(
        int col, int row, int hits, int[] points, float guard, bool stays, string achievement)
    {
        using var rig = new Rig("obstacles_hits.json", LayBigRock);
        var tab = rig.Tab(col, row);
        var kind = tab.Token!.Info.TipoToken;
        for (int i = 0; i < hits; i++)
        {
            // Waits only between hits and not after the last one, so the guard check below sees
            // the state that hit left. The extra 0.05 s carries the wait past the end of the
            // guard, which would otherwise refuse the next hit.
            if (i > 0) rig.Seconds(BoardTab.HitGuardSeconds + 0.05f);
            Assert.True(tab.QuebraSeTiverAlgo(0));
        }

        // No frame has run since the last hit: the guard must already be up.
        if (guard > 0)
        {
            Assert.Equal(guard, tab.NaoPodeChecarQuebraAgora);
            Assert.False(tab.QuebraSeTiverAlgo(0));
        }
        else Assert.True(tab.NaoPodeChecarQuebraAgora <= 0);

        rig.Seconds(1.1f);
        Assert.Equal(points, rig.Points);
        Assert.Equal(stays, rig.KindAt(col, row) == kind);
        Assert.Equal(achievement == "" ? new string[0] : new[] { achievement }, rig.Achievements.Ids);
        if (kind == TipoToken.Rock && stays) Assert.Equal(BoardTab.RockSecondStage, tab.Token!.tokenname);
        // The name fits because the only big-rock row that stays is cell (1, 1), which holds
        // Bigrock_01. A row for another piece would need that piece's own sprite name.
        if (kind.IsBigRockPiece() && stays) Assert.Equal("bigrock_01_2", tab.Token!.tokenname);
    }

    [Fact]
    public void A_hit_on_a_token_of_the_same_blast_or_on_a_hidden_cell_breaks_nothing()
    {
        using var rig = new Rig("obstacles_hits.json", LayBigRock);
        var rock = rig.Tab(4, 2);
        // The id of the hit is compared with the token's BlockedID: 7 against 7 is refused, while
        // 3 against 7 breaks. No frame runs between the hits, so the last one also shows that a
        // refused hit does not raise the guard.
        rock.Token!.BlockedID = 7;
        Assert.False(rock.QuebraSeTiverAlgo(7));
        rig.Tab(4, 3).Visible = false;
        Assert.False(rig.Tab(4, 3).QuebraSeTiverAlgo(0));

        Assert.True(rock.QuebraSeTiverAlgo(3));
        Assert.Empty(rig.Points);
        Assert.Equal(TipoToken.Gate, rig.KindAt(4, 3));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_big_rock_frees_its_centre_only_when_all_eight_pieces_took_two_hits(int crackedOnly)
    {
        // With -1 no index matches and all eight pieces get both hits; with 0, 3 or 7 the piece at
        // that index misses the second round and stays cracked. The rounds can follow each other
        // without a frame between them because a piece's first hit raises no guard.
        using var rig = new Rig("obstacles_hits.json", LayBigRock);
        var centre = rig.Tab(2, 2).Token!;
        for (int hit = 0; hit < 2; hit++)
            for (int i = 0; i < PiecesAround.Length; i++)
            {
                if (hit == 1 && i == crackedOnly) continue;
                var (dc, dr, _) = PiecesAround[i];
                Assert.True(rig.Tab(2 + dc, 2 + dr).QuebraSeTiverAlgo(0));
            }
        rig.Seconds(1.5f);

        bool freed = crackedOnly < 0;
        Assert.Equal(freed ? 8 : 7, rig.Points.Count(p => p == BoardTab.BigRockPiecePoints));
        Assert.Equal(freed ? TabObstacle.None : TabObstacle.BigRock, centre.PresoPattern);
        Assert.Equal(freed, rig.Board.Statistics.QuebrouBigRock);
        Assert.Equal(freed ? 1 : 0, rig.Achievements.Ids.Count(id => id == "achiev_13"));
        Assert.Equal(freed ? 1 : 0, rig.Played("sfx_rock_break"));
        Assert.Equal(freed, centre.PodeCair());
        if (freed) Assert.False(centre.Rock!.GameObject.ActiveSelf);
        else Assert.Equal(PiecesAround[crackedOnly].Piece, rig.KindAt(2 + PiecesAround[crackedOnly].Col, 2 + PiecesAround[crackedOnly].Row));
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(2, false, true)]
    [InlineData(9, true, false)]
    public void Gold_under_metal_loses_the_cover_first_and_then_pays_50_coins(int col, bool twoPlayer, bool coinLabel)
    {
        // Without a label service the 50 coins go straight into Statistics.Coins. With a CoinLog
        // they are handed to Spawn instead and the statistic stays at 0, so just one of the two
        // places shows them.
        var label = coinLabel ? new CoinLog() : null;
        using var rig = new Rig("obstacles_gold.json", t => t.Board.Info.TwoPlayer = twoPlayer, label);
        var tab = rig.Tab(col, 1);
        var o = rig.Board.Objectives;
        var metal = twoPlayer ? o.MetalPlayer2 : o.Metal;

        tab.Token!.Extermina(false);
        Assert.Equal((0, 1), (tab.MetalTile, tab.GoldTile));
        Assert.Equal(1, metal.QtdeCompleted);
        Assert.Equal(1, rig.Played("sfx_metal"));
        Assert.Equal(0, rig.Board.Statistics.Coins);
        Assert.Equal(1, rig.T.World.Pools.TakenCount(Board.PoolName, ObstacleTemplates.GoldTokenFoundTemplate));
        rig.Seconds(0.1f);
        Assert.False(tab.SpriteTokenGoldCover.GameObject.ActiveSelf);
        Assert.True(tab.SpriteTokenGold.GameObject.ActiveSelf);

        // The first removal takes the gold and the second runs on a bare cell. The checks below
        // expect one payment of 50, one sfx_gold and one collected entry, so the second must add
        // nothing.
        for (int removal = 0; removal < 2; removal++)
        {
            tab.SpawnToken(false, TipoToken.Token, null);
            tab.Token!.Extermina(false);
        }
        Assert.Equal(0, tab.GoldTile);
        Assert.False(tab.SpriteTokenGold.GameObject.ActiveSelf);
        Assert.Equal(coinLabel ? new[] { 50 } : new int[0], label?.Coins ?? new List<int>());
        Assert.Equal(coinLabel ? 0 : 50, rig.Board.Statistics.Coins);
        Assert.Equal(twoPlayer ? 0 : 1, o.GoldTile.QtdeCompleted);
        Assert.Equal(0, o.GoldTilePlayer2.QtdeCompleted);
        Assert.Equal(1, metal.QtdeCompleted);
        Assert.Equal(1, rig.Played("sfx_gold"));
        // The entry joins level, column and row, such as 12_2_1 for column 2 on row 1 of level 12.
        // A change to Level has to be made here too.
        Assert.Equal(new[] { "12_" + col + "_1" }, rig.Player.GoldCollected);
    }

    [Fact]
    public void Opening_lock_3_fades_in_its_cells_redraws_the_frame_and_the_lock_leaves_after_2_s()
    {
        using var rig = new Rig("obstacles_lock.json");
        var board = rig.Board;
        Assert.True(board.Key3Locked);
        Assert.Null(board.BoardTokenInColunaLinha(1, 3));
        // A cell behind the closed lock is treated as a hole, so it carries a border and hands out
        // no token. Once unlocked, (1, 3) lies inside the frame and the border is on (1, 4)
        // instead.
        Assert.NotEqual("", rig.Tab(1, 3).Border1);
        var lockToken = board.Lock3!;

        rig.Tab(2, 2).UnlockLock();
        Assert.False(board.Key3Locked);
        Assert.Equal("", rig.Tab(1, 3).Border1);
        Assert.NotEqual("", rig.Tab(1, 4).Border1);
        Assert.Equal(1, rig.Played("sfx_reveal"));

        rig.Seconds(1f);
        for (int col = 1; col <= 4; col++) Assert.InRange(rig.Tab(col, 3).TabSprite.Color.A, 0.2f, 0.9f);
        Assert.InRange(lockToken.Alpha, 0.2f, 0.9f);
        Assert.False(lockToken.LockGlow!.GameObject.ActiveSelf);

        // 1 + 0.85 = 1.85 s leaves the lock in place, and 0.25 s more makes 2.1 s, so the two
        // checks enclose the 2 s mark.
        rig.Seconds(0.85f);
        Assert.Same(lockToken, board.Lock3);
        rig.Seconds(0.25f);
        Assert.Null(board.Lock3);
        Assert.DoesNotContain(board.TokenList, t => t.Info.TipoToken == TipoToken.Lock3);
        for (int col = 1; col <= 4; col++)
        {
            Assert.Equal(1f, rig.Tab(col, 3).TabSprite.Color.A);
            var revealed = board.BoardTokenInColunaLinha(col, 3);
            Assert.NotNull(revealed);
            Assert.True(revealed.GameObject.ActiveSelf);
            Assert.True(revealed.PodeFocar(true));
        }
    }

    // A second hit in the same step (two tokens of one group beside the imp) or during its shrink.
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void Hitting_an_imp_kills_it_once_and_reports_nothing_broken(float secondHitAfter)
    {
        using var rig = new Rig("obstacles_imps.json");
        rig.Seconds(0.6f);
        var imp = rig.Tab(3, 3);

        // The hit takes effect although the method returns false: the result tells whether
        // something broke, and killing an imp does not count as that. It can't be used to learn
        // whether an imp was hit.
        Assert.False(imp.QuebraSeTiverAlgo(0));
        if (secondHitAfter >= 0)
        {
            rig.Seconds(secondHitAfter);
            Assert.False(imp.QuebraSeTiverAlgo(0));
        }
        rig.Seconds(0.7f);

        Assert.Equal(new[] { Token.ImpPoints }, rig.Points);
        Assert.Equal(1, rig.Board.Objectives.Imp.QtdeCompleted);
        Assert.Equal(1, rig.Played("sfx_imp_kill"));
        Assert.Equal(new[] { "achiev_09" }, rig.Achievements.Ids);
        Assert.Empty(rig.Board.ImpList);
        Assert.DoesNotContain(rig.Board.TokenList, t => t.Info.TipoToken == TipoToken.Imp);
    }

    /// <summary>The imp's neighbours in the order it tries them.</summary>
    private static readonly (int Col, int Row)[] AroundImp = [(3, 2), (3, 4), (2, 3), (4, 3), (2, 2), (2, 4), (4, 2), (4, 4)];

    [Theory]
    [InlineData("trapped", 0)]
    [InlineData("trapped", 1)]
    [InlineData("moving", 2)]
    [InlineData("reserved", 4)]
    [InlineData("appearing", 5)]
    [InlineData("invisible", 5)]
    [InlineData("locked", 6)]
    [InlineData("reserved", 7)]
    [InlineData("trapped", 8)]
    public void An_imp_spreads_into_the_first_free_neighbour_straight_before_diagonal(string spared, int spareCount)
    {
        // Each row spoils the first spareCount cells of AroundImp in one way and expects growth in
        // the next one. With 4, the cells (3, 2), (3, 4), (2, 3) and (4, 3) are out, so the new
        // imp belongs on (2, 2). With 8 no neighbour is left and nothing grows.
        using var rig = new Rig("obstacles_imps.json");
        rig.Seconds(0.6f);
        for (int i = 0; i < spareCount; i++)
        {
            var tab = rig.Tab(AroundImp[i].Col, AroundImp[i].Row);
            var t = tab.Token!;
            switch (spared)
            {
                case "trapped": t.PresoPattern = TabObstacle.Ice; break;
                case "moving": t.EmMovimento = 3; break;
                case "reserved": t.SetBlocked("test"); break;
                case "appearing": t.Aparecendo = true; break;
                case "invisible": tab.Visible = false; break;
                case "locked": tab.Locked = 2; break;
            }
        }

        rig.Board.CresceImp();

        bool grew = spareCount < AroundImp.Length;
        Assert.Equal(grew ? 2 : 1, rig.Board.ImpList.Count);
        for (int i = 0; i < AroundImp.Length; i++)
            Assert.Equal(grew && i == spareCount ? TipoToken.Imp : TipoToken.Token, rig.KindAt(AroundImp[i].Col, AroundImp[i].Row));
        // One sfx_imp_grow has already been played before CresceImp is called here, so the count
        // is 1 even when nothing grows.
        Assert.Equal(grew ? 2 : 1, rig.Played("sfx_imp_grow"));
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    public void At_most_one_imp_grows_per_round_and_never_from_behind_a_lock(bool secondImp, bool lockFirstImp, int newImps)
    {
        using var rig = new Rig("obstacles_imps.json", t =>
        {
            if (secondImp) t.Tab(1, 1).SpawnToken(false, TipoToken.Imp, null);
            if (lockFirstImp) t.Tab(3, 3).Locked = 2;
        });
        rig.Seconds(0.6f);
        // Both counts are taken before the call, so the checks measure growth alone and hold
        // whether the board starts with one imp or two.
        int listed = rig.Board.ImpList.Count;
        int imps = rig.Board.TokenList.Count(t => t.Info.TipoToken == TipoToken.Imp);

        rig.Board.CresceImp();

        Assert.Equal(listed + newImps, rig.Board.ImpList.Count);
        Assert.Equal(imps + newImps, rig.Board.TokenList.Count(t => t.Info.TipoToken == TipoToken.Imp));
    }

    // "same": the token stays; "recycled": it left and its pooled object came back on the cell as a new token;
    // "moved": it was cut loose and another token took the cell.
    [Theory]
    [InlineData("same", false, false)]
    [InlineData("same", true, false)]
    [InlineData("recycled", false, true)]
    [InlineData("recycled", true, true)]
    [InlineData("moved", true, true)]
    public void KillTokenIn_removes_only_the_token_it_started_with(string what, bool spawnAnother, bool newcomerStays)
    {
        using var rig = new Rig("obstacles_imps.json");
        var tab = rig.Tab(1, 1);
        var original = tab.Token!;
        // Tokens are pooled, so the object alone can't tell one use from the next. Ref() stands
        // for this use, and IsValid turns false once it has ended, even if the same object is back
        // on the board.
        var originalUse = original.Ref();
        tab.StartRoutine(tab.KillTokenIn(1, spawnAnother));

        Token? newcomer = null;
        if (what == "recycled")
        {
            original.Despawn();
            newcomer = tab.SpawnToken(false, TipoToken.Token, null);
            Assert.Same(original, newcomer);
        }
        else if (what == "moved")
        {
            original.Desanexa();
            newcomer = tab.SpawnToken(false, TipoToken.Token, null);
        }
        var newcomerUse = newcomer?.Ref() ?? default;
        rig.Seconds(1.1f);

        // A newcomer must survive even with spawnAnother set, so the routine may neither remove it
        // nor replace it. In the "same" case with spawnAnother the fresh token may be the same
        // pooled object, which is accepted as long as the original use has ended.
        if (newcomerStays)
        {
            Assert.Same(newcomer, tab.Token);
            Assert.True(newcomerUse.IsValid);
        }
        else if (spawnAnother) Assert.True(tab.Token is { } fresh && !(ReferenceEquals(fresh, original) && originalUse.IsValid));
        else Assert.Null(tab.Token);
        if (what == "same") Assert.False(originalUse.IsValid);
    }
}
