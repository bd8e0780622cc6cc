using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Turns the mouse into pointer events, once per frame in its update. The pointer first meets the
/// interface: every canvas, the highest sort order first, the last-drawn graphic on top. Where no interface
/// element is hit it meets the world through <see cref="Physics2DWorld.PickTop"/>. Events go to the first
/// handler from the hit object up through its parents: enter/exit, down/up, click (down and up on the
/// same handler), begin-drag/drag/end-drag (after <see cref="DragThreshold"/> pixels) and scroll.
/// One per world: <see cref="Current"/> finds it.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly List<GameObject> enterChain = new();
    private readonly List<GameObject> newChain = new();
    private readonly List<(Canvas canvas, int order)> canvasOrder = new();
    private GameObject? hovered;
    private GameObject? dragObject;
    private bool eligibleForClick;

    /// <summary>Pixels the pointer must travel while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>The state of the (single) pointer, as handlers receive it.</summary>
    public PointerEventData Pointer { get; } = new();
    /// <summary>The selected interface object (an input field being typed into, for instance).</summary>
    public GameObject? Selected { get; private set; }
    /// <summary>The object under the pointer this frame: an interface element or a world object.</summary>
    public GameObject? Hovered => hovered;

    /// <summary>The world's enabled event system, or null.</summary>
    public static EventSystem? Current(World world) =>
        world.Services.Get<EventSystem>() is { IsActiveAndEnabled: true } es ? es : null;

    /// <summary>True when the pointer is over an interface element that takes the pointer (asked afresh
    /// each time, so it sees interface changes made earlier in the frame).</summary>
    public bool IsPointerOverInterface => RaycastInterface(World.Input.MousePosition) is not null;

    protected internal override void Awake() => World.Services.Set(this);

    protected internal override void OnEnable() => World.Services.Set(this);

    protected internal override void OnDisable()
    {
        UpdateEnterExit(null);
        SetSelected(null);
    }

    /// <summary>The top interface object under a screen point (pixels, origin bottom-left), or null.</summary>
    public GameObject? RaycastInterface(Vector2 screen)
    {
        canvasOrder.Clear();
        var all = World.Rendering.Canvases;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Canvas c && c.IsActiveAndEnabled) canvasOrder.Add((c, i));
        // Higher sort order first; among equals the later-registered canvas is drawn later, so on top.
        canvasOrder.Sort(static (a, b) => a.canvas.SortOrder != b.canvas.SortOrder
            ? b.canvas.SortOrder.CompareTo(a.canvas.SortOrder) : b.order.CompareTo(a.order));
        foreach (var (canvas, _) in canvasOrder)
        {
            var hit = canvas.Raycast(canvas.ScreenToCanvas(screen));
            if (hit is not null) return hit.GameObject;
        }
        return null;
    }

    /// <summary>Makes an object the selection, telling the old one it lost it.</summary>
    public void SetSelected(GameObject? go)
    {
        if (go == Selected) return;
        var old = Selected;
        Selected = go;
        PointerRouting.Send<IDeselectHandler, int>(old, 0, static (h, _) => h.OnDeselect());
        PointerRouting.Send<ISelectHandler, int>(go, 0, static (h, _) => h.OnSelect());
    }

    protected internal override void Update()
    {
        var input = World.Input;
        var screen = input.MousePosition;
        var target = RaycastInterface(screen);
        var worldPoint = Vector3.Zero;
        if (target is null) target = World.Physics.PickTop(screen, out worldPoint);

        var e = Pointer;
        e.Delta = screen - e.Position;
        e.Position = screen;
        e.WorldPosition = worldPoint;
        e.Button = 0;
        UpdateEnterExit(target);

        if (input.GetMouseButtonDown(0)) Press(target);
        if (input.GetMouseButton(0) || input.GetMouseButtonUp(0)) Drag();
        if (input.GetMouseButtonUp(0)) Release(target);

        float scroll = input.MouseScrollDelta;
        if (scroll != 0f)
            PointerRouting.Bubble<IScrollHandler, (PointerEventData e, float d)>(target, (e, scroll),
                static (h, a) => h.OnScroll(a.e, a.d));
    }

    private void Press(GameObject? target)
    {
        var e = Pointer;
        e.PressPosition = e.Position;
        e.Dragging = false;
        e.Used = false;
        var press = PointerRouting.Bubble<IPointerDownHandler, PointerEventData>(target, e, static (h, a) => h.OnPointerDown(a));
        press ??= PointerRouting.Find<IPointerClickHandler>(target);
        e.PointerPress = press;
        eligibleForClick = true;
        dragObject = PointerRouting.Find<IDragHandler>(target);
        SetSelected(PointerRouting.Find<ISelectHandler>(target));
    }

    private void Drag()
    {
        var e = Pointer;
        if (dragObject is null || dragObject.IsDestroyed) return;
        if (!e.Dragging && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
        {
            e.Dragging = true;
            PointerRouting.Send<IBeginDragHandler, PointerEventData>(dragObject, e, static (h, a) => h.OnBeginDrag(a));
            if (e.PointerPress != dragObject)
            {
                // Dragging something else (a scroll view under a button) cancels the press.
                PointerRouting.Send<IPointerUpHandler, PointerEventData>(e.PointerPress, e, static (h, a) => h.OnPointerUp(a));
                e.PointerPress = null;
                eligibleForClick = false;
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero)
            PointerRouting.Send<IDragHandler, PointerEventData>(dragObject, e, static (h, a) => h.OnDrag(a));
    }

    private void Release(GameObject? target)
    {
        var e = Pointer;
        var press = e.PointerPress;
        PointerRouting.Send<IPointerUpHandler, PointerEventData>(press, e, static (h, a) => h.OnPointerUp(a));
        var clickHandler = PointerRouting.Find<IPointerClickHandler>(target);
        if (press is not null && eligibleForClick && clickHandler == press)
            PointerRouting.Send<IPointerClickHandler, PointerEventData>(press, e, static (h, a) => h.OnPointerClick(a));
        if (e.Dragging)
            PointerRouting.Send<IEndDragHandler, PointerEventData>(dragObject, e, static (h, a) => h.OnEndDrag(a));
        e.PointerPress = null;
        e.Dragging = false;
        dragObject = null;
        eligibleForClick = false;
    }

    /// <summary>Exit for objects the pointer left, enter for those it reached, along the parent chains.</summary>
    private void UpdateEnterExit(GameObject? target)
    {
        if (target == hovered && (target is null || !target.IsDestroyed)) return;
        newChain.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent) newChain.Add(t.GameObject);
        var e = Pointer;
        foreach (var go in enterChain)
            if (!newChain.Contains(go))
                PointerRouting.Send<IPointerExitHandler, PointerEventData>(go, e, static (h, a) => h.OnPointerExit(a));
        foreach (var go in newChain)
            if (!enterChain.Contains(go))
            {
                e.PointerEnter = target;
                PointerRouting.Send<IPointerEnterHandler, PointerEventData>(go, e, static (h, a) => h.OnPointerEnter(a));
            }
        enterChain.Clear();
        enterChain.AddRange(newChain);
        hovered = target;
        e.PointerEnter = target;
    }
}
