using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// What lies on or under a cell and breaks through it: rocks, gates, big-rock pieces and imps hit from next
// door, the metal cover and gold tile under a plain token, and the lock that hides part of the board.
public sealed partial class BoardTab
{
    /// <summary>Seconds a hit cell ignores further hits.</summary>
    public const float HitGuardSeconds = 1f;
    public const int RockPoints = ScoreTable.Rock;
    public const int GatePoints = ScoreTable.Gate;
    public const int BigRockPiecePoints = ScoreTable.BigRockPiece;
    public const int GoldCoins = 50;
    public const string RockFirstStage = "rock_01";
    public const string RockSecondStage = "rock_02";
    /// <summary>Sorting order of a breaking gate, so it grows over its neighbours.</summary>
    public const int GateBreakSortingOrder = 200;
    public const float GateGrowSeconds = 0.5f;
    public const float LockFadeSeconds = 2f;

    /// <summary>
    /// Hits the obstacle on this cell; true when a rock, gate or big-rock piece took the hit. An imp on the
    /// cell is killed, but that reports nothing broken. A cell hit within the last second, a token of the same
    /// blast and a hidden or locked cell take no hit.
    /// </summary>
    public bool QuebraSeTiverAlgo(int _BlockedID)
    {
        if (token is not { } t || NaoPodeChecarQuebraAgora > 0) return false;
        if (t.BlockedID > 0 && t.BlockedID == _BlockedID) return false;
        if (IsInvisibleOrLocked()) return false;
        var kind = t.Info.TipoToken;
        if (kind == TipoToken.Imp) t.KillImp();
        if (kind == TipoToken.Rock) return HitRock(t);
        if (kind == TipoToken.Gate) return HitGate(t);
        if (kind.IsBigRockPiece()) return HitBigRockPiece(t);
        return false;
    }

    private bool HitRock(Token rock)
    {
        var b = Board;
        b.Links.Play("sfx_rock_break");
        var at = Transform.Position;
        if (rock.tokenname == RockFirstStage)
        {
            ObstacleTemplates.Show(ObstacleTemplates.RockBreak, at);
            rock.TrocaTipo(RockSecondStage);
        }
        else
        {
            b.Links.Score?.Spawn(RockPoints, at, 1, true);
            ObstacleTemplates.Show(ObstacleTemplates.RockBreak, at);
            rock.Despawn();
            b.Links.Achievements?.Complete("achiev_10", 1);
        }
        NaoPodeChecarQuebraAgora = HitGuardSeconds;
        return true;
    }

    private bool HitGate(Token gate)
    {
        var b = Board;
        var at = Transform.Position;
        b.Links.Score?.Spawn(GatePoints, at, 1, true);
        gate.tokenSprite.SortingOrder = GateBreakSortingOrder;
        b.Links.Play("sfx_wood_squeak");
        gate.tokenSprite.Transform.TweenScale(new Vector3(1.2f, 1.2f, 1.2f), GateGrowSeconds).SetEase(Ease.OutBounce)
            .OnComplete(() =>
            {
                b.Links.Play("sfx_gate_break");
                ObstacleTemplates.Show(ObstacleTemplates.GateBreak, at);
                gate.Despawn();
            });
        // Taken now rather than when the gate has gone: a second hit during its growth must find the guard.
        NaoPodeChecarQuebraAgora = HitGuardSeconds;
        b.Links.Achievements?.Complete("achiev_08", 1);
        return true;
    }

    private bool HitBigRockPiece(Token piece)
    {
        var b = Board;
        var at = Transform.Position;
        if (piece.tokenname.Contains("_1", StringComparison.Ordinal))
        {
            piece.TrocaTipo(PieceSprite(piece.Info.TipoToken, 2));
            ShakePiece(piece);
            ObstacleTemplates.Show(ObstacleTemplates.RockBreakBig, at);
            b.Links.Play("bigrock");
            return true;
        }

        b.Links.Score?.Spawn(BigRockPiecePoints, at, 1, true);
        ObstacleTemplates.Show(ObstacleTemplates.RockBreakBig, at);
        // The guard is taken with the hit, not when the shake ends: the piece is still on the cell until then.
        NaoPodeChecarQuebraAgora = HitGuardSeconds;
        void Remove()
        {
            piece.Despawn();
            b.UpdateBigRockBorders();
            b.Links.Play("bigrock");
            if (ReferenceEquals(token, piece)) token = null;
        }
        if (ShakePiece(piece) is { } shake) shake.OnComplete(Remove);
        else Remove();
        return true;
    }

    /// <summary>The picture of a big-rock piece at a stage (1 whole, 2 cracked): "bigrock_03_2".</summary>
    public static string PieceSprite(TipoToken piece, int stage) =>
        "bigrock_0" + (piece - TipoToken.Bigrock_01 + 1) + "_" + stage;

