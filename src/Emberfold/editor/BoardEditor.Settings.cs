using Emberfold.Engine;

namespace Emberfold;

// The level's rules set with the buttons, the colours in play and the goals that follow them.
public sealed partial class BoardEditor
{
    public const int Backgrounds = LevelFileCheck.Backgrounds;

    /// <summary>Toggles of the four locks: on shows the cells behind that lock as open.</summary>
    public readonly bool[] KeyOpen = new bool[4];

    /// <summary>Colour toggles in the panel's order, each named after its colour picture.</summary>
    public readonly List<(string Name, bool On)> ColourToggles = LevelFileCheck.Colours.Select(c => (c, true)).ToList();

    /// <summary>Moves and level gold: 1, 10 with Shift, 100 with Alt (Alt wins).</summary>
    public int CountStep() => Held(Key.LeftAlt) ? 100 : Held(Key.LeftShift) ? 10 : 1;

    /// <summary>Star thresholds: 10, 1 with Shift, 100 with Control, 1000 with Alt (Control first, then Shift, then Alt).</summary>
    public int StarStep() => Held(Key.LeftControl) ? 100 : Held(Key.LeftShift) ? 1 : Held(Key.LeftAlt) ? 1000 : 10;

    private bool Held(Key key) => World.Input.GetKey(key);

    private BoardInfo Info => Board.Info;

    private void Set(Action change)
    {
        change();
        Changed();
    }

    public void MoreMovimentsLimit() => Set(() => Info.MovementsLimit += CountStep());
    public void LessMoviments() => Set(() => Info.MovementsLimit = Math.Max(0, Info.MovementsLimit - CountStep()));
    public void MoreLevelGold() => Set(() => Info.LevelGold += CountStep());
    public void LessLevelGold() => Set(() => Info.LevelGold = Math.Max(0, Info.LevelGold - CountStep()));
    public void MoreSpiders() => Set(() => Info.Spiders = Math.Min(SpiderBuilder.LevelPlaces.Length, Info.Spiders + 1));
    public void LessSpiders() => Set(() => Info.Spiders = Math.Max(0, Info.Spiders - 1));
    public void MoreSpidersMovements() => Set(() => Info.SpidersMovements += 1);
    public void LessSpidersMovements() => Set(() => Info.SpidersMovements = Math.Max(1, Info.SpidersMovements - 1));
    public void MoreLevelItems() => Set(() => Info.MaxLevelItems += 1);
    public void LessLevelItems() => Set(() => Info.MaxLevelItems = Math.Max(0, Info.MaxLevelItems - 1));

    public void NextBackground() => Set(() => { Info.Background = Info.Background % Backgrounds + 1; Board.LoadBackground(); });
    public void PriorBackground() => Set(() => { Info.Background = (Info.Background + Backgrounds - 2) % Backgrounds + 1; Board.LoadBackground(); });

    public void AutoCalculateScore(bool value) => Set(() => Info.AutoCalculateScore = value);

    public void Plus1Star() => Star(() => Info.Star1Moves += StarStep());
    public void Plus2Star() => Star(() => Info.Star2Moves += StarStep());
    public void Plus3Star() => Star(() => Info.Star3Moves += StarStep());
    public void Minus1Star() => Star(() => Info.Star1Moves -= StarStep());
    public void Minus2Star() => Star(() => Info.Star2Moves -= StarStep());
    public void Minus3Star() => Star(() => Info.Star3Moves -= StarStep());

    private void Star(Action change) => Set(() =>
    {
        change();
        Info.AutoCalculateScore = false;
    });

    /// <summary>Shows or closes the cells behind each lock as its toggle says.</summary>
    public void SetActiveKeyLock()
    {
        for (int n = 1; n <= 4; n++) Board.SetKeyLocked(n, !KeyOpen[n - 1]);
        Board.CreateBorders();
    }

    public void SetKeyOpen(int n, bool open)
    {
        KeyOpen[n - 1] = open;
        SetActiveKeyLock();
    }

    /// <summary>The colours in play become the toggles that are on, in the panel's order.</summary>
    public void SetAvailableTokens()
    {
        Info.AvailableTokens = ColourToggles.Where(t => t.On).Select(t => t.Name).ToList();
        UpdateBoardObjectives();
        View?.ShowColours(Info.AvailableTokens);
    }

