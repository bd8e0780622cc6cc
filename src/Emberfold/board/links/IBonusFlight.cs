using System.Numerics;

namespace Emberfold;

/// <summary>The remaining-moves bonus: a special token flies from the moves panel onto a board token.</summary>
public interface IBonusFlight
{
    /// <summary>Flies a bonus picture from <paramref name="from"/> to the (already blocked) token and turns it into that special.</summary>
    void Animate(Vector3 from, Token target, TipoToken kind, string sprite);
}
