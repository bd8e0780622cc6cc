namespace Emberfold;

/// <summary>A tool to fire: dragged onto the cell (pressed, for the whirlwind), and what the aiming player expects
/// of it.</summary>
public sealed record ToolUse(LevelPowerUps Tool, int Col, int Row, double Worth)
{
    /// <summary>The script line that uses the tool through the pointer, as a player does.</summary>
    public string Command => $"tool {ToolPictures.Name(Tool)} {Col} {Row}";
}

public static partial class AimingPlayer
{
    /// <summary>What a tool use must be worth: an obstacle an objective asks for, the cell right under a key or an
    /// item, or a handful of wanted tokens.</summary>
    const double ToolWorthAt = 6;

    /// <summary>With this few moves left any use that helps at all is made: a charge is no use after the level.</summary>
    const int LastMoves = 2;

    /// <summary>A best swap worth less than this is no good swap (nothing it clears is wanted): the whirlwind is
    /// pressed instead.</summary>
    const double NoGoodSwap = 3;

    /// <summary>Under a key or an item that rests on the token: clearing it lets the key or item drop.</summary>
    const double UnderCarried = 9;

    /// <summary>
    /// The charged tool that helps the open objectives most, aimed where it helps most: the hammer on a rock, a gate
    /// or a big-rock piece an objective wants or that stands under a key or an item; the wand or the stake on the
    /// token or imp right under a key or an item (or on gold, metal or wanted colours); the torch on webs; the
    /// lightning on the colour the goals want; the whirlwind when no good swap is left. Null when no charged tool
    /// is worth using now (a tool costs no move, but its charge is spent).
    /// </summary>
    public static ToolUse? BestTool(Board board, IEnumerable<LevelPowerUp> charged)
    {
        var s = Snapshot.Of(board);
        int movesLeft = board.Info.MovementsLimit - board.Statistics.Movements;
        double at = movesLeft <= LastMoves ? 0.5 : ToolWorthAt;
        ToolUse? best = null;
        var targets = new List<Token>();
        foreach (var tool in charged)
        {
            var use = tool.PowerUp switch
            {
                LevelPowerUps.Whirlwind => Best(s) is { } swap && swap.Worth >= NoGoodSwap ? null : new ToolUse(LevelPowerUps.Whirlwind, 0, 0, ToolWorthAt),
                LevelPowerUps.Lightning => s.BestColourStrike(tool.PowerUpSave.Level),
                _ => BestAim(board, s, tool, targets),
            };
            if (use is not null && use.Worth >= at && (best is null || use.Worth > best.Worth)) best = use;
        }
        return best;
    }

    /// <summary>The cell where the wand, torch, stake or hammer takes the most that is wanted, with the same
    /// targets the tool bar finds there.</summary>
    static ToolUse? BestAim(Board board, Snapshot s, LevelPowerUp tool, List<Token> targets)
    {
        ToolUse? best = null;
        for (int c = 1; c < s.Cols - 1; c++)
            for (int r = 1; r < s.Rows - 1; r++)
            {
                if (!s.Open[c, r] || board.BoardTokenInColunaLinha(c, r) is not { } focus || !ToolTargets.Qualifies(tool.PowerUp, focus)) continue;
                // Upgraded tools also take the neighbours of the kind; the order and the random stream do not matter here.
                ToolTargets.Find(board, tool.PowerUp, tool.PowerUpSave.Level, focus, targets, board.World.Random);
                double worth = 0;
                foreach (var t in targets)
                    if (t.Anexasdoem is { } cell) worth += s.ToolWorth(cell.Coluna, cell.Linha);
                if (best is null || worth > best.Worth) best = new ToolUse(tool.PowerUp, c, r, worth);
            }
        return best;
    }

    sealed partial class Snapshot
    {
        /// <summary>Worth of a tool taking the token or obstacle on the cell: what a line through it would count,
        /// and more when a key or an item rests on it or stands above it in the column.</summary>
        public double ToolWorth(int c, int r)
        {
            double worth = Colour[c, r] + Trap[c, r] + Floor[c, r] + Hit[c, r];
            return worth + (r > 1 && Carried[c, r - 1] ? UnderCarried : Target(c, r, out _));
        }

        /// <summary>The lightning on the colour worth most: its share of the colour's free tokens (half at level 1,
        /// 70 % at level 2, all at level 3), aimed at the token of that colour worth most, which is always struck.</summary>
        public ToolUse? BestColourStrike(int level)
        {
            double share = level switch { <= 1 => 0.5, 2 => 0.7, _ => 1 };
            var total = new Dictionary<int, double>();
            var aim = new Dictionary<int, (int C, int R, double Worth)>();
            for (int c = 1; c < Cols - 1; c++)
                for (int r = 1; r < Rows - 1; r++)
                {
                    if (!Free[c, r]) continue;
                    double w = ToolWorth(c, r);
                    int id = Id[c, r];
                    total[id] = total.GetValueOrDefault(id) + w;
                    if (!aim.TryGetValue(id, out var a) || w > a.Worth) aim[id] = (c, r, w);
                }
            if (total.Count == 0) return null;
            var (colour, sum) = total.MaxBy(p => p.Value);
            var (ac, ar, aw) = aim[colour];
            // The aimed token is struck for sure; the rest of the colour by its share.
            return new ToolUse(LevelPowerUps.Lightning, ac, ar, aw + (sum - aw) * share);
        }
    }
}
