/*
 * Checks tweens by stepping a headless world 0.1 s at a time and comparing what they wrote into
 * locals or transforms with values worked out by hand. A test makes its TweenTestWorld first,
 * because the tweens and game objects made after it join the world it makes current. Time passes
 * only in steps, so frame counts stand for seconds: at a time scale of 1, ten frames finish a
 * one-second tween. Where linear easing is set, progress is simply elapsed time over duration.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// One pass lasts 1 s, so frame 12 is 0.2 s into the second pass: Restart gives 0.2, Yoyo is on
    /// its way back at 0.8, and Incremental adds to the first pass for 1.2. The rows that finish
    /// show the resting value, which for Yoyo is 0 after two passes. With -1 loops the tween keeps
    /// going: at frame 37 the fourth Yoyo pass runs backwards, 1 - 0.7 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 12, 0.2f, true)]
    [InlineData(LoopType.Yoyo, 2, 12, 0.8f, true)]
    [InlineData(LoopType.Incremental, 2, 12, 1.2f, true)]
    [InlineData(LoopType.Restart, 2, 30, 1f, false)]
    [InlineData(LoopType.Yoyo, 2, 30, 0f, false)]
    [InlineData(LoopType.Incremental, 3, 40, 3f, false)]
    [InlineData(LoopType.Restart, -1, 37, 0.7f, true)]
    [InlineData(LoopType.Yoyo, -1, 37, 0.3f, true)]
    public void Loops_replay_in_their_style(LoopType type, int loops, int frames, float expected, bool stillActive)
    {
        using var w = new TweenTestWorld();
        float x = 0;
        var h = Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        w.Step(frames);
        Assert.Equal(expected, x, 4);
        Assert.Equal(stillActive, h.IsActive);
    }

    [Fact]
    public void Delay_holds_the_tween_and_the_start_value_is_taken_when_it_ends()
    {
        using var w = new TweenTestWorld();
        var go = new GameObject("mover");
        int starts = 0;
        var h = go.Transform.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        w.Step(3);
        Assert.False(h.IsStarted);
        go.Transform.Position = new Vector3(4, 0, 0); // moved during the delay: the tween starts from here
        // These two frames use up the 0.5 s delay exactly: OnStart runs and 4 becomes the start
        // value, but no tween time has passed yet, so X is still 4.
        w.Step(2);
        Assert.Equal(1, starts);
        Assert.Equal(4f, go.Transform.Position.X, 4);
        // Half the duration covers half the way from 4 to 10, which is 7. A start value taken when
        // the tween was made would give 5 here.
        w.Step(5);
        Assert.Equal(7f, go.Transform.Position.X, 4);
        w.Step(5);
        Assert.Equal(10f, go.Transform.Position.X, 4);
        Assert.False(h.IsActive);
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(false, 10)] // at half speed 0.5 s of game time takes ten 0.1 s frames
    [InlineData(true, 5)]
    public void A_delayed_call_fires_once_on_the_frame_its_time_is_up(bool unscaled, int expectedFrame)
    {
        using var w = new TweenTestWorld();
        w.World.Time.TimeScale = 0.5f;
        int firedAt = -1, calls = 0;
        Tweens.DelayedCall(0.5f, () => { calls++; firedAt = w.World.Time.FrameCount; }).SetUpdate(unscaled);
        // Runs past both expected frames, so a second firing would show up in the count.
        w.Step(20);
        Assert.Equal(expectedFrame, firedAt);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Three linear frames bring X to 3. A plain kill leaves it there without OnComplete; a
    /// completing kill writes the end value 10 and runs OnComplete once. OnKill runs once either
    /// way, and the five frames after the kill show that nothing is written any more.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expectedX, int completions)
    {
        using var w = new TweenTestWorld();
        var go = new GameObject("mover");
        int done = 0, killed = 0;
        var h = go.Transform.TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => done++).OnKill(() => killed++);
        w.Step(3);
        h.Kill(complete);
        w.Step(5);
        Assert.Equal(expectedX, go.Transform.Position.X, 4);
        Assert.Equal(completions, done);
        Assert.Equal(1, killed);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void Relative_and_single_axis_moves_leave_the_other_axes_to_others()
    {
        using var w = new TweenTestWorld();
        var go = new GameObject("mover");
        go.Transform.Position = new Vector3(2, 3, 5);
        go.Transform.TweenMoveX(1f, 1f).SetRelative();
        go.Transform.TweenMoveY(10f, 0.5f);
        w.Step(5);
        // No ease is set on these two, and the default curve has covered 0.75 of the way at half
        // time: 2 + 0.75 * 1 = 2.75. The Y tween lasts only 0.5 s, so it is already at 10.
        Assert.Equal(new Vector3(2.75f, 10f, 5f), go.Transform.Position, new Vec3Near());
        w.Step(5);
        Assert.Equal(new Vector3(3f, 10f, 5f), go.Transform.Position, new Vec3Near());

        var rect = new GameObject("panel", ui: true).RectTransform;
        rect.AnchoredPosition = new Vector2(10, 20);
        // A relative end is the start plus the offset: (10 - 10, 20 + 5) = (0, 25).
        rect.TweenAnchorPos(new Vector2(-10, 5), 1f).SetRelative().SetEase(Ease.Linear);
        w.Step(10);
        Assert.Equal(new Vector2(0, 25), rect.AnchoredPosition);
    }

    /// <summary>
    /// From 350 to 10, Fast turns 20 degrees forward and passes 0 halfway, while FastBeyond360
    /// takes the numbers as they are and turns back 340 degrees, passing 180. The 720 row makes two
    /// full turns.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 0f)]
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 180f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 360f)]
    [InlineData(10f, 350f, RotateMode.Fast, 0f)]
    public void Rotations_take_the_short_way_unless_told_to_go_beyond_360(float from, float to, RotateMode mode, float halfway)
    {
        using var w = new TweenTestWorld();
        var go = new GameObject("wheel");
        go.Transform.LocalRotationZ = from;
        go.Transform.TweenRotate(to, 1f, mode).SetEase(Ease.Linear);
        w.Step(5);
        // Halfway, 360 and 0 are equally right, so the angle is first brought within half a turn
        // of the expected one: 360 against 0 gives (0 + 540) % 360 - 180 = 0.
        Assert.Equal(halfway, SameAngleAs(go.Transform.EulerAngles.Z, halfway), 3);
        w.Step(5);
        // No such folding here: the end angle must read exactly as given, 720 rather than 0.
        Assert.Equal(to, go.Transform.EulerAngles.Z, 3);
    }

    // The same angle, written the way the expected value is written.
    private static float SameAngleAs(float angle, float like) => like + ((angle - like) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        using var w = new TweenTestWorld();
        w.World.Time.TimeScale = 0f;
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        w.Step(5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reused_its_slot()
    {
        using var w = new TweenTestWorld();
        float a = 0, b = 0;
        var first = Tweens.To(() => a, v => a = v, 1f, 1f);
        var pooled = first.Live;
        first.Kill();
        w.Step();
        var second = Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        Assert.Same(pooled, second.Live);

        // Through a handle that still reached the reused tween, completing would push b to 1 at
        // once, and pausing would stop it short of 0.5. Both calls must also leave the killed
        // tween's own value at 0.
        first.Kill(complete: true);
        first.SetLoops(-1).Pause();
        w.Step(5);
        Assert.True(second.IsActive);
        Assert.Equal(0.5f, b, 4);
        Assert.Equal(0f, a);
    }

    [Fact]
    public void Callbacks_can_make_and_kill_tweens_during_the_pass()
    {
        using var w = new TweenTestWorld();
        float later = 0, made = 0, self = 0;
        // Declared before the callbacks that capture them; the victim gets its real handle before
        // the first step runs any callback.
        TweenHandle victim = default, born = default;
        Tweens.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() =>
        {
            victim.Kill();
            born = Tweens.To(() => made, v => made = v, 1f, 1f).SetEase(Ease.Linear);
        });
        victim = Tweens.To(() => later, v => later = v, 1f, 1f);
        TweenHandle suicidal = default;
        suicidal = Tweens.To(() => self, v => self = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => suicidal.Kill());

        w.Step();
        Assert.Equal(0f, later);      // killed before its turn in the same pass
        Assert.Equal(0f, made);       // made during the pass: first update next frame
        Assert.Equal(0.1f, self, 4);  // one update, then it killed itself
        Assert.True(born.IsActive);
        w.Step();
        Assert.Equal(0.1f, made, 4);
        Assert.Equal(0.1f, self, 4);
        // Only the tween made in the callback is left: the first completed and the other two were
        // killed.
        Assert.Equal(1, w.World.Tweens.Count);
    }

    [Fact]
    public void IsTweening_knows_transforms_colour_targets_objects_and_chosen_targets()
    {
        using var w = new TweenTestWorld();
        var go = new GameObject("token");
        var tint = go.AddComponent<Tint>();
        var key = new object();
        tint.TweenFade(0f, 0.5f);
        go.Transform.TweenScale(2f, 1f).SetDelay(0.5f);
        float v = 0;
        Tweens.To(() => v, x => v = x, 1f, 0.3f).SetTarget(key);

        Assert.True(w.World.Tweens.IsTweening(tint));
        Assert.True(w.World.Tweens.IsTweening(go.Transform)); // still in its delay
        Assert.True(w.World.Tweens.IsTweening(go));
        Assert.True(Tweens.IsTweening(key));
        Assert.False(w.World.Tweens.IsTweening(new object()));

        w.Step(5);
        Assert.False(w.World.Tweens.IsTweening(tint));
        Assert.False(Tweens.IsTweening(key));
        // The fade is over after 0.5 s, so the object counts as tweening only through the scale
        // tween on its transform, whose delay has just ended.
        Assert.True(w.World.Tweens.IsTweening(go));
        Assert.Equal(1, go.Transform.KillTweens());
        Assert.False(w.World.Tweens.IsTweening(go));
    }

    /// <summary>
    /// Compares positions within a small distance, since stepped float sums rarely land on exact
    /// values. The constant hash keeps vectors that compare equal from hashing differently.
    /// </summary>
    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
