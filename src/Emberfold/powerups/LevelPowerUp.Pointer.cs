/*
 * Turns pointer events on a tool button into tool use. A press starts only the whirlwind, which
 * spends its charge at once and leaves a flag that FixedUpdate acts on when the board is still.
 * The other tools are dragged: the begin handler registers the aim with the bar and moves the
 * picture to the game canvas, drag events keep it under the pointer, and the end handler collects
 * the targets and starts the tool's routine. Draging links these steps, so the later handlers do
 * nothing unless a drag really began.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// Presses, hover and drags on a tool button.
public sealed partial class LevelPowerUp : IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool CheatsOn => World.Services.Get<Main>()?.isCheatEnabled() ?? false;

    public void OnPointerDown(PointerEventData e)
    {
        if (CheatsOn)
        {
            var keys = World.Input;
            if (keys.GetKey(Key.LeftShift))
            {
                // Steps the upgrade level round 1, 2, 3: level 2 gives 2 % 3 + 1 = 3, and level 3
                // gives 1.
                PowerUpSave.Level = PowerUpSave.Level % 3 + 1;
                ControlLevelUnlock();
            }
            if (keys.GetKey(Key.LeftControl)) PowerUpSave.Tokens = 500;
        }
        if (!Charged || !Unlocked || UsingPowerUp || FazFuracaoQuandoTiverTudoParado) return;
        if (PowerUp != LevelPowerUps.Whirlwind)
        {
            ItemSpriteRect.TweenScale(1.1f, 0.3f).SetEase(Ease.OutBack);
            return;
        }
        World.Services.Get<IPowerUpAnnouncer>()?.Close();
        Bar?.HideHelp();
        FazFuracao();
    }

    /// <summary>Starts a whirlwind: the charge is spent now; the shuffle waits for the board to stand still.</summary>
    public void FazFuracao()
    {
        // Emptying the charge here makes a second press fail the Charged test while the shuffle is
        // pending.
        PowerUpSave.Tokens = 0;
        FazFuracaoQuandoTiverTudoParado = true;
        World.Services.Get<IInterfaceBlocker>()?.SetBlockedUITickCount(0.1f);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (FazFuracaoQuandoTiverTudoParado || UsingPowerUp || !Unlocked) return;
        // An uncharged tool has no help to show; its picture fades out and the percentage fades in
        // instead.
        if (!Charged && PorcentFillLabel is not null)
        {
            PorcentFillLabel.TweenFade(1, 1f);
            ItemSprite.TweenFade(0, 1f);
        }
        if (!Draging && Charged) Bar?.ShowHelp(this);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (UsingPowerUp) return;
        if (PorcentFillLabel is not null && PorcentFillLabel.Color.A > 0)
        {
            PorcentFillLabel.TweenFade(0, 1f);
            ItemSprite.TweenFade(1, 1f);
        }
        Bar?.HideHelp();
    }

    private bool CanDrag => PowerUp != LevelPowerUps.Whirlwind && Unlocked && Charged && !UsingPowerUp;

    public void OnBeginDrag(PointerEventData e)
    {
        World.Services.Get<IPowerUpAnnouncer>()?.Close();
        if (!CanDrag || Bar is not { } bar) return;
        bar.BeginAim(this);
        // Set only after CanDrag passes, so a refused drag leaves OnDrag and OnEndDrag idle.
        Draging = true;
        // Stops the ready pulse and any hover fade of scale from fighting the drag;
        // BackToStartPosition starts the pulse again.
        ItemSpriteRect.KillTweens();
        ItemSprite.Color = ItemSprite.Color.WithAlpha(1);
        PorcentFillLabel?.GameObject.SetActive(false);
        ItemSpriteRect.SetParent(GameCanvas, true);
        ItemSpriteRect.SetAsLastSibling();
        FollowPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Draging) return;
        FollowPointer(e.Position);
        Bar?.HideHelp();
        if (DragOffSet != Vector2.Zero) GameObject.RectTransform.AnchoredPosition += DragOffSet;
    }

    private void FollowPointer(Vector2 screen)
    {
        if (GameCanvas.GameObject.GetComponentInParent<Canvas>() is not { } canvas) return;
        var p = canvas.ScreenToCanvas(screen);
        globalMousePos = new Vector3(p, 0);
        ItemSpriteRect.Position = globalMousePos;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!Draging) return;
        Draging = false;
        var bar = Bar;
        // EndAim hands over a copy and clears the bar's active tool, so it must run before the
        // routine starts.
        var targets = bar?.EndAim(this) ?? [];
        PorcentFillLabel?.GameObject.SetActive(true);
        // A drop without targets costs nothing: the charge is spent only inside the routines.
        if (targets.Count == 0 || bar is null)
        {
            BackToStartPosition();
            return;
        }
        StartRoutine(PowerUp switch
        {
            LevelPowerUps.Wand => UseWand(targets),
            LevelPowerUps.Torch => UseTorch(targets),
            LevelPowerUps.Stake => UseStake(targets),
            LevelPowerUps.Hammer => UseHammer(targets),
            _ => UseLightning(targets),
        });
    }

    /// <summary>The drag ends without firing (a spider burnt by the dragged torch): the picture goes home.</summary>
    public void CancelDrag()
    {
        // SpendDraggedTool calls this in mid-drag; with Draging cleared, the later end event
        // cannot fire the tool.
        if (!Draging) return;
        Draging = false;
        PorcentFillLabel?.GameObject.SetActive(true);
        BackToStartPosition();
    }

    /// <summary>The picture goes back to its place on the bar.</summary>
    public void BackToStartPosition()
    {
        var t = ItemSpriteRect;
        t.KillTweens();
        t.LocalEulerAngles = Vector3.Zero;
        t.SetParent(OldCanvas, true);
        // startPosition was measured under OldCanvas, so the picture must have that parent again
        // before this tween.
        t.TweenAnchorPos(startPosition, 0.5f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            t.LocalPosition = t.LocalPosition with { Z = 0 };
            // Reparenting can put the picture in front of the upgrade button, so the button is
            // moved last again.
            btUpgrade?.Transform.SetAsLastSibling();
            // Checked on landing: a missed drop still has its charge and pulses again, while a
            // used tool has 0 tokens and shrinks to normal size.
            if (ReadyForUse && Charged) ActiveTween3 = t.TweenScale(1.1f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            else t.TweenScale(1f, 0.2f);
        });
    }

    /// <summary>The upgrade button: the unlock panel closes and the upgrade panel opens for this tool.</summary>
    public void Upgrade()
    {
        World.Services.Get<IPowerUpAnnouncer>()?.Close();
        World.Services.Get<PowerUpUpgrade>()?.Show(this);
    }
}
