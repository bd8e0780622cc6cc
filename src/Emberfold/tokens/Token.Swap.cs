using Emberfold.Engine;

namespace Emberfold;

// A player's swap of two neighbouring tokens: the exchange, its end, and the swap back when nothing lines up.
public sealed partial class Token
{
    public const float SwapSeconds = 0.2f;

    /// <summary>
    /// Starts exchanging this token with <paramref name="trocaCom"/>: the two trade cells and glide to each
    /// other's place. A swap forward ends in <see cref="AcabouSwap"/>; a swap back (<paramref name="Voltando"/>)
    /// just ends. Nothing happens when the player has no moves left.
    /// </summary>
    public void TrocaPosicoes(Token trocaCom, bool Voltando)
    {
        var b = Board;
        if (!b.HaveMovementsAvailable()) return;
        TempoParado = -1;
        trocaCom.TempoParado = -1;
        b.ParadoTickCount = 0;
        FazendoSwapCom = trocaCom;
        trocaCom.FazendoSwapCom = this;

        var cellOfOther = trocaCom._anexasdoem;
        var cellOfMine = _anexasdoem;
        trocaCom.Anexasdoem = null;
        Anexasdoem = null;
        Anexasdoem = cellOfOther;
        trocaCom.Anexasdoem = cellOfMine;

        var mine = _transform.Position;
        var theirs = trocaCom._transform.Position;
        var move = _transform.TweenMove(theirs, SwapSeconds).SetEase(Ease.OutSine);
        if (!Voltando) move.OnComplete(Callbacks.AcabouSwap);
        trocaCom._transform.TweenMove(mine, SwapSeconds).SetEase(Ease.OutSine);

        b.Links.Play("sfx-token-swap");
        b.Links.Play("sfx-token-move");
    }

    /// <summary>End of a swap forward: resolve the lines either token now makes (a move), or set off the special
    /// tokens involved, or swap back (no move either way).</summary>
    public void AcabouSwap()
    {
        var b = Board;
        var other = FazendoSwapCom;
        b.ParadoTickCount = 0;
        b.CheckNoMoreMoves = 0;
        TempoParado = 0;
        if (other is null) return;
        other.TempoParado = 0;

        CheckCombinandoCom();
        other.CheckCombinandoCom();

        bool mineSpecial = Info.TipoToken.IsSpecial(), otherSpecial = other.Info.TipoToken.IsSpecial();
        if (CombinandoCom.Count == 0 && other.CombinandoCom.Count == 0)
        {
            if (mineSpecial)
            {
                ExplodePowerUp();
                if (otherSpecial) other.ExplodePowerUp();
            }
            else if (otherSpecial)
            {
                other.ExplodePowerUp();
            }
            else
            {
                TrocaPosicoes(other, true);
                b.Links.Play("sfx-wrong-move");
            }
            FazendoSwapCom = null;
            other.FazendoSwapCom = null;
            return;
        }

        if (mineSpecial) ExplodePowerUp();
        if (otherSpecial) other.ExplodePowerUp();
        if (CombinandoCom.Count > 1) ResolveSwappedGroup(this);
        if (other.CombinandoCom.Count > 1) ResolveSwappedGroup(other);
        CombinandoCom.Clear();
        other.CombinandoCom.Clear();
        FazendoSwapCom = null;
        other.FazendoSwapCom = null;
        b.FezMovimentoValido();
    }

    /// <summary>Brings the partners' own lists up to date, then resolves the group around <paramref name="s"/>.</summary>
    private static void ResolveSwappedGroup(Token s)
    {
        foreach (var partner in s.CombinandoCom) partner.CheckCombinandoCom();
        s.FazCombinacao();
    }
}
