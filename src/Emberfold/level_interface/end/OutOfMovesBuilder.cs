/*
 * Lays out the dialog on a DialogKit shell and fills the fields of formOutOfMoves, which drives it
 * from then on: OnEnable refreshes the coins and resets button, coin and notice at each opening,
 * and Buy runs the purchase. Build leaves Resume unset; LevelEndScreens assigns it afterwards, so
 * that play goes on after a purchase.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the out-of-moves dialog (hidden): the offer of ten moves with its price on the buy button,
/// the player's coins, the need-more-coins notice, and the ways out (try again, map).</summary>
public static class OutOfMovesBuilder
{
    public const string Name = "formNoMovesLeft";
    public static readonly Vector2 Size = new(640, 470);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static formOutOfMoves Build(Transform canvas)
    {
        var parts = DialogKit.Build(canvas, Name, "outofmoves_title", Size);
        var form = parts.Root.AddComponent<formOutOfMoves>();
        form.Dialog = parts.Dialog;
        var body = parts.Body;
        var world = canvas.GameObject.World;

        UiKit.BodyText(body, "Message", "outofmoves_text", 25, Top, new Vector2(0, -40), new Vector2(560, 70));

        // The offer: a large gold button with "+10" and the price beside its coin.
        var (buy, offer) = UiKit.Button(body, "btBuy", "outofmoves_buy", Top, new Vector2(0, -140), new Vector2(330, 92));
        var face = buy.GameObject.RectTransform;
        // Moved left and held to 200 of the button's 330 units, which leaves the right side for
        // the coin and the price.
        offer.RectTransform.AnchoredPosition = new Vector2(-52, 4);
        offer.RectTransform.SizeDelta = new Vector2(200, 60);
        offer.MaxSize = 30;
        form.Coin = UiKit.Image(face, "Coin", "end_coin", Centre, new Vector2(78, 2), new Vector2(46, 46), Centre).RectTransform;
        // Written from the same constant that Buy checks and subtracts, so the price shown and the
        // price charged change together.
        UiKit.Label(face, "Price", null, 26, UiPalette.Cream, Centre, new Vector2(146, 2), new Vector2(64, 36), TextAnchor.MiddleLeft)
            .Content = HudNumbers.Text(formOutOfMoves.Price);
        buy.OnClick += form.Buy;
        // The form keeps the rect rather than the Button: it looks the Button up there to switch
        // Interactable, and passes the rect to the coin flight.
        form.btBuy = face;
        parts.Dialog.FocusOnShow = buy;

        var purse = UiKit.Rect(body, "Purse", Top, new Vector2(0, -222), new Vector2(400, 40), Centre);
        UiKit.FittedLabel(purse, "Caption", "outofmoves_coins", 22, UiPalette.Cream, Centre, new Vector2(-40, 0), new Vector2(240, 34));
        UiKit.Image(purse, "Coin", "end_coin", Centre, new Vector2(100, 0), new Vector2(32, 32), Centre);
        form.labelCoins = UiKit.Label(purse, "Coins", null, 26, UiPalette.Gold, Centre, new Vector2(170, 0), new Vector2(100, 34), TextAnchor.MiddleLeft);

        // The notice lies over the purse line while it shows.
        var notice = UiKit.Image(body, "NeedMoreCoins", "button_plum", Top, new Vector2(0, -222), new Vector2(480, 66), Centre);
        UiKit.FittedLabel(notice.RectTransform, "Text", "needmorecoins", 24, UiPalette.Cream, Centre, new Vector2(0, 2), new Vector2(440, 46),
            UiPalette.PlumOutline);
        // Hidden until NeedCoins pops it up for about two seconds: 0.5 s growing, 1 s held, 0.5 s
        // shrinking.
        notice.GameObject.SetActive(false);
        form.NeedMoreCoins = notice.RectTransform;

        parts.AddButton("btRetry", "button_retry", ButtonStyle.Secondary, () => LevelEndActions.Retry(world));
        var map = parts.AddButton("btMap", "button_map", ButtonStyle.Secondary, () => LevelEndActions.Map(world));
        parts.Dialog.EscapeButton = map;
        parts.Dialog.FocusOnShow = buy;
        return form;
    }
}
