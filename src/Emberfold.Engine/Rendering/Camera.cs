using System.Numerics;

namespace Emberfold.Engine;

public enum CameraClear { SolidColor, Nothing }

/// <summary>
/// Orthographic 2D camera. At the reference canvas an orthographic size of 384 shows 768 units from top to
/// bottom; a bigger window shows more of the world at the same scale, never a stretched picture.
/// Screen points are pixels, origin bottom-left; viewport points are 0..1.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 384f;
    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }
    /// <summary>Bit per layer; -1 draws everything.</summary>
    public int CullingMask { get; set; } = -1;
    public CameraClear ClearFlags { get; set; } = CameraClear.Nothing;
    public Color BackgroundColor { get; set; } = Color.Black;
    /// <summary>The sorting layers (counted from the first) whose renderers usually show the same picture frame after
    /// frame, like a background and the board's cells: at the bottom of the frame, a device may keep what they drew
    /// and show it again while nothing in it changes. 0: none; <see cref="int.MaxValue"/>: all this camera draws.</summary>
    public int StillSortingLayers { get; set; }

    private Screen Screen => World.Screen;

    /// <summary>Pixels per world unit at the current window size.</summary>
    public float PixelsPerUnit => Screen.Scale * (Screen.ReferenceHeight / 2f) / OrthographicSize;

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Half the visible size in world units.</summary>
    public Vector2 HalfExtents => new(Screen.Width / 2f / PixelsPerUnit, Screen.Height / 2f / PixelsPerUnit);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float k = PixelsPerUnit;
        return new Vector3((world.X - c.X) * k + Screen.Width / 2f, (world.Y - c.Y) * k + Screen.Height / 2f, world.Z - c.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        float k = PixelsPerUnit;
        return new Vector3((screen.X - Screen.Width / 2f) / k + c.X, (screen.Y - Screen.Height / 2f) / k + c.Y, c.Z + screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.Width, s.Y / Screen.Height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * Screen.Width, v.Y * Screen.Height, v.Z);

    /// <summary>World → window pixels (origin top-left, y down), the matrix the draw pass uses.</summary>
    public Matrix4x4 WorldToPixels()
    {
        var c = Transform.Position;
        float k = PixelsPerUnit;
        return Matrix4x4.CreateTranslation(-c.X, -c.Y, 0) * Matrix4x4.CreateScale(k, -k, 1)
            * Matrix4x4.CreateTranslation(Screen.Width / 2f, Screen.Height / 2f, 0);
    }

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
