using System.Numerics;

namespace Emberfold;

/// <summary>The one place points are credited (the floating score effect).</summary>
public interface IBoardScore
{
    void Spawn(int points, Vector3 position, float multiplier, bool onBoard);
}
