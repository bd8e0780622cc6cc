/*
 * Tests sequences as timelines: where appended, joined and inserted items fall, how loops replay
 * them, and who owns the inner tweens. Plain steps last 0.1 s, so frame 15 is 1.5 s into a
 * sequence. A sequence can be built up until it first runs; from then on its layout is fixed and
 * its inner tweens live and die with it.
 */
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class TweenSequenceTests
{
    [Fact]
    public void A_sequence_lays_its_tweens_and_callbacks_out_in_time()
    {
        using var w = new TweenTestWorld();
        var go = new GameObject("card");
        var tint = go.AddComponent<Tint>();
        var t = go.Transform;
        var log = new List<string>();
        int frame = 0;
        // The move fills 0 to 1 s, and the joined fade starts with it and ends at 0.5 s. The
        // interval reaches to 1.5 s, where the callback, which takes no time, and the second move
        // both sit; that move ends at 2.5 s. The inserted callback is placed by absolute time and
        // leaves the length alone.
        var s = Tweens.Sequence()
            .Append(t.TweenMoveX(10f, 1f).SetEase(Ease.Linear))
            .Join(tint.TweenFade(0f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"gap over @{frame}"))
            .Append(t.TweenMoveY(5f, 1f).SetEase(Ease.Linear).OnStart(() => log.Add($"y starts @{frame}")))
            .InsertCallback(0.3f, () => log.Add($"inserted @{frame}"));
        s.Handle.OnComplete(() => log.Add($"done @{frame}"));
        Assert.Equal(2.5f, s.Duration, 5);

        // The counter goes up before the step, so a callback logs the number of the step it runs
        // in.
        void Run(int frames) { for (int i = 0; i < frames; i++) { frame++; w.Step(); } }
        Run(5);
        Assert.Equal(5f, t.Position.X, 4);
        Assert.Equal(0f, tint.Color.A, 4);
        Run(10);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(0f, t.Position.Y, 4);
        Run(5);
        Assert.Equal(2.5f, t.Position.Y, 4);
        Run(5);
        Assert.Equal(5f, t.Position.Y, 4);
        Assert.False(s.Handle.IsActive);
        // Two entries share frame 15: items due at the same time run in the order they were added.
        Assert.Equal(["inserted @3", "gap over @15", "y starts @15", "done @25"], log);
    }

    /// <summary>
    /// At 2.5 s the second round is 0.5 s old. Restart is then at 0.5 s of the timeline, x 5 with
    /// the scale untouched; Yoyo runs backwards and is at 1.5 s, x 15 and scale 1.5. At 3.5 s the
    /// two have changed places. The callback fires in both Restart rounds but not on Yoyo's way
    /// back.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 5f, 1f, 15f, 1.5f, 2)]
    [InlineData(LoopType.Yoyo, 15f, 1.5f, 5f, 1f, 1)]
    public void Chained_tweens_hand_over_and_rewind_in_every_round(LoopType type, float x25, float scale25,
        float x35, float scale35, int calls)
    {
        using var w = new TweenTestWorld();
        var t = new GameObject("runner").Transform;
        int called = 0;
        var s = Tweens.Sequence()
            .Append(t.TweenMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => called++)
            .Append(t.TweenMoveX(20f, 1f).SetEase(Ease.Linear))
            .Join(t.TweenScale(2f, 1f).SetEase(Ease.Linear));
        s.Handle.SetLoops(2, type);
        w.Step(15);
        Assert.Equal(15f, t.Position.X, 4); // the second move starts where the first ended
        w.Step(10);
        Assert.Equal(x25, t.Position.X, 4);
        Assert.Equal(scale25, t.LocalScale.X, 4); // a tween not reached yet this round is back at its start
        w.Step(10);
        Assert.Equal(x35, t.Position.X, 4);
        Assert.Equal(scale35, t.LocalScale.X, 4);
        w.Step(5);
        // The second Yoyo round ends at the start of the timeline, so the object finishes where it
        // began.
        Assert.Equal(type == LoopType.Yoyo ? 0f : 20f, t.Position.X, 4);
        Assert.Equal(calls, called);
        Assert.False(s.Handle.IsActive);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 20f, 1)]
    public void Killing_a_sequence_kills_its_tweens(bool complete, float expectedX, int calls)
    {
        using var w = new TweenTestWorld();
        var t = new GameObject("runner").Transform;
        int called = 0;
        var first = t.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        var s = Tweens.Sequence().Append(first).AppendCallback(() => called++).Append(t.TweenMoveX(20f, 1f));
        w.Step(5);
        first.Kill(); // inner tweens answer to their sequence only
        Assert.True(first.IsActive);
        // Only half of the first move has run. Plain killing leaves x at 5, while completing goes
        // on through the callback and the second move to x 20.
        s.Handle.Kill(complete);
        w.Step(5);
        Assert.Equal(expectedX, t.Position.X, 4);
        Assert.Equal(calls, called);
        Assert.False(first.IsActive);
        Assert.False(w.World.Tweens.IsTweening(t));
    }

    [Fact]
    public void A_sequence_cannot_take_a_tween_that_is_running_on_its_own_or_forever()
    {
        using var w = new TweenTestWorld();
        var t = new GameObject("runner").Transform;
        var running = t.TweenMoveX(1f, 1f);
        w.Step();
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));
        // A tween that loops forever has no end, so the sequence could not place anything after it
        // or know its own length.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t.TweenScale(2f, 1f).SetLoops(-1)));
        var s = Tweens.Sequence().Append(t.TweenMoveY(1f, 1f));
        w.Step();
        // One step is enough to close the layout; even an empty interval can no longer be added.
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
    }

    [Fact]
    public void A_sequence_killed_before_it_ran_gives_each_pooled_tween_back_once()
    {
        using var w = new TweenTestWorld();
        var t = new GameObject("runner").Transform;
        Tweens.Sequence().Append(t.TweenMoveX(1f, 1f)).Append(t.TweenMoveY(1f, 1f)).Handle.Kill();
        w.Step();
        // If the kill had put a tween into the pool twice, two of these new handles would share
        // one tween object. Six requests are more than the two tweens given back, so a double
        // entry would be drawn and the distinct count would fall short.
        var reused = Enumerable.Range(0, 6).Select(_ => t.TweenScale(2f, 1f).Live).ToList();
        Assert.Equal(reused.Count, reused.Distinct().Count());
    }
}
