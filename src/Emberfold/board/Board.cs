using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level's board: its grid of cells, the level header, objectives and statistics, the board-wide timers
/// and the lists of live tokens. One per level scene (and one in the editor), reachable as <see cref="board"/>.
/// </summary>
public sealed partial class Board : Component
{
    public const int MovementsToGrowImpCasual = 2;
    public const int MovementsToGrowImpExpert = 1;

    /// <summary>The current world's board; set when a board is created.</summary>
    public static Board board
    {
        get => boardOrNull ?? throw new InvalidOperationException("There is no board in this world.");
        set => World.Current.Services.Set<Board>(value);
    }

    /// <summary>The current world's board, or none.</summary>
    public static Board? boardOrNull => World.CurrentOrNull?.Services.Get<Board>();

    public List<Sprite> TokenSprites = new();
    public List<Sprite> LevelItemsSprites = new();
    public Camera? BoardCamera;
    public Camera? InterfaceCamera;
    public Camera? CameraBackground;
    public BoardConfiguration Configuration = new();
    public IBoardEditor? Editor;
    public float AparecendoSpeed = 8;
    public bool EditorMode;
    public float HintTickCount;
    public float CheckNoMoreMoves;
    public BoardInfo Info = new();
    public BoardObjectives Objectives = new();
    public BoardLevelItems LevelItems = new();
    public BoardStatistics Statistics = new();
    public BoardStatus Status = BoardStatus.bsShowing;
    public Token? TokenEmFoco;
    public Token? TokenTouch1;
    public Token? TokenTouch2;
    public Token? TokenMouseOver;
    public float LastLevelItemTickCount;
    public float BonusMultiplierTickCount;
    public int MovementsToGrowImp = 1;
    public BoardTab[,]? Tabs;
    public float LastMovementTickCount;
    public float LastSpawnTickCount;
    public float ParadoTickCount;
    public List<Token> TokenList = new();
    public List<Token> ImpList = new();
    public List<Token> LevelItemsList = new();
    public bool GerouPowerUpsLevelCompleted;
    public int SpawnLevelItemMinSpawn = 4;
    public int TotalCurrentWebs;
    public int TotalTokensLivres;
    public bool ShowingHelpSwapMode;
    public bool FazendoShuffle;
    public BoardTab? TabFocused;
    public Token? TouchedToken;
    public Vector3 LastMousePosition;
    public Token? Key1;
    public Token? Key2;
    public Token? Key3;
    public Token? Key4;
    public Token? Lock1;
    public Token? Lock2;
    public Token? Lock3;
    public Token? Lock4;
    public bool Key1Locked;
    public bool Key2Locked;
    public bool Key3Locked;
    public bool Key4Locked;
    public bool AcabouSelectionarToken;

    private Transform _transform = null!;
    private BoardLinks? links;
    private bool firstEnableDone;
    private Routine? checkRoutine;

    /// <summary>The other parts of the game the board talks to.</summary>
    public BoardLinks Links => links ??= new BoardLinks(World);

    /// <summary>The board object's transform (the parent of cells and tokens).</summary>
    public Transform CachedTransform => _transform;

    protected override void Awake()
    {
        World.Services.Set(this);
        Info.AvailableTokens = new List<string>();
        Statistics = new BoardStatistics();
        _transform = Transform;
    }

    protected override void OnEnable()
    {
        if (!firstEnableDone)
        {
            // Done on the first activation, before any other object's start can load a level into the board.
            firstEnableDone = true;
            if (EditorMode) LoadBackground();
            else Key1Locked = Key2Locked = Key3Locked = Key4Locked = true;
            TokenList.Clear();
            MovementsToGrowImp = Links.Player?.IsCasual ?? true ? MovementsToGrowImpCasual : MovementsToGrowImpExpert;
        }
        checkRoutine = StartRoutine(CheckQuedasCombinacoes());
    }

    protected override void OnDisable()
    {
        StopRoutine(checkRoutine);
        checkRoutine = null;
    }

    protected override void OnDestroy()
    {
        MissingSprites.Flush();
        if (ReferenceEquals(World.Services.Get<Board>(), this)) World.Services.Set<Board>(null!);
    }

    /// <summary>The key token of a number 1–4.</summary>
    public Token? GetKey(int n) => n switch { 1 => Key1, 2 => Key2, 3 => Key3, 4 => Key4, _ => null };

    public void SetKey(int n, Token? token)
    {
        switch (n)
        {
            case 1: Key1 = token; break;
            case 2: Key2 = token; break;
            case 3: Key3 = token; break;
            case 4: Key4 = token; break;
        }
    }

    /// <summary>The lock token of a number 1–4.</summary>
    public Token? GetLock(int n) => n switch { 1 => Lock1, 2 => Lock2, 3 => Lock3, 4 => Lock4, _ => null };

    public void SetLock(int n, Token? token)
    {
        switch (n)
        {
            case 1: Lock1 = token; break;
            case 2: Lock2 = token; break;
            case 3: Lock3 = token; break;
            case 4: Lock4 = token; break;
        }
    }

    /// <summary>The cells locked with number n are still closed.</summary>
    public bool IsKeyLocked(int n) => n switch { 1 => Key1Locked, 2 => Key2Locked, 3 => Key3Locked, 4 => Key4Locked, _ => false };

    public void SetKeyLocked(int n, bool locked)
    {
        switch (n)
        {
            case 1: Key1Locked = locked; break;
            case 2: Key2Locked = locked; break;
            case 3: Key3Locked = locked; break;
            case 4: Key4Locked = locked; break;
        }
    }
}
