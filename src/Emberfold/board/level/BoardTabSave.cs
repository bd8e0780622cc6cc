using System.Text.Json.Serialization;

namespace Emberfold;

/// <summary>One visible cell of a level file and the piece that starts on it.</summary>
public sealed class BoardTabSave
{
    public int Coluna;
    public bool EmptyAtStart;
    public int Linha;
    public bool NoSpawn;
    public TabObstacle PresoPattern;
    public TipoToken TipoToken;
    public string Token = "";
    /// <summary>0 nothing, 1 gold tile, 2 gold tile under a metal cover.</summary>
    public int TokenSpecial;
    /// <summary>Metal covers on the cell.</summary>
    public int TokenSpecial2;
    public int Locked;

    [JsonConstructor]
    public BoardTabSave()
    {
    }

    /// <summary>Captures a cell and the token on it.</summary>
    public BoardTabSave(BoardTab tab)
    {
        Linha = tab.Linha;
        Coluna = tab.Coluna;
        NoSpawn = tab.NoSpawn;
        EmptyAtStart = tab.Emptyatstart;
        TokenSpecial = tab.GoldTile;
        TokenSpecial2 = tab.MetalTile;
        Locked = tab.Locked;
        if (tab.Token is not { } token) return;
        TipoToken = token.Info.TipoToken;
        Token = TipoToken switch
        {
            TipoToken.Token => token.Info.TokenSprite,
            TipoToken.LevelItem => token.ItemSprite?.Sprite?.Name ?? "",
            _ => "",
        };
        PresoPattern = token.PresoPattern;
    }

    /// <summary>
    /// Applies the record to a cell: place and flags, then the gold and metal (a gold tile the player has
    /// already collected in this level never comes back), then the cell's configuration and starting token.
    /// </summary>
    public void Load(BoardTab tab)
    {
        var board = tab.Board ?? Board.board;
        tab.Linha = Linha;
        tab.Coluna = Coluna;
        tab.NoSpawn = NoSpawn;
        tab.Emptyatstart = EmptyAtStart;
        tab.Locked = Locked;
        if (!board.EditorMode && TokenSpecial > 0
            && board.Links.Player?.HasCollectedGold(GoldKey(board.Info.Level, Coluna, Linha)) == true)
            TokenSpecial = 0;
        tab.GoldTile = TokenSpecial;
        tab.MetalTile = TokenSpecial2;
        tab.Init(board, this);
    }

    /// <summary>The key of a collected gold tile: level, column and row ("12_4_7").</summary>
    public static string GoldKey(int level, int coluna, int linha) => level + "_" + coluna + "_" + linha;

    /// <summary>The cell's own set-up from this record (what <see cref="BoardTab.Init(Board, BoardTabSave)"/> does).</summary>
    internal void Place(BoardTab tab, Board board)
    {
        tab.Init(board, Coluna, Linha);
        tab.Emptyatstart = EmptyAtStart;
        tab.GoldTile = TokenSpecial;
        tab.MetalTile = TokenSpecial2;
        if (TokenSpecial == 2)
        {
            tab.GoldTile = 1;
            tab.MetalTile = 1;
        }
        tab.Visible = true;
        tab.NoSpawn = NoSpawn;
        tab.Configure();

        switch (TipoToken)
        {
            case TipoToken.LevelItem:
                tab.SpawnToken(false, TipoToken.LevelItem, board.LevelItemSprite(Token));
                break;
            case TipoToken.Token when PresoPattern == TabObstacle.None:
                tab.SpawnToken(false, TipoToken.Token, null).TrocaTipo(Token);
                break;
            case TipoToken.Rock or TipoToken.Gate or TipoToken.Imp:
            case >= TipoToken.Key1 and <= TipoToken.Lock4:
            case >= TipoToken.PowerUp01 and <= TipoToken.PowerUp03B:
            case >= TipoToken.PowerUpHammer and <= TipoToken.PowerUpWhirlwind:
                tab.SpawnToken(false, TipoToken, null);
                break;
        }

        if (PresoPattern == TabObstacle.None) return;
        var trapped = tab.Token ?? tab.SpawnToken(false, TipoToken.Token, null);
        trapped.PresoPattern = PresoPattern;
    }
}
