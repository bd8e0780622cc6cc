using System.Numerics;
using System.Text;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>
/// A headless board drawn as text, one string per row of the playing area (the first character is the cell
/// (1, 1)): '1'–'6' a token of that colour, 'a'–'f' the same under ice, 'B' the bottle, 'P' the bomb, 'V' the
/// column rocket, 'H' the row rocket, 'K' a key, 'L' a lock, 'I' a level item, '#' a hidden cell. No cell
/// refills, so what the blasts remove stays removed; points go to the fixture's score log.
/// </summary>
public sealed class SpecialBoard : IDisposable
{
    private static readonly string[] EffectSprites =
    [
        Token.BottleUseSprite, Token.BottleEmptySprite, SpecialFlash.CoreSprite, SpecialFlash.RingSprite,
        SpecialFlash.EmberSprite, SpecialFlash.FlameSprite, BombParticle.FireballSprite,
        ExplodePowerUp01Trail.SparkSprite, PowerUp3.RocketSprite,
    ];

    public SpecialBoard(string[] rows, bool expert = false)
    {
        Player = new TestPlayer { IsCasual = !expert };
        T = new BoardTestWorld(player: Player);
        foreach (var name in EffectSprites) T.Board.TokenSprites.Add(BoardTestWorld.FakeSprite(name));
        Assert.True(T.Load(Json(rows)));
        T.Play();
        T.HoldObjectivesOpen();
        T.Step(45); // specials finish their appear animation
    }

    public BoardTestWorld T { get; }
    public TestPlayer Player { get; }
    public Board Board => T.Board;
    public List<int> Points => T.Score.Points;

    public Token At(int col, int row) => T.Tab(col, row).Token!;

    public void Seconds(float seconds) => T.Step((int)MathF.Ceiling(seconds / BoardTestWorld.Frame));

    public bool StepUntil(Func<bool> condition, float seconds = 4)
    {
        for (int i = 0; i < seconds * 60 && !condition(); i++) T.Step();
        return condition();
    }

    public int Taken(string template) => T.World.Pools.TakenCount(Board.PoolName, template);

    /// <summary>The cells whose tokens are reserved right now.</summary>
    public HashSet<(int, int)> Reserved()
    {
        var cells = new HashSet<(int, int)>();
        foreach (var t in Board.TokenList)
            if (t.Blocked && t.Anexasdoem is { } c) cells.Add((c.Coluna, c.Linha));
        return cells;
    }

    /// <summary>The token was hit by a blast: reserved for its hit, dying, or gone.</summary>
    public static bool Hit(ObjectRef<Token> token) =>
        !token.TryGet(out var t) || t.Blocked || t.Morrendo;

    public static string Json(string[] rows)
    {
        int w = rows.Max(r => r.Length), h = rows.Length;
        var cells = new List<string>();
        for (int row = 0; row < h; row++)
        for (int col = 0; col < rows[row].Length; col++)
        {
            char ch = rows[row][col];
            if (ch == '#') continue;
            var cell = new StringBuilder($"{{\"Coluna\":{col + 1},\"Linha\":{row + 1},\"NoSpawn\":true");
            cell.Append(ch switch
            {
                >= '1' and <= '6' => $",\"TipoToken\":1,\"Token\":\"token{ch}\"",
                >= 'a' and <= 'f' => $",\"TipoToken\":1,\"Token\":\"token{ch - 'a' + 1}\",\"PresoPattern\":2",
                'B' => ",\"TipoToken\":14",
                'P' => ",\"TipoToken\":15",
                'V' => ",\"TipoToken\":16",
                'H' => ",\"TipoToken\":17",
                'K' => ",\"TipoToken\":6",
                'L' => ",\"TipoToken\":10",
                'I' => ",\"TipoToken\":5,\"Token\":\"crystal_fire\"",
                'R' => ",\"TipoToken\":2",
                'w' => ",\"TipoToken\":1,\"Token\":\"token1\",\"PresoPattern\":1",
                _ => "",
            });
            cells.Add(cell.Append('}').ToString());
        }
        return "{\"BoardTabs\":[" + string.Join(",", cells) + "],\"Info\":{\"AvailableTokens\":[\"token1\",\"token2\",\"token3\",\"token4\",\"token5\",\"token6\"],"
            + $"\"TotalColunas\":{w + 2},\"TotalLinhas\":{h + 2},\"TabWidth\":65,\"TabHeight\":65}}}}";
    }

