using System.Globalization;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The upgrade panel of a tool: what the next level does (with an example of its area for the wand, torch,
/// stake and hammer), its price in coins and the buy button. A purchase spends the price, raises the tool's
/// level, charges it fully and closes the panel; one purchase per opening, however often the button is pressed.
/// </summary>
public sealed class PowerUpUpgrade : Component
{
    public const string NeedCoinsSound = "sfx-needmorecoins";
    public const string UpgradeAchievement = "achiev_04";
    /// <summary>The charge an upgrade leaves: more than any tool needs.</summary>
    public const int ChargeAfterUpgrade = 1000;

    public Dialog Dialog = null!;
    public Text labelTitle = null!, labelDescription = null!, labelPrice = null!, labelLevel = null!;
    public RectTransform? Level1, Level2, Level3;
    public RectTransform btBuy = null!;
    public Button BuyButton = null!;
    public RectTransform Coin = null!;
    public RectTransform NeedMoreCoins = null!;
    public SparkSphere? Raio;
    public Image Image = null!;
    public RectTransform? HelpWand2, HelpWand3, HelpStake2, HelpStake3, HelpTorch2, HelpTorch3, HelpHammer2, HelpHammer3;
    public RectTransform PowerUpImage = null!;
    public LevelPowerUp? PowerUp;

    /// <summary>A purchase was made since the panel opened; the next one waits for the next opening.</summary>
    private bool bought;

    protected override void OnDestroy() => World.Services.Remove(this);

    private Localization? Texts => World.Services.Get<Localization>();

    /// <summary>The price of the tool's next level: the first price from level 1, the second from level 2.</summary>
    public static int Price(LevelPowerUp tool) => tool.PowerUpSave.Level <= 1 ? tool.PriceToUpgrade1 : tool.PriceToUpgrade2;

    public void Show(LevelPowerUp tool)
    {
        if (tool.PowerUpSave.Level >= 3 || Dialog.IsOpen) return;
        PowerUp = tool;
        bought = false;
        int level = tool.PowerUpSave.Level;
        Level2?.GameObject.SetActive(level > 0);
        Level3?.GameObject.SetActive(level > 1);
        labelPrice.Content = Price(tool).ToString(CultureInfo.InvariantCulture);
        labelLevel.Content = string.Format(CultureInfo.InvariantCulture, Texts?.GetTerm("upgrade") ?? "{0}", level == 1 ? 2 : 3);
        Image.Sprite = tool.Sprite;
        Raio?.Grow(level == 1 ? 2 : 5);
        labelTitle.TermKey = ToolPictures.UpgradeTitleTerm(tool.PowerUp);
        labelDescription.TermKey = ToolPictures.UpgradeDescriptionTerm(tool.PowerUp, level);
        ShowExample(tool.PowerUp, level);
        NeedMoreCoins.GameObject.SetActive(false);
        Coin.LocalScale = Vector3.One;
        BuyButton.Interactable = true;
        Dialogs.ShowDialog(Dialog, 0, ShowDialogEffect.Fade);
    }

    private void ShowExample(LevelPowerUps tool, int level)
    {
        (LevelPowerUps Tool, RectTransform? Two, RectTransform? Three)[] all =
        [
            (LevelPowerUps.Wand, HelpWand2, HelpWand3), (LevelPowerUps.Stake, HelpStake2, HelpStake3),
            (LevelPowerUps.Torch, HelpTorch2, HelpTorch3), (LevelPowerUps.Hammer, HelpHammer2, HelpHammer3),
        ];
        bool any = false;
        foreach (var (t, two, three) in all)
        {
            two?.GameObject.SetActive(t == tool && level == 1);
            three?.GameObject.SetActive(t == tool && level == 2);
            any |= t == tool;
        }
        PowerUpImage.GameObject.SetActive(any);
    }

    /// <summary>The buy button.</summary>
    public void Buy()
    {
        if (PowerUp is not { } tool || bought || !Dialog.IsOpen) return;
        var player = World.Services.Get<ActivePlayerLink>();
        int price = Price(tool);
        int coins = player?.Coins ?? 0;
        if (coins < price)
        {
            RefuseForCoins();
            return;
        }
        bought = true;
        BuyButton.Interactable = false;
        player!.SpendCoins(price);
        World.Services.Get<ICoinFlights>()?.Spend(price, btBuy);
        tool.PowerUpSave.Level += 1;
        tool.ControlLevelUnlock();
        Dialog.CloseDialog();
        var audio = World.Services.Get<AudioManager>();
        audio?.Play("sfx_use_coin");
        audio?.Play("sfx-coins");
        tool.PowerUpSave.Tokens = ChargeAfterUpgrade;
        Board.boardOrNull?.Links.Achievements?.Complete(UpgradeAchievement, 1);
        Log.Info($"Tool upgraded: {tool.PowerUp} to level {tool.PowerUpSave.Level} for {price} coins.");
    }

    /// <summary>Not enough coins: the coin shrinks, a notice swells in and out, the button waits meanwhile.</summary>
    private void RefuseForCoins()
    {
        if (!BuyButton.Interactable) return;
        BuyButton.Interactable = false;
        Coin.TweenScale(new Vector3(0, 0, 1), 0.2f);
        World.Services.Get<AudioManager>()?.Play(NeedCoinsSound);
        var notice = NeedMoreCoins;
        notice.GameObject.SetActive(true);
        notice.LocalScale = new Vector3(0, 0, 1);
        notice.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
        notice.TweenScale(new Vector3(0, 0, 1), 0.5f).SetDelay(1.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            notice.GameObject.SetActive(false);
            Coin.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
            BuyButton.Interactable = true;
        });
    }
}
