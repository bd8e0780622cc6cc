namespace Emberfold;

/// <summary>The objective panel of a level, as the board reaches it.</summary>
public interface IObjectivesSink
{
    /// <summary>A level item reached the bottom and left the board.</summary>
    void CrystalFound(string itemSprite);
    /// <summary>An objective counted one more; the panel may fly a particle to it.</summary>
    void SpawnParticleIfCan(BoardObjective objective);
}
