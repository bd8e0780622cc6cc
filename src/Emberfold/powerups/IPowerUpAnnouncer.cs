namespace Emberfold;

/// <summary>
/// The tool-unlocked panel, as the level display opens it: the display decides when a tool is announced (once
/// per player, on the tool's level) and calls <see cref="Show"/>; the panel points at the tool's button on the
/// tool bar. Registered for the level scene by the tool bar; absent on a bare board.
/// </summary>
public interface IPowerUpAnnouncer
{
    /// <summary>Opens the panel 2 s from now with the fade effect: the text of <paramref name="helpTag"/>, the
    /// presenter <paramref name="presenter"/> (2 or 3), a highlight over the tool's button and an arrow at it
    /// from the panel's side (the arrow offsets are taken for compatibility and not used: the tool bar places the
    /// arrow itself). The upgrade explanation uses the tag "help_upgrade" with the tool whose upgrade button it shows.</summary>
    void Show(string helpTag, LevelPowerUps powerUp, int presenter, float arrowOffsetY, float arrowOffsetX);

    /// <summary>The panel is open or about to open (the level is not declared won meanwhile).</summary>
    bool IsOpen { get; }

    /// <summary>Closes the panel (input blocked 0.5 s while its arrow fades); nothing when it is closed.</summary>
    void Close();
}
