/*
 * Assembles the in-level tool bar from pictures, labels and buttons, and hands each finished piece
 * to the component that drives it. Build registers the effects and the bonus flights, creates one
 * button per entry of ToolPictures.All, adds the hover help, and only then calls SetUp to give the
 * buttons their records. BuildDialogs separately creates the two tool dialogs for the level
 * display. PowerUpUnlocked.Place and PowerUpUpgrade.Show later read the positions and pictures set
 * here.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Builds the tool bar on the left edge of the level display, above the purse: six round wells two to a row
/// (wand and torch, stake and whirlwind, hammer and lightning), the hover help beside them, and links each
/// button to the active player's record of its tool.
/// </summary>
public static class PowerUpBarBuilder
{
    public const string ArtGroup = "tools";
    public const float Width = 230;
    public const float CellWidth = 107;
    public const float CellHeight = 90;
    public const float Bottom = 108;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static LevelPowerUpBar Build(World world, Canvas canvas)
    {
        world.Services.Get<ArtLibrary>()?.Ensure(world, ArtGroup);
        ToolEffects.Register(world);
        world.Services.SetForScene<IBonusFlight>(new BonusFlights(canvas));
        // Three rows of 90 plus 11 above and below give 292. A seventh tool would be centred at
        // 292 - 11 - 3.5 * 90 = -34, beneath the panel, so another row needs a larger height.
        var height = 3 * CellHeight + 22;
        var panel = UiKit.Image(canvas.Transform, "PowerUpBar", "panel", new Vector2(0, 0), new Vector2(LevelHud.Margin, Bottom),
            new Vector2(Width, height), new Vector2(0, 0), raycast: true).RectTransform;
        var bar = panel.GameObject.AddComponent<LevelPowerUpBar>();
        for (int i = 0; i < ToolPictures.All.Length; i++)
        {
            // The remainder picks the column and the integer division the row, counted down from
            // the top while y is measured up from the panel's lower left corner. Tool 0 lands at
            // (61.5, 236), tool 1 at (168.5, 236) and tool 5 at (168.5, 56).
            var at = new Vector2(Width / 2 + (i % 2 - 0.5f) * CellWidth, height - 11 - (i / 2 + 0.5f) * CellHeight);
            bar.LevelPowerUpList.Add(Button(panel, canvas, ToolPictures.All[i], at));
        }
        BuildHelp(canvas, bar);
        // The active player's records win, then those of any other tool owner. With neither, each
        // button gets a new record of its own at player level 1, so the bar still works but its
        // progress belongs to no player.
        if (world.Services.Get<ActivePlayerLink>() is { } player) SetUp(bar, player.ToolRecord, player.Level);
        else if (world.Services.Get<IToolOwner>() is { } owner) SetUp(bar, owner.ToolRecord, owner.Level);
        else SetUp(bar, kind => new PowerUpSave { PowerUp = kind }, 1);
        return bar;
    }

    /// <summary>The tool-unlocked and upgrade panels, over the rest of the display, handed to the display controller;
    /// the special-token help pages lift the board's specials while they show.</summary>
    public static void BuildDialogs(Canvas canvas, LevelInterface ui)
    {
        // Each builder also registers its panel as a scene service. The two help dialogs below are
        // only read from ui, so they have to be assigned before this call.
        ui.formPowerUpUnlocked = PowerUpUnlockedBuilder.Build(canvas.Transform).Dialog;
        ui.formUpgradePowerUp = PowerUpUpgradeBuilder.Build(canvas.Transform).Dialog;
        HelpBonusPowerUp.Attach(ui.formHelpBonusPowerUpCasual);
        HelpBonusPowerUp.Attach(ui.formHelpBonusPowerUpExpert);
    }

    /// <summary>Links every button to the player's record of its tool and sets it up for the level.</summary>
    public static void SetUp(LevelPowerUpBar bar, Func<LevelPowerUps, PowerUpSave> records, int playerLevel)
    {
        // The record is looked up by the button's own PowerUp, which Button has already set, so
        // the order of the list does not matter.
        foreach (var button in bar.LevelPowerUpList) button.SetUp(records(button.PowerUp), playerLevel);
    }

    private static LevelPowerUp Button(RectTransform panel, Canvas canvas, LevelPowerUps tool, Vector2 at)
    {
        // The button has to stay a direct child of the panel: PowerUpUnlocked.Place takes its
        // parent as the bar and works out the bar's right edge from it.
        var root = UiKit.Rect(panel, "PowerUp_" + ToolPictures.Name(tool), new Vector2(0, 0), at, new Vector2(CellWidth - 4, CellHeight - 2), Centre);
        var p = root.GameObject.AddComponent<LevelPowerUp>();
        p.PowerUp = tool;
        p.GameCanvas = canvas.RectTransform;
        p.PowerGlow = UiKit.Image(root, "PowerGlow", "tool_glow", Centre, Vector2.Zero, new Vector2(132, 132));
        p.PowerUpSprite = UiKit.Image(root, "PowerUpSprite", "tool_ring", Centre, Vector2.Zero, new Vector2(88, 88)).RectTransform;
        var slot = UiKit.Image(root, "Slot", "tool_slot", Centre, Vector2.Zero, new Vector2(74, 74), raycast: true).RectTransform;
        p.PowerFill = UiKit.Image(slot, "PowerFill", "tool_gauge", Centre, Vector2.Zero, new Vector2(62, 62));
        // The gauge is one picture revealed from the bottom up by FillAmount, and it starts empty.
        p.PowerFill.Type = ImageType.Filled;
        p.PowerFill.FillMethod = FillMethod.Vertical;
        p.PowerFill.FillOrigin = (int)OriginVertical.Bottom;
        p.PowerFill.FillAmount = 0;
        // Matches the 62-unit height of both PowerFill and the Gauge box that holds the halo;
        // change the three together.
        p.GaugeHeight = 62;
        var gauge = UiKit.Rect(slot, "Gauge", Centre, Vector2.Zero, new Vector2(62, 62));
        p.GlowHalo = UiKit.Image(gauge, "GlowHalo", "tool_gauge_halo", Centre, Vector2.Zero, new Vector2(58, 14)).RectTransform;
        p.Raio = Sphere(root);
        p.LockedSign = UiKit.Image(root, "Locked", "tool_locked", Centre, Vector2.Zero, new Vector2(34, 34)).GameObject;
        p.ItemSprite = UiKit.Image(root, "ItemSprite", ToolPictures.Picture(tool), Centre, Vector2.Zero, new Vector2(64, 64));
        p.ItemSprite.PreserveAspect = true;
        p.ItemSpriteRect = p.ItemSprite.RectTransform;
        // Copied once the item picture exists, because the unlocked and upgrade panels show the
        // tool through this field.
        p.Sprite = p.ItemSprite.Sprite;
        p.PorcentFillLabel = UiKit.Label(root, "PorcentFill", null, 24, UiPalette.Cream, Centre, new Vector2(0, 0), new Vector2(80, 30));
        // The label lies across the middle of the slot, so it must not catch the pointer meant for
        // the slot.
        p.PorcentFillLabel.RaycastTarget = false;
        for (int n = 1; n <= 3; n++)
        {
            // Marks stand at x = -15, 0 and 15. The unlit picture is not kept on the tool; only
            // the lit one on the same spot is, so hiding that one uncovers the unlit mark.
            var pos = new Vector2((n - 2) * 15, -37);
            UiKit.Image(root, "LevelSlot" + n, "tool_level_off", Centre, pos, new Vector2(14, 14));
            var on = UiKit.Image(root, "Level" + n, "tool_level", Centre, pos, new Vector2(14, 14)).GameObject;
            switch (n)
            {
                case 1: p.Level1 = on; break;
                case 2: p.Level2 = on; break;
                default: p.Level3 = on; break;
            }
        }
        var upgrade = UiKit.Image(root, "btUpgrade", "tool_upgrade", Centre, new Vector2(36, 28), new Vector2(32, 32), raycast: true);
        var button = upgrade.GameObject.AddComponent<Button>();
        button.TargetGraphic = upgrade;
        UiKit.Look(button);
        button.OnClick += p.Upgrade;
        p.btUpgrade = upgrade.GameObject;
        return p;
    }

    /// <summary>
    /// The two arc pictures differ in size, 94 and 86, and each is handed over twice, as an image
    /// and as the transform of that image. The holder starts hidden.
    /// </summary>
    private static SparkSphere Sphere(RectTransform root)
    {
        var holder = UiKit.Rect(root, "Raio", Centre, Vector2.Zero, new Vector2(90, 90));
        var sphere = holder.GameObject.AddComponent<SparkSphere>();
        sphere.Arcs1 = UiKit.Image(holder, "Arcs1", "tool_sphere", Centre, Vector2.Zero, new Vector2(94, 94));
        sphere.Arcs2 = UiKit.Image(holder, "Arcs2", "tool_sphere", Centre, Vector2.Zero, new Vector2(86, 86));
        sphere.Ring1 = sphere.Arcs1.RectTransform;
        sphere.Ring2 = sphere.Arcs2.RectTransform;
        sphere.BaseSize = 80;
        holder.GameObject.SetActive(false);
        return sphere;
    }

    private static void BuildHelp(Canvas canvas, LevelPowerUpBar bar)
    {
        var panel = UiKit.Image(canvas.Transform, "PowerUpHelp", "panel", new Vector2(0, 0), Vector2.Zero, new Vector2(330, 112),
            new Vector2(0, 0.5f)).RectTransform;
        bar.Help = panel.GameObject.AddComponent<CanvasGroup>();
        // The help is a child of the canvas, not of the bar, and lets the pointer through, so it
        // cannot take the hover from whatever lies beneath it.
        bar.Help.BlocksRaycasts = false;
        var text = UiKit.BodyText(panel, "HelpDescription", null, 21, Centre, Vector2.Zero, new Vector2(296, 92));
        text.BestFit = true;
        text.MinSize = 13;
        text.MaxSize = 21;
        bar.HelpDescription = text;
        panel.GameObject.SetActive(false);
    }
}
