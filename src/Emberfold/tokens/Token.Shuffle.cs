using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// The shuffle exchange: two tokens swell, fly along a wandering curve to each other's place and trade cells.
public sealed partial class Token
{
    public const float ShuffleFlightSeconds = 2f;
    private const int ShuffleWaypoints = 5;

    /// <summary>Starts the exchange of this token with <paramref name="token2"/> (or, with itself, a flight
    /// that lands where it started). Nothing happens when either has no cell.</summary>
    public void FazShuffleCom(Token token2)
    {
        if (_anexasdoem is null || token2._anexasdoem is null) return;
        FazendoShuffleCom = token2;
        token2.FazendoShuffleCom = this;

        var cell = _anexasdoem;
        float delay = cell.Coluna / 25 + 1;
        bool pair = !ReferenceEquals(token2, this);
        var mine = _transform.Position;
        var theirs = token2._transform.Position;

        Swell(delay);
        if (pair) token2.Swell(delay);

        Span<Vector3> path = stackalloc Vector3[ShuffleWaypoints];
        FillShufflePath(path, theirs);
        _transform.TweenPath(path, ShuffleFlightSeconds).SetDelay(delay).SetEase(Ease.InSine).OnComplete(Callbacks.EndShuffle);
        if (!pair) return;
        FillShufflePath(path, mine);
        token2._transform.TweenPath(path, ShuffleFlightSeconds).SetDelay(delay).SetEase(Ease.InSine);
    }

    private void Swell(float delay) =>
        _transform.TweenScale(new Vector3(1.5f, 1.5f, 1.5f), 1f).SetDelay(delay).SetEase(Ease.InOutSine)
            .SetLoops(2, LoopType.Yoyo);

    /// <summary>Four random points in front of the middle of the board, then the destination.</summary>
    private void FillShufflePath(Span<Vector3> path, Vector3 destination)
    {
        var random = World.Random;
        var centre = Board.ShuffleCentre;
        for (int i = 0; i < ShuffleWaypoints - 1; i++)
        {
            float x = random.Range(-100, 100);
            float y = random.Range(-100, 100);
            path[i] = new Vector3(centre.X + x, centre.Y + y, -500);
        }
        path[ShuffleWaypoints - 1] = destination;
    }

    /// <summary>End of the flight: the two trade cells and the exchange is over.</summary>
    public void EndShuffle()
    {
        var partner = FazendoShuffleCom;
        if (partner is not null) TrocaPosicaoCom(partner);
        FazendoShuffleCom = null;
        if (partner is not null) partner.FazendoShuffleCom = null;
    }

    /// <summary>
    /// Trades the cells of this token and <paramref name="_token"/>. Each moves into the other's old cell only
    /// when that cell is free; one that finds it taken leaves the board without score, so a cell never holds two.
    /// </summary>
    public void TrocaPosicaoCom(Token _token)
    {
        var cellOfMine = _anexasdoem;
        var cellOfOther = _token._anexasdoem;
        bool freeForMe = IsFreeFor(cellOfOther, _token);
        bool freeForOther = IsFreeFor(cellOfMine, _token);
        CutLoose();
        _token.CutLoose();

        if (freeForMe) Anexasdoem = cellOfOther;
        else Extermina(false);

        if (ReferenceEquals(_token, this)) return;
        if (freeForOther) _token.Anexasdoem = cellOfMine;
        else _token.Extermina(false);
    }

    /// <summary>The cell is there and holds no token besides the two trading places.</summary>
    private bool IsFreeFor(BoardTab? cell, Token other) =>
        cell is not null && (cell.Token is null || ReferenceEquals(cell.Token, this) || ReferenceEquals(cell.Token, other));

    /// <summary>Leaves the cell; a cell another token has taken meanwhile keeps that token.</summary>
    private void CutLoose()
    {
        if (_anexasdoem is { } cell && !ReferenceEquals(cell.Token, this))
        {
            _lastanexasdoem = cell;
            _anexasdoem = null;
        }
        Desanexa();
    }
}
