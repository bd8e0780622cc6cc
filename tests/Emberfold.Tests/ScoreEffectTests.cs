/*
 * Checks the floating score labels: their text and layer, the points they credit, the multiplier
 * that grows with quick matches, and their independence between worlds. A label is made either
 * directly by ScoreEffect.Spawn or by real matches on a MatchBoard. Labels then finds the ones
 * still showing among the world's root objects, and the tests compare them with the board's
 * statistics. Spawn receives no world, so the services and the templates must be registered before
 * it is called.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class ScoreEffectTests
{
    /// <summary>
    /// Implements IPlayerScore beside IBoardPlayer, so the points credited to the player can be
    /// read back from Lifetime and compared with the board's score.
    /// </summary>
    private sealed class ScoringPlayer : IBoardPlayer, IPlayerScore
    {
        public float Lifetime;
        public bool IsChallengeMode => false;
        public bool IsCasual => true;
        public int Level { get; set; }
        public bool HasCollectedGold(string key) => false;
        public void ChargeUnlockedTools(int tokens) { }
        public void AddScore(float points) => Lifetime += points;
    }

    /// <summary>
    /// Looks at root objects only and skips inactive ones, so a label that has run its course drops
    /// out. The result is a copied list, which later frames do not change.
    /// </summary>
    private static List<ScoreEffect> Labels(World world) =>
        world.Roots.Select(g => g.GetComponent<ScoreEffect>()).OfType<ScoreEffect>().Where(s => s.GameObject.ActiveSelf).ToList();

    /// <summary>
    /// The label keeps the fraction and the credit drops it: 25 × 1.5 shows "+37.5" but credits 37.
    /// A multiplier of 1 hides the second label.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, true, "+30", null, 30, "Effects")]
    [InlineData(30f, 3f, true, "+90", "x 3", 90, "Effects")]
    [InlineData(25f, 1.5f, false, "+37.5", "x 1.5", 37, "UIGlobal")]
    public void The_label_shows_points_times_multiplier_and_the_whole_part_is_credited(
        float points, float multiplier, bool onBoard, string text, string? multiplierText, int credited, string layer)
    {
        var player = new ScoringPlayer();
        using var t = new BoardTestWorld();
        t.World.Services.Set<IBoardPlayer>(player);
        MatchTemplates.Register(t.World);
        // Off the board the label must end up on layer 5, the layer given to this camera's object;
        // on the board it stays on 0.
        var interfaceCamera = new GameObject(t.World, "Interface Camera") { Layer = 5 };
        t.Board.InterfaceCamera = interfaceCamera.AddComponent<Camera>();

        ScoreEffect.Spawn(points, new Vector3(100, 50, 0), multiplier, onBoard);

        var label = Assert.Single(Labels(t.World));
        Assert.Equal(text, label.label.Content);
        Assert.Equal(multiplierText is not null, label.labelMultiplier.GameObject.ActiveSelf);
        if (multiplierText is not null) Assert.Equal(multiplierText, label.labelMultiplier.Content);
        Assert.Equal(layer, label.label.GetComponent<BoardText>()!.SortingLayerName);
        Assert.Equal(onBoard ? 0 : 5, label.label.GameObject.Layer);
        Assert.Equal(credited, t.Board.Statistics.Score);
        Assert.Equal(credited, player.Lifetime);

        // By frame 60 the label has come down from its starting height of 50, and by frame 125
        // none is left showing.
        t.Step(60);
        Assert.InRange(label.Transform.Position.Y, 0f, 49f);
        t.Step(65);
        Assert.Empty(Labels(t.World));
    }

    [Fact]
    public void Quick_groups_climb_the_multiplier_which_falls_back_after_three_idle_seconds()
    {
        // Columns 1, 3 and 5 each hold three of one colour, so three separate groups are ready at
        // the start and are counted together.
        using var m = new MatchBoard(["1#2#3", "1#2#3", "1#2#3"], settle: false);

        Assert.True(m.StepUntil(() => m.Board.Statistics.Matchs > 0));
        // The groups score 30 × 1, 30 × 2 and 30 × 3, which leaves the multiplier at 4 for the
        // next one.
        Assert.Equal(30 + 60 + 90, m.Board.Statistics.Score);
        Assert.Equal(4, m.Board.Statistics.BonusMultiplier);
        Assert.Equal(["+30", "+60", "+90"], Labels(m.T.World).Select(l => l.label.Content).OrderBy(s => s.Length).ThenBy(s => s));

        // 2.9 seconds stay inside the three-second limit; the further 0.2 make 3.1 and pass it.
        m.Seconds(2.9f);
        Assert.Equal(4, m.Board.Statistics.BonusMultiplier);
        m.Seconds(0.2f);
        Assert.Equal(1, m.Board.Statistics.BonusMultiplier);

        // Fills column 1 with a fourth colour to make one more group. It scores 30 × 1 because the
        // multiplier has fallen back, so the total is 210.
        for (int row = 1; row <= 3; row++) m.T.Tab(1, row).SpawnToken(false, TipoToken.Token, null).TrocaTipo("token4");
        Assert.True(m.StepUntil(() => m.Board.Statistics.Matchs > 3));
        Assert.Equal(180 + 30, m.Board.Statistics.Score);
    }

    // Bots and tests run many worlds side by side, one a thread: the labels one world makes must be its own, and
    // making them must never break another world's.
    [Fact]
    public void Worlds_on_several_threads_label_their_points_side_by_side()
    {
        const int Threads = 8, Each = 2000;
        var errors = new System.Collections.Concurrent.ConcurrentBag<string>();
        using var start = new Barrier(Threads);
        var workers = Enumerable.Range(0, Threads).Select(n => new Thread(() =>
        {
            // Set just before the barrier, so only a thread that failed while building its world
            // withdraws from it. One that fails later has already been counted.
            bool waited = false;
            try
            {
                using var t = new BoardTestWorld();
                MatchTemplates.Register(t.World);
                var expected = new List<string>();
                waited = true;
                start.SignalAndWait(); // every world made: they all label at once
                for (int i = 0; i < Each; i++)
                {
                    // Thread 0 makes 100,000 to 101,999 and thread 7 makes 800,000 to 801,999. The
                    // ranges stay apart while Each is below 100,000, and numbers this small
                    // convert to float exactly.
                    int points = (n + 1) * 100_000 + i; // never made by another thread
                    ScoreEffect.Spawn(points, Vector3.Zero, 1, true);
                    expected.Add("+" + points);
                }
                // No frame has been stepped, so all 2000 labels still show. Both sides are sorted
                // the same way because the order of the roots does not matter here.
                var shown = Labels(t.World).Select(l => l.label.Content).Order(StringComparer.Ordinal).ToList();
                if (!shown.SequenceEqual(expected.Order(StringComparer.Ordinal))) errors.Add($"thread {n}: labels not its own");
            }
            catch (Exception e)
            {
                // An exception leaving a thread would end the test process, so it is kept as text
                // and asserted after every thread has joined.
                errors.Add($"thread {n}: {e.GetType().Name} {e.Message}");
                if (!waited) start.RemoveParticipant(); // the others do not wait for a world that was never made
            }
        })).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        Assert.Empty(errors);
    }
}
