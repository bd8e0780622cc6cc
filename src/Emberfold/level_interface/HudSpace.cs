using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Where a point of the level display lies for the cameras: canvas units to window pixels to the
/// world of the interface camera (which draws the score labels shown over the display).</summary>
public static class HudSpace
{
    /// <summary>The interface camera's world point under a canvas point; the canvas point itself when the
    /// element has no canvas or the board no interface camera (bare boards).</summary>
    public static Vector3 ToInterfaceWorld(Transform element, Vector3 offset = default) =>
        ToCameraWorld(element, Board.boardOrNull?.InterfaceCamera, offset);

    /// <summary>The world point of a camera under a canvas point (the board camera for what flies onto the board).</summary>
    public static Vector3 ToCameraWorld(Transform element, Camera? camera, Vector3 offset = default)
    {
        var point = element.Position + offset;
        var canvas = element.GameObject.GetComponentInParent<Canvas>();
        if (canvas is null || camera is null) return point;
        var pixels = Vector3.Transform(point, canvas.View);
        var screen = new Vector3(pixels.X, canvas.World.Screen.Height - pixels.Y, 0);
        var world = camera.ScreenToWorldPoint(screen);
        return new Vector3(world.X, world.Y, 0);
    }
}
