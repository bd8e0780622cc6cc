using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// Lines of equal colour: the run scan around a token, the resolution of a group (plain removal or a special
// token), and the hits on the obstacles next to matched tokens.
public sealed partial class Token
{
    public const string MatchEffectTemplate = "TokenMatchEffect";
    public const int MatchEffectSortingOrder = 100;
    public const float KillMatchSeconds = 0.4f;

    /// <summary>
    /// Fills the three match lists from the board: the run of equal colour to the left and right
    /// (<see cref="CombinandoComColuna"/>), above and below (<see cref="CombinandoComLinha"/>), each kept only
    /// when it has at least two tokens, and both together in <see cref="CombinandoCom"/> (row first). The
    /// margin ring never takes part.
    /// </summary>
    public void CheckCombinandoCom()
    {
        CombinandoCom.Clear();
        CombinandoComColuna.Clear();
        CombinandoComLinha.Clear();
        if (_anexasdoem is not { } cell) return;
        var b = Board;
        int c = cell.Coluna, r = cell.Linha;
        int lastCol = b.Info.TotalColunas - 2, lastRow = b.Info.TotalLinhas - 2;

        for (int col = c - 1; col >= 1 && Extends(b, col, r, CombinandoComColuna); col--) { }
        for (int col = c + 1; col <= lastCol && Extends(b, col, r, CombinandoComColuna); col++) { }
        if (CombinandoComColuna.Count <= 1) CombinandoComColuna.Clear();

        for (int row = r - 1; row >= 1 && Extends(b, c, row, CombinandoComLinha); row--) { }
        for (int row = r + 1; row <= lastRow && Extends(b, c, row, CombinandoComLinha); row++) { }
        if (CombinandoComLinha.Count <= 1) CombinandoComLinha.Clear();

        CombinandoCom.AddRange(CombinandoComColuna);
        CombinandoCom.AddRange(CombinandoComLinha);
    }

    /// <summary>Adds the token at (col, row) to the run when it continues it; false ends the run.</summary>
    private bool Extends(Board b, int col, int row, List<Token> run)
    {
        var t = b.BoardTokenInColunaLinha(col, row);
        if (t is null || !t.PodeCombinar() || t.TokenID != TokenID) return false;
        run.Add(t);
        return true;
    }

    /// <summary>
    /// Resolves the group around this token (which has at least two partners, each with its own lists up to
    /// date): this token, its partners and their partners. Three (or four in the expert difficulty, or any
    /// group holding a trapped token) are removed plainly; larger groups fly together into a special token.
    /// </summary>
    public void FazCombinacao()
    {
        var b = Board;
        b.World.Services.Get<HintArrow>()?.Hide();

        var group = new List<Token>(8) { this };
        var anchor = this;
        foreach (var partner in CombinandoCom)
        {
            Visit(partner, group, ref anchor);
            foreach (var further in partner.CombinandoCom) Visit(further, group, ref anchor);
        }

        b.Statistics.Matchs += 1;
        CombinandoCom.Clear();

        int n = group.Count;
        bool expert = b.Links.Player is { IsCasual: false };
        if (n == 3 || (n == 4 && expert) || TemPreso(group) || TemPowerUp(group))
        {
            GroupPoints(b, anchor, n);
            foreach (var t in group)
            {
                t.KillMatch();
                t.ClearMatchLists();
            }
            b.Links.Play("sfx-token-match");
            return;
        }

        var keeper = Keeper(b, group, anchor);
        var target = keeper._transform.Position;
        foreach (var t in group)
        {
            t.ClearMatchLists();
            t.BeforeDespawn(false, false);
            t.FlyIntoSpecial(target);
            t.QuebraAnexadoLaterais();
        }
        keeper.SpawnAoMorrer = SpecialKind(group);
        b.Statistics.Bomb += 1;
        b.Links.Play("sfx-token-match");
        b.Links.Play("sfx_generate_powerup");
        GroupPoints(b, anchor, n);
    }

    private static void Visit(Token t, List<Token> group, ref Token anchor)
    {
        t.Combinando = true;
        if (!group.Contains(t)) group.Add(t);
        if (t.TempoParado < anchor.TempoParado && t.PresoPattern == TabObstacle.None) anchor = t;
    }

    /// <summary>The member the special is made on: the token last pressed, else the selected one, else the anchor.</summary>
    private static Token Keeper(Board b, List<Token> group, Token anchor)
    {
        foreach (var t in group)
            if (ReferenceEquals(t, b.TouchedToken)) return t;
        foreach (var t in group)
            if (ReferenceEquals(t, b.TokenTouch1)) return t;
        return anchor;
    }

    /// <summary>The special a group of four or more leaves: an L, T or cross makes the bomb, four in a line
    /// the potion, five or more in a row or a column the rocket of that direction.</summary>
    public static string SpecialKind(IReadOnlyList<Token> group)
    {
        for (int i = 0; i < group.Count; i++)
        for (int j = i + 1; j < group.Count; j++)
        {
            var a = group[i]._anexasdoem;
            var z = group[j]._anexasdoem;
            if (a is null || z is null) continue;
            if (a.Coluna != z.Coluna && a.Linha != z.Linha) return nameof(TipoToken.PowerUp02);
        }
        if (group.Count == 4) return nameof(TipoToken.PowerUp01);
        var first = group[0]._anexasdoem;
        var second = group.Count > 1 ? group[1]._anexasdoem : null;
        if (first is not null && second is not null && first.Linha == second.Linha) return nameof(TipoToken.PowerUp03B);
        return nameof(TipoToken.PowerUp03A);
    }

