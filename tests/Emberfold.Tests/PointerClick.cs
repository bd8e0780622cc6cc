using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>Clicks an interface control through the scripted pointer, the way a player's mouse would.</summary>
static class PointerClick
{
    /// <summary>Moves to the centre of <paramref name="control"/>, presses and releases, stepping a frame after each.</summary>
    public static void On(World world, ScriptedInputSource input, Component control, Action step)
    {
        var rect = control.GameObject.RectTransform;
        var centre = rect.TransformPoint(new Vector3(rect.Rect.Center, 0));
        var canvas = control.GameObject.GetComponentInParent<Canvas>()!;
        var p = Vector3.Transform(centre, canvas.View);
        input.MoveTo(new Vector2(p.X, world.Screen.Height - p.Y));
        input.Press(0);
        step();
        input.Release(0);
        step();
    }
}
