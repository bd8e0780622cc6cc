/*
 * Keeps a number within two bounds and mirrors it in the anchors of a fill and a handle rectangle.
 * Pointer presses and drags become a 0..1 position along the track, arrow keys become steps, and
 * both end in Set, as do the property setters. Set limits and stores the number, then redraws,
 * then raises the event. Focus, tint and the interactable check come from Selectable.
 */
using System.Numerics;

namespace Emberfold.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by clicking or dragging along the track
/// (the handle's parent rectangle, else the fill's, else the slider's own). The fill rectangle's anchors
/// stretch to the value; the handle's anchors sit on it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler, IMoveHandler
{
    private float min, max = 1f, value;
    private RectTransform? fillRect, handleRect;

    public event Action<float>? OnValueChanged;
    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    /// <summary>
    /// Moving a bound re-limits the value and may raise OnValueChanged: with value 0 and Max 1, Min
    /// = 5 gives 1, then Max = 10 gives 5.
    /// </summary>
    public float Min { get => min; set { min = value; Set(this.value, true); } }
    public float Max { get => max; set { max = value; Set(this.value, true); } }
    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0.
        get => max == min ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
        set => Value = min + (max - min) * value;
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>Share of the range one arrow key press moves the value (whole-number sliders move by 1).</summary>
    public float KeyStep { get; set; } = 0.1f;

    /// <summary>The arrow keys along the slider move its value; the others move focus.</summary>
    public bool OnMove(MoveDirection direction)
    {
        if (!IsInteractable()) return false;
        int sign = (Horizontal, direction) switch
        {
            (true, MoveDirection.Right) or (false, MoveDirection.Up) => 1,
            (true, MoveDirection.Left) or (false, MoveDirection.Down) => -1,
            _ => 0,
        };
        // A key across the slider is not consumed, so focus can move.
        if (sign == 0) return false;
        if (Reversed) sign = -sign;
        float step = WholeNumbers ? 1f : (max - min) * KeyStep;
        Value = value + sign * step;
        // True even when the value is already at its end, so focus stays here.
        return true;
    }

    private void Set(float v, bool notify)
    {
        // Bounds may be in either order, since Math.Clamp throws when its minimum exceeds its
        // maximum.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        // Runs even for an unchanged value, because a new bound shifts its share: 5 of 0..10 is
        // 0.5, of 0..20 it is 0.25.
        UpdateVisuals();
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect is not null)
        {
            var aMin = FillRect.AnchorMin; var aMax = FillRect.AnchorMax;
            // Reversed fills grow from the far end: at n = 0.25 they span 0.75 to 1, with the
            // handle at 0.75.
            SetAxis(ref aMin, axis, Reversed ? 1f - n : 0f);
            SetAxis(ref aMax, axis, Reversed ? 1f : n);
            FillRect.AnchorMin = aMin; FillRect.AnchorMax = aMax;
        }
        if (HandleRect is not null)
        {
            var aMin = HandleRect.AnchorMin; var aMax = HandleRect.AnchorMax;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref aMin, axis, at); SetAxis(ref aMax, axis, at);
            HandleRect.AnchorMin = aMin; HandleRect.AnchorMax = aMax;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    private RectTransform Track =>
        HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? GameObject.RectTransform;

    /// <summary>Sets the value from a screen point (pixels, origin bottom-left).</summary>
    public void SetFromScreenPoint(Vector2 screen)
    {
        var track = Track;
        if (!Canvas.ScreenToLocal(track, screen, out var local)) return;
        var r = track.Rect;
        // With XMin -100 and width 200, a local X of 50 gives 0.75, or 0.25 once reversed. An
        // empty track gives 0 instead of dividing by zero.
        float t = Horizontal ? (r.Width > 0 ? (local.X - r.XMin) / r.Width : 0) : (r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromScreenPoint(e.Position);
    }

    /// <summary>
    /// Empty because the press already set the value, but implementing the interface makes
    /// PointerRouting.Find stop here rather than at a ScrollRect above.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        // Checked on each drag event, so a slider disabled mid-drag stops following the pointer.
        if (IsInteractable()) SetFromScreenPoint(e.Position);
    }
}
