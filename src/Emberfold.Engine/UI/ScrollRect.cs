using System.Numerics;

namespace Emberfold.Engine;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: the <see cref="Content"/> rectangle moves inside the <see cref="Viewport"/> (the scroll
/// rect's own rectangle unless set; put a <see cref="Mask"/> on it to clip). Dragging moves the content
/// and leaves it gliding with inertia; the wheel scrolls by <see cref="ScrollSensitivity"/> units a notch.
/// Elastic edges pull back past the ends; clamped ones stop there.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    private Vector2 pointerStart, contentStart, velocity, previousPosition;
    private bool dragging;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the content takes to spring back past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 40f;
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public event Action<Vector2>? OnValueChanged;

    private RectTransform View => Viewport ?? GameObject.RectTransform;

    /// <summary>0..1 per axis: 0 shows the left or bottom end, 1 the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            return new Vector2(Normalized(view.XMin, view.Width, content.XMin, content.Width),
                Normalized(view.YMin, view.Height, content.YMin, content.Height));
        }
        set
        {
            if (Content is null) return;
            var (view, content) = Bounds();
            float dx = content.Width > view.Width ? (view.XMin - (content.Width - view.Width) * value.X) - content.XMin : 0;
            float dy = content.Height > view.Height ? (view.YMin - (content.Height - view.Height) * value.Y) - content.YMin : 0;
            SetContentPosition(Content.AnchoredPosition + new Vector2(dx, dy));
        }
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize) =>
        contentSize <= viewSize ? 0f : Math.Clamp((viewMin - contentMin) / (contentSize - viewSize), 0f, 1f);

    /// <summary>The viewport's and the content's rectangles in the viewport's local units.</summary>
    private (RectF view, RectF content) Bounds()
    {
        var view = View.Rect;
        if (Content is null) return (view, view);
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = View.InverseTransformPoint(c);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return (view, new RectF(x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to sit inside the edges.</summary>
    private Vector2 EdgeOffset(Vector2 delta)
    {
        var (view, content) = Bounds();
        var pivot = Content!.Pivot;
        return new Vector2(
            Horizontal ? AxisOffset(view.XMin, view.XMax, content.XMin + delta.X, content.Width, pivot.X) : 0,
            Vertical ? AxisOffset(view.YMin, view.YMax, content.YMin + delta.Y, content.Height, pivot.Y) : 0);
    }

    private static float AxisOffset(float viewMin, float viewMax, float min, float size, float pivot)
    {
        // Content smaller than the view counts as view-sized, placed by its pivot.
        float viewSize = viewMax - viewMin;
        if (size < viewSize) { min -= (viewSize - size) * pivot; size = viewSize; }
        float max = min + size;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    private void SetContentPosition(Vector2 p)
    {
        if (Content is null) return;
        var old = Content.AnchoredPosition;
        if (!Horizontal) p.X = old.X;
        if (!Vertical) p.Y = old.Y;
        if (p == old) return;
        Content.AnchoredPosition = p;
        OnValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// The content position that brings <paramref name="child"/> (anything under the content) to the middle of the
    /// view, moved by <paramref name="offset"/> view units, as far as the content's ends allow (only along the axes
    /// this view scrolls).
    /// </summary>
    public Vector2 ContentPositionFor(RectTransform child, Vector2 offset = default)
    {
        if (Content is null) return Vector2.Zero;
        var centre = child.TransformPoint(new Vector3(child.Rect.Center, 0));
        var inView = View.InverseTransformPoint(centre);
        var wanted = View.Rect.Center + offset;
        // The move in view units, then in the units of the content's parent (the content may sit deeper).
        var from = View.TransformPoint(new Vector3(inView.X, inView.Y, 0));
        var to = View.TransformPoint(new Vector3(wanted, 0));
        var parent = Content.Parent;
        var a = parent is null ? from : parent.InverseTransformPoint(from);
        var b = parent is null ? to : parent.InverseTransformPoint(to);
        var delta = new Vector2(b.X - a.X, b.Y - a.Y);
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        return Content.AnchoredPosition + delta + EdgeOffset(delta);
    }

    /// <summary>Scrolls <paramref name="child"/> to the middle of the view (see <see cref="ContentPositionFor"/>): at once
    /// when <paramref name="seconds"/> is 0, else by a tween on the content (returned, so the caller can ease or stop it).
    /// Any glide under way stops.</summary>
    public TweenHandle ScrollTo(RectTransform child, float seconds = 0f, Vector2 offset = default)
    {
        if (Content is null) return default;
        velocity = Vector2.Zero;
        var target = ContentPositionFor(child, offset);
        if (seconds <= 0f)
        {
            SetContentPosition(target);
            return default;
        }
        return Content.TweenAnchorPos(target, seconds);
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    public void OnPointerDown(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        // From the press point, so the content stays under the finger across the drag threshold.
        if (Content is null || !Canvas.ScreenToLocal(View, e.PressPosition, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content is null || !Canvas.ScreenToLocal(View, e.Position, out var local)) return;
        var position = contentStart + (local - pointerStart);
        var offset = EdgeOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var size = View.Rect.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, size.Y);
        }
        else if (MovementType == ScrollMovement.Unrestricted) position -= offset;
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e, float delta)
    {
        if (Content is null) return;
        // Wheel away from the user shows what is above (or, for a sideways-only view, to the left).
        var step = Vertical ? new Vector2(0, -delta) : new Vector2(delta, 0);
        var position = Content.AnchoredPosition + step * ScrollSensitivity;
        if (MovementType == ScrollMovement.Clamped) position += EdgeOffset(position - Content.AnchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var offset = EdgeOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovement.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; velocity.X = v; } else { position.Y = p; velocity.Y = v; }
            }
            if (MovementType == ScrollMovement.Clamped) position += EdgeOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (dragging && Inertia)
        {
            var current = (Content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, current, Math.Clamp(dt * 10, 0, 1));
        }
        previousPosition = Content.AnchoredPosition;
    }

    /// <summary>Critically damped spring toward a target (the usual game-engine smooth damp).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if (target - current > 0 == result > target) { result = target; velocity = (result - target) / dt; }
        return result;
    }
}
