namespace Emberfold;

// What each tool does to a cell: the left button's action and the right button's.
public sealed partial class BoardEditor
{
    /// <summary>The left button's action of the active tool on a cell.</summary>
    public void ApplyTool(BoardTab tab)
    {
        var op = ActiveOperation;
        switch (op)
        {
            case EditorOperation.CreateTab:
                SetLastTabVisible(tab, true);
                break;
            case EditorOperation.Gold:
                tab.GoldTile = tab.GoldTile == 1 ? 0 : 1;
                tab.Configure();
                break;
            case EditorOperation.Metal:
                tab.MetalTile = tab.MetalTile == 1 ? 0 : 1;
                tab.Configure();
                break;
            case EditorOperation.Web:
            case EditorOperation.Ice:
                SetLastTabVisible(tab, false);
                Place(tab, TipoToken.Token).PresoPattern = op == EditorOperation.Web ? TabObstacle.Web : TabObstacle.Ice;
                break;
            case EditorOperation.NoSpawn:
                if (tab.Visible) tab.NoSpawn = !tab.NoSpawn;
                break;
            case EditorOperation.EmptyAtStart:
                if (tab.Visible) tab.Emptyatstart = !tab.Emptyatstart;
                break;
            case EditorOperation.LevelItem:
                SetLastTabVisible(tab, true);
                if (Board.LevelItemSprite(ActiveLevelItem) is { } picture) tab.SpawnToken(false, TipoToken.LevelItem, picture);
                break;
            case EditorOperation.Key:
            case EditorOperation.Lock:
                PlaceKeyOrLock(tab, op == EditorOperation.Key);
                break;
            case EditorOperation.Bigrock:
                PlaceBigRock(tab);
                break;
            default:
                if (op.Piece() is { } piece)
                {
                    SetLastTabVisible(tab, false);
                    Place(tab, piece);
                }
                break;
        }
    }

    /// <summary>The right button's action of the active tool on a cell: it takes away what the tool places.</summary>
    public void EraseTool(BoardTab tab)
    {
        switch (ActiveOperation)
        {
            case EditorOperation.CreateTab:
                if (!tab.Visible) return;
                RemoveToken(tab);
                tab.Visible = false;
                tab.GoldTile = 0;
                tab.MetalTile = 0;
                tab.Configure();
                Board.CreateBorders();
                break;
            case EditorOperation.Gold:
                tab.GoldTile = 0;
                tab.Configure();
                break;
            case EditorOperation.Metal:
                tab.MetalTile = 0;
                tab.Configure();
                break;
            case EditorOperation.Web:
                SetLastTabVisible(tab, false);
                break;
            case EditorOperation.NoSpawn:
                if (tab.Visible) tab.NoSpawn = false;
                break;
            case EditorOperation.EmptyAtStart:
                if (tab.Visible) tab.Emptyatstart = false;
                break;
            case EditorOperation.Bigrock:
                if (tab.Token is { } trapped)
                {
                    trapped.RemoveBigRock();
                    RemoveToken(tab);
                }
                break;
            default:
                RemoveToken(tab);
                break;
        }
    }

    /// <summary>Readies a cell for a piece: gold and metal cleared when asked, the cell made part of the playing
    /// area (its frame redrawn), and whatever stood on it taken away.</summary>
    public void SetLastTabVisible(BoardTab tab, bool clearGold)
    {
        if (clearGold)
        {
            tab.GoldTile = 0;
            tab.MetalTile = 0;
        }
        tab.Configure();
        if (!tab.Visible)
        {
            tab.Visible = true;
            Board.CreateBorders();
        }
        RemoveToken(tab);
    }

    private Token Place(BoardTab tab, TipoToken kind)
    {
        var token = tab.SpawnToken(false, kind, null);
        if (kind == TipoToken.Token) token.TrocaTipo("");
        return token;
    }

    /// <summary>The first key (or lock) number not yet on the board; nothing when all four are.</summary>
    private void PlaceKeyOrLock(BoardTab tab, bool key)
    {
        for (int n = 1; n <= 4; n++)
        {
            if ((key ? Board.GetKey(n) : Board.GetLock(n)) is not null) continue;
            SetLastTabVisible(tab, true);
            Place(tab, (key ? TipoToken.Key1 : TipoToken.Lock1) + (n - 1));
            return;
        }
    }

    /// <summary>A big rock over the cell's token (a plain one is put there first when it has none).</summary>
    private void PlaceBigRock(BoardTab tab)
    {
        if (!tab.Visible)
        {
            tab.Visible = true;
            Board.CreateBorders();
        }
        var token = tab.Token ?? Place(tab, TipoToken.Token);
        token.PresoPattern = TabObstacle.BigRock;
    }

    private static void RemoveToken(BoardTab tab)
    {
        if (tab.Token is { } token)
        {
            token.Despawn();
            tab.Token = null;
        }
    }
}
