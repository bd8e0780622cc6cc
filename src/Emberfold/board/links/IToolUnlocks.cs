namespace Emberfold;

/// <summary>The tool bar, as a collected tool item unlocks its tool in the level (fully charged).</summary>
public interface IToolUnlocks
{
    /// <summary>The item picture names the tool: "powerup_hammer", "powerup_lighning", "powerup_stake",
    /// "powerup_torch", "powerup_wand" or "powerup_whirlwind".</summary>
    void Unlock(string toolPicture);
}
