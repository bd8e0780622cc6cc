using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// Imps: they take over a neighbouring plain token between moves and die from a hit next to them.
public sealed partial class Token
{
    public const int ImpPoints = ScoreTable.Imp;
    public const float ImpShrinkSeconds = 0.5f;

    /// <summary>Straight neighbours first, then the diagonals: up, down, left, right, up-left, down-left,
    /// up-right, down-right.</summary>
    private static readonly (int Col, int Row)[] ImpGrowOrder =
        [(0, -1), (0, 1), (-1, 0), (1, 0), (-1, -1), (-1, 1), (1, -1), (1, 1)];

    /// <summary>The pool use (object generation) in which this imp's kill began; −1 for none.</summary>
    private int impKilledInUse = -1;

    /// <summary>This imp tries to spread into one neighbour, straight ones first; true when one became an imp.
    /// A dying imp, or one still growing or shrinking, does not spread.</summary>
    public bool CheckGrowImp()
    {
        if (Morrendo || _transform.IsTweening() || _anexasdoem is not { } cell) return false;
        var b = Board;
        foreach (var (dc, dr) in ImpGrowOrder)
            if (b.BoardTokenInColunaLinhaGrowImp(cell.Coluna + dc, cell.Linha + dr)) return true;
        return false;
    }

    /// <summary>
    /// This token becomes an imp: it leaves the board and an imp fades in on its cell. Only a free plain token
    /// on a playable cell does (not a trapped, moving, reserved or appearing one).
    /// </summary>
    public bool GrowImp()
    {
        if (GameObject.IsDestroyed || !World.Pools.IsTaken(GameObject)) return false;
        if (_anexasdoem is not { } cell || cell.IsInvisibleOrLocked()) return false;
        if (Info.TipoToken != TipoToken.Token || !PodeFocar(true)) return false;
        SpawnAoMorrer = nameof(TipoToken.Imp);
        Despawn();
        return true;
    }

    /// <summary>
    /// Kills this imp: 200 points, it shrinks away and leaves, and the imp objective counts one. An imp whose
    /// kill has already begun (two tokens of one group next to it, or a hit during its shrink) or that is dying
    /// is not killed again, so it pays and counts once.
    /// </summary>
    public void KillImp()
    {
        if (Morrendo || impKilledInUse == GameObject.Generation) return;
        impKilledInUse = GameObject.Generation;
        var b = Board;
        Blocked = true;
        b.Links.Score?.Spawn(ImpPoints, _transform.Position, 1, true);
        _transform.TweenScale(new Vector3(0, 0, 1), ImpShrinkSeconds).SetEase(Ease.InBounce).OnComplete(Callbacks.Despawn);
        b.Links.Play("sfx_imp_kill");
        b.Objectives.Imp.QtdeCompleted += 1;
        b.Links.Achievements?.Complete("achiev_09", 1);
    }
}
