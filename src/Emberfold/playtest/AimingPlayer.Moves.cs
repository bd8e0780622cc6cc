/*
 * Lists the swaps a snapshot allows and prices each one. Moves pairs each inner cell with its
 * right and lower neighbour: a pair holding a special goes to Fire, which gathers cells through
 * Blast, while any other pair is swapped in the snapshot's own arrays, searched by AddLines and
 * swapped back. Both routes sum the worth arrays and add Target, which favours cells below a key
 * or an item. A trial swap has to be undone before the next pair is tried, or later pairs would
 * see a changed board.
 */
namespace Emberfold;

public static partial class AimingPlayer
{
    sealed partial class Snapshot
    {
        /// <summary>Worth of a special made by a line, by the special: a blast to come.</summary>
        const double Rockets = 12, Bomb = 10, Bottle = 4;

        /// <summary>Every swap that makes a line or fires a special, with its worth.</summary>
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
                        // A pair with a special needs no line and may even join two equal colours,
                        // so it never reaches the line search.
                        if (Special[c, r] != TipoToken.NoToken || Special[c2, r2] != TipoToken.NoToken)
                        {
                            if (Swappable(c, r) && Swappable(c2, r2)) moves.Add(Fire(c, r, c2, r2, dir));
                            continue;
                        }
                        // Rows count downwards, so this is a key or item trading places with the
                        // free token below it. Sideways or upwards a carried piece fails the Free
                        // test that follows.
                        bool lift = dr == 1 && Carried[c, r] && Free[c2, r2];
                        if (!lift && (!Free[c, r] || !Free[c2, r2] || Id[c, r] == Id[c2, r2])) continue;
                        Swap(c, r, c2, r2);
                        matched.Clear();
                        double made = AddLines(c, r, matched);
                        // A carried piece has no colour to match, so after a lift only the risen
                        // token is searched. When both ends make a special, the better one counts,
                        // not the sum.
                        if (!lift) made = Math.Max(made, AddLines(c2, r2, matched));
                        Swap(c, r, c2, r2);
                        if (matched.Count == 0) continue;
                        // The drop itself earns 8: with a line of three wanted tokens at 3 each,
                        // and nothing else near, the move scores 17.
                        double target = lift ? 8 : 0;
                        bool reaches = lift;
                        double score = target + made;
                        var hit = new HashSet<(int, int)>();
                        // The matched cells are positions after the swap, but the arrays are
                        // already restored: with (3,4) and (4,4) swapped, a match on (4,4) reads
                        // Colour from (3,4) and Floor from (4,4).
                        foreach (var (x, y) in matched)
                        {
                            // The two swapped tokens carry their colour with them; the floor stays.
                            var (fx, fy) = (x, y) == (c, r) ? (c2, r2) : (x, y) == (c2, r2) ? (c, r) : (x, y);
                            double t = Target(x, y, out bool under);
                            score += Colour[fx, fy] + Trap[fx, fy] + Floor[x, y] + t;
                            target += t;
                            reaches |= under;
                            // The set makes an obstacle that touches several cleared cells count
                            // once per move.
                            foreach (var n in Neighbours(x, y))
                                if (Hit[n.Item1, n.Item2] > 0 && hit.Add(n)) score += Hit[n.Item1, n.Item2];
                        }
                        moves.Add(new Move((c, r, dir), score, target, reaches, false));
                    }
            return moves;
        }

        bool Swappable(int c, int r) => Free[c, r] || Carried[c, r] || Special[c, r] != TipoToken.NoToken;

        /// <summary>Swapping a special fires it where it lands (both, when both are specials).</summary>
        Move Fire(int c, int r, int c2, int r2, string dir)
        {
            // Both blasts share one set, so a cell reached by both is scored once.
            var cells = new HashSet<(int, int)>();
            if (Special[c, r] != TipoToken.NoToken) Blast(Special[c, r], c2, r2, cells);
            if (Special[c2, r2] != TipoToken.NoToken) Blast(Special[c2, r2], c, r, cells);
            double score = 0, target = 0;
            bool reaches = false;
            foreach (var (x, y) in cells)
            {
                double t = Target(x, y, out bool under);
                score += Colour[x, y] + Trap[x, y] + Floor[x, y] + Hit[x, y] + t;
                target += t;
                reaches |= under;
            }
            return new Move((c, r, dir), score, target, reaches, true);
        }

        void Blast(TipoToken kind, int c, int r, HashSet<(int, int)> cells)
        {
            void Add(int x, int y)
            {
                // Border cells, cells that are not Open and the blast's own centre are left out.
                if (x > 0 && y > 0 && x < Cols - 1 && y < Rows - 1 && Open[x, y] && (x, y) != (c, r)) cells.Add((x, y));
            }
            switch (kind)
            {
                case TipoToken.PowerUp01:
                    // Four diagonal cells at most in expert mode, eight otherwise.
                    for (int k = 1; k <= (Expert ? 1 : 2); k++)
                        foreach (var (dx, dy) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) }) Add(c + k * dx, r + k * dy);
                    break;
                case TipoToken.PowerUp02:
                    for (int k = 1; k <= 3; k++) { Add(c + k, r); Add(c - k, r); Add(c, r + k); Add(c, r - k); }
                    break;
                case TipoToken.PowerUp03A:
                    for (int y = 1; y < Rows - 1; y++) Add(c, y);
                    break;
                case TipoToken.PowerUp03B:
                    for (int x = 1; x < Cols - 1; x++) Add(x, r);
                    break;
            }
        }

        /// <summary>Worth under a key or an item: 5 in its column below it, 2 in the two columns either side.</summary>
        double Target(int c, int r, out bool under)
        {
            under = false;
            double best = 0;
            for (int dc = -2; dc <= 2; dc++)
            {
                int x = c + dc;
                if (x < 0 || x >= Cols) continue;
                // Climbs from the cell above and stops at the first carried piece. Columns compete
                // rather than add up: one piece straight above and another a column over give 5,
                // not 7.
                for (int y = r - 1; y > 0; y--)
                    if (Carried[x, y]) { if (dc == 0) under = true; best = Math.Max(best, dc == 0 ? 5 : 2); break; }
            }
            return best;
        }

        /// <summary>Adds the lines through the cell and returns the worth of the special they make (0 for none).</summary>
        double AddLines(int c, int r, HashSet<(int, int)> matched)
        {
            int v = Id[c, r];
            // Negative ids stand for empty, unknown or non-plain cells, which would otherwise
            // match each other like a colour.
            if (v < 0) return 0;
            int across = 0, down = 0;
            foreach (var (dc, dr) in new[] { (1, 0), (0, 1) })
            {
                int lo = 0, hi = 0;
                while (Same(c - (lo + 1) * dc, r - (lo + 1) * dr)) lo++;
                while (Same(c + (hi + 1) * dc, r + (hi + 1) * dr)) hi++;
                // Two equal tokens on one side and one on the other give 2 + 1 + 1 = 4. A shorter
                // run than 3 leaves across or down at 0.
                int length = lo + hi + 1;
                if (length < 3) continue;
                if (dc == 1) across = length; else down = length;
                for (int k = -lo; k <= hi; k++) matched.Add((c + k * dc, r + k * dr));
            }
            // Tested from the highest worth down, so a row of 4 crossing a column of 3 gives Bomb,
            // not Bottle; a lone 4 gives 0 in expert mode.
            return across >= 5 || down >= 5 ? Rockets : across >= 3 && down >= 3 ? Bomb : (across == 4 || down == 4) && !Expert ? Bottle : 0;

            bool Same(int x, int y) => x >= 0 && y >= 0 && x < Cols && y < Rows && Id[x, y] == v;
        }
    }
}
