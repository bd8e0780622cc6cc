namespace Emberfold;

/// <summary>The editor's numbered save and load dialogs, as the controller opens them.</summary>
public interface ILevelEditorDialogs
{
    /// <summary>A dialog is open over the editor (the board and the keys wait).</summary>
    bool AnyOpen { get; }
    void ShowSave();
    void ShowLoad();
}
