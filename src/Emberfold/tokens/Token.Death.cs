using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

public sealed partial class Token
{
    /// <summary>
    /// Asks the token to die. A trap takes the hit instead; an appearing token survives (points already
    /// given stay given); a special token explodes instead. True when the token starts fading out.
    /// </summary>
    public bool Mata(float _fadeOutMultiplier, bool PlaySound)
    {
        var b = Board;
        FadeOutMultiplier = _fadeOutMultiplier;
        if (CheckPreso())
        {
            Blocked = false;
            return false;
        }
        if (PlaySound && !Morrendo && Info.TipoToken == TipoToken.Token)
            b.Links.Score?.Spawn(PlainTokenPoints, _transform.Position, 1, true);
        if (Aparecendo || (EmMovimento > 0 && AnimandoTween)) return false;
        if (Info.TipoToken.IsSpecial())
        {
            ExplodePowerUp();
            return false;
        }
        Morrendo = true;
        Blocked = true;
        if (PlaySound) b.Links.Play("sfx-token-match");
        return true;
    }

    /// <summary>Routine: after a delay, break what is on the cell or else kill the token and shrink it.</summary>
    public IEnumerator KillToken(float _Delay, float Speed)
    {
        if (_Delay > 0) yield return new WaitForSeconds(_Delay);
        KillTokenNow(Speed);
    }

    /// <summary>
    /// <see cref="KillToken"/> without a routine: a delayed call bound to this token (so a return to the pool
    /// cancels it), with no allocation per hit. Blasts use it for every target.
    /// </summary>
    public void KillTokenAfter(float delay, float speed)
    {
        killTokenSpeed = speed;
        killTokenNow ??= () => KillTokenNow(killTokenSpeed);
        Tweens.DelayedCall(delay, killTokenNow, GameObject);
    }

    private Action? killTokenNow;
    private float killTokenSpeed;

    private void KillTokenNow(float speed)
    {
        if (!BoardTab.QuebraSeTiverAlgo(_anexasdoem, 0) && Mata(1, true))
            _transform.TweenScale(new Vector3(0, 0, 1), speed * 0.5f);
        Blocked = false;
    }

    /// <summary>Removes the token now (with 30 points when asked).</summary>
    public void Extermina(bool GeraScore)
    {
        if (GeraScore) Board.Links.Score?.Spawn(PlainTokenPoints, _transform.Position, 1, true);
        BeforeDespawn(false, true);
        Despawn();
    }

    /// <summary>Last effects of a leaving token: what lies under a plain token breaks, colour objectives
    /// count, and the obstacles around it take a hit.</summary>
    public void BeforeDespawn(bool CriaPowerUp, bool QuebraLaterais)
    {
        var b = Board;
        Blocked = true;
        b.HintTickCount = 0;
        bool plain = Info.TipoToken == TipoToken.Token;
        if (plain && _anexasdoem is { } cell)
        {
            if (cell.GoldTile > 0 || cell.MetalTile > 0) BoardTab.KillSpecialTokenIfPossible(cell, this);
            CheckObjectiveParticle(b, cell);
            JaQuebrouCoisasEmbaixo = true;
        }
        if (plain && QuebraLaterais && !JaChecouLaterais) QuebraAnexadoLaterais();
    }

    private void CheckObjectiveParticle(Board b, BoardTab cell)
    {
        var o = b.Objectives;
        bool player2 = b.Info.TwoPlayer && cell.Coluna > 7;
        SpawnParticleIfCan(b, player2 ? o.Token1Player2 : o.Token1);
        SpawnParticleIfCan(b, player2 ? o.Token2Player2 : o.Token2);
        SpawnParticleIfCan(b, o.Token3);
        SpawnParticleIfCan(b, o.Token4);
        SpawnParticleIfCan(b, o.Token5);
    }

    private void SpawnParticleIfCan(Board b, BoardObjective objective)
    {
        if (!objective.ExistsAndNotCompleted() || objective.spriteId != Info.TokenSprite) return;
        objective.QtdeCompleted += 1;
        b.Links.Objectives?.SpawnParticleIfCan(objective);
    }

    /// <summary>Returns the token to the pool; nothing when it is not out of it (a second removal is harmless).</summary>
    public void Despawn()
    {
        if (Board.EditorMode && PresoPattern == TabObstacle.BigRock) RemoveBigRock();
        if (!World.Pools.IsTaken(GameObject)) return;
        board?.Deselect(this);
        Anexasdoem = null;
        World.Pools.Return(GameObject);
    }

    /// <summary>Cuts the token loose from its cell.</summary>
    public void Desanexa()
    {
        LevelItemParticle?.Stop();
        board?.Deselect(this);
        if (_anexasdoem is not null) _anexasdoem.Token = null;
        Anexasdoem = null;
    }

    /// <summary>Gravity moves the token to that cell; it falls there and bounces on landing.</summary>
    public void Derruba(int Col, int Row)
    {
        var b = Board;
        var cell = b.BoardTabinColunaLinha(Col, Row);
        Anexasdoem = cell;
        if (cell is not null) cell.Token = this;
        NeedCheckPrecisaQuicar = 0;
        b.CheckNoMoreMoves = 0;
        Caindo = true;
    }

    /// <summary>Shakes the token about the view axis.</summary>
    public void Treme(float _speed)
    {
        if (_speed <= 0) return;
        int loops = Math.Max(1, (int)(_speed * 3));
        _transform.TweenShakeRotation(1f / _speed, 15f, 10, 90f, true).SetLoops(loops, LoopType.Yoyo);
    }
}
