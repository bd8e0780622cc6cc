using System.Numerics;

namespace Emberfold.Engine;

/// <summary>A rectangle in the parent rectangle's space (Unity-style anchors), used by interface elements.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Transform of interface elements: anchors (fractions of the parent rectangle), pivot (fraction of
/// its own rectangle), anchored position (pivot offset from the anchor reference point) and size delta.
/// Interface y grows upward like the world.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; MarkDirty(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; MarkDirty(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; MarkDirty(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; MarkDirty(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; MarkDirty(); } }

    /// <summary>Sets both anchors to the same point.</summary>
    public void SetAnchor(float x, float y) { anchorMin = anchorMax = new Vector2(x, y); MarkDirty(); }

    /// <summary>Stretches over the whole parent (anchors 0..1, no size delta, no offset).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    private RectF ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>This element's rectangle relative to its own pivot, in its local units.</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (Parent is not RectTransform) return sizeDelta;
            var pr = ParentRect;
            return new Vector2(pr.Width * (anchorMax.X - anchorMin.X), pr.Height * (anchorMax.Y - anchorMin.Y)) + sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var current = Size;
        SizeDelta = sizeDelta + (size - current);
    }

    protected override Vector3 GetLocalPosition()
    {
        if (Parent is not RectTransform) return new Vector3(anchoredPosition, StoredLocalPosition.Z);
        var pr = ParentRect;
        var aMin = new Vector2(pr.X + pr.Width * anchorMin.X, pr.Y + pr.Height * anchorMin.Y);
        var aMax = new Vector2(pr.X + pr.Width * anchorMax.X, pr.Y + pr.Height * anchorMax.Y);
        var reference = aMin + (aMax - aMin) * pivot;
        return new Vector3(reference + anchoredPosition, StoredLocalPosition.Z);
    }

    protected override void SetLocalPosition(Vector3 value)
    {
        var withoutOffset = GetLocalPosition() - new Vector3(anchoredPosition, 0);
        anchoredPosition = new Vector2(value.X - withoutOffset.X, value.Y - withoutOffset.Y);
        StoredLocalPosition = new Vector3(0, 0, value.Z);
        MarkDirty();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix4x4.Invert(WorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(world, 0), inv);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }
}
