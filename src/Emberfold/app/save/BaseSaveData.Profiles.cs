namespace Emberfold;

/// <summary>Creating, choosing and deleting player profiles.</summary>
public partial class BaseSaveData
{
    public const int MaxPlayers = 5;

    /// <summary>A name can be used for a new profile: not blank, not taken (case matters), fewer than five profiles.</summary>
    public bool CanCreatePlayer(string? name) =>
        !string.IsNullOrWhiteSpace(name) && !TemPlayer(name) && playerList.Count < MaxPlayers;

    /// <summary>Appends a new profile and makes it active; null when the name cannot be used.</summary>
    public Player? CreatePlayer(string? name)
    {
        if (!CanCreatePlayer(name)) return null;
        var player = new Player(name!);
        playerList.Add(player);
        ActivePlayerIndex = playerList.Count - 1;
        return player;
    }

    /// <summary>Makes the profile at <paramref name="index"/> active; false for an index outside the list.</summary>
    public bool SelectPlayer(int index)
    {
        if (index < 0 || index >= playerList.Count) return false;
        ActivePlayerIndex = index;
        return true;
    }

    /// <summary>Removes a profile, the active one too; the last remaining profile becomes active (−1 when none is left).</summary>
    public bool DeletePlayer(int index)
    {
        if (index < 0 || index >= playerList.Count) return false;
        playerList.RemoveAt(index);
        ActivePlayerIndex = playerList.Count - 1;
        return true;
    }
}