    /// <summary>Rows of plain tokens in a pattern that lines up no three, even after a column drops a little.</summary>
    public static string[] Plain(int width, int height, params (int Col, int Row, char Piece)[] pieces)
    {
        var rows = new char[height][];
        for (int r = 0; r < height; r++)
        {
            rows[r] = new char[width];
            for (int c = 0; c < width; c++) rows[r][c] = (char)('1' + (c + 1 + 2 * (r + 1)) % 6);
        }
        foreach (var (col, row, piece) in pieces) rows[row - 1][col - 1] = piece;
        return rows.Select(r => new string(r)).ToArray();
    }

    public void Dispose() => T.Dispose();
}

public class SpecialTokenTests
{
    /// <summary>Achievement counters completed on the board.</summary>
    private sealed class AchievementLog : IAchievementsSink
    {
        public List<string> Completed { get; } = new();
        public void Complete(string id, int quantity) => Completed.Add(id + " +" + quantity);
    }

    private static HashSet<(int, int)> Cells(params int[] colRow)
    {
        var set = new HashSet<(int, int)>();
        for (int i = 0; i < colRow.Length; i += 2) set.Add((colRow[i], colRow[i + 1]));
        return set;
    }

    [Theory]
    [InlineData(false, new[] { 2, 2, 4, 2, 2, 4, 4, 4, 1, 1, 5, 1, 1, 5, 5, 5 })]
    [InlineData(true, new[] { 2, 2, 4, 2, 2, 4, 4, 4 })]
    public void A_bottle_reaches_its_diagonals_and_in_casual_also_two_steps_out(bool expert, int[] expected)
    {
        using var b = new SpecialBoard(SpecialBoard.Plain(5, 5, (3, 3, 'B')), expert);
        var refs = b.Board.TokenList.ToDictionary(t => (t.Anexasdoem!.Coluna, t.Anexasdoem.Linha), t => t.Ref());

        b.At(3, 3).ExplodePowerUp();
        Assert.Equal(Cells(expected), b.Reserved());

        // Each target is hit a second after the bottle opens; nothing else on the board is.
        b.Seconds(1.1f);
        foreach (var (cell, token) in refs)
        {
            if (cell == (3, 3)) continue;
            Assert.Equal(Cells(expected).Contains(cell), SpecialBoard.Hit(token));
        }
        b.Seconds(1.5f);
        Assert.All(Cells(expected), c => Assert.False(refs[c].IsValid));
    }

    [Theory]
    [InlineData(5, 5, 1, 1, new[] { 2, 1, 3, 1, 4, 1, 1, 2, 1, 3, 1, 4 })]
    [InlineData(5, 5, 3, 1, new[] { 4, 1, 5, 1, 2, 1, 1, 1, 3, 2, 3, 3, 3, 4 })]
    [InlineData(7, 7, 4, 4, new[] { 5, 4, 6, 4, 7, 4, 3, 4, 2, 4, 1, 4, 4, 5, 4, 6, 4, 7, 4, 3, 4, 2, 4, 1 })]
    public void A_bomb_hits_the_cells_of_its_cross_that_exist_all_numbered_by_one_blast(
        int width, int height, int col, int row, int[] expected)
    {
        using var b = new SpecialBoard(SpecialBoard.Plain(width, height, (col, row, 'P')));
        var achievements = new AchievementLog();
        b.T.World.Services.Set<IAchievementsSink>(achievements);
        int before = b.Taken(BombParticle.Template);

        b.At(col, row).ExplodePowerUp();
        Assert.Equal(["achiev_24 +1"], achievements.Completed);

        var targets = Cells(expected);
        Assert.Equal(targets, b.Reserved());
        Assert.Equal(targets.Count, b.Taken(BombParticle.Template) - before);
        var ids = targets.Select(c => b.At(c.Item1, c.Item2).BlockedID).Distinct().ToList();
        Assert.Single(ids);
        Assert.InRange(ids[0], 1, 1999);

        // The flames land within 0.54 s and burn every target.
        var refs = targets.Select(c => b.At(c.Item1, c.Item2).Ref()).ToList();
        b.Seconds(0.6f);
        Assert.All(refs, r => Assert.True(!r.TryGet(out var t) || t.Morrendo));
    }

