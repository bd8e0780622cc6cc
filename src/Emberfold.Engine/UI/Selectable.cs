using System.Numerics;

namespace Emberfold.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled, Selected }

/// <summary>
/// Base of the controls the pointer and the keyboard work: interactable flag (also switched off by canvas
/// groups), keyboard focus (the event system's selection) with navigation to the neighbours set here or to
/// the nearest control in the pressed direction, a colour tint on the target graphic per state that fades
/// in <see cref="FadeDuration"/> seconds, and an optional scale punch when the control is used.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Color fadeFrom = Color.White, fadeTo = Color.White;
    private float fadeTime;
    private bool tintStarted;
    private SelectionState shownState;
    private float punchTime = -1f;
    private Vector3 punchBaseScale;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that takes the tint (the object's own graphic unless set).</summary>
    public Graphic? TargetGraphic { get; set; }
    public bool ColorTransition { get; set; } = true;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Tint while the control has keyboard focus (and the pointer is elsewhere).</summary>
    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;
    /// <summary>Explicit neighbours for <see cref="NavigationMode.Explicit"/>.</summary>
    public Selectable? SelectOnUp { get; set; }
    public Selectable? SelectOnDown { get; set; }
    public Selectable? SelectOnLeft { get; set; }
    public Selectable? SelectOnRight { get; set; }
    public float FadeDuration { get; set; } = 0.1f;
    /// <summary>Extra scale at the peak of the punch when used (0.1 = 10 % bigger); 0 for none.</summary>
    public float PunchScale { get; set; }
    public float PunchDuration { get; set; } = 0.2f;

    protected bool PointerInside { get; private set; }
    protected bool PointerHeld { get; private set; }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.Resolve(GameObject).interactable;

    /// <summary>This control has keyboard focus.</summary>
    public bool IsSelected => EventSystem.Current(World) is { } es && es.Selected == GameObject;

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : PointerHeld && PointerInside ? SelectionState.Pressed
        : PointerInside ? SelectionState.Highlighted
        : IsSelected && EventSystem.Current(World)!.FocusVisible ? SelectionState.Selected
        : SelectionState.Normal;

    /// <summary>Gives this control keyboard focus.</summary>
    public void Select()
    {
        if (EventSystem.Current(World) is { } es) es.SetSelected(GameObject);
    }

    /// <summary>The control focus goes to from here in a direction, or null to stay.</summary>
    public virtual Selectable? FindSelectable(MoveDirection direction, GameObject? scope)
    {
        switch (Navigation)
        {
            case NavigationMode.None:
                return null;
            case NavigationMode.Explicit:
                var next = direction switch
                {
                    MoveDirection.Up => SelectOnUp,
                    MoveDirection.Down => SelectOnDown,
                    MoveDirection.Left => SelectOnLeft,
                    _ => SelectOnRight,
                };
                return next is not null && SelectableSet.CanFocus(next, scope) ? next : null;
            default:
                var v = direction switch
                {
                    MoveDirection.Up => new Vector2(0, 1),
                    MoveDirection.Down => new Vector2(0, -1),
                    MoveDirection.Left => new Vector2(-1, 0),
                    _ => new Vector2(1, 0),
                };
                return SelectableSet.Of(World).FindInDirection(this, v, scope);
        }
    }

    protected internal override void OnEnable() => SelectableSet.Of(World).Add(this);

    protected internal override void Start()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint(instant: true);
    }

    protected internal override void OnDisable()
    {
        SelectableSet.Of(World).Remove(this);
        if (IsSelected) EventSystem.Current(World)!.SetSelected(null);
        PointerInside = PointerHeld = false;
        EndPunch();
        tintStarted = false;
    }

    protected internal override void Update()
    {
        ApplyTint(instant: !tintStarted);
        UpdatePunch();
    }

    private Color ColorFor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        SelectionState.Selected => SelectedColor,
        _ => NormalColor,
    };

    private void ApplyTint(bool instant)
    {
        var g = TargetGraphic;
        if (g is null || !ColorTransition) return;
        var state = State;
        if (instant || state != shownState || !tintStarted)
        {
            fadeFrom = instant ? ColorFor(state) : g.Tint;
            fadeTo = ColorFor(state);
            // The fade starts moving in the frame the state changes.
            fadeTime = instant ? 0f : World.Time.UnscaledDeltaTime;
            shownState = state;
            tintStarted = true;
        }
        else fadeTime += World.Time.UnscaledDeltaTime;
        float k = FadeDuration <= 0f ? 1f : Math.Clamp(fadeTime / FadeDuration, 0f, 1f);
        g.Tint = Color.Lerp(fadeFrom, fadeTo, k);
    }

    /// <summary>Starts the scale punch (if any) from the current scale.</summary>
    protected void Punch()
    {
        if (PunchScale == 0f || PunchDuration <= 0f) return;
        if (punchTime < 0f) punchBaseScale = Transform.LocalScale;
        punchTime = 0f;
    }

    private void UpdatePunch()
    {
        if (punchTime < 0f) return;
        punchTime += World.Time.UnscaledDeltaTime;
        if (punchTime >= PunchDuration) { EndPunch(); return; }
        float k = MathF.Sin(MathF.PI * punchTime / PunchDuration);
        Transform.LocalScale = punchBaseScale * (1f + PunchScale * k);
    }

    private void EndPunch()
    {
        if (punchTime < 0f) return;
        punchTime = -1f;
        Transform.LocalScale = punchBaseScale;
    }

    public virtual void OnPointerEnter(PointerEventData e) => PointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => PointerInside = false;
    public virtual void OnPointerDown(PointerEventData e) => PointerHeld = true;
    public virtual void OnPointerUp(PointerEventData e) => PointerHeld = false;
}
