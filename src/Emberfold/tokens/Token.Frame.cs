/*
 * Drives a token through each frame and each fixed step. Update refreshes colour and timers at all
 * times, but bounces, fades and moves the token only while the board is playing. MoveToCell comes
 * last and leaves EmMovimento and NeedCheckPrecisaQuicar behind for the following frames to count
 * down. FixedUpdate handles the slower upkeep: tokens without a cell, stale shuffle partners,
 * editor work, tool markers, upright rotation and arrivals at the bottom. Both can return the
 * token to the pool, and must stop at once when they do.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

public sealed partial class Token
{
    /// <summary>World units per second a token below its cell rises at.</summary>
    public const float RiseSpeed = 300f;
    /// <summary>How far above its cell a rising token goes before it falls back.</summary>
    public const float RiseOvershoot = 30f;
    public const float HoverScale = 1.1f;
    public const float HoverGrowth = 0.5f;

    protected override void Update()
    {
        var b = board;
        if (b is null) return;
        float dt = World.Time.DeltaTime;

        if (_anexasdoem is { } cell)
        {
            // The cell's own transparency multiplies the token's, so a cell at 0.5 with a token at
            // 0.5 shows 0.25. Fades further down change Alpha after this, so they show one frame
            // later.
            var c = tokenSprite.Color;
            tokenSprite.Color = c with { A = cell.TabSprite.Color.A * Alpha };
            if (Obstacle is not null) Obstacle.Color = tokenSprite.Color;
            if (ItemSprite is not null) ItemSprite.Color = tokenSprite.Color;
            // Hover pulls the scale back towards 1 and would fight the tweens of a dying,
            // appearing or animated token.
            if (!Morrendo && !Blocked && !Aparecendo && !AnimandoTween) Hover(b, dt);
        }

        TempoParado += dt;
        if (EmMovimento > 0) MovimentoTime += dt;
        else if (MovimentoTime > 0) MovimentoTime -= dt;
        else MovimentoTime = 0;

        if (!b.isPlaying()) return;

        // A landing sets the count to 4, so the bounce comes four playing frames later, and only
        // if enough movement time is left by then; very short drops don't bounce. Derruba sets the
        // count back to 0, so a token that falls on at once skips the bounce in between.
        if (NeedCheckPrecisaQuicar > 0)
        {
            NeedCheckPrecisaQuicar -= 1;
            if (NeedCheckPrecisaQuicar == 0 && MovimentoTime > 0.05f) Bounce();
        }
        // MoveToCell sets this to 1 again in every frame it moves the token, so it reaches 0 only
        // in the first frame after a standstill.
        if (EmMovimento > 0) EmMovimento -= 1;

        if (Morrendo)
        {
            Alpha -= FadeOutMultiplier * dt * b.Configuration.FadeOutSpeed;
            if (Alpha <= 0)
            {
                Extermina(false);
                return;
            }
        }

        // A token placed without a fade-in also passes here: it starts at Alpha 1 with Aparecendo
        // set, and the first step above 1 ends the appearance.
        if (Aparecendo)
        {
            Alpha += dt * b.AparecendoSpeed;
            if (Alpha > 1)
            {
                Alpha = 1;
                Aparecendo = false;
                b.VerificaQuedas();
            }
        }

        MoveToCell(b, dt);
    }

    private void Hover(Board b, float dt)
    {
        // At 0.5 per second, growing from 1 to 1.1 takes 0.2 s. Without the pointer, any scale
        // below 1 jumps straight to 1, which is why a token growing from zero needs AnimandoTween
        // or Aparecendo set.
        var s = _transform.LocalScale;
        if (ReferenceEquals(b.TokenMouseOver, this) && PodeFocar(true))
        {
            s = new Vector3(s.X + HoverGrowth * dt, s.Y + HoverGrowth * dt, s.Z);
            _transform.LocalScale = s.X > HoverScale ? new Vector3(HoverScale, HoverScale, HoverScale) : s;
        }
        else if (!Quicando)
        {
            s = new Vector3(s.X - HoverGrowth * dt, s.Y - HoverGrowth * dt, s.Z);
            _transform.LocalScale = s.X < 1 ? Vector3.One : s;
        }
    }

    private void Bounce()
    {
        // Holds off the shrinking in Hover while the tween stretches Y to 1.15 and back, 0.2 s in
        // all.
        Quicando = true;
        _transform.TweenScale(new Vector3(1, 1.15f, 1), 0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnComplete(Callbacks.EndBounce);
    }

    private void EndBounce() => Quicando = false;

    private void MoveToCell(Board b, float dt)
    {
        if (_anexasdoem is not { } cell || Blocked || FazendoShuffleCom is not null) return;
        var target = cell.Transform.Position;
        var p = _transform.Position;
        // Exact comparison works because the steps below clamp to the target's own coordinates.
        if (p.X == target.X && p.Y == target.Y) return;
        // A running tween owns the transform; the token catches up with its cell afterwards.
        if (_transform.IsTweening()) return;

        if (p.Y != target.Y)
        {
            if (p.Y > target.Y)
            {
                p.Y -= dt * b.Configuration.QuedaSpeed;
                b.ParadoTickCount = 0;
                if (p.Y <= target.Y)
                {
                    p.Y = target.Y;
                    // Only a fall begun by Derruba asks for a bounce; other downward moves just
                    // land with the sound.
                    if (Caindo) NeedCheckPrecisaQuicar = 4;
                    Caindo = false;
                    b.Links.Play("sfx-token-move");
                }
            }
            else
            {
                // A step may carry the token past its cell, by 30 at most, and the next frame's
                // falling branch brings it down. From 2 below, a step of 1/60 s moves it 5 and
                // leaves it 3 above.
                p.Y += dt * RiseSpeed;
                b.ParadoTickCount = 0;
                if (p.Y > target.Y + RiseOvershoot) p.Y = target.Y + RiseOvershoot;
            }
            if (!Blocked && !Combinando) TempoParado = 0;
            EmMovimento = 1;
        }

        if (p.X != target.X)
        {
            // X moves in the same frame as Y, so a token off on both axes travels diagonally.
            float step = dt * b.Configuration.QuedaSpeed;
            b.ParadoTickCount = 0;
            if (p.X < target.X)
            {
                p.X += step;
                if (p.X > target.X) p.X = target.X;
            }
            else
            {
                p.X -= step;
                if (p.X < target.X) p.X = target.X;
            }
            EmMovimento = 1;
            b.LastMovementTickCount = 0;
            if (!Blocked && !Combinando) TempoParado = 0;
        }
        _transform.Position = p;
    }

    protected override void FixedUpdate()
    {
        var b = board;
        if (b is null) return;
        float step = World.Time.FixedDeltaTime;
        // Lowered every fixed step, so whoever raises it must do so again each step.
        Combinando = false;

        if (_anexasdoem is null)
        {
            // Picks up tokens cut loose that nothing brings home, such as an item for which
            // CollectItem finds no place on the panel.
            DesanexadoTickCount += step;
            if (DesanexadoTickCount > MaxDetachedSeconds)
            {
                Extermina(false);
                return;
            }
        }

        // The reservation must be mutual. A partner that went inactive or turned to another token
        // would otherwise keep this one from moving to its cell for good.
        if (FazendoShuffleCom is { } partner
            && (!partner.GameObject.ActiveInHierarchy || !ReferenceEquals(partner.FazendoShuffleCom, this)))
            FazendoShuffleCom = null;

        if (b.EditorMode && EditorStep(b)) return;

        if (BlockedMatchTickCount > 0) BlockedMatchTickCount -= step;
        ShowToolMarkers(b);
        if (_TokenSelecionadoEffect is not null)
            _TokenSelecionadoEffect.Selected = _anexasdoem is not null
                && (ReferenceEquals(b.TokenTouch1, this) || ReferenceEquals(b.TokenTouch2, this));

        // Cancels the board's rotation so the picture stays upright: with the board at 90° and
        // Rotation 0, the local angle is −90°.
        var r = b.Transform.LocalEulerAngles;
        _transform.LocalEulerAngles = new Vector3(-r.X, -r.Y, -(r.Z + Rotation));
        // Kept last, because a delivered key despawns this token.
        VerificaCoisasChegaramNoFinalDaTela();
    }

    /// <summary>Editor work of the fixed step; true when the token left the board.</summary>
    private bool EditorStep(Board b)
    {
        if (collider is not null) collider.Enabled = false;
        // The cell no longer points back, so another piece or nothing has taken its place. The
        // IsTaken test keeps an object already in the pool from being returned twice.
        if (_anexasdoem is null || !ReferenceEquals(_anexasdoem.Token, this))
        {
            if (World.Pools.IsTaken(GameObject)) World.Pools.Return(GameObject);
            GameObject.SetActive(false);
            return true;
        }
        if (EditorLabel is null) return false;
        var kind = Info.TipoToken;
        int n = kind.KeyNumber();
        if (n == 0)
        {
            EditorLabel.GameObject.SetActive(false);
            return false;
        }
        // Yellow means the counterpart with the same number is on the board, red that it is
        // missing.
        bool partnered = kind.IsKey() ? b.GetLock(n) is not null : b.GetKey(n) is not null;
        EditorLabel.GameObject.SetActive(true);
        EditorLabel.Content = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        EditorLabel.Color = partnered ? Color.Yellow : Color.Red;
        return false;
    }

    private void ShowToolMarkers(Board b)
    {
        var tools = b.Links.Tools;
        if (tools is null) return;
        if (!tools.HasActiveTool)
        {
            FocoPoder?.SetActive(false);
            FocoPoderTop?.SetActive(false);
            NotValid?.SetActive(false);
            return;
        }
        if (!markerPicturesSet) SetMarkerPictures();
        bool affected = tools.Affects(this);
        // At most one of the two focus markers shows, chosen by the layer the tool marks.
        FocoPoder?.SetActive(tools.MarksLowerLayer && affected);
        FocoPoderTop?.SetActive(!tools.MarksLowerLayer && affected);
        NotValid?.SetActive(ReferenceEquals(b.TokenMouseOver, this) && !affected);
    }

    private bool markerPicturesSet;

    /// <summary>The tool markers take their pictures the first time a tool is aimed.</summary>
    private void SetMarkerPictures()
    {
        markerPicturesSet = true;
        Picture(FocoPoder, "tool_focus");
        Picture(FocoPoderTop, "tool_focus_top");
        Picture(NotValid, "tool_not_valid");

        static void Picture(GameObject? marker, string name)
        {
            // Keeps a picture the marker already has.
            if (marker?.GetComponent<SpriteRenderer>() is { } r) r.Sprite ??= ObstacleTemplates.SpriteOf(name);
        }
    }
}
