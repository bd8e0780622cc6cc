namespace Emberfold.Engine;

/// <summary>How the keyboard moves focus away from a control.</summary>
public enum NavigationMode
{
    /// <summary>Arrow keys never leave this control (Tab still does).</summary>
    None,
    /// <summary>The nearest control in the pressed direction.</summary>
    Automatic,
    /// <summary>The neighbours set on the control (none in a direction means stay).</summary>
    Explicit,
}

public enum MoveDirection { Left, Up, Right, Down }

/// <summary>Told when the keyboard presses the focused control (Space, or Return on a button).</summary>
public interface ISubmitHandler { void OnSubmit(); }

/// <summary>Asked first when an arrow key is pressed on the focused control; true keeps the key (a slider
/// moving its value, a text box moving its caret) so focus stays.</summary>
public interface IMoveHandler { bool OnMove(MoveDirection direction); }
