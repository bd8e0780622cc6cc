using Emberfold.Engine;

namespace Emberfold;

/// <summary>How a dialog comes in (and goes out): fading or scaling in place, or rising from below.</summary>
public enum ShowDialogEffect { Fade = 0, Move = 1 }

/// <summary>
/// The component on every pop-up window's root object. <see cref="Dialogs"/> shows and closes it: the
/// dimming layers, the keys (<see cref="EscapeButton"/> for back/Escape, <see cref="OkButton"/> for Return)
/// and the control that takes keyboard focus when it opens or comes back on top.
/// </summary>
public sealed class Dialog : Component
{
    /// <summary>Dimming layer behind the dialog.</summary>
    public Image? Black;
    /// <summary>A second dimming layer.</summary>
    public Image? Black2;
    /// <summary>Alpha the dimming layers fade to.</summary>
    public float BlackAlpha = 0.7f;
    /// <summary>The button back/Escape presses.</summary>
    public Button? EscapeButton;
    /// <summary>The button Return presses.</summary>
    public Button? OkButton;
    /// <summary>Takes keyboard focus when the dialog opens or becomes the top dialog again.</summary>
    public Selectable? FocusOnShow;
    /// <summary>The effect the dialog was last shown with; closing uses the same family.</summary>
    public ShowDialogEffect ShowEffect = ShowDialogEffect.Fade;
    /// <summary>Called once the opening animation has finished.</summary>
    public Action? OnShow;

    /// <summary>Raised when the dialog becomes active (its builder's refresh: fill the controls from the save).</summary>
    public event Action? Opened;
    /// <summary>Raised when the dialog has gone (closed or hidden with the others).</summary>
    public event Action? Closed;

    /// <summary>Whether the dialog is in the open stack.</summary>
    public bool IsOpen => Dialogs.Modals.Contains(this);

    /// <summary>Closes this dialog through the manager (for wiring to buttons).</summary>
    public void CloseDialog() => Dialogs.CloseDialog(this);

    protected override void OnEnable() => Opened?.Invoke();

    protected override void OnDisable() => Closed?.Invoke();
}
