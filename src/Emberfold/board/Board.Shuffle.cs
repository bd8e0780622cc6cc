using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// The shuffle: a tornado crosses the board and pairs of movable tokens exchange places.
public sealed partial class Board
{
    public const float ShuffleBlockSeconds = 4.5f;

    private readonly List<ObjectRef<Token>> shuffleTokens = new();

    /// <summary>The world point over the middle of the grid, where the tornado goes and around which the
    /// exchanged tokens fly (the board's own origin sits at a corner, not under the camera's centre).</summary>
    public Vector3 ShuffleCentre
    {
        get
        {
            float w = Info.TabWidth > 0 ? Info.TabWidth : 65, h = Info.TabHeight > 0 ? Info.TabHeight : 65;
            float col = (Math.Max(1, Info.TotalColunas) - 1) / 2f, row = (Math.Max(1, Info.TotalLinhas) - 1) / 2f;
            var centre = Transform.TransformPoint(new Vector3(col * w, (BoardTab.TopRowOffset - row) * h, 0));
            return centre with { Z = 0 };
        }
    }

    /// <summary>
    /// Starts a shuffle from <paramref name="startPosition"/> (world), leaving the share
    /// <paramref name="PorcentagemTokensToRemove"/> (0 … 1) of the movable tokens where they are.
    /// </summary>
    public void FazShuffle(float PorcentagemTokensToRemove, Vector3 startPosition)
    {
        FazendoShuffle = true;
        CheckNoMoreMoves = -5;
        ParadoTickCount = -3;

        var picked = new List<Token>();
        var tabs = Tabs;
        if (tabs is not null)
        {
            for (int col = tabs.GetLength(0) - 1; col >= 0; col--)
            for (int row = tabs.GetLength(1) - 1; row >= 0; row--)
                if (tabs[col, row].Token is { } t && t.PodeCair() && t.GameObject.ActiveInHierarchy) picked.Add(t);
        }
        GameUtils.Shuffle(picked, World.Random);
        int left = (int)(picked.Count * PorcentagemTokensToRemove);
        picked.RemoveRange(0, Math.Clamp(left, 0, picked.Count));

        shuffleTokens.Clear();
        foreach (var t in picked) shuffleTokens.Add(new ObjectRef<Token>(t));

        var tornado = World.Pools.Has(PoolName, Furacao.Template)
            ? World.Pools.Take(PoolName, Furacao.Template).GetComponent<Furacao>()
            : null;
        if (tornado is not null)
        {
            tornado.Begin(startPosition, ShuffleCentre, PairShuffleTokens, () => EndShuffle(tornado));
        }
        else
        {
            // Without the tornado the exchange keeps its timing.
            Tweens.DelayedCall(Furacao.ArriveSeconds, PairShuffleTokens, GameObject);
            Tweens.DelayedCall(Furacao.FadeEndSeconds, () => EndShuffle(null), GameObject);
        }
        World.Services.Get<IInterfaceBlocker>()?.SetBlockedUITickCount(ShuffleBlockSeconds);
    }

    /// <summary>From the end of the list, two by two: each pair exchanges places; a last token without a
    /// partner flies to the centre and back.</summary>
    private void PairShuffleTokens()
    {
        for (int j = shuffleTokens.Count - 1; j >= 0; j -= 2)
        {
            var a = Live(j);
            if (j == 0)
            {
                if (a is not null && a.FazendoShuffleCom is null)
                    a.CachedTransform.TweenMove(ShuffleCentre, 1f).SetDelay(1f).SetLoops(2, LoopType.Yoyo);
                break;
            }
            var b = Live(j - 1);
            if (a is null || b is null || a.FazendoShuffleCom is not null || b.FazendoShuffleCom is not null) continue;
            a.FazShuffleCom(b);
        }
    }

    private Token? Live(int index) =>
        shuffleTokens[index].TryGet(out var t) && World.Pools.IsTaken(t.GameObject) ? t : null;

    private void EndShuffle(Furacao? tornado)
    {
        tornado?.End();
        CheckNoMoreMoves = -1;
        foreach (var t in TokenList) t.FazendoShuffleCom = null;
        FazendoShuffle = false;
        shuffleTokens.Clear();
    }
}
