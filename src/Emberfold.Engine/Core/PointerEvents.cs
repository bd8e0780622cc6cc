/*
 * Carries pointer state to components through one-method interfaces, so a type implements just the
 * events it handles; the data is a mutable class, so a change made by one receiver is seen by
 * whoever holds the same instance.
 */
using System.Numerics;

namespace Emberfold.Engine;

/// <summary>What a pointer event carries. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; set; }
    public int Button { get; set; }
    /// <summary>
    /// Y grows upward, so convert with Screen.ScreenToCanvas before comparing with canvas points:
    /// in a 1366 × 768 window (100, 700) becomes (100, 68).
    /// </summary>
    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 Delta { get; set; }
    /// <summary>World position under the pointer for world objects (through the camera that picked them).</summary>
    public Vector3 WorldPosition { get; set; }
    public GameObject? PointerEnter { get; set; }
    public GameObject? PointerPress { get; set; }
    public bool Dragging { get; set; }
    public bool Used { get; set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>
/// The delta argument is a single float passed beside the event data, separate from the vector in
/// e.Delta.
/// </summary>
public interface IScrollHandler { void OnScroll(PointerEventData e, float delta); }