    /// <summary>Grows, flies to the keeper's place, shrinks and leaves the board 0.6 s later.</summary>
    private void FlyIntoSpecial(Vector3 target)
    {
        _transform.TweenMove(target, 0.4f).SetDelay(0.2f).SetEase(Ease.OutSine);
        _transform.TweenScale(new Vector3(1.2f, 1.2f, 1.2f), 0.3f).SetEase(Ease.InOutBounce);
        _transform.TweenScale(Vector3.Zero, 0.3f).SetDelay(0.3f).SetEase(Ease.InBack).OnComplete(Callbacks.Despawn);
    }

    /// <summary>A group of <paramref name="n"/> tokens scores on its anchor's cell, and the chain grows.</summary>
    internal static void GroupPoints(Board b, Token anchor, int n)
    {
        var at = anchor._anexasdoem is { } cell ? cell.Transform.Position : anchor._transform.Position;
        ScoreEffect.Spawn(ScoreTable.Match(n), at, b.Statistics.BonusMultiplier, true);
        b.Statistics.AddBonusMultiplier();
    }

    private void ClearMatchLists()
    {
        CombinandoCom.Clear();
        CombinandoComColuna.Clear();
        CombinandoComLinha.Clear();
    }

    /// <summary>True when one of the tokens is of a kind numbered above 16.</summary>
    public static bool TemPowerUp(List<Token> tokens)
    {
        foreach (var t in tokens)
            if ((int)t.Info.TipoToken > 16) return true;
        return false;
    }

    /// <summary>True when one of the tokens carries a trap.</summary>
    public static bool TemPreso(List<Token> tokens)
    {
        foreach (var t in tokens)
            if (t.PresoPattern != TabObstacle.None) return true;
        return false;
    }

    /// <summary>Plain removal of one matched token: its trap takes the hit instead, a reserved token stays;
    /// otherwise it fades and shrinks, hits its neighbours and dies, leaving a burst on its cell.</summary>
    public void KillMatch()
    {
        if (CheckPreso() || Blocked) return;
        Blocked = true;
        tokenSprite.TweenFade(0, KillMatchSeconds);
        QuebraAnexadoLaterais();
        _transform.TweenScale(new Vector3(0, 0, 1), KillMatchSeconds).SetEase(Ease.InBack).OnComplete(Callbacks.EndKillMatch);
        SpawnMatchEffect();
    }

    private void EndKillMatch() => Mata(1, false);

    private void SpawnMatchEffect()
    {
        var pools = World.Pools;
        if (_anexasdoem is not { } cell || !pools.Has(Board.PoolName, MatchEffectTemplate)) return;
        var go = pools.Take(Board.PoolName, MatchEffectTemplate);
        go.Transform.Position = cell.Transform.Position;
        var burst = go.GetComponent<TokenMatchScript>();
        burst?.Begin(TokenColours.Of(TokenID), MatchEffectSortingOrder);
    }

    /// <summary>Hits whatever lies on the four neighbour cells (left, right, up, down), once per blast.</summary>
    public void QuebraAnexadoLaterais()
    {
        JaChecouLaterais = true;
        if (_anexasdoem is not { } cell) return;
        BoardTab.QuebraSeTiverAlgo(cell.Left, BlockedID);
        BoardTab.QuebraSeTiverAlgo(cell.Right, BlockedID);
        BoardTab.QuebraSeTiverAlgo(cell.Top, BlockedID);
        BoardTab.QuebraSeTiverAlgo(cell.Down, BlockedID);
    }

    /// <summary>
    /// Hint test: every given token exists, is plain and has this token's colour. While the first-time swap
    /// help waits for its example, the first success lifts these tokens into the help.
    /// </summary>
    public bool CombinaCom(Token?[] boardTokens)
    {
        foreach (var t in boardTokens)
            if (t is null || t.Info.TipoToken != TipoToken.Token || t.TokenID != TokenID) return false;
        var b = Board;
        if (b.ShowingHelpSwapMode) LiftIntoSwapHelp(b, boardTokens);
        return true;
    }

    private void LiftIntoSwapHelp(Board b, Token?[] boardTokens)
    {
        b.ShowingHelpSwapMode = false;
        var help = b.World.Services.Get<ISwapHelp>();
        foreach (var t in boardTokens) LiftToken(help, t!);
        LiftToken(help, this);
        help?.PlaceForm(_transform.LocalPosition.Y < 500 ? new Vector2(27, 220) : new Vector2(27, -220));
        b.World.Services.Get<HintArrow>()?.SetSortingLayer(HintArrow.HelpLayer);
    }

    private static void LiftToken(ISwapHelp? help, Token t) => help?.AddHelpToken(t);
}