    public void SetColour(string name, bool on)
    {
        int i = ColourToggles.FindIndex(t => t.Name == name);
        if (i < 0) return;
        ColourToggles[i] = (name, on);
        SetAvailableTokens();
        Changed();
    }

    /// <summary>After a level is read: each toggle is on exactly when its colour is in play.</summary>
    public void ShowLoadedColours()
    {
        for (int i = 0; i < ColourToggles.Count; i++)
            ColourToggles[i] = (ColourToggles[i].Name, Info.AvailableTokens.Contains(ColourToggles[i].Name));
        View?.ShowColours(Info.AvailableTokens);
    }

    /// <summary>Five colours at random, in a random order.</summary>
    public void ShuffleTokens()
    {
        var order = ColourToggles.Select(t => (t.Name, Key: World.Random.Range(0f, 1f))).OrderBy(t => t.Key).Select(t => t.Name).ToList();
        for (int i = 0; i < ColourToggles.Count; i++) ColourToggles[i] = (ColourToggles[i].Name, false);
        Info.AvailableTokens = new List<string>();
        foreach (var name in order.Take(5))
        {
            int i = ColourToggles.FindIndex(t => t.Name == name);
            ColourToggles[i] = (name, true);
            Info.AvailableTokens.Add(name);
        }
        UpdateBoardObjectives();
        View?.ShowColours(Info.AvailableTokens);
        Changed();
    }

    /// <summary>The five colour goals take the first five colours in play; a goal with no colour is hidden.</summary>
    public void UpdateBoardObjectives()
    {
        var colours = Info.AvailableTokens;
        var o = Board.Objectives;
        var goals = new[] { o.Token1, o.Token2, o.Token3, o.Token4, o.Token5 };
        for (int k = 0; k < goals.Length; k++) goals[k].spriteId = k < colours.Count ? colours[k] : "";
    }

    /// <summary>The board's counts of what lies on its playing cells, the caps they put on the goals, the items,
    /// and the star thresholds when they follow the move limit.</summary>
    public void RefreshCounts()
    {
        var counts = EditorBoardCounts.Of(Board);
        Info.TotalGold = counts.Gold;
        Info.TotalMetal = counts.Metal;
        Info.TotalWeb = counts.Webs;
        Info.TotalGate = counts.Gates;
        Info.TotalImp = counts.Imps;
        Info.TotalRock = counts.Rocks;
        Cells = counts.Cells;
        foreach (BoardObjectiveType type in Enum.GetValues<BoardObjectiveType>())
        {
            var objective = Board.Objectives.Of(type);
            if (Info.EditorCap(type) is { } cap && objective.Qtde > cap) objective.Qtde = cap;
        }
        Info.TotalLevelItems = Board.LevelItems.Items.Sum(i => Math.Max(i.Qtde, ItemsOnBoard(i.Item)));
        Info.TotalObjectivesNoLevelItem = Enum.GetValues<BoardObjectiveType>().Count(t => Board.Objectives.Of(t).Qtde > 0
            && (t is < BoardObjectiveType.Token1 or > BoardObjectiveType.Token5 || Board.Objectives.Of(t).spriteId != ""));
        if (Info.AutoCalculateScore) Info.CalculateScore();
    }

    /// <summary>Playing cells of the board (inside its outer ring).</summary>
    public int Cells { get; private set; }

    /// <summary>Item tokens on the board showing a picture.</summary>
    public int ItemsOnBoard(string item) => Board.LevelItemsList.Count(t => t.ItemSprite?.Sprite?.Name == item);

    /// <summary>A goal's amount changed by one step (1, 10 with Shift, 100 with Alt), kept to what the board holds.</summary>
    public void ChangeObjective(BoardObjectiveType type, int direction)
    {
        var objective = Board.Objectives.Of(type);
        int step = Held(Key.LeftAlt) ? 100 : Held(Key.LeftShift) ? 10 : 1;
        objective.Qtde = Math.Max(0, objective.Qtde + direction * step);
        Changed();
    }

    /// <summary>An item's amount asked for changed by one (not below 0).</summary>
    public void ChangeItem(string item, int direction)
    {
        var entry = Board.LevelItems.GetItem(item);
        entry.Qtde = Math.Max(0, entry.Qtde + direction);
        Changed();
    }
}
