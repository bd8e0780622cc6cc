namespace Emberfold;

/// <summary>Creating, choosing and deleting player profiles.</summary>
public partial class BaseSaveData
{
    public const int MaxPlayers = 5;

    /// <summary>A typed name as it becomes a profile's name: spaces around it dropped (null stays empty).</summary>
    public static string CleanName(string? name) => (name ?? "").Trim();

    /// <summary>Why a typed name cannot make a new profile (after <see cref="CleanName"/>), or none.</summary>
    public NewPlayerProblem CheckNewPlayer(string? name)
    {
        string clean = CleanName(name);
        if (clean.Length == 0) return NewPlayerProblem.Blank;
        if (TemPlayer(clean)) return NewPlayerProblem.Taken;
        if (playerList.Count >= MaxPlayers) return NewPlayerProblem.Full;
        return NewPlayerProblem.None;
    }

    /// <summary>A name can be used for a new profile: not blank, not taken (case matters), fewer than five profiles.</summary>
    public bool CanCreatePlayer(string? name) => CheckNewPlayer(name) == NewPlayerProblem.None;

    /// <summary>Appends a new profile under the cleaned name and makes it active; null when the name cannot be used.</summary>
    public Player? CreatePlayer(string? name)
    {
        if (!CanCreatePlayer(name)) return null;
        var player = new Player(CleanName(name));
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

    /// <summary>Removes that one profile (every other record stays as it is); the last remaining profile
    /// becomes active (−1 when none is left).</summary>
    public bool DeletePlayer(int index)
    {
        if (index < 0 || index >= playerList.Count) return false;
        playerList.RemoveAt(index);
        ActivePlayerIndex = playerList.Count - 1;
        return true;
    }
}

/// <summary>What stops a typed name from making a new profile.</summary>
public enum NewPlayerProblem
{
    None,
    /// <summary>Empty or only spaces.</summary>
    Blank,
    /// <summary>A profile has exactly this name already.</summary>
    Taken,
    /// <summary>Five profiles exist.</summary>
    Full,
}
