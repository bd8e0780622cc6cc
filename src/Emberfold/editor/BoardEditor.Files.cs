using Emberfold.Engine;

namespace Emberfold;

// New levels, saving, loading, moving to the next or previous level and play-testing.
public sealed partial class BoardEditor
{
    public const int NewColumns = 15, NewColumnsTwoPlayer = 17, NewRows = 12, NewCellSize = 65;

    /// <summary>The level is new: it has no number until it is saved under one.</summary>
    public bool IsNew => Info.Level == -1;

    /// <summary>A new, unnamed level: a full grid of playing cells, nothing on them.</summary>
    public void EditorNew(bool TwoPlayerMode)
    {
        var colours = Info.AvailableTokens;
        Board.Info = new BoardInfo
        {
            TotalColunas = TwoPlayerMode ? NewColumnsTwoPlayer : NewColumns, TotalLinhas = NewRows, TwoPlayer = TwoPlayerMode,
            TabWidth = NewCellSize, TabHeight = NewCellSize, Level = -1, Expert = Session.Expert,
            AvailableTokens = colours.Count > 0 ? colours : LevelFileCheck.Colours.Take(5).ToList(),
        };
        Board.Info.CalculateScore();
        BoardSaveLoad.ClearCurrentBoard();
        Board.NewBoard();
        Session.Level = -1;
        foreach (var tab in Board.Tabs!)
            if (tab.CanBeEdited()) tab.Visible = true;
        Board.LoadBackground();
        ShowLoadedColours();
        UpdateBoardObjectives();
        Board.CreateBorders();
        RefreshCounts();
    }

    /// <summary>The "new" button: a new level, which undo can take back.</summary>
    public void NewLevel(bool twoPlayers)
    {
        EditorNew(twoPlayers);
        Changed();
    }

    /// <summary>Reads a level into the board: the designer's file when there is one, else the shipped level. The
    /// player's own progress is left alone. False, with the board as it was, when there is no such level.</summary>
    public bool ReadLevel(int level, bool expert)
    {
        string? text = EditorLevelFile.Read(World, level, expert, out string source);
        if (text is null) return false;
        if (!EditorLevelFile.Apply(Board, text, out var problem))
        {
            Log.Error($"The editor could not open {source}: {problem}");
            View?.Notice("editor_open_failed", problem ?? "");
            return false;
        }
        Info.Level = level;
        Info.Expert = expert;
        Session.Level = level;
        Session.Expert = expert;
        ShowLoadedColours();
        RefreshCounts();
        return true;
    }

    /// <summary>Saves: a new level asks for its number first.</summary>
    public void Save()
    {
        UpdateBoardObjectives();
        if (IsNew) SaveAs();
        else SaveOk();
    }

    public void SaveAs() => Dialogs?.ShowSave();

    public void Load() => Dialogs?.ShowLoad();

    /// <summary>Writes the level under its number and version in the editor's folder. False (said on screen) when
    /// it cannot be written or has no number yet.</summary>
    public bool SaveOk()
    {
        if (IsNew) return false;
        Session.Level = Info.Level;
        Session.Expert = Info.Expert;
        UpdateBoardObjectives();
        RefreshCounts();
        bool saved = EditorLevelFile.Capture(Board).Save();
        if (saved)
        {
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Editor: level {Info.Level}{(Info.Expert ? " expert" : "")} saved to {LevelFileSettings.FileName(Info.Level, Info.Expert)}.txt."));
            View?.ShowSaved(Info.Level, Info.Expert);
        }
        else View?.Notice("editor_save_failed", LevelFileSettings.Current.EditorPath(Info.Level, Info.Expert));
        return saved;
    }

    /// <summary>A numbered button of the save dialog: the level takes that number and version and is written.</summary>
    public void SaveAsNumber(int level, bool expert)
    {
        Info.Level = level;
        Info.Expert = expert;
        if (SaveOk()) History.Record(Snapshot());
        AfterNumbered?.Invoke();
        AfterNumbered = null;
    }

    /// <summary>A numbered button of the load dialog: that level is opened (the shipped one when it was never saved here).</summary>
    public void LoadNumber(int level, bool expert)
    {
        if (ReadLevel(level, expert)) History.Reset(Snapshot());
        else View?.Notice("editor_no_level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>What waits for a new level's number (the next level, a play-test) and goes on once it is saved.</summary>
    private Action? AfterNumbered;

    public void NextLevel() => Step(+1);
    public void PriorLevel() => Step(-1);

    /// <summary>Saves the level and opens the one beside it. A new level is named first. When there is no level
    /// with that number the designer stays on this one, as it was saved.</summary>
    private void Step(int direction)
    {
        if (IsNew)
        {
            AfterNumbered = () => Step(direction);
            SaveAs();
            return;
        }
        int target = Info.Level + direction;
        if (target < 1) return;
        if (!SaveOk()) return;
        if (EditorLevelFile.Read(World, target, Info.Expert, out _) is null)
        {
            View?.Notice("editor_no_level", target.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (ReadLevel(target, Info.Expert)) History.Reset(Snapshot());
    }

    /// <summary>Saves and plays the level at once; the level's way back returns here, on this level.</summary>
    public void Play()
    {
        if (IsNew)
        {
            AfterNumbered = Play;
            SaveAs();
            return;
        }
        if (BlockingProblems().Count > 0)
        {
            View?.ShowCheck();
            return;
        }
        if (!SaveOk()) return;
        string path = LevelFileSettings.Current.EditorPath(Info.Level, Info.Expert);
        World.Services.Set(new LevelRequest(Info.Level, Info.Expert, path));
        World.Scenes.LoadScene(LevelScene.Name);
    }

    /// <summary>Everything the check panel lists for the level as it is now.</summary>
    public List<string> Problems() => EditorCheck.Problems(EditorLevelFile.Capture(Board), ItemNames(), SpiderBuilder.LevelPlaces.Length);

    /// <summary>What would make the game refuse to play the level (the level file's own checks).</summary>
    public List<string> BlockingProblems() => LevelFileCheck.Problems(EditorLevelFile.Capture(Board), ItemNames(), SpiderBuilder.LevelPlaces.Length);

    private List<string> ItemNames() => EditorLevelItems.Pictures(World);

    /// <summary>Back to the main menu (the level stays as it was last saved).</summary>
    public void BackToMenu() => LoadingScreen.LoadLevel(LoadingScreen.MenuScene);
}
