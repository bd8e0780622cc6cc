using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// Obstacles that act on the whole board: a big rock whose eight pieces are gone frees its centre, and imps
// spread between moves.
public sealed partial class Board
{
    public const float BigRockPulseSeconds = 0.3f;

    private readonly List<Token> growingImps = new();

    /// <summary>
    /// Frees every big-rock centre none of whose eight neighbours still holds its own piece: the rock pulses,
    /// breaks and vanishes, and the token under it plays like any other. A centre already breaking is left to
    /// finish.
    /// </summary>
    public void UpdateBigRockBorders()
    {
        if (Tabs is not { } tabs) return;
        int cols = tabs.GetLength(0), rows = tabs.GetLength(1);
        for (int c = 0; c < cols; c++)
        for (int r = 0; r < rows; r++)
        {
            if (tabs[c, r]?.Token is not { PresoPattern: TabObstacle.BigRock } centre) continue;
            if (!PiecesGone(c, r) || centre.Rock is not { } rock || rock.Transform.IsTweening()) continue;
            rock.Transform.TweenScale(new Vector3(1.1f, 1.1f, 1.1f), BigRockPulseSeconds).SetEase(Ease.OutBounce)
                .SetLoops(2, LoopType.Yoyo).OnComplete(() => FreeBigRock(centre, rock));
        }
    }

    private bool PiecesGone(int c, int r) =>
        PieceGone(c - 1, r, TipoToken.Bigrock_04) && PieceGone(c + 1, r, TipoToken.Bigrock_05)
        && PieceGone(c, r - 1, TipoToken.Bigrock_02) && PieceGone(c, r + 1, TipoToken.Bigrock_07)
        && PieceGone(c - 1, r - 1, TipoToken.Bigrock_01) && PieceGone(c + 1, r - 1, TipoToken.Bigrock_03)
        && PieceGone(c - 1, r + 1, TipoToken.Bigrock_06) && PieceGone(c + 1, r + 1, TipoToken.Bigrock_08);

    /// <summary>The neighbour cell exists and does not hold that piece (empty or anything else counts as gone).</summary>
    private bool PieceGone(int c, int r, TipoToken piece) =>
        BoardTabinColunaLinha(c, r) is { } tab && tab.Token?.Info.TipoToken != piece;

    private void FreeBigRock(Token centre, SpriteRenderer rock)
    {
        ObstacleTemplates.Show(ObstacleTemplates.RockBreakMiddle, centre.CachedTransform.Position);
        rock.Color = Color.White;
        rock.GameObject.SetActive(false);
        centre.PresoPattern = TabObstacle.None;
        Links.Play("sfx_rock_break");
        Statistics.QuebrouBigRock = true;
        Links.Achievements?.Complete("achiev_13", 1);
    }

    /// <summary>
    /// One imp spreads: the imps on visible, unlocked cells are asked in a random order, and the first that
    /// takes a neighbour ends the round. At most one new imp per call.
    /// </summary>
    public void CresceImp()
    {
        growingImps.Clear();
        foreach (var imp in ImpList)
            if (imp.Anexasdoem is { } cell && !cell.IsInvisibleOrLocked()) growingImps.Add(imp);
        GameUtils.Shuffle(growingImps, World.Random);
        foreach (var imp in growingImps)
            if (imp.CheckGrowImp()) break;
        growingImps.Clear();
    }
}
