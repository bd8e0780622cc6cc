namespace Emberfold;

public static partial class AimingPlayer
{
    /// <summary>What the aiming player sees of the board: colours, what may be swapped, and what each cell is
    /// worth when a line or a blast reaches it.</summary>
    sealed partial class Snapshot
    {
        const int Empty = -2, Unknown = -3;

        public int Cols, Rows;
        public bool Expert;
        public int[,] Id = null!;          // colour of a plain token; Empty, Unknown, or -1 for anything else
        public bool[,] Free = null!;       // a plain token that may be swapped and falls
        public bool[,] Carried = null!;    // a key or an item that may be swapped and falls
        public bool[,] Open = null!;       // a visible cell that is not behind a closed lock
        public TipoToken[,] Special = null!; // a loose special token, or NoToken
        public double[,] Colour = null!;   // worth of clearing the token for the colour objectives (travels with it)
        public double[,] Trap = null!;     // worth of the hit on the token's web or ice (trapped tokens stay put)
        public double[,] Floor = null!;    // worth of removing whatever stands on the cell's gold or metal
        public double[,] Hit = null!;      // worth of a hit on the rock, gate, imp or big-rock piece of the cell

        public static Snapshot Of(Board board)
        {
            int cols = board.Info.TotalColunas, rows = board.Info.TotalLinhas;
            var s = new Snapshot
            {
                Cols = cols, Rows = rows, Expert = board.Info.Expert, Id = new int[cols, rows], Free = new bool[cols, rows],
                Carried = new bool[cols, rows], Open = new bool[cols, rows], Special = new TipoToken[cols, rows],
                Colour = new double[cols, rows], Trap = new double[cols, rows], Floor = new double[cols, rows], Hit = new double[cols, rows],
            };
            var goals = Goals.Of(board);
            for (int c = 0; c < cols; c++)
                for (int r = 0; r < rows; r++)
                {
                    var tab = board.BoardTabinColunaLinha(c, r);
                    s.Open[c, r] = tab is { Visible: true } && !tab.IsInvisibleOrLocked();
                    if (!s.Open[c, r]) { s.Id[c, r] = -1; continue; }
                    var t = board.BoardTokenInColunaLinha(c, r);
                    if (tab!.MetalTile > 0 && (goals.Metal || goals.Gold)) s.Floor[c, r] = goals.Metal ? 6 : 4;
                    else if (tab.GoldTile > 0 && goals.Gold) s.Floor[c, r] = 6;
                    bool plain = t is { Morrendo: false } && t.Info.TipoToken == TipoToken.Token;
                    s.Id[c, r] = t is null ? Empty : plain ? t!.TokenID : -1;
                    bool loose = t is { PresoPattern: TabObstacle.None, Blocked: false, Morrendo: false };
                    s.Free[c, r] = plain && loose;
                    s.Carried[c, r] = loose && (t!.Info.TipoToken.IsKey() || t.Info.TipoToken == TipoToken.LevelItem);
                    if (loose && t!.Info.TipoToken.IsSpecial()) s.Special[c, r] = t.Info.TipoToken;
                    if (t is null || t.Morrendo) continue;
                    s.Hit[c, r] = t.Info.TipoToken switch
                    {
                        TipoToken.Rock => goals.Rock ? 8 : 1,
                        TipoToken.Gate => goals.Gate ? 8 : 2,
                        TipoToken.Imp => goals.Imp ? 8 : 2,
                        >= TipoToken.Bigrock_01 and <= TipoToken.Bigrock_08 => HidesItem(board, c, r, t.Info.TipoToken) ? 7 : 1,
                        _ => 0,
                    };
                    if (!plain) continue;
                    s.Colour[c, r] = goals.Wanted.Contains(t!.TokenID) ? 3 : goals.Wanted.Count > 0 ? 1 : 0.2;
                    s.Trap[c, r] = t.PresoPattern switch
                    {
                        TabObstacle.Web => goals.Web ? 7 : 2,
                        TabObstacle.Ice => goals.Ice ? 7 : 3,
                        _ => 0,
                    };
                }
            return s;
        }

