using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// Swaps, specials and token-borne obstacles as the life cycle reaches them. Placeholders the match,
// special-token and obstacle work fills.
public sealed partial class Token
{
    /// <summary>Changes the trap overlay (web, ice, big rock) to the new trap.</summary>
    private void ApplyPresoPattern(TabObstacle pattern)
    {
        if (Obstacle is not null && pattern == TabObstacle.None) Obstacle.GameObject.SetActive(false);
    }

    /// <summary>The trap takes a hit instead of the token: true when the token has a cell and a trap.</summary>
    public bool CheckPreso() => _anexasdoem is not null && PresoPattern != TabObstacle.None;

    /// <summary>Shows and animates the key picture of a key token.</summary>
    public void ShowAndAnimateKey()
    {
        if (Key is not null) Key.GameObject.SetActive(true);
    }

    /// <summary>Removes the pieces around a big rock.</summary>
    public void RemoveBigRock()
    {
    }

    /// <summary>Items and keys that reached the bottom edge leave the board.</summary>
    public void VerificaCoisasChegaramNoFinalDaTela()
    {
    }

    /// <summary>Stops the level-item sparkle (used by cell fades).</summary>
    public void StopItemParticle() => LevelItemParticle?.Stop();

    /// <summary>Starts the level-item sparkle (used by cell fades).</summary>
    public void PlayItemParticle()
    {
        if (Info.TipoToken == TipoToken.LevelItem) LevelItemParticle?.Play();
    }
}
