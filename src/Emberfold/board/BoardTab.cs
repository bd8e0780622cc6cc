using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// One cell of the grid: its column and row, the token on it, whether it is part of the playing area, the
/// lock that may hide it, its gold tile and metal cover, its tile, border and corner sprites, and whether
/// it is a spawn point. Cells are pooled objects (template "Tab"), children of the board.
/// </summary>
public sealed partial class BoardTab : Component
{
    /// <summary>Row that sits at local y = 0; cells are placed at (13 − row) × the cell height.</summary>
    public const int TopRowOffset = 13;

    public SpriteRenderer SpriteTokenGold = null!;
    public SpriteRenderer SpriteTokenGoldCover = null!;
    public SpriteRenderer TabSprite = null!;
    public SpriteRenderer border1Sprite = null!;
    public SpriteRenderer border2Sprite = null!;
    public SpriteRenderer border3Sprite = null!;
    public SpriteRenderer border4Sprite = null!;
    public SpriteRenderer spriteFocused = null!;
    public Text? labelEmptyEditor;
    public Text? labelNoSpawnEditor;
    public Text? EditorLabel;
    public float SpawnLevelitemTickCount;
    public float NaoPodeChecarQuebraAgora;
    public Board Board = null!;

    private Token? token;
    private string border1 = "";
    private string border2 = "";
    private bool quina1, quina2, quina3, quina4;
    private bool visible;

    /// <summary>The token on the cell. Setting stores the link only: tokens attach themselves.</summary>
    public Token? Token
    {
        get => token;
        set => token = value;
    }

    /// <summary>Name of the border sprite the tile shows; "" for the plain tile.</summary>
    public string Border1
    {
        get => border1;
        set
        {
            border1 = value ?? "";
            if (border1 != "")
            {
                TabSprite.Sprite = SpriteOf(border1);
                TabSprite.Enabled = true;
            }
            else
            {
                TabSprite.Sprite = SpriteOf(Board is { EditorMode: true } && !visible ? "tab_grid" : "tile1");
            }
        }
    }

    /// <summary>Name of a second border sprite, drawn by <see cref="border1Sprite"/>; "" hides it.</summary>
    public string Border2
    {
        get => border2;
        set
        {
            border2 = value ?? "";
            if (border2 != "")
            {
                border1Sprite.Sprite = SpriteOf(border2);
                border1Sprite.GameObject.SetActive(true);
            }
            else
            {
                border1Sprite.GameObject.SetActive(false);
            }
        }
    }

    public bool Quina1 { get => quina1; set { quina1 = value; if (value) AddBorder("b5"); } }
    public bool Quina2 { get => quina2; set { quina2 = value; if (value) AddBorder("b6"); } }
    public bool Quina3 { get => quina3; set { quina3 = value; if (value) AddBorder("b7"); } }
    public bool Quina4 { get => quina4; set { quina4 = value; if (value) AddBorder("b8"); } }

    /// <summary>The cell is part of the playing area. The outer ring never is.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            visible = value && CanBeEdited();
            if (Board is { EditorMode: true })
            {
                TabSprite.Sprite = SpriteOf(visible ? "tile1" : "tab_grid");
                TabSprite.Enabled = true;
            }
            else
            {
                TabSprite.Enabled = visible;
            }
        }
    }

    public bool NoSpawn;
    public Color OldColor;

    /// <summary>The cell is a spawn point.</summary>
    public bool Spawn { get; set; }

    public bool Emptyatstart;
    public int GoldTile;
    public int MetalTile;
    public int Coluna;
    public int Linha;
    public int Locked;

    private BoxCollider2D? pointerCollider;
    private bool pointerInside;

    public BoardTab? Left => Neighbour(-1, 0);
    public BoardTab? Right => Neighbour(1, 0);
    public BoardTab? Top => Neighbour(0, -1);
    public BoardTab? Down => Neighbour(0, 1);
    public BoardTab? TopLeft => Neighbour(-1, -1);
    public BoardTab? TopRight => Neighbour(1, -1);
    public BoardTab? DownLeft => Neighbour(-1, 1);
    public BoardTab? DownRight => Neighbour(1, 1);

    private BoardTab? Neighbour(int dc, int dr) => Board?.BoardTabinColunaLinha(Coluna + dc, Linha + dr);

    private Sprite? SpriteOf(string name) => Board?.getTokenSprite(name);

    /// <summary>
    /// Places the cell: stores board, column and row, clears borders and flags, puts it at its grid
    /// position, and in play makes the tile white and transparent, ready to fade in.
    /// </summary>
    public void Init(Board board, int coluna, int linha)
    {
        Board = board;
        Coluna = coluna;
        Linha = linha;
        Border1 = "";
        Border2 = "";
        border2Sprite.GameObject.SetActive(false);
        Emptyatstart = false;
        GoldTile = 0;
        MetalTile = 0;
        Visible = false;
        NoSpawn = false;
        var info = board.Info;
        Transform.LocalPosition = new Vector3(coluna * info.TabWidth, (TopRowOffset - linha) * info.TabHeight, 1);
        GameObject.Name = "Tab" + coluna + "_" + linha;
        if (pointerCollider is not null && info.TabWidth > 0 && info.TabHeight > 0)
            pointerCollider.Size = new Vector2(info.TabWidth, info.TabHeight);
        if (!board.EditorMode) TabSprite.Color = new Color(1, 1, 1, 0);
        Configure();
    }

    /// <summary>Configures the cell from its level record and places its starting token.</summary>
    public void Init(Board board, BoardTabSave record) => record.Place(this, board);

    /// <summary>Shows the gold tile and the metal cover the cell carries, unless it is hidden.</summary>
    public void Configure()
    {
        UseOverlaySprites();
        bool hidden = IsInvisibleOrLocked();
        SpriteTokenGold.GameObject.SetActive(GoldTile == 1 && !hidden);
        SpriteTokenGoldCover.GameObject.SetActive(MetalTile == 1 && !hidden);
    }

    /// <summary>Puts the named sprite on the first of the four border sprites that is hidden.</summary>
    public void AddBorder(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        foreach (var r in new[] { border1Sprite, border2Sprite, border3Sprite, border4Sprite })
        {
            if (r.GameObject.ActiveSelf) continue;
            r.Sprite = SpriteOf(name);
            r.GameObject.SetActive(true);
            return;
        }
    }
}
