using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

/// <summary>
/// The shortcuts that keep a busy board cheap: a transform set to the value it already has, or dirtied again before
/// anyone read it, and a transform no tween aims at. Each must still give the positions and answers a full
/// recomputation or search gives.
/// </summary>
public class TransformCacheTests
{
    public enum Change { MoveParentTwiceUnread, SameScaleOnChild, ReparentUnderDirtyParent, MoveParentAfterRead }

    [Theory]
    [InlineData(Change.MoveParentTwiceUnread, 13f, 2f)]
    [InlineData(Change.SameScaleOnChild, 3f, 2f)]
    [InlineData(Change.ReparentUnderDirtyParent, 107f, 2f)]
    [InlineData(Change.MoveParentAfterRead, 23f, 2f)]
    public void A_grandchild_sees_every_change_above_it(Change change, float expectedX, float expectedY)
    {
        using var w = new TweenTestWorld();
        var root = new GameObject("root").Transform;
        var child = new GameObject("child").Transform;
        var leaf = new GameObject("leaf").Transform;
        child.SetParent(root, false);
        leaf.SetParent(child, false);
        child.LocalPosition = new Vector3(1, 1, 0);
        leaf.LocalPosition = new Vector3(2, 1, 0);
        Assert.Equal(3f, leaf.Position.X); // everything read: all clean

        switch (change)
        {
            case Change.MoveParentTwiceUnread:
                root.LocalPosition = new Vector3(5, 0, 0);
                root.LocalPosition = new Vector3(10, 0, 0); // already dirty: nothing below may stay stale
                break;
            case Change.SameScaleOnChild:
                child.LocalScale = Vector3.One;
                child.LocalEulerAngles = Vector3.Zero;
                break;
            case Change.ReparentUnderDirtyParent:
                var other = new GameObject("other").Transform;
                other.LocalPosition = new Vector3(50, 0, 0);
                _ = other.Position;
                other.LocalPosition = new Vector3(100, 0, 0); // dirty again, with no children yet
                child.SetParent(other, false);
                child.LocalPosition = new Vector3(5, 1, 0);
                break;
            case Change.MoveParentAfterRead:
                root.LocalPosition = new Vector3(10, 0, 0);
                Assert.Equal(13f, leaf.Position.X);
                root.LocalPosition = new Vector3(20, 0, 0);
                break;
        }
        Assert.Equal(expectedX, leaf.Position.X, 4);
        Assert.Equal(expectedY, leaf.Position.Y, 4);
    }

    [Fact]
    public void IsTweening_follows_a_transform_through_sequences_new_targets_and_pooled_tweens()
    {
        using var w = new TweenTestWorld();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var key = new object();

        // Inside a sequence, only the sequence is in the runner's list.
        Tweens.Sequence().AppendInterval(0.3f).Append(a.TweenMoveX(5f, 0.2f));
        Assert.True(w.World.Tweens.IsTweening(a));
        Assert.False(w.World.Tweens.IsTweening(b));
        w.Step(10);
        Assert.False(w.World.Tweens.IsTweening(a));

        // Aimed elsewhere, the transform is no longer what it drives.
        b.TweenScale(2f, 1f).SetTarget(key);
        Assert.False(w.World.Tweens.IsTweening(b));
        Assert.True(w.World.Tweens.IsTweening(key));
        w.Step(20);

        // The pooled tweens come back for another transform.
        b.TweenMoveX(3f, 0.5f);
        Assert.True(w.World.Tweens.IsTweening(b));
        Assert.False(w.World.Tweens.IsTweening(a));
        w.Step(10);
        Assert.False(w.World.Tweens.IsTweening(b));
        a.TweenMoveY(1f, 0.5f).SetDelay(1f);
        Assert.True(w.World.Tweens.IsTweening(a));
    }
}
