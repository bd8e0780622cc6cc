using System.Numerics;

namespace Emberfold;

/// <summary>The earned-coins label: shows coins flying to the coin counter and credits them to the player
/// and to the level's statistics.</summary>
public interface ICoinBonus
{
    /// <summary>Shows and credits <paramref name="coins"/> at a point on the interface camera.</summary>
    void Spawn(int coins, Vector3 interfacePosition);
}
