using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>A headless editor: a board in editor mode with its controller, levels kept in a folder of the test's
/// own, and dialogs that only note what was asked of them.</summary>
public sealed class EditorRig : IDisposable
{
    private readonly TempFolder folder = new("emberfold-editor-");

    public EditorRig(int seed = 1)
    {
        T = new BoardTestWorld(seed, editor: true);
        T.World.Services.Set(new LevelFileSettings { LevelEditor = true, SaveFolder = folder.Path });
        var go = new GameObject(T.World, "Editor");
        Dialogs = go.AddComponent<FakeView>();
        Editor = go.AddComponent<BoardEditor>();
        Editor.Board = T.Board;
        Editor.View = Dialogs;
        T.Step(); // the controller starts on the player's level (the shipped level 1 here)
        Editor.EditorNew(false);
        Editor.History.Reset(Editor.Snapshot());
    }

    public BoardTestWorld T { get; }
    public BoardEditor Editor { get; }
    public FakeView Dialogs { get; }
    public Board Board => T.Board;
    public string LevelsFolder => Path.Combine(folder.Path, "levels");

    public BoardTab Tab(int col, int row) => T.Tab(col, row);

    /// <summary>A press with the tool on a cell, then the release.</summary>
    public void Click(int col, int row, EditorOperation op, bool right = false)
    {
        Editor.ActiveOperation = op;
        Editor.PaintFrame(Tab(col, row), !right, right);
        Editor.PaintFrame(null, false, false);
    }

    public void Dispose()
    {
        T.Dispose();
        folder.Dispose();
    }

    public sealed class FakeView : EditorView, ILevelEditorDialogs
    {
        public int SaveAsked, LoadAsked;
        public List<string> Notices = new();
        public bool AnyOpen => false;
        public void ShowSave() => SaveAsked++;
        public void ShowLoad() => LoadAsked++;
        protected override void Awake() => Dialogs = this;
        public override void Refresh(BoardEditor editor) { }
        public override void ShowColours(IReadOnlyList<string> colours) { }
        public override void ShowSaved(int level, bool expert) { }
        public override void Notice(string term, string argument) => Notices.Add(term);
    }
}
