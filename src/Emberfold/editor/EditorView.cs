using Emberfold.Engine;

namespace Emberfold;

/// <summary>The editor's screen as the controller speaks to it: labels refreshed each frame, the colours in play,
/// the saved notice and short notices. Built by the editor scene; a headless test may leave it out.</summary>
public abstract class EditorView : Component
{
    public ILevelEditorDialogs? Dialogs;

    /// <summary>Shows the level's figures, the tool chosen and what undo and redo can do.</summary>
    public abstract void Refresh(BoardEditor editor);

    public abstract void ShowColours(IReadOnlyList<string> colours);

    /// <summary>"Level N Saved!" with its version, popping in and out.</summary>
    public abstract void ShowSaved(int level, bool expert);

    /// <summary>Opens the check panel (a play-test the game would refuse shows why).</summary>
    public virtual void ShowCheck()
    {
    }

    /// <summary>A short message on screen: a term of the editor's sheet, with its one argument.</summary>
    public abstract void Notice(string term, string argument);
}
