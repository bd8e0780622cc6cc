using System.Numerics;

namespace Emberfold;

/// <summary>The objective panel of a level, as the board reaches it.</summary>
public interface IObjectivesSink
{
    /// <summary>A level item reached the bottom and left the board.</summary>
    void CrystalFound(string itemSprite);
    /// <summary>An objective counted one more; the panel may fly a particle to it.</summary>
    void SpawnParticleIfCan(BoardObjective objective);
    /// <summary>Adds, in panel order, where each item element counting items of that name is.</summary>
    void FindItemElements(string item, List<ItemElementPlace> into);
}

/// <summary>Where an item element of the panel is, in the interface camera's world: the point a collected
/// item flies to (with the element's z) and where the item's points show.</summary>
public readonly record struct ItemElementPlace(Vector3 Position, Vector3 PointsPosition);
