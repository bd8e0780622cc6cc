namespace Emberfold;

/// <summary>
/// Undo and redo for the editor: every finished change leaves a snapshot of the whole level (its file's text,
/// a few kilobytes), and going back or forth hands the snapshot to put back on the board. A change that leaves
/// the level as it was is no step.
/// </summary>
public sealed class EditorHistory
{
    /// <summary>Steps kept to go back (the oldest go first).</summary>
    public const int MaxSteps = 300;

    private readonly List<string> past = new();
    private readonly Stack<string> future = new();
    private string? current;

    public bool CanUndo => past.Count > 0;
    public bool CanRedo => future.Count > 0;
    public string? Current => current;

    /// <summary>Starts again from a level just opened or made: nothing to undo or redo.</summary>
    public void Reset(string snapshot)
    {
        past.Clear();
        future.Clear();
        current = snapshot;
    }

    /// <summary>The level after a change. False when it is the same as before (no step is made).</summary>
    public bool Record(string snapshot)
    {
        if (current is null)
        {
            current = snapshot;
            return false;
        }
        if (string.Equals(current, snapshot, StringComparison.Ordinal)) return false;
        past.Add(current);
        if (past.Count > MaxSteps) past.RemoveAt(0);
        future.Clear();
        current = snapshot;
        return true;
    }

    /// <summary>The level before the last change, to put back; none when there is nothing to undo.</summary>
    public string? Undo()
    {
        if (past.Count == 0 || current is null) return null;
        future.Push(current);
        current = past[^1];
        past.RemoveAt(past.Count - 1);
        return current;
    }

    /// <summary>The level after the change last undone; none when there is nothing to redo.</summary>
    public string? Redo()
    {
        if (future.Count == 0 || current is null) return null;
        past.Add(current);
        current = future.Pop();
        return current;
    }
}
