namespace Emberfold.Tests;

/// <summary>
/// Chooses a swap the way a player who aims does. Each token in a line is worth 1, 3 when of a wanted colour,
/// 3 more when trapped or next to an obstacle a match breaks, 5 more under a key or an item (clearing it brings
/// them down) and 2 more in the two columns either side of one. A key or an item swapped one row down into a
/// line adds 8. When no line reaches the cells under a key or an item, each swap is also judged by the best
/// such line it leaves after its tokens have fallen (two moves ahead), since a quiet corner never changes by
/// itself.
/// </summary>
public static class AimingPlayer
{
    const int Empty = -2, Unknown = -3;

    public static (int Col, int Row, string Dir)? BestSwap(Board board)
    {
        var s = Snapshot.Of(board);
        var moves = s.Moves();
        if (moves.Count == 0) return null;
        var best = moves.MaxBy(m => m.Score)!;
        if (best.ReachesTarget || !s.HasCarriedAboveBottom()) return best.Swap;
        // Two moves ahead: what the first leaves for the second under the keys and items.
        var planned = moves.Select(m => (m, Total: m.Score + 0.7 * s.After(m).Moves().Select(n => n.TargetScore).DefaultIfEmpty(0).Max()))
            .MaxBy(p => p.Total);
        return planned.m.Swap;
    }

    sealed record Move((int Col, int Row, string Dir) Swap, int Score, int TargetScore, bool ReachesTarget);

    sealed class Snapshot
    {
        public int Cols, Rows;
        public int[,] Id = null!;          // colour of a plain token; Empty, Unknown, or -1 for anything else
        public bool[,] Free = null!;       // a plain token that may be swapped and falls
        public bool[,] Carried = null!;    // a key or an item that may be swapped and falls
        public bool[,] Open = null!;       // a visible cell that is not behind a closed lock
        public int[,] Base = null!;        // worth of the token without the key and item part
        public HashSet<int> Wanted = new();

        public static Snapshot Of(Board board)
        {
            int cols = board.Info.TotalColunas, rows = board.Info.TotalLinhas;
            var s = new Snapshot
            {
                Cols = cols, Rows = rows, Id = new int[cols, rows], Free = new bool[cols, rows], Carried = new bool[cols, rows],
                Open = new bool[cols, rows], Base = new int[cols, rows],
            };
            var o = board.Objectives;
            foreach (var objective in new[] { o.Token1, o.Token2, o.Token3, o.Token4, o.Token5 })
                if (objective.Qtde > objective.QtdeCompleted && objective.spriteId.StartsWith("token", StringComparison.Ordinal)
                    && int.TryParse(objective.spriteId.AsSpan(5), out int wantedId))
                    s.Wanted.Add(wantedId);
            for (int c = 0; c < cols; c++)
                for (int r = 0; r < rows; r++)
                {
                    s.Open[c, r] = board.BoardTabinColunaLinha(c, r) is { Visible: true } tab && !tab.IsInvisibleOrLocked();
                    var t = board.BoardTokenInColunaLinha(c, r);
                    bool plain = t is { Morrendo: false } && t.Info.TipoToken == TipoToken.Token;
                    s.Id[c, r] = !s.Open[c, r] ? -1 : t is null ? Empty : plain ? t!.TokenID : -1;
                    bool loose = t is { PresoPattern: TabObstacle.None, Blocked: false, Morrendo: false };
                    s.Free[c, r] = plain && loose;
                    s.Carried[c, r] = loose && (t!.Info.TipoToken.IsKey() || t.Info.TipoToken == TipoToken.LevelItem);
                    if (!plain) continue;
                    s.Base[c, r] = s.Wanted.Contains(t!.TokenID) ? 3 : 1;
                    if (t.PresoPattern != TabObstacle.None) s.Base[c, r] += 3;
                    foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                        if (board.BoardTokenInColunaLinha(c + dc, r + dr)?.Info.TipoToken is TipoToken.Rock or TipoToken.Gate or TipoToken.Imp
                            or >= TipoToken.Bigrock_01 and <= TipoToken.Bigrock_08)
                            s.Base[c, r] += 3;
                }
            return s;
        }

