using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The out-of-moves dialog: ten more moves for 500 coins, or try the level again, or go back to the map.
/// Without enough coins the price's coin shrinks away and a notice says more are needed. A purchase spends
/// the coins once however fast the button is pressed again, closes the dialog and hands the moves out one by
/// one from a routine on the root (so it outlives the dialog).
/// </summary>
public sealed class formOutOfMoves : Component
{
    public const int Price = 500;
    public const int MovesBought = 10;
    public const string NeedMoreCoinsSound = "sfx-needmorecoins";
    public const string UseCoinSound = "sfx_use_coin";
    public const string CoinsSound = "sfx-coins";
    public const string MoveSound = "sfx-results-number-increase";

    public RectTransform? btBuy;
    public RectTransform? Coin;
    public RectTransform? NeedMoreCoins;
    /// <summary>The player's coins, shown under the offer.</summary>
    public Text? labelCoins;
    public Dialog? Dialog;
    /// <summary>Lets the player play again once the moves are handed out (the display's playing flag).</summary>
    public Action? Resume;

    private bool bought;

    /// <summary>Purchases made through this dialog in this level.</summary>
    public int Purchases { get; private set; }
    /// <summary>How often the dialog was opened in this level.</summary>
    public int Shown { get; private set; }

    protected override void OnEnable()
    {
        Shown++;
        bought = false;
        ShowCoins();
        if (btBuy?.GameObject.GetComponent<Button>() is { } b) b.Interactable = true;
        if (Coin is not null) Coin.LocalScale = Vector3.One;
        NeedMoreCoins?.GameObject.SetActive(false);
    }

    private PlayerSaveData? Player => Main.mainOrNull?.player?.SaveData;

    private void ShowCoins()
    {
        if (labelCoins is not null) labelCoins.SetNumber(Player?.Coin ?? 0);
    }

    /// <summary>The buy button.</summary>
    public void Buy()
    {
        if (bought) return;
        var button = btBuy?.GameObject.GetComponent<Button>();
        var audio = World.Services.Get<AudioManager>();
        var player = Player;
        if (player is null || player.Coin < Price)
        {
            NeedCoins(button, audio);
            return;
        }
        bought = true;
        Purchases++;
        // A level file tried from the command line changes nothing in the save: its moves cost nothing.
        bool trial = World.Services.Get<Level>()?.Startup.Request.IsTrial ?? false;
        if (!trial) player.Coin -= Price;
        if (btBuy is not null) World.Services.Get<ICoinFlights>()?.Spend(Price, btBuy);
        ShowCoins();
        audio?.Play(UseCoinSound);
        audio?.Play(CoinsSound);
        var board = Board.boardOrNull;
        var host = (Component?)Main.mainOrNull ?? this;
        host.StartRoutine(HandOutMoves(board, Resume));
        if (Dialog is not null) Dialogs.CloseDialog(Dialog);
        board?.BoughtExtraMoves();
        Log.Info(trial ? $"{MovesBought} moves given for the tried level file (its purchases spend no coins)."
            : $"{MovesBought} moves bought for {Price} coins; {player.Coin} coins left.");
    }

    /// <summary>Half a second after the purchase play goes on, and the moves arrive one every tenth of a second.</summary>
    public static IEnumerator HandOutMoves(Board? board, Action? resume)
    {
        yield return new WaitForSeconds(0.5f);
        if (board is null || board.GameObject.IsDestroyed) yield break;
        resume?.Invoke();
        var audio = board.World.Services.Get<AudioManager>();
        for (int i = 0; i < MovesBought; i++)
        {
            if (board.GameObject.IsDestroyed) yield break;
            board.AddExtraMove();
            audio?.Play(MoveSound);
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// <summary>Not enough coins: the button rests, the coin shrinks, the notice pops up and goes, all comes back.</summary>
    private void NeedCoins(Button? button, AudioManager? audio)
    {
        if (button is not null && !button.Interactable) return;
        if (button is not null) button.Interactable = false;
        audio?.Play(NeedMoreCoinsSound);
        var coin = Coin;
        coin?.KillTweens();
        coin?.TweenScale(new Vector3(0, 0, 1), 0.2f);
        if (NeedMoreCoins is not { } notice)
        {
            Restore(button, coin);
            return;
        }
        notice.KillTweens();
        notice.GameObject.SetActive(true);
        notice.LocalScale = new Vector3(0, 0, 1);
        notice.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            notice.TweenScale(new Vector3(0, 0, 1), 0.5f).SetDelay(1f).SetEase(Ease.InBack).OnComplete(() =>
            {
                notice.GameObject.SetActive(false);
                Restore(button, coin);
            }));
    }

    private static void Restore(Button? button, RectTransform? coin)
    {
        if (coin is null)
        {
            if (button is not null) button.Interactable = true;
            return;
        }
        coin.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (button is not null) button.Interactable = true;
        });
    }
}
