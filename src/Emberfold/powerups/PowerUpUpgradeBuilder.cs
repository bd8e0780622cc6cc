/*
 * Assembles the panel where a tool's next level is bought, on the common dialog frame from
 * DialogKit, and hands the pieces to PowerUpUpgrade. Texts are created without content because
 * PowerUpUpgrade.Show fills them for the chosen tool each time it opens. The buy button leads to
 * PowerUpUpgrade.Buy, which either completes the purchase or plays the refusal with the coin and
 * the notice built here.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the upgrade panel: the tool with its sparks, its level markers and the next level, an example
/// of the area the next level covers, the description, and the price with the buy and close buttons.</summary>
public static class PowerUpUpgradeBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static PowerUpUpgrade Build(Transform canvas)
    {
        var parts = DialogKit.Build(canvas, "formUpgradePowerUp", null, new Vector2(680, 500));
        var u = parts.Root.AddComponent<PowerUpUpgrade>();
        // Registered here: the panel's object stays inactive until it is first shown.
        canvas.GameObject.World.Services.SetForScene(u);
        u.Dialog = parts.Dialog;
        u.labelTitle = parts.Title;
        var body = parts.Body;

        var toolBox = UiKit.Rect(body, "Tool", new Vector2(0, 1), new Vector2(110, -95), new Vector2(170, 170), Centre);
        UiKit.Image(toolBox, "Glow", "tool_glow", Centre, Vector2.Zero, new Vector2(200, 200));
        UiKit.Image(toolBox, "Slot", "tool_slot", Centre, Vector2.Zero, new Vector2(116, 116));
        var sphere = UiKit.Rect(toolBox, "Raio", Centre, Vector2.Zero, new Vector2(140, 140));
        u.Raio = sphere.GameObject.AddComponent<SparkSphere>();
        u.Raio.Arcs1 = UiKit.Image(sphere, "Arcs1", "tool_sphere", Centre, Vector2.Zero, new Vector2(146, 146));
        u.Raio.Arcs2 = UiKit.Image(sphere, "Arcs2", "tool_sphere", Centre, Vector2.Zero, new Vector2(134, 134));
        u.Raio.Ring1 = u.Raio.Arcs1.RectTransform;
        u.Raio.Ring2 = u.Raio.Arcs2.RectTransform;
        // Show calls Grow with 2 for a tool at level 1 and with 5 otherwise, so these two sizes
        // set how large the sparks appear here, separately from those on the bar.
        u.Raio.BaseSize = 120;
        u.Raio.UnitsPerRadius = 8;
        u.Image = UiKit.Image(toolBox, "Image", "powerup_wand", Centre, Vector2.Zero, new Vector2(100, 100));
        u.Image.PreserveAspect = true;
        for (int n = 1; n <= 3; n++)
        {
            // Marks stand at x = -26, 0 and 26, 15 units below the tool's box. Show switches only
            // Level2 and Level3, so Level1 stays lit as built. The lit marks include the level on
            // offer: a tool at level 1 shows two, one at level 2 shows three.
            var pos = new Vector2((n - 2) * 26, -100);
            UiKit.Image(toolBox, "LevelSlot" + n, "tool_level_off", Centre, pos, new Vector2(22, 22));
            var on = UiKit.Image(toolBox, "Level" + n, "tool_level", Centre, pos, new Vector2(22, 22)).RectTransform;
            switch (n)
            {
                case 1: u.Level1 = on; break;
                case 2: u.Level2 = on; break;
                default: u.Level3 = on; break;
            }
        }

        u.labelLevel = UiKit.FittedLabel(body, "labelLevel", null, 30, UiPalette.Gold, new Vector2(1, 1), new Vector2(-170, -22),
            new Vector2(300, 40));
        // The examples are children of this frame, so Show hides frame and examples together for a
        // tool that has none, such as the lightning.
        u.PowerUpImage = UiKit.Image(body, "PowerUpImage", "ui_slot", new Vector2(1, 1), new Vector2(-170, -110), new Vector2(250, 130)).RectTransform;
        // The number in a name is the level being bought, not the current one: the line belongs to
        // level 2 and the plus to level 3. A torch at level 1 therefore shows HelpTorch2, and at
        // level 2 HelpTorch3.
        u.HelpWand2 = Example(u.PowerUpImage, "HelpWand2", "tool_area_line", "powerup_wand");
        u.HelpWand3 = Example(u.PowerUpImage, "HelpWand3", "tool_area_plus", "powerup_wand");
        u.HelpStake2 = Example(u.PowerUpImage, "HelpStake2", "tool_area_line", "powerup_stake");
        u.HelpStake3 = Example(u.PowerUpImage, "HelpStake3", "tool_area_plus", "powerup_stake");
        u.HelpTorch2 = Example(u.PowerUpImage, "HelpTorch2", "tool_area_line", "powerup_torch");
        u.HelpTorch3 = Example(u.PowerUpImage, "HelpTorch3", "tool_area_plus", "powerup_torch");
        u.HelpHammer2 = Example(u.PowerUpImage, "HelpHammer2", "tool_area_line", "powerup_hammer");
        u.HelpHammer3 = Example(u.PowerUpImage, "HelpHammer3", "tool_area_plus", "powerup_hammer");

        u.labelDescription = UiKit.BodyText(body, "labelDescription", null, 24, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(600, 80));
        u.labelDescription.BestFit = true;
        u.labelDescription.MinSize = 14;
        u.labelDescription.MaxSize = 24;

        var price = UiKit.Rect(body, "Price", new Vector2(0.5f, 0), new Vector2(-150, 10), new Vector2(220, 56), Centre);
        // Kept apart from the price label because a refused purchase shrinks the coin alone to
        // nothing and later swells it back.
        u.Coin = UiKit.Image(price, "Coin", "golden_tile-coin", new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(50, 50), Centre).RectTransform;
        u.labelPrice = UiKit.Label(price, "labelPrice", null, 36, UiPalette.Gold, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(150, 50));
        // Centred on the same x as the price, and hidden until a purchase is refused. It then
        // swells for 0.5 s, starts to shrink at 1.5 s and is hidden again at 2 s, when the buy
        // button wakes.
        u.NeedMoreCoins = UiKit.Image(body, "NeedMoreCoins", "panel", new Vector2(0.5f, 0), new Vector2(-150, 64), new Vector2(300, 70)).RectTransform;
        UiKit.FittedLabel(u.NeedMoreCoins, "Notice", "need_more_coins", 24, UiPalette.Cream, Centre, Vector2.Zero, new Vector2(270, 50));
        u.NeedMoreCoins.GameObject.SetActive(false);

        var buy = parts.AddButton("btBuy", "buy", ButtonStyle.Primary, u.Buy);
        u.BuyButton = buy;
        // Buy passes this transform to the coin flight along with the price, while BuyButton is
        // what it disables against a second press.
        u.btBuy = buy.GameObject.RectTransform;
        parts.Dialog.OkButton = buy;
        parts.AddCancel("close");
        return u;
    }

    /// <summary>An example of an upgraded tool's area: the lit cells with the tool over the middle one.</summary>
    private static RectTransform Example(RectTransform frame, string name, string area, string tool)
    {
        var holder = UiKit.Rect(frame, name, Centre, Vector2.Zero, new Vector2(230, 120));
        UiKit.Image(holder, "Area", area, Centre, Vector2.Zero, new Vector2(114, 114));
        // The tool is set 40 right and 30 up from the centre, so it covers the upper right part of
        // the area picture and reaches 11 units past its right edge.
        UiKit.Image(holder, "Tool", tool, Centre, new Vector2(40, 30), new Vector2(56, 56));
        // Each example starts hidden; ShowExample then lights at most one.
        holder.GameObject.SetActive(false);
        return holder;
    }
}