        /// <summary>The piece belongs to a big rock over an item: breaking it is the way to the item.</summary>
        static bool HidesItem(Board board, int c, int r, TipoToken piece)
        {
            int k = piece - TipoToken.Bigrock_01;
            int dc = k is 0 or 3 or 5 ? -1 : k is 2 or 4 or 7 ? 1 : 0, dr = k < 3 ? -1 : k > 4 ? 1 : 0;
            return board.BoardTokenInColunaLinha(c - dc, r - dr) is { PresoPattern: TabObstacle.BigRock } centre
                   && centre.Info.TipoToken == TipoToken.LevelItem;
        }

        public bool HasCarriedAboveBottom()
        {
            for (int c = 0; c < Cols; c++)
                for (int r = 0; r < Rows; r++)
                    if (Carried[c, r])
                        for (int y = r + 1; y < Rows; y++)
                            if (Open[c, y]) return true;
            return false;
        }

        /// <summary>The board after the move's lines have gone and the tokens above have fallen straight down
        /// (what falls in from outside is unknown).</summary>
        public Snapshot After(Move m)
        {
            var (c, r, dir) = m.Swap;
            int c2 = dir == "right" ? c + 1 : c, r2 = dir == "down" ? r + 1 : r;
            var s = new Snapshot
            {
                Cols = Cols, Rows = Rows, Expert = Expert, Id = (int[,])Id.Clone(), Free = (bool[,])Free.Clone(),
                Carried = (bool[,])Carried.Clone(), Open = Open, Special = new TipoToken[Cols, Rows], // where specials end up is not followed
                Colour = (double[,])Colour.Clone(), Trap = Trap, Floor = Floor, Hit = (double[,])Hit.Clone(),
            };
            s.Swap(c, r, c2, r2);
            var matched = new HashSet<(int, int)>();
            s.AddLines(c, r, matched);
            s.AddLines(c2, r2, matched);
            foreach (var (x, y) in matched)
            {
                s.Id[x, y] = Empty; s.Free[x, y] = false; s.Colour[x, y] = 0;
                foreach (var (nx, ny) in Neighbours(x, y)) s.Hit[nx, ny] /= 2; // hit once already
            }
            for (int x = 0; x < Cols; x++)
                for (int y = Rows - 1; y >= 0; y--)
                {
                    if (!s.Open[x, y] || s.Id[x, y] != Empty) continue;
                    int from = y - 1;
                    while (from >= 0 && s.Open[x, from] && s.Id[x, from] == Empty) from--;
                    if (from >= 0 && s.Open[x, from] && (s.Free[x, from] || s.Carried[x, from]))
                    {
                        s.Id[x, y] = s.Id[x, from]; s.Free[x, y] = s.Free[x, from]; s.Carried[x, y] = s.Carried[x, from]; s.Colour[x, y] = s.Colour[x, from];
                        s.Id[x, from] = Empty; s.Free[x, from] = false; s.Carried[x, from] = false; s.Colour[x, from] = 0;
                    }
                    else
                    {
                        s.Id[x, y] = Unknown; s.Free[x, y] = false;
                    }
                }
            return s;
        }

        IEnumerable<(int, int)> Neighbours(int c, int r)
        {
            foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                if (c + dc >= 0 && r + dr >= 0 && c + dc < Cols && r + dr < Rows) yield return (c + dc, r + dr);
        }

        void Swap(int c, int r, int c2, int r2)
        {
            (Id[c, r], Id[c2, r2]) = (Id[c2, r2], Id[c, r]);
            (Free[c, r], Free[c2, r2]) = (Free[c2, r2], Free[c, r]);
            (Carried[c, r], Carried[c2, r2]) = (Carried[c2, r2], Carried[c, r]);
            (Special[c, r], Special[c2, r2]) = (Special[c2, r2], Special[c, r]);
            (Colour[c, r], Colour[c2, r2]) = (Colour[c2, r2], Colour[c, r]);
        }
    }
}
