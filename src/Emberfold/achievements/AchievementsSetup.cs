/*
 * Creates the achievements object for the root and connects it to its two pieces of interface.
 * Install stores the keeper on the root first, then builds the banner if there is a front canvas,
 * then registers and instantiates the screen, and finally starts decoding the icons in the
 * background. Banner and screen both start inactive: the periodic check shows the banner through
 * its Show method, and the screen waits to be opened.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Gives the root its achievements: the records' keeper with its check, the unlocked banner on the front
/// canvas and the achievements screen on the root's canvas (both live through every scene).</summary>
public static class AchievementsSetup
{
    public static Achievements Install(Main main)
    {
        var world = main.World;
        var achievements = new Achievements(main);
        main.Achievements = achievements;
        // Without a front canvas Banner stays null; the check still completes records but leaves
        // their requests for a banner pending.
        if (main.CanvasFront is { } front)
        {
            var banner = BuildBanner(front.Transform);
            achievements.Banner = banner;
            main.formAchievementUnlocked = banner.GameObject;
        }
        // The template is registered once per set of resources, so a repeated install reuses it.
        if (!world.Resources.HasTemplate(AchievementsScreenBuilder.TemplateName)) AchievementsScreenBuilder.Register(world);
        if (world.Resources.Instantiate(world, AchievementsScreenBuilder.TemplateName) is { } screen)
        {
            if (main.Canvas is not null) screen.SetParent(main.Canvas.GameObject, false);
            screen.Transform.LocalPosition = default;
            screen.SetActive(false);
            main.formAchievements = screen;
        }
        AchievementArt.Prepare(world);
        return achievements;
    }

    /// <summary>The banner: a wooden plate in the lower right corner (kept below the screen until shown).</summary>
    public static formAchievementUnlocked BuildBanner(Transform canvas)
    {
        var plate = UiKit.Panel(canvas, "formAchievementUnlocked", new Vector2(1f, 0f), formAchievementUnlocked.HiddenPosition,
            new Vector2(540, 150));
        var rt = plate.RectTransform;
        // HiddenPosition and ShownPosition refer to the plate's centre. Hidden at y -136, its top
        // edge is at -136 + 75 = -61, and the ribbon, 22 higher, also stays below the screen.
        // Shown at 114, its bottom edge is 39 above the screen's.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var banner = plate.GameObject.AddComponent<formAchievementUnlocked>();
        var ribbon = UiKit.Image(rt, "Ribbon", "button", new Vector2(0.5f, 1f), new Vector2(0, 22), new Vector2(330, 46), new Vector2(0.5f, 1f));
        UiKit.FittedLabel(ribbon.RectTransform, "Heading", "achievement_unlocked", 22, UiPalette.Cream, new Vector2(0.5f, 0.5f),
            new Vector2(0, 2), new Vector2(300, 36));
        var glow = UiKit.Image(rt, "Glow", "spark", new Vector2(0f, 0.5f), new Vector2(72, -8), new Vector2(150, 150));
        glow.Color = UiPalette.Gold.WithAlpha(0.55f);
        var icon = UiKit.Rect(rt, "Icon", new Vector2(0f, 0.5f), new Vector2(72, -8), new Vector2(100, 100)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        banner.Icon = icon;
        var title = UiKit.FittedLabel(rt, "Title", null, 26, UiPalette.Gold, new Vector2(0f, 0.5f), new Vector2(340, 18), new Vector2(380, 34));
        // Title, description and icon are left empty here, because Show fills them from the record
        // each time.
        banner.labelTitle = title;
        var desc = UiKit.BodyText(rt, "Description", null, 18, new Vector2(0f, 0.5f), new Vector2(340, -28), new Vector2(380, 56));
        desc.BestFit = true;
        desc.MinSize = 12;
        desc.MaxSize = 18;
        banner.labelDescription = desc;
        plate.RaycastTarget = false;
        // IsShowing reads the active flag, so a banner left active would make the check hold back
        // every announcement.
        plate.GameObject.SetActive(false);
        return banner;
    }
}
