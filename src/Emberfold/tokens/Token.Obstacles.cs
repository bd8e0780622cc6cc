using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// Swaps, specials and token-borne obstacles as the life cycle reaches them. Placeholders the match,
// special-token and obstacle work fills.
public sealed partial class Token
{
    /// <summary>Turns this token into an imp; true when it did.</summary>
    public bool GrowImp() => false;

    /// <summary>
    /// Sets a special token off. The blast patterns (bottle diagonals, bomb cross, rockets) come with the
    /// specials' own work; until then a special goes off in place: it bursts, swells and fades away with its
    /// sound, hitting nothing around it, so a board (and a won level's final explosions) never waits on it.
    /// </summary>
    public void ExplodePowerUp()
    {
        if (Morrendo || !Info.TipoToken.IsSpecial()) return;
        Morrendo = true;
        Blocked = true;
        Board.Links.Play(Info.TipoToken is TipoToken.PowerUp03A or TipoToken.PowerUp03B ? "sfx_rocket_explode" : "sfx_powerup1");
        _transform.TweenScale(new Vector3(1.4f, 1.4f, 1), 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Stops the level-item sparkle (used by cell fades).</summary>
    public void StopItemParticle() => LevelItemParticle?.Stop();

    /// <summary>Starts the level-item sparkle (used by cell fades).</summary>
    public void PlayItemParticle()
    {
        if (Info.TipoToken == TipoToken.LevelItem) LevelItemParticle?.Play();
    }
}
