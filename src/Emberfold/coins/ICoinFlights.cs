using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Coins that visibly leave the purse of the level display. Anything that spends coins in a level (a tool
/// upgrade, extra moves) takes the coins off the player itself and then asks for the effect: coins fly out of
/// the purse to the button pressed and a "-N" label rises from it, while the counter rolls down.
/// Found in the world's services while a level is on screen; without it a purchase simply shows nothing.
/// </summary>
public interface ICoinFlights
{
    /// <summary>Shows <paramref name="coins"/> leaving the purse for <paramref name="at"/> (the buy button,
    /// an element of any canvas or an object of the interface camera). The coins are not touched here.</summary>
    void Spend(int coins, Transform at);

    /// <summary>The same, to a point of the interface camera's world.</summary>
    void Spend(int coins, System.Numerics.Vector3 interfacePosition);
}
