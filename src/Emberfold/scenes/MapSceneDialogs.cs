/*
 * Builds the map's menu, game-completed and help dialogs with DialogKit under the canvas root and
 * stores them on the Map. MapScene calls Build after the picture and the HUD, so the dialogs lie
 * over both, and before the Map is attached to its object. The menu's entries run Map methods
 * wrapped by FromMenu, except Resume, which only closes the dialog. Help returns its own component
 * instead of a plain Dialog, because it also carries the text and the two guides.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The map scene's own dialogs: the map menu, the game completed, and the help bubble.</summary>
public static class MapSceneDialogs
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(World world, Transform root, Map map)
    {
        map.formMenu = Menu(world, root, map);
        map.formGameCompleted = GameCompleted(root);
        map.formHelpMap = Help(root);
    }

    /// <summary>Back to the map, the options, the achievements (when the build has them), the credits, the main
    /// menu and quitting, one under the other.</summary>
    private static Dialog Menu(World world, Transform root, Map map)
    {
        // With no Main present the comparison with true gives false, so the menu has five rows.
        bool achievements = Main.mainOrNull?.Config.UseAchievements == true;
        int rows = achievements ? 6 : 5;
        // A row is 78: a 66 high button plus 12 of spacing. Five rows give a list of 390 in a
        // panel of 540, six give 468 in 618. A new entry must be counted in rows too.
        var parts = DialogKit.Build(root, "formMenu", "map_menu_title", new Vector2(460, 150 + rows * 78));
        var list = UiKit.Rect(parts.Panel, "Entries", Centre, new Vector2(0, -8), new Vector2(360, rows * 78));
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Position zero is enough, since the layout group places the buttons. The order of the
        // calls below is the order on screen.
        Button Entry(string name, string term, ButtonStyle style, Action action)
        {
            var (button, _) = UiKit.Button(list, name, term, Centre, Vector2.Zero, new Vector2(340, 66), style);
            button.OnClick += action;
            return button;
        }
        var resume = Entry("btResume", "map_menu_resume", ButtonStyle.Primary, parts.Dialog.CloseDialog);
        // FromMenu runs now, while the dialog is built; the action it returns is what runs on the
        // click.
        Entry("btOptions", "menu_options", ButtonStyle.Secondary, map.FromMenu(map.Options));
        if (achievements) Entry("btAchievements", "menu_achievements", ButtonStyle.Secondary, map.FromMenu(map.Achievements));
        Entry("btCredits", "extras_credits", ButtonStyle.Secondary, map.FromMenu(map.Credits));
        Entry("btMainMenu", "map_menu_mainmenu", ButtonStyle.Secondary, map.FromMenu(map.MainMenu));
        Entry("btQuit", "menu_quit", ButtonStyle.Secondary, map.FromMenu(map.QuitGame));
        // Resume is both the first focus and the Escape button, so Escape does the harmless thing
        // and returns to the map.
        parts.Dialog.FocusOnShow = resume;
        parts.Dialog.EscapeButton = resume;
        return parts.Dialog;
    }

    private static Dialog GameCompleted(Transform root)
    {
        var parts = DialogKit.Build(root, "formGameCompleted", "map_completed_title", new Vector2(640, 380));
        parts.Message("map_completed_text", 28);
        parts.AddOk();
        return parts.Dialog;
    }

    /// <summary>A bubble with one of the two guides beside it.</summary>
    private static formHelpMap Help(Transform root)
    {
        var parts = DialogKit.Build(root, "formHelpMap", null, new Vector2(620, 260));
        // Shifted to the right, since the guide stands beyond the panel's left edge.
        parts.Panel.AnchoredPosition = new Vector2(90, -150);
        // Swaps the usual panel picture for the bubble. The panel must carry an Image, or this
        // line throws.
        parts.Panel.GameObject.GetComponent<Image>()!.Sprite = root.GameObject.World.Rendering.Sprites.Get("map_bubble");
        var help = parts.Root.AddComponent<formHelpMap>();
        help.Dialog = parts.Dialog;
        help.labelHelp = UiKit.BodyText(parts.Panel, "labelHelp", null, 26, Centre, new Vector2(0, 20), new Vector2(560, 150));
        // Both guides take the same spot, so only one can be visible at a time without overlap.
        help.Char2 = UiKit.Image(parts.Panel, "Char2", "story_char2", new Vector2(0, 0.5f), new Vector2(-110, 0), new Vector2(220, 260));
        help.Char3 = UiKit.Image(parts.Panel, "Char3", "story_char3", new Vector2(0, 0.5f), new Vector2(-110, 0), new Vector2(220, 260));
        // The dialog has no title term, so the title's parent is hidden, taking the empty heading
        // and whatever frames it along.
        parts.Title.Transform.Parent!.GameObject.SetActive(false);
        // Needs the help component created above, because its CloseHelp is the button's handler.
        parts.AddOk("ok", help.CloseHelp);
        return help;
    }
}
