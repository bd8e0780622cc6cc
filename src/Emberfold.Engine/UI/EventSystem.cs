using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Turns the mouse into pointer events, once per frame in its update. The pointer first meets the
/// interface: every canvas, the highest sort order first, the last-drawn graphic on top. Where no interface
/// element is hit it meets the world through <see cref="Physics2DWorld.PickTop"/>. Events go to the first
/// handler from the hit object up through its parents: enter/exit, down/up, click (down and up on the
/// same handler), begin-drag/drag/end-drag (after <see cref="DragThreshold"/> pixels) and scroll.
/// Input is never switched off to block it: a block count (<see cref="Block"/>) stops the events while the
/// hit-testing goes on, so "the pointer is over the interface" stays true under a veil, and a
/// <see cref="ModalScope"/> (the top dialog) swallows every press outside it. The keyboard moves the focus
/// (<see cref="Selected"/>): Tab and Shift+Tab in reading order, the arrow keys to the nearest control,
/// Space presses the focused control and Return a focused button; keys it acts on are marked used.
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
    private int blockCount;

    /// <summary>Pixels the pointer must travel while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>The state of the (single) pointer, as handlers receive it.</summary>
    public PointerEventData Pointer { get; } = new();
    /// <summary>The selected interface object (an input field being typed into, for instance).</summary>
    public GameObject? Selected { get; private set; }
    /// <summary>The object under the pointer this frame: an interface element or a world object.</summary>
    public GameObject? Hovered => hovered;
    /// <summary>While set (and active), only objects under it take the pointer and the keyboard focus; the
    /// pointer anywhere else is over the interface and reaches nothing.</summary>
    public GameObject? ModalScope { get; set; }
    /// <summary>How many blocks are on: while above 0 no pointer or key event is sent.</summary>
    public int BlockCount => blockCount;
    public bool IsBlocked => blockCount > 0;
    /// <summary>Whether arrow keys, Tab, Space and Return work the focus.</summary>
    public bool SendNavigationEvents { get; set; } = true;
    /// <summary>The focus is shown (set by keyboard navigation, cleared by a pointer press), so a mouse player
    /// never sees a focus ring on the button they just clicked.</summary>
    public bool FocusVisible { get; set; }

    private GameObject? Scope => ModalScope is { IsDestroyed: false, ActiveInHierarchy: true } m ? m : null;

    /// <summary>The world's enabled event system, or null.</summary>
    public static EventSystem? Current(World world) =>
        world.Services.Get<EventSystem>() is { IsActiveAndEnabled: true } es ? es : null;

    /// <summary>True when the pointer is over an interface element that takes the pointer (asked afresh
    /// each time, so it sees interface changes made earlier in the frame).</summary>
    public bool IsPointerOverInterface => Scope is not null || RaycastInterface(World.Input.MousePosition) is not null;

    /// <summary>Adds a block: the press under way is cancelled (no click comes of it) and no event is sent
    /// until every block is lifted.</summary>
    public void Block()
    {
        blockCount++;
        if (blockCount == 1) CancelPress();
    }

    /// <summary>Lifts one block (extra calls are ignored).</summary>
    public void Unblock()
    {
        if (blockCount > 0) blockCount--;
    }

    /// <summary>Ends the press under way without a click and the drag without a drop target.</summary>
    public void CancelPress()
    {
        var e = Pointer;
        if (e.PointerPress is not null)
            PointerRouting.Send<IPointerUpHandler, PointerEventData>(e.PointerPress, e, static (h, a) => h.OnPointerUp(a));
        if (e.Dragging)
            PointerRouting.Send<IEndDragHandler, PointerEventData>(dragObject, e, static (h, a) => h.OnEndDrag(a));
        e.PointerPress = null;
        e.Dragging = false;
        dragObject = null;
        eligibleForClick = false;
    }

    protected internal override void Awake() => World.Services.Set(this);

    protected internal override void OnEnable() => World.Services.Set(this);

    protected internal override void OnDisable()
    {
        CancelPress();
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
        var scope = Scope;
        if (scope is not null)
        {
            // Under an open dialog only the dialog answers; elsewhere the pointer meets nothing.
            if (target is not null && !target.Transform.IsChildOf(scope.Transform)) target = null;
        }
        else if (target is null) target = World.Physics.PickTop(screen, out worldPoint);
        if (Selected is { } sel && (sel.IsDestroyed || !sel.ActiveInHierarchy
            || (scope is not null && !sel.Transform.IsChildOf(scope.Transform)))) SetSelected(null);

        var e = Pointer;
        e.Delta = screen - e.Position;
        e.Position = screen;
        e.WorldPosition = worldPoint;
        e.Button = 0;
        UpdateEnterExit(target);
        if (IsBlocked) return;

        if (input.GetMouseButtonDown(0)) Press(target);
        if (input.GetMouseButton(0) || input.GetMouseButtonUp(0)) Drag();
        if (input.GetMouseButtonUp(0)) Release(target);

        float scroll = input.MouseScrollDelta;
        if (scroll != 0f)
            PointerRouting.Bubble<IScrollHandler, (PointerEventData e, float d)>(target, (e, scroll),
                static (h, a) => h.OnScroll(a.e, a.d));
        if (SendNavigationEvents) Navigate(input, scope);
    }

    /// <summary>Tab, the arrow keys, Space and Return on the focused control.</summary>
    private void Navigate(InputState input, GameObject? scope)
    {
        var current = Selected?.GetComponent<Selectable>();
        if (current is not null && !SelectableSet.CanFocus(current, scope)) current = null;
        if (input.GetKeyDown(Key.Tab) && !input.IsKeyUsed(Key.Tab))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            if (SelectableSet.Of(World).Next(current, back, scope) is { } next)
            {
                input.UseKey(Key.Tab);
                Focus(next);
            }
            return;
        }
        // A screen that moves its own selection with the arrows keeps them while no dialog is open.
        bool arrowsTaken = scope is null && World.Services.Get<IArrowKeysOwner>() is not null;
        for (int d = 0; d < ArrowKeys.Length && !arrowsTaken; d++)
        {
            var key = ArrowKeys[d];
            if (!input.GetKeyDown(key) || input.IsKeyUsed(key)) continue;
            var dir = (MoveDirection)d;
            if (current is null)
            {
                if (SelectableSet.Of(World).Next(null, false, scope) is { } first) { input.UseKey(key); Focus(first); }
                return;
            }
            if (current is IMoveHandler mover && mover.OnMove(dir)) { input.UseKey(key); FocusVisible = true; return; }
            if (current.FindSelectable(dir, scope) is { } target) { input.UseKey(key); Focus(target); }
            return;
        }
        if (current is not ISubmitHandler submit) return;
        bool space = input.GetKeyDown(Key.Space) && !input.IsKeyUsed(Key.Space) && current is not InputField;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool enter = input.GetKeyDown(Key.Enter) && !input.IsKeyUsed(Key.Enter) && current is Button && FocusVisible && !alt;
        if (!space && !enter) return;
        input.UseKey(space ? Key.Space : Key.Enter);
        submit.OnSubmit();
    }

    private static readonly Key[] ArrowKeys = [Key.Left, Key.Up, Key.Right, Key.Down];

    private void Focus(Selectable s)
    {
        FocusVisible = true;
        SetSelected(s.GameObject);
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
        FocusVisible = false;
        // A press focuses the control it lands on (a button, a toggle, a text box), or nothing.
        SetSelected(PointerRouting.Find<ISelectHandler>(target) ?? PointerRouting.Find<Selectable>(target));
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
