namespace Emberfold;

public sealed partial class Token
{
    /// <summary>
    /// A press on this token. <paramref name="last"/> is the board's last touched token: pressing it again
    /// deselects it (or fires a special token), pressing its neighbour swaps the two, anything else selects.
    /// </summary>
    public void OnTokenTouch(ref Token? last)
    {
        var b = Board;
        if (b.Status != BoardStatus.bsPlaying || (b.Links.InputBlock?.InputBlocked ?? false) || !b.HaveMovementsAvailable()
            || b.Links.PointerOverInterface)
            return;
        if (Info.TipoToken.IsSpecial() && ReferenceEquals(last, this)) ExplodePowerUp();
        if (!PodeFocar(true)) return;
        b.Links.Play("sfx-token-click");
        if (EstaDoLadinho(last))
        {
            TrocaPosicoes(last!, false);
            last = null;
        }
        else
        {
            last = ReferenceEquals(last, this) ? null : this;
        }
    }

    /// <summary>The pointer moved onto this token while pressed: a neighbour of the selected one swaps.</summary>
    public void OnTokenTouchEnter(ref Token? last)
    {
        if (!PodeFocar(true) || last is null || !EstaDoLadinho(last)) return;
        TrocaPosicoes(last, false);
        last = null;
    }
}