    // A blast reaching another special sets it off with its own pattern: the probe is a cell only the second
    // special's pattern reaches.
    [Theory]
    [InlineData('P', 1, 3, 'B', 3, 3, 4, 2)]
    [InlineData('P', 1, 3, 'V', 3, 3, 3, 1)]
    [InlineData('P', 1, 3, 'P', 3, 3, 3, 5)]
    [InlineData('H', 1, 3, 'P', 4, 3, 4, 1)]
    [InlineData('B', 2, 2, 'P', 3, 3, 3, 5)]
    public void A_blast_that_reaches_another_special_sets_it_off_in_its_own_pattern(
        char first, int c1, int r1, char second, int c2, int r2, int probeCol, int probeRow)
    {
        using var b = new SpecialBoard(SpecialBoard.Plain(7, 5, (c1, r1, first), (c2, r2, second)));
        var next = b.At(c2, r2);
        var probe = b.At(probeCol, probeRow).Ref();

        b.At(c1, r1).ExplodePowerUp();
        Assert.False(SpecialBoard.Hit(probe));

        Assert.True(b.StepUntil(() => next.Morrendo || !next.Ref().IsValid));
        Assert.True(b.StepUntil(() => SpecialBoard.Hit(probe)));
    }

    [Fact]
    public void Two_specials_swapped_together_both_go_off_each_in_its_own_pattern()
    {
        using var b = new SpecialBoard(SpecialBoard.Plain(7, 7, (3, 4, 'P'), (4, 4, 'B')));
        var bomb = b.At(3, 4);
        var bottle = b.At(4, 4);
        b.Board.TouchedToken = bottle;
        bottle.TrocaPosicoes(bomb, false);

        Assert.True(b.StepUntil(() => bomb.Morrendo && bottle.Morrendo, 1));
        var reserved = b.Reserved();
        // The bomb, now on (4, 4), reaches three cells up its column; the bottle, now on (3, 4), its diagonals.
        Assert.Contains((4, 1), reserved);
        Assert.Contains((2, 3), reserved);
        Assert.Contains((1, 2), reserved);
        Assert.Equal(0, b.At(2, 3).BlockedID);
        Assert.NotEqual(0, b.At(4, 1).BlockedID);
    }

    // Bomb flames burn without points; bottle sparks and rockets give 30 for each plain token.
    [Theory]
    [InlineData(new[] { "12P34" }, 0, 4)]
    [InlineData(new[] { "1#2", "#B#", "3#4" }, 120, 4)]
    [InlineData(new[] { "12H34" }, 120, 4)]
    [InlineData(new[] { "1", "2", "V", "3", "4" }, 120, 4)]
    public void Each_blast_pays_its_own_points_for_plain_tokens(string[] rows, int points, int removed)
    {
        using var b = new SpecialBoard(rows);
        var special = b.Board.TokenList.Single(t => t.Info.TipoToken.IsSpecial());
        int plain = b.Board.TokenList.Count(t => t.Info.TipoToken == TipoToken.Token);

        special.ExplodePowerUp();
        b.Seconds(3.5f);

        Assert.Equal(points, b.Points.Sum());
        Assert.Equal(plain - removed, b.Board.TokenList.Count(t => t.Info.TipoToken == TipoToken.Token));
        Assert.DoesNotContain(b.Board.TokenList, t => t.Info.TipoToken.IsSpecial());
    }

    // Plain tokens under the key and the item keep them from arriving at the bottom (and sliding into the
    // special's cell) while the blast runs.
    [Theory]
    [InlineData(new[] { "KIPL1", "34#56" }, 3)]
    [InlineData(new[] { "K3I", "4B5", "L61", "3#4" }, 3)]
    [InlineData(new[] { "KIHL1", "34#56" }, 3)]
    [InlineData(new[] { "K", "I", "V", "L", "1" }, 3)]
    public void Keys_locks_and_level_items_come_through_every_blast_untouched(string[] rows, int kept)
    {
        using var b = new SpecialBoard(rows);
        var keep = b.Board.TokenList.Where(t => t.Info.TipoToken is TipoToken.Key1 or TipoToken.Lock1 or TipoToken.LevelItem).ToList();
        Assert.Equal(kept, keep.Count);
        var refs = keep.Select(t => t.Ref()).ToList();
        int line = Array.FindIndex(rows, r => r.Contains('1'));
        var plain = b.At(rows[line].IndexOf('1') + 1, line + 1).Ref();

        b.Board.TokenList.Single(t => t.Info.TipoToken.IsSpecial()).ExplodePowerUp();
        b.Seconds(3.5f);

        Assert.False(plain.IsValid);
        Assert.All(refs, r => Assert.True(r.TryGet(out var t) && !t.Morrendo && !t.Blocked && t.Alpha == 1));
    }

