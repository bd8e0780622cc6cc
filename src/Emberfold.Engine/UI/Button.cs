namespace Emberfold.Engine;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it, or submitted from
/// the keyboard, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public event Action? OnClick;

    /// <summary>Whether anything listens to the click (beyond the look's own sound).</summary>
    public bool HasClickListeners => OnClick is { } c && c.GetInvocationList().Length > SilentListeners;

    /// <summary>Listeners that only decorate the click (its sound); they don't make the button do anything.</summary>
    public int SilentListeners { get; set; }

    public void OnPointerClick(PointerEventData e) => Press();

    public void OnSubmit() => Press();

    /// <summary>Clicks the button from code (ignored when it is not interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Punch();
        OnClick?.Invoke();
    }
}