        /// <summary>Worth under a key or an item: 5 in its column below it, 2 in the two columns either side.</summary>
        int Target(int c, int r, out bool under)
        {
            under = false;
            int best = 0;
            for (int dc = -2; dc <= 2; dc++)
            {
                int x = c + dc;
                if (x < 0 || x >= Cols) continue;
                for (int y = r - 1; y > 0; y--)
                    if (Carried[x, y]) { if (dc == 0) under = true; best = Math.Max(best, dc == 0 ? 5 : 2); break; }
            }
            return best;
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

        public List<Move> Moves()
        {
            var moves = new List<Move>();
            var matched = new HashSet<(int, int)>();
            for (int c = 1; c < Cols - 1; c++)
                for (int r = 1; r < Rows - 1; r++)
                    foreach (var (dc, dr, dir) in new[] { (1, 0, "right"), (0, 1, "down") })
                    {
                        int c2 = c + dc, r2 = r + dr;
                        if (c2 >= Cols - 1 || r2 >= Rows - 1) continue;
                        bool lift = dr == 1 && Carried[c, r] && Free[c2, r2];
                        if (!lift && (!Free[c, r] || !Free[c2, r2] || Id[c, r] == Id[c2, r2])) continue;
                        Swap(c, r, c2, r2);
                        matched.Clear();
                        AddLines(c, r, matched);
                        if (!lift) AddLines(c2, r2, matched);
                        Swap(c, r, c2, r2);
                        if (matched.Count == 0) continue;
                        int score = lift ? 8 : 0, target = lift ? 8 : 0;
                        bool reaches = lift;
                        foreach (var (x, y) in matched)
                        {
                            // The two swapped tokens carry their worth with them.
                            var (fx, fy) = (x, y) == (c, r) ? (c2, r2) : (x, y) == (c2, r2) ? (c, r) : (x, y);
                            int t = Target(x, y, out bool under);
                            score += Base[fx, fy] + t;
                            target += t;
                            reaches |= under;
                        }
                        moves.Add(new Move((c, r, dir), score, target, reaches));
                    }
            return moves;
        }

        /// <summary>The board after the move's lines have gone and the tokens above have fallen straight down
        /// (what falls in from outside is unknown).</summary>
        public Snapshot After(Move m)
        {
            var (c, r, dir) = m.Swap;
            int c2 = dir == "right" ? c + 1 : c, r2 = dir == "down" ? r + 1 : r;
            var s = new Snapshot
            {
                Cols = Cols, Rows = Rows, Id = (int[,])Id.Clone(), Free = (bool[,])Free.Clone(), Carried = (bool[,])Carried.Clone(),
                Open = Open, Base = (int[,])Base.Clone(), Wanted = Wanted,
            };
            s.Swap(c, r, c2, r2);
            var matched = new HashSet<(int, int)>();
            s.AddLines(c, r, matched);
            s.AddLines(c2, r2, matched);
            foreach (var (x, y) in matched) { s.Id[x, y] = Empty; s.Free[x, y] = false; s.Base[x, y] = 0; }
            for (int x = 0; x < Cols; x++)
                for (int y = Rows - 1; y >= 0; y--)
                {
                    if (!s.Open[x, y] || s.Id[x, y] != Empty) continue;
                    int from = y - 1;
                    while (from >= 0 && s.Open[x, from] && s.Id[x, from] == Empty) from--;
                    if (from >= 0 && s.Open[x, from] && (s.Free[x, from] || s.Carried[x, from]))
                    {
                        s.Id[x, y] = s.Id[x, from]; s.Free[x, y] = s.Free[x, from]; s.Carried[x, y] = s.Carried[x, from]; s.Base[x, y] = s.Base[x, from];
                        s.Id[x, from] = Empty; s.Free[x, from] = false; s.Carried[x, from] = false; s.Base[x, from] = 0;
                    }
                    else
                    {
                        s.Id[x, y] = Unknown; s.Free[x, y] = false;
                    }
                }
            return s;
        }

        void Swap(int c, int r, int c2, int r2)
        {
            (Id[c, r], Id[c2, r2]) = (Id[c2, r2], Id[c, r]);
            (Free[c, r], Free[c2, r2]) = (Free[c2, r2], Free[c, r]);
            (Carried[c, r], Carried[c2, r2]) = (Carried[c2, r2], Carried[c, r]);
            (Base[c, r], Base[c2, r2]) = (Base[c2, r2], Base[c, r]);
        }

        void AddLines(int c, int r, HashSet<(int, int)> matched)
        {
            int v = Id[c, r];
            if (v < 0) return;
            foreach (var (dc, dr) in new[] { (1, 0), (0, 1) })
            {
                int lo = 0, hi = 0;
                while (Same(c - (lo + 1) * dc, r - (lo + 1) * dr)) lo++;
                while (Same(c + (hi + 1) * dc, r + (hi + 1) * dr)) hi++;
                if (lo + hi + 1 < 3) continue;
                for (int k = -lo; k <= hi; k++) matched.Add((c + k * dc, r + k * dr));
            }

            bool Same(int x, int y) => x >= 0 && y >= 0 && x < Cols && y < Rows && Id[x, y] == v;
        }
    }
}
