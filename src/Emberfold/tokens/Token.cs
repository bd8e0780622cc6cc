using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// A piece on a board cell: a plain coloured token, a rock, gate, imp, level item, key, lock, special
/// token, big-rock piece or placed tool. Pooled (template "Token" of the pool "BoardItems"); it belongs to
/// at most one cell and moves itself towards that cell every frame.
/// </summary>
public sealed partial class Token : Component
{
    public const string TagName = "Token";
    public const int SortingOrderDefault = 5;
    public const int SortingOrderKeyLock = 6;
    /// <summary>Seconds a token may stay without a cell before it is removed.</summary>
    public const float MaxDetachedSeconds = 3f;
    public const int PlainTokenPoints = ScoreTable.PlainToken;

    private BoardTab? _anexasdoem;
    private BoardTab? _lastanexasdoem;
    private TabObstacle _presoPattern;
    private ISelectionHighlight? _TokenSelecionadoEffect;
    private Transform _transform = null!;
    public float Alpha = 1;
    public bool AnimandoTween;
    public bool Aparecendo = true;
    public bool Blocked;
    public int BlockedID;
    public float BlockedMatchTickCount;
    public string BlockedReason = "";
    public bool Caindo;
    public bool Combinando;
    public List<Token> CombinandoCom = null!;
    public List<Token> CombinandoComColuna = null!;
    public List<Token> CombinandoComLinha = null!;
    public float DesanexadoTickCount;
    public Text? EditorLabel;
    public int EmMovimento;
    public float FadeOutMultiplier = 1;
    public Token? FazendoShuffleCom;
    public Token? FazendoSwapCom;
    public GameObject? FocoPoder;
    public GameObject? FocoPoderTop;
    public TokenInfo Info = new();
    public string LevelItemBeforeChest = "";
    public SpriteRenderer? ItemSprite;
    public bool JaChecouLaterais;
    public bool JaQuebrouCoisasEmbaixo;
    public SpriteRenderer? Key;
    public Text? LabelDebug;
    public ParticleSystem? LevelItemParticle;
    public SpriteRenderer? LockGlow;
    public SpriteRenderer? LockMask;
    public bool Morrendo;
    public float MovimentoTime;
    public int NeedCheckPrecisaQuicar;
    public GameObject? NotValid;
    public SpriteRenderer? Obstacle;
    public bool Quicando;
    public SpriteRenderer? Rock;
    public float Rotation;
    public string SpawnAoMorrer = "";
    public float TempoParado;
    public int TokenID = -1;
    public string tokenname = "";
    public SpriteRenderer tokenSprite = null!;
    public SpriteRenderer? tokenSpriteUpLayer;

    private Board? board;
    private BoxCollider2D? collider;

    /// <summary>The board this token plays on.</summary>
    public Board Board => board ??= Board.board;

    /// <summary>The cell this token belongs to. Setting re-links cell and token.</summary>
    public BoardTab? Anexasdoem
    {
        get => _anexasdoem;
        set
        {
            _lastanexasdoem = _anexasdoem;
            if (_anexasdoem is not null && !ReferenceEquals(_anexasdoem, value)) _anexasdoem.Token = null;
            _anexasdoem = value;
            if (value is null) return;
            value.Token = this;
            value.OldColor = Color.Black;
            EmMovimento = 5;
            Board.LastMovementTickCount = 0;
        }
    }

    /// <summary>The cell it belonged to before the last change of <see cref="Anexasdoem"/>.</summary>
    public BoardTab? LastAnexasdoem => _lastanexasdoem;

    /// <summary>The trap on the token; setting changes its overlay.</summary>
    public TabObstacle PresoPattern
    {
        get => _presoPattern;
        set
        {
            _presoPattern = value;
            ApplyPresoPattern(value);
        }
    }

    public int CombinandoComTotal => CombinandoCom.Count;

    /// <summary>The object's transform, cached.</summary>
    public Transform CachedTransform => _transform;

    protected override void Awake()
    {
        _TokenSelecionadoEffect = GetComponent<ISelectionHighlight>();
        CombinandoCom = new List<Token>();
        CombinandoComColuna = new List<Token>();
        CombinandoComLinha = new List<Token>();
        _transform = Transform;
        collider = GetComponent<BoxCollider2D>();
    }

    /// <summary>Reserves the token for a running effect.</summary>
    public void SetBlocked(string Reason)
    {
        Blocked = true;
        BlockedReason = Reason;
    }

    /// <summary>The colour number of a "token" + number sprite name; −1 (logged) for any other name.</summary>
    public static int ColourNumber(string name)
    {
        if (name.StartsWith("token", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(5), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int n))
            return n;
        Log.Warning("Token colour \"" + name + "\" is not \"token\" followed by a number.");
        return -1;
    }
}
