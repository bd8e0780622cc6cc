namespace Emberfold;

/// <summary>The book's crystal kinds in the order of their spreads (earth, air, water, fire), and what each needs.</summary>
public static class BookKinds
{
    /// <summary>Crystals of a kind that fill its spread and earn its amulet.</summary>
    public const int CrystalsToComplete = 20;

    public static readonly IReadOnlyList<string> Crystals = ["crystal_earth", "crystal_air", "crystal_water", "crystal_fire"];

    /// <summary>The spread of a crystal kind, counted from 0 (earth 0 … fire 3); −1 for anything else.</summary>
    public static int SpreadOf(string? kind)
    {
        for (int i = 0; i < Crystals.Count; i++)
            if (string.Equals(Crystals[i], kind, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The amulet sprite of a crystal kind ("crystal_fire" → "amulet_fire").</summary>
    public static string AmuletOf(string kind) => "amulet_" + kind["crystal_".Length..];
}