    // The target leaves the board before its hit lands and its pooled object is at once reused on the same cell:
    // the late trail, flame or rocket fade must leave that next use alone.
    [Theory]
    [InlineData('B', 2, 2, 1, 1)]
    [InlineData('P', 1, 1, 2, 1)]
    [InlineData('H', 1, 1, 2, 1)]
    public void A_target_returned_before_its_hit_lands_is_not_touched_in_its_next_use(
        char special, int col, int row, int targetCol, int targetRow)
    {
        using var b = new SpecialBoard(SpecialBoard.Plain(4, 4, (col, row, special)));
        var target = b.At(targetCol, targetRow);
        string colour = target.Info.TokenSprite;

        b.At(col, row).ExplodePowerUp();
        Assert.True(b.StepUntil(() => target.Blocked, 1));
        var cell = target.Anexasdoem!;
        target.Despawn();
        var reused = cell.SpawnToken(false, TipoToken.Token, null);
        Assert.Same(target, reused);
        reused.TrocaTipo(colour);
        var use = reused.Ref();

        // It may fall into the gaps the blast left, but it stays on the board untouched.
        b.Seconds(2.5f);
        Assert.True(use.IsValid);
        Assert.False(reused.Morrendo);
        Assert.False(reused.Blocked);
        Assert.Equal(1f, reused.Alpha);
        Assert.Equal(Vector3.One, reused.CachedTransform.LocalScale);
    }

    [Theory]
    [InlineData('B', ExplodePowerUp01Trail.Template, 8)]
    [InlineData('P', BombParticle.Template, 8)]
    [InlineData('V', PowerUp3.Template, 2)]
    public void A_special_already_going_off_ignores_further_hits(char special, string effect, int launched)
    {
        using var b = new SpecialBoard(SpecialBoard.Plain(5, 5, (3, 3, special)));
        var s = b.At(3, 3);
        s.ExplodePowerUp();
        Assert.True(s.Morrendo);
        Assert.Equal(launched, b.Taken(effect));
        var ids = b.Board.TokenList.ToDictionary(t => t, t => (t.Blocked, t.BlockedID));

        Assert.False(s.Mata(1, true));
        s.ExplodePowerUp();
        Assert.Equal(launched, b.Taken(effect));
        Assert.All(ids, kv => Assert.Equal(kv.Value, (kv.Key.Blocked, kv.Key.BlockedID)));
        Assert.Empty(b.Points);
    }

    [Fact]
    public void A_camera_shake_dies_away_where_the_camera_was_put_and_leaves_the_game_random_alone()
    {
        var (still, stillNext) = ShakeAndPan(shake: false);
        var (shaken, shakenNext) = ShakeAndPan(shake: true);

        Assert.Equal(still, shaken);
        Assert.Equal(stillNext, shakenNext);
    }

    private static (Vector3 Position, uint NextRandom) ShakeAndPan(bool shake)
    {
        using var t = new BoardTestWorld();
        var camera = new GameObject(t.World, "Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(10, 20, -100);
        if (shake) CameraShake.ShakeAll(t.World, 0.3f, 8);
        t.Step(3);
        if (shake) Assert.NotEqual(new Vector3(10, 20, -100), camera.Transform.LocalPosition);
        camera.Transform.LocalPosition += new Vector3(40, 0, 0); // panned mid-shake
        t.Step(30);
        if (shake) Assert.False(camera.GetComponent<CameraShake>()!.IsShaking);
        return (camera.Transform.LocalPosition, t.World.Random.NextUInt());
    }
    // The bomb's flame hits the rock once; the plain token burnt beside it by the same blast does not hit it again.
    [Fact]
    public void One_bomb_costs_a_rock_one_stage()
    {
        using var b = new SpecialBoard(["1R2", "345", "6P1"]);
        var rock = b.At(2, 1).Ref();

        b.At(2, 3).ExplodePowerUp();
        b.Seconds(3f);

        Assert.True(rock.TryGet(out var r));
        Assert.Equal(BoardTab.RockSecondStage, r.tokenname);
        Assert.DoesNotContain(200, b.Points);
        Assert.Equal(0, b.Board.Objectives.Rock.QtdeCompleted);
    }

    // A rocket passing a webbed token breaks the web and leaves the token.
    [Fact]
    public void A_rocket_breaks_a_web_and_spares_its_token()
    {
        using var b = new SpecialBoard(["w1H23"]);
        var webbed = b.At(1, 1).Ref();

        b.At(3, 1).ExplodePowerUp();
        b.Seconds(3f);

        Assert.True(webbed.TryGet(out var t));
        Assert.False(t.Morrendo);
        Assert.Equal(TabObstacle.None, t.PresoPattern);
        Assert.Equal(1, b.Board.Objectives.Web.QtdeCompleted);
        Assert.Contains(150, b.Points);
    }
}
