namespace Emberfold;

/// <summary>
/// The repairs made to one save, one line per kind of repair: the first case as an example and how many
/// more there were, so a save with a thousand bad records still logs a few lines.
/// </summary>
public sealed class SaveRepairs
{
    private readonly List<(string What, string First, int Count)> kinds = [];

    public bool Any => kinds.Count > 0;

    /// <summary>Notes a repair of the kind <paramref name="what"/>; <paramref name="detail"/> says where and from what to what.</summary>
    public void Note(string what, string detail)
    {
        for (int i = 0; i < kinds.Count; i++)
        {
            if (kinds[i].What != what) continue;
            kinds[i] = kinds[i] with { Count = kinds[i].Count + 1 };
            return;
        }
        // The detail names values read from the save (a language, a player's name): kept short in the log.
        kinds.Add((what, Emberfold.Engine.LogText.Quote(detail), 1));
    }

    public IReadOnlyList<string> Lines => kinds
        .Select(k => k.Count == 1 ? $"{k.What}: {k.First}" : $"{k.What}: {k.First} (and {k.Count - 1} more like it)")
        .ToList();
}
