/*
 * Builds a short-lived label on the button's root canvas, leaves tweens to animate and destroy it,
 * and sets the purse from the player's current coins, so the price must already be deducted when
 * Show is called.
 */
using System.Globalization;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The spending effect of a purchase: a "−N" coin label rises from the button that spent them and fades, and
/// the purse shows what is left.
/// </summary>
public static class CoinSpending
{
    public static void Show(World world, RectTransform at, int coins)
    {
        var canvas = at.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        // Leaving here also skips the purse update below.
        if (canvas is null) return;
        var holder = UiKit.Rect(canvas.Transform, "CoinUse", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 60));
        holder.Position = at.Position with { Z = 0 };
        var icon = UiKit.Image(holder, "Coin", "golden_tile-coin", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(48, 48),
            new Vector2(0.5f, 0.5f));
        var label = UiKit.Label(holder, "Amount", null, 36, UiPalette.Gold, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(160, 50));
        // Expects the positive amount spent: 1500 reads "-1,500", while a negative one would show
        // two minus signs.
        label.Content = "-" + coins.ToString("N0", CultureInfo.InvariantCulture);
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        // Keeps the label from catching clicks meant for the buttons beneath it.
        group.BlocksRaycasts = false;
        holder.LocalScale = new Vector3(0.5f, 0.5f, 1);
        holder.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
        holder.TweenMove(holder.Position + new Vector3(0, 90, 0), 1.4f).SetEase(Ease.OutSine);
        icon.RectTransform.TweenLocalRotate(360f, 0.7f, RotateMode.FastBeyond360).SetLoops(2, LoopType.Restart);
        // The fade ends at 0.9 + 0.6 = 1.5 s, just after the 1.4 s rise, and only then is the
        // holder destroyed, with its icon and text.
        group.TweenFade(0, 0.6f).SetDelay(0.9f).OnComplete(() => holder.GameObject.Destroy());
        if (world.FindObjectOfType<LevelCoins>() is { } purse)
            purse.Counter.SetValue(world.Services.Get<ActivePlayerLink>()?.Coins ?? 0);
    }
}
