namespace Emberfold;

// Spawn points, fades and obstacles on cells. Placeholders the set-up and obstacle work fills.
public sealed partial class BoardTab
{
    /// <summary>Spawn-point work of the fixed step; true when an item was spawned (the step ends there).</summary>
    public bool SpawnPointStep() => false;

    /// <summary>Places an item an objective still needs; false when none is needed.</summary>
    public bool SpawnTokenLevelItem() => false;

    public void FadeIn(float delay, float time)
    {
    }

    public void FadeOut(float delay)
    {
    }

    /// <summary>Hits the obstacle on this cell; true when one was hit.</summary>
    public bool QuebraSeTiverAlgo(int _BlockedID) => false;

    /// <summary>A plain token on a gold or metal cell was removed.</summary>
    public void KillSpecialTokenIfPossible(Token token)
    {
    }

    /// <summary>Breaks the obstacle of a cell (none when there is no cell).</summary>
    public static bool QuebraSeTiverAlgo(BoardTab? tab, int blockedId) => tab is not null && tab.QuebraSeTiverAlgo(blockedId);

    public static void KillSpecialTokenIfPossible(BoardTab tab, Token token) => tab.KillSpecialTokenIfPossible(token);
}
