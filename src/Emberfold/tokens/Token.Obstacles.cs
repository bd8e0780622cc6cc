namespace Emberfold;

// The level-item sparkle, switched with the cell fades.
public sealed partial class Token
{
    /// <summary>Stops the level-item sparkle (used by cell fades).</summary>
    public void StopItemParticle() => LevelItemParticle?.Stop();

    /// <summary>Starts the level-item sparkle (used by cell fades).</summary>
    public void PlayItemParticle()
    {
        if (Info.TipoToken == TipoToken.LevelItem) LevelItemParticle?.Play();
    }
}
