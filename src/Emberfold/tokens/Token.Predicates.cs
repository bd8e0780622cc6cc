using Emberfold.Engine;

namespace Emberfold;

public sealed partial class Token
{
    /// <summary>May the token be selected or swapped. The complete check also wants it untrapped and of a
    /// kind that falls.</summary>
    public bool PodeFocar(bool _ChecagemCompleta)
    {
        if (EmMovimento != 0 || Morrendo || _anexasdoem is null || Blocked || Aparecendo || AnimandoTween) return false;
        if (_transform.IsTweening()) return false;
        if (!_ChecagemCompleta) return true;
        return PresoPattern == TabObstacle.None && Info.PodeCair;
    }

    /// <summary>May the token take part in a match (trapped plain tokens may: their trap takes the hit).</summary>
    public bool PodeCombinar() => PodeFocar(false) && BlockedMatchTickCount <= 0 && Info.TipoToken == TipoToken.Token;

    /// <summary>May gravity move the token now.</summary>
    public bool PodeCair() =>
        !Aparecendo && !AnimandoTween && !Morrendo && !Blocked && Info.PodeCair && PresoPattern == TabObstacle.None
        && !_transform.IsTweening() && BlockedMatchTickCount <= 0 && FazendoShuffleCom is null && FazendoSwapCom is null;

    /// <summary>Something holds the token in place.</summary>
    public bool TemAlgumaTravaParaCair() => Blocked || !Info.PodeCair || PresoPattern != TabObstacle.None;

    /// <summary>Effects may kill it: not level items, keys or locks.</summary>
    public bool PodeSerMorto() =>
        Info.TipoToken != TipoToken.LevelItem && !Info.TipoToken.IsKey() && !Info.TipoToken.IsLock();

    /// <summary>May drop through gaps of the board: level items and keys.</summary>
    public bool PodePularLinhasEmBranco() => Info.TipoToken is >= TipoToken.LevelItem and <= TipoToken.Key4;

    /// <summary>Stands exactly on its cell.</summary>
    public bool NaPosicaoAnexado()
    {
        if (_anexasdoem is null) return false;
        var p = _transform.Position;
        var c = _anexasdoem.Transform.Position;
        return p.X == c.X && p.Y == c.Y;
    }

    /// <summary>The other token stands on the cell directly above, below, left or right of this one's.</summary>
    public bool EstaDoLadinho(Token? tokenSelecionado)
    {
        if (tokenSelecionado?._anexasdoem is not { } other || _anexasdoem is not { } mine) return false;
        int dc = Math.Abs(other.Coluna - mine.Coluna), dr = Math.Abs(other.Linha - mine.Linha);
        return dc + dr == 1;
    }

    /// <summary>A random idle plain token of the current board, or none.</summary>
    public static Token? RandomToken()
    {
        var b = Board.boardOrNull;
        if (b is null) return null;
        var candidates = new List<Token>();
        foreach (var t in b.TokenList)
            if (!t.GameObject.IsDestroyed && t.Info.TipoToken == TipoToken.Token && t.PodeCair()) candidates.Add(t);
        if (candidates.Count == 0) return null;
        return candidates[b.World.Random.Range(0, candidates.Count)];
    }
}
