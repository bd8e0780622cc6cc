using System.Numerics;

namespace Emberfold;

/// <summary>The level display and its dialogs, as the board's turn loop opens them.</summary>
public interface ILevelScreens
{
    /// <summary>The evil-forces dialog in its web variant, at once with the fade effect (the level is lost).</summary>
    void ShowWebOverrun();
    /// <summary>The "no valid moves" banner: grows in, stays, shrinks away and hides.</summary>
    void ShowNoValidMoves();
    /// <summary>The tool-unlocked panel is open (the level is not declared won while it is).</summary>
    bool ToolUnlockedPanelActive { get; }
    /// <summary>Where the moves panel is, for the remaining-moves bonus (interface coordinates).</summary>
    Vector3 MovesPanelPosition { get; }
    /// <summary>Hides the in-level display.</summary>
    void Hide();
    /// <summary>Opens the level-completed dialog after the delay, with the fade effect.</summary>
    void ShowLevelCompleted(float delay);
}
