/*
 * Tests the tie between a tween and the object it drives: a tween must end when its object is
 * pooled or destroyed, carry on while the object is merely inactive, and answer to KillAll for
 * that object. TweenTestWorld owns the tween runner and moves time on by hand, 0.1 s for a plain
 * step. Tint is a component whose colour can be tweened and which counts the writes it receives,
 * so a write that leaves the colour unchanged is noticed too.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class TweenBindingTests
{
    // How the object stops being the tween's: it goes back to its pool (generation bump), is destroyed at
    // the end of the frame, or is destroyed at once.
    public enum Ending { Pooled, Destroyed, DestroyedNow }

    [Theory]
    [InlineData("move", Ending.Pooled)]
    [InlineData("move", Ending.Destroyed)]
    [InlineData("fade", Ending.Pooled)]
    [InlineData("fade", Ending.DestroyedNow)]
    [InlineData("delayed call", Ending.Pooled)]
    [InlineData("delayed call", Ending.Destroyed)]
    [InlineData("sequence", Ending.Pooled)]
    [InlineData("sequence", Ending.DestroyedNow)]
    public void A_tween_never_touches_an_object_that_is_no_longer_its_own(string kind, Ending ending)
    {
        using var w = new TweenTestWorld();
        var go = new GameObject("token");
        var tint = go.AddComponent<Tint>();
        int completed = 0, killed = 0;
        // The delayed call is tied to the object by its last argument, since its callback alone
        // says nothing about an owner. The sequence has no such argument and depends on the object
        // through its inner scale tween.
        var h = kind switch
        {
            "move" => go.Transform.TweenMove(new Vector3(10, 10, 0), 1f),
            "fade" => tint.TweenFade(0f, 1f),
            "delayed call" => Tweens.DelayedCall(0.5f, () => tint.Color = Color.Red, go),
            _ => Tweens.Sequence().AppendInterval(0.2f).Append(go.Transform.TweenScale(3f, 1f)).Handle,
        };
        h.OnComplete(() => completed++).OnKill(() => killed++);
        // At 0.3 s the move and fade are partway, the sequence is 0.1 s into its scale tween, and
        // the delayed call, due at 0.5 s, has not fired.
        w.Step(3);

        switch (ending)
        {
            case Ending.Pooled: go.Generation++; break;
            case Ending.Destroyed: go.Destroy(); break;
            default: w.World.DestroyImmediate(go); break;
        }
        // The changed generation alone must cut the tie, before the runner has taken another step.
        if (ending == Ending.Pooled) Assert.False(w.World.Tweens.IsTweening(go));
        if (ending == Ending.Destroyed) w.Step(); // deactivated now, gone at the end of the next frame
        // The state is recorded after the ending, and the 2 s that follow are enough for any
        // surviving tween to run to its end and show up as a change.
        var position = go.Transform.Position;
        var scale = go.Transform.LocalScale;
        int writes = tint.Writes;
        w.Step(20);

        Assert.Equal(position, go.Transform.Position);
        Assert.Equal(scale, go.Transform.LocalScale);
        Assert.Equal(writes, tint.Writes);
        Assert.Equal(0, completed);
        // Losing the object counts as a kill: OnKill runs once and OnComplete not at all.
        Assert.Equal(1, killed);
        Assert.False(h.IsActive);
        Assert.Equal(0, w.World.Tweens.Count);
    }

    [Fact]
    public void Tweens_keep_running_on_inactive_objects()
    {
        using var w = new TweenTestWorld();
        var go = new GameObject("hidden");
        go.Transform.TweenMoveX(4f, 1f).SetEase(Ease.Linear);
        go.SetActive(false);
        w.Step(10);
        Assert.Equal(4f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void KillAll_for_an_object_stops_its_tweens_and_sequences_and_leaves_the_rest()
    {
        using var w = new TweenTestWorld();
        var a = new GameObject("a");
        var b = new GameObject("b");
        int calls = 0;
        a.Transform.TweenMoveX(1f, 1f);
        a.AddComponent<Tint>().TweenFade(0f, 1f);
        Tweens.DelayedCall(0.5f, () => calls++, a);
        var mixed = Tweens.Sequence().Append(b.Transform.TweenMoveY(1f, 1f)).Join(a.Transform.TweenScale(2f, 1f));
        var other = b.Transform.TweenMoveX(3f, 1f).SetEase(Ease.Linear);

        // The four are the move, the fade, the delayed call and the sequence. A sequence counts
        // once and is killed whole as soon as one inner tween drives the object, even though its
        // first tween moves b.
        Assert.Equal(4, w.World.Tweens.KillAll(a, complete: false));
        w.Step(10);
        Assert.Equal(0, calls);
        Assert.False(mixed.Handle.IsActive);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(3f, b.Transform.Position.X, 4);
        // This tween was not killed but ran its full second, so its handle is inactive as well.
        Assert.False(other.IsActive);
    }

    [Fact]
    public void KillAll_with_completion_lands_every_tween_on_its_end()
    {
        using var w = new TweenTestWorld();
        var go = new GameObject("token");
        var tint = go.AddComponent<Tint>();
        int calls = 0;
        go.Transform.TweenMoveX(5f, 1f);
        tint.TweenColor(Color.Blue, 1f).SetLoops(-1, LoopType.Yoyo);
        Tweens.DelayedCall(3f, () => calls++, go);
        w.Step(2);
        // Only 0.2 s have passed. Completion takes the endless yoyo to its target colour rather
        // than back to its start, and fires the delayed call well before its 3 s are up.
        Assert.Equal(3, w.World.Tweens.KillAll(go, complete: true));
        Assert.Equal(5f, go.Transform.Position.X, 4);
        Assert.Equal(Color.Blue, tint.Color);
        Assert.Equal(1, calls);
    }
}
