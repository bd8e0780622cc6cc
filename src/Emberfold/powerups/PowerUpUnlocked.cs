using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The tool-unlocked panel: a presenter announces a tool (or how upgrades work) beside the tool bar, while a
/// highlight sits over the tool's button and an arrow points at it. It opens 2 s after it is asked for, with
/// the fade effect; pressing or dragging a tool closes it.
/// </summary>
public sealed class PowerUpUnlocked : Component, IPowerUpAnnouncer
{
    public const float OpenDelay = 2f;
    /// <summary>How often a waiting announcement looks again whether the screen is free.</summary>
    public const float WaitStep = 0.25f;
    /// <summary>The lightning's panel stands at this fixed canvas height above the screen's bottom edge (its
    /// button is the bar's lowest, where the panel beside it would leave the screen).</summary>
    public const float LightningPanelY = 300;
    /// <summary>Every other panel stands this far above its tool's button.</summary>
    public const float AboveButton = 70;

    public Dialog Dialog = null!;
    public Text labelText = null!;
    public GameObject? Char2, Char3;
    public RectTransform Arrow = null!;
    public Image ArrowImage = null!;
    public RectTransform Mask = null!;
    public Image MaskPicture = null!;
    public RectTransform Panel = null!;
    /// <summary>The arrow's distance right of the bar, before the caller's offset.</summary>
    public float ArrowGap = 34;

    private bool pending;
    private TweenHandle delayed;

    protected override void OnDestroy() => World.Services.Remove<IPowerUpAnnouncer>(this);

    public bool IsOpen => pending || Dialog.IsOpen || GameObject.ActiveSelf;

    public LevelPowerUps Tool { get; private set; }

    public void Show(string helpTag, LevelPowerUps powerUp, int presenter, float arrowOffsetY, float arrowOffsetX)
    {
        if (LevelPowerUpBar.Of(World)?.GetPowerUp(powerUp) is not { } button) return;
        Tool = powerUp;
        labelText.TermKey = helpTag;
        Char2?.SetActive(presenter == 2);
        Char3?.SetActive(presenter == 3);
        Place(button, powerUp);
        Arrow.GameObject.SetActive(false);
        pending = true;
        delayed.Kill();
        delayed = Tweens.DelayedCall(OpenDelay, Open, GameObject.Transform.Parent?.GameObject);
    }

    /// <summary>The panel beside the bar at its tool's height (the lightning's at a fixed height), the highlight
    /// over the tool's button, the arrow between them pointing at the button.</summary>
    public void Place(LevelPowerUp button, LevelPowerUps powerUp)
    {
        var b = button.GameObject.RectTransform;
        var bar = (RectTransform)b.Parent!;
        float right = bar.Position.X + bar.Rect.Width * (1 - bar.Pivot.X);
        float y = powerUp == LevelPowerUps.Lightning ? CanvasBottom() + LightningPanelY : b.Position.Y + AboveButton;
        Panel.Position = new Vector3(right + 60 + Panel.Rect.Width * Panel.Pivot.X, y, 0);
        Mask.Position = b.Position with { Z = 0 };
        MaskPicture.Sprite = button.Sprite;
        // The arrow always points at the button from the panel's side, whatever offsets the caller gives: the
        // offsets the level display passes belong to a layout with the bar elsewhere.
        Arrow.Position = new Vector3(right + ArrowGap, b.Position.Y, 0);
    }

    private float CanvasBottom()
    {
        var root = Panel.GameObject.GetComponentInParent<Canvas>()?.RootCanvas.RectTransform;
        return root is null ? 0 : root.Position.Y - root.Rect.Height / 2;
    }

    private void Open()
    {
        // Another dialog or help page is up: the announcement waits its turn rather than opening over it.
        if (Dialogs.Modals.Count > 0)
        {
            delayed = Tweens.DelayedCall(WaitStep, Open, GameObject.Transform.Parent?.GameObject);
            return;
        }
        pending = false;
        Dialogs.ShowDialog(Dialog, 0, ShowDialogEffect.Fade, () =>
        {
            Arrow.GameObject.SetActive(true);
            ArrowImage.Color = Color.White;
            Arrow.KillTweens();
            var home = Arrow.LocalPosition;
            Arrow.TweenLocalMoveX(home.X + 14, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        });
    }

    public void Close()
    {
        if (pending)
        {
            pending = false;
            delayed.Kill();
            return;
        }
        if (!Dialog.IsOpen) return;
        World.Services.Get<IInterfaceBlocker>()?.SetBlockedUITickCount(0.5f);
        ArrowImage.TweenFade(0, 0.5f).OnComplete(() =>
        {
            Arrow.KillTweens();
            Dialog.CloseDialog();
        });
    }
}
