namespace Emberfold.Engine;

/// <summary>Told when the event system makes this object the selected one (a click on it).</summary>
public interface ISelectHandler { void OnSelect(); }

/// <summary>Told when the selection moves away (a click elsewhere, or the selection was cleared).</summary>
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>Registered (for its scene) by a screen that moves its own selection with the arrow keys: while no dialog
/// is open the event system leaves the arrows to it instead of moving the keyboard focus.</summary>
public interface IArrowKeysOwner { }
