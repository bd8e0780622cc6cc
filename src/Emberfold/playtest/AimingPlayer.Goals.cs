/*
 * Turns a board's objectives into flags and a set of wanted colour ids, from which Snapshot.Of
 * prices the cells; an objective is open only while its Qtde exceeds its QtdeCompleted.
 */
namespace Emberfold;

public static partial class AimingPlayer
{
    /// <summary>The objectives still open, as the aiming player weighs them.</summary>
    sealed record Goals(HashSet<int> Wanted, bool Gold, bool Metal, bool Web, bool Ice, bool Rock, bool Gate, bool Imp)
    {
        public static Goals Of(Board board)
        {
            var o = board.Objectives;
            var wanted = new HashSet<int>();
            // A spriteId of "token3" adds colour 3; another prefix or a tail that is no whole
            // number adds nothing.
            foreach (var objective in new[] { o.Token1, o.Token2, o.Token3, o.Token4, o.Token5 })
                if (Open(objective) && objective.spriteId.StartsWith("token", StringComparison.Ordinal)
                    && int.TryParse(objective.spriteId.AsSpan(5), out int id))
                    wanted.Add(id);
            return new Goals(wanted, Open(o.GoldTile), Open(o.Metal), Open(o.Web), Open(o.Ice), Open(o.Rock), Open(o.Gate), Open(o.Imp));
        }

        static bool Open(BoardObjective objective) => objective.Qtde > objective.QtdeCompleted;
    }
}
