namespace Emberfold;

/// <summary>What traps a token on its cell (and the trap a level file puts on a cell).</summary>
public enum TabObstacle
{
    None = 0,
    Web = 1,
    Ice = 2,
    BigRock = 3,
}