    private static TweenHandle? ShakePiece(Token piece)
    {
        if (piece.Rock is not { } rock) return null;
        var t = rock.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        return t.TweenShakeScale(0.1f, 0.1f, 10, 90, true).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>A plain token on a cell with a metal cover or a gold tile was removed: the cover goes first,
    /// the gold after it.</summary>
    public void KillSpecialTokenIfPossible(Token token)
    {
        if (MetalTile > 0) KillMetalTile();
        else if (GoldTile > 0) KillGoldTile();
    }

    public const string GoldTileSprite = "golden_tile";
    public const string MetalTileSprite = "metal";

    /// <summary>Gives the gold tile and metal cover their pictures the first time the cell shows them.</summary>
    private void UseOverlaySprites()
    {
        SpriteTokenGold.Sprite ??= ObstacleTemplates.SpriteOf(GoldTileSprite);
        SpriteTokenGoldCover.Sprite ??= ObstacleTemplates.SpriteOf(MetalTileSprite);
    }

    /// <summary>The metal cover comes off: a fragment of it flies up, and the metal objective counts one.</summary>
    public void KillMetalTile()
    {
        var b = Board;
        MetalTile -= 1;
        ObstacleTemplates.ShowFragment(Transform.Position, true);
        b.Links.Play("sfx_metal");
        var objective = b.Info.TwoPlayer && Coluna > 7 ? b.Objectives.MetalPlayer2 : b.Objectives.Metal;
        objective.QtdeCompleted += 1;
        Configure();
    }

    /// <summary>
    /// The gold tile is collected: 50 coins (through the coin label when the level has one, else straight
    /// into the level's coins), the gold objective, and the player's record so the tile stays collected.
    /// </summary>
    public void KillGoldTile()
    {
        var b = Board;
        GoldTile -= 1;
        var at = Transform.Position;
        if (b.Links.Coins is { } coins) coins.Spawn(GoldCoins, b.BoardToInterfacePos(at));
        else b.Statistics.Coins += GoldCoins;
        ObstacleTemplates.ShowFragment(at, false);
        b.Links.Play("sfx_gold");
        SpriteTokenGold.GameObject.SetActive(false);
        GoldTile = 0;
        if (!(b.Info.TwoPlayer && Coluna > 7)) b.Objectives.GoldTile.QtdeCompleted += 1;
        if (b.Links.Player is { } player) player.CollectGold(BoardTabSave.GoldKey(player.Level, Coluna, Linha));
    }

    /// <summary>
    /// This cell's lock has met its key: the cells behind it become playable, the frame is redrawn, and the
    /// revealed area with its new borders fades in while the lock fades away and leaves the board.
    /// </summary>
    public void UnlockLock()
    {
        var b = Board;
        if (token is not { } lockToken || !lockToken.Info.TipoToken.IsLock()) return;
        int n = lockToken.Info.TipoToken.KeyNumber();
        b.SetKeyLocked(n, false);
        b.Links.Play("sfx_reveal");
        b.CreateBorders();
        if (b.Tabs is { } tabs)
        {
            int cols = tabs.GetLength(0), rows = tabs.GetLength(1);
            for (int r = 0; r < rows; r++)
            for (int c = cols - 1; c >= 0; c--)
            {
                var cell = tabs[c, r];
                if (cell is null) continue;
                if (cell.Locked == n || cell.Border1 != "" || cell.Border2 != ""
                    || cell.Quina1 || cell.Quina2 || cell.Quina3 || cell.Quina4)
                    cell.FadeIn(0, LockFadeSeconds);
            }
        }
        Tweens.To(() => lockToken.Alpha, a => lockToken.Alpha = a, 0, LockFadeSeconds).SetTarget(lockToken.GameObject);
        if (lockToken.LockGlow is not null) lockToken.LockGlow.GameObject.SetActive(false);
        StartRoutine(KillTokenIn(LockFadeSeconds, false));
    }

    /// <summary>
    /// Routine: after <paramref name="time"/> seconds the cell's token leaves the board, and with
    /// <paramref name="SpawnAnother"/> a plain token fades in on the cell. Only the token that was on the cell
    /// when the routine started is removed, and only in that same use of the pooled object: when it has left
    /// (or its object came back as another token) the routine does nothing.
    /// </summary>
    public IEnumerator KillTokenIn(float time, bool SpawnAnother)
    {
        var started = token is { } t0 ? t0.Ref() : default;
        if (time > 0) yield return new WaitForSeconds(time);
        if (!started.TryGet(out var t) || !ReferenceEquals(token, t)) yield break;
        t.Desanexa();
        t.Despawn();
        if (SpawnAnother) SpawnToken(true, TipoToken.Token, null);
    }

    /// <summary>Breaks the obstacle of a cell (none when there is no cell).</summary>
    public static bool QuebraSeTiverAlgo(BoardTab? tab, int blockedId) => tab is not null && tab.QuebraSeTiverAlgo(blockedId);

    public static void KillSpecialTokenIfPossible(BoardTab tab, Token token) => tab.KillSpecialTokenIfPossible(token);
}
