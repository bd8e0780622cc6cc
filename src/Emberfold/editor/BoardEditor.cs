using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level editor's controller: the designer paints the board with the mouse (left button applies the tool,
/// right button takes away what it places), sets the level's rules, colours, goals and items, saves the level
/// in the data folder's "levels/", plays it at once and comes back. Every change can be undone.
/// </summary>
public sealed partial class BoardEditor : Component, IBoardEditor
{
    public static BoardEditor? instance => World.CurrentOrNull?.Services.Get<BoardEditor>();

    /// <summary>The editor has been opened in this run: every level played since offers the way back to it.</summary>
    public static bool Running => EditorSession.IsRunning(World.CurrentOrNull);

    public EditorOperation ActiveOperation = EditorOperation.CreateTab;
    public Board Board = null!;
    /// <summary>The current click chose a tool and must not paint.</summary>
    public bool IgnoreClick;
    /// <summary>The cell last painted in the current drag.</summary>
    public BoardTab? LastTabEdited;
    public BoardTab? LastTabFocused;
    /// <summary>The item the item tool places.</summary>
    public string ActiveLevelItem = "";
    /// <summary>Imported item lists (kept for level tools; no editor command fills it).</summary>
    public List<LevelItemImport> LevelItems = new();

    /// <summary>Where the level stands: its number (−1 while new) and version, kept through play-tests.</summary>
    public EditorSession Session = new();
    /// <summary>What the designer did, for undo and redo.</summary>
    public readonly EditorHistory History = new();
    /// <summary>The screen parts the controller updates (none in a headless test).</summary>
    public EditorView? View;

    private ILevelEditorDialogs? Dialogs => View?.Dialogs;
    private bool editedInDrag;

    protected override void Awake()
    {
        World.Services.SetForScene(this);
        Session = EditorSession.Open(World);
    }

    protected override void Start()
    {
        if (LevelFileSettings.Current.SaveFolder.Length > 0) Directory.CreateDirectory(LevelFileSettings.Current.EditorFolder);
        Board.Editor = this;
        Board.EditorMode = true;
        SetAvailableTokens();
        if (Session.Level == -1) Session.Level = 1;
        if (!ReadLevel(Session.Level, Session.Expert)) EditorNew(false);
        History.Reset(Snapshot());
    }

    protected override void Update()
    {
        var input = World.Input;
        bool blocked = Board.Links.PointerOverInterface || Dialogs?.AnyOpen == true;
        if (!blocked) Keys(input);
        View?.Refresh(this);
        PaintFrame(blocked ? null : Board.TabFocused, input.GetMouseButton(0), input.GetMouseButton(1));
        IgnoreClick = false;
    }

    private void Keys(InputState input)
    {
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (ctrl && input.GetKeyDown(Key.Z)) { if (shift) Redo(); else Undo(); return; }
        if (ctrl && input.GetKeyDown(Key.Y)) { Redo(); return; }
        if (ctrl && input.GetKeyDown(Key.S)) { Save(); return; }
        if (input.GetKeyDown(Key.Left)) PriorLevel();
        else if (input.GetKeyDown(Key.Right)) NextLevel();
    }

    /// <summary>
    /// One frame of painting with the pointer over <paramref name="over"/>: a held button applies the tool (left)
    /// or its erase (right) to each cell once as the pointer enters it; with no button held the drag is over,
    /// and what it changed becomes one step to undo.
    /// </summary>
    public void PaintFrame(BoardTab? over, bool left, bool right)
    {
        if (!left && !right)
        {
            LastTabEdited = null;
            if (editedInDrag) Changed();
            editedInDrag = false;
            return;
        }
        if (IgnoreClick || over is null || !over.CanBeEdited() || ReferenceEquals(over, LastTabEdited)) return;
        LastTabEdited = over;
        if (left) ApplyTool(over);
        else EraseTool(over);
        UpdateBoardObjectives();
        editedInDrag = true;
    }

    /// <summary>Chooses the tool a tool-bar control stands for, by its name; this click paints nothing.</summary>
    public void SetOperation(string controlName)
    {
        if (EditorOperations.FromControlName(controlName) is { } op) ActiveOperation = op;
        IgnoreClick = true;
    }

    /// <summary>Chooses the item tool with one item picture.</summary>
    public void ChooseLevelItem(string item)
    {
        ActiveLevelItem = item;
        ActiveOperation = EditorOperation.LevelItem;
        IgnoreClick = true;
    }

    /// <summary>The edited level as its file's text (what undo keeps and what a save writes).</summary>
    public string Snapshot() => EditorLevelFile.Capture(Board).ToJson();

    /// <summary>A change is finished: it becomes one step to undo, and the level's counts follow it.</summary>
    public void Changed()
    {
        UpdateBoardObjectives();
        RefreshCounts();
        History.Record(Snapshot());
    }

    public void Undo()
    {
        if (History.Undo() is { } text) Apply(text);
    }

    public void Redo()
    {
        if (History.Redo() is { } text) Apply(text);
    }

    /// <summary>Puts the board back exactly as a snapshot holds it: grid, pieces, rules, goals and items.</summary>
    public void Apply(string text)
    {
        if (!EditorLevelFile.Apply(Board, text, out var problem))
        {
            Log.Error("The editor could not go back to an earlier state of the level: " + problem);
            return;
        }
        LastTabEdited = null;
        Session.Level = Board.Info.Level;
        Session.Expert = Board.Info.Expert;
        ShowLoadedColours();
        RefreshCounts();
    }

    public void LoadAvailableTokens() => View?.ShowColours(Board.Info.AvailableTokens);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Board?.Editor, this)) Board.Editor = null;
    }
}

/// <summary>One line of an imported item list: a level, an item and how many.</summary>
public sealed record LevelItemImport(int Level, string Ingredient, int Qtde);
