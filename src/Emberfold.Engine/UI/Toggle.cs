namespace Emberfold.Engine;

/// <summary>
/// An on/off control: a click flips it (in a group that does not allow switching off, a click on the
/// toggle that is on keeps it on). The checkmark graphic is shown while it is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? checkmark;

    public event Action<bool>? OnValueChanged;
    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark { get => checkmark; set { checkmark = value; ShowCheckmark(); } }

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled) group?.Register(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (group is not null && !value && isOn && !group.AllowSwitchOff && !group.AnyOtherOn(this) && !group.ClearingAll)
            value = true;
        if (isOn == value) { ShowCheckmark(); return; }
        isOn = value;
        ShowCheckmark();
        if (value) group?.NotifyOn(this);
        if (notify) OnValueChanged?.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (checkmark is not null) checkmark.Enabled = isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowCheckmark();
    }

    protected internal override void OnDisable()
    {
        group?.Unregister(this);
        base.OnDisable();
    }

    public void OnPointerClick(PointerEventData e) => OnSubmit();

    /// <summary>Flips the toggle (a click or the keyboard).</summary>
    public void OnSubmit()
    {
        if (!IsInteractable()) return;
        Punch();
        IsOn = !isOn;
    }
}
