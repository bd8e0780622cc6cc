using System.Numerics;

namespace Emberfold;

/// <summary>The tool being dragged, as the board's picking sees it.</summary>
public interface IToolAim
{
    /// <summary>Screen offset from the finger to the point the dragged tool indicates; zero when no tool is dragged.</summary>
    Vector2 CheckOffSet { get; }
}
