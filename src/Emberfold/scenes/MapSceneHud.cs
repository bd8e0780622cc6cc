/*
 * Builds the controls that stay in place over the scrolling map, and the level bubble that scrolls
 * with it. Build fills a stretched Hud rectangle with the buttons, the bag and the scroll bar,
 * while LevelBubble is called separately by MapScene with the scrolling content as parent. Both
 * store their widgets in Map's fields and subscribe Map's methods to the clicks; showing and
 * hiding afterwards is left to the Map. Parts that depend on the player's progress start inactive.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>What the map scene shows over the picture: the play button with the selected level, the menu and
/// achievements buttons, the book bag, the scroll bar, and the level bubble on the picture.</summary>
public static class MapSceneHud
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// MapScene calls this after building the picture, so map.Scroll and map.Content are already
    /// set when the scroll bar is made.
    /// </summary>
    public static void Build(World world, Transform root, Map map)
    {
        var hud = UiKit.Stretched(root, "Hud");
        // The play button, bottom right: "Play" over the selected level's number.
        var (play, caption) = UiKit.Button(hud, "btPlay", "map_play", new Vector2(1, 0), new Vector2(-170, 78), new Vector2(250, 104));
        // Lifts the caption to make room for the level number, which takes -40 to -4 of a button
        // reaching from -52 to 52.
        caption.RectTransform.AnchoredPosition = new Vector2(0, 18);
        caption.RectTransform.SizeDelta = new Vector2(210, 44);
        caption.MaxSize = 36;
        caption.FontSize = 36;
        var level = UiKit.Label(play.GameObject.RectTransform, "labelLevel", null, 30, UiPalette.Gold, Centre, new Vector2(0, -22),
            new Vector2(200, 36));
        play.OnClick += map.Play;
        map.btPlay = play.GameObject.RectTransform;
        map.labelLevel = level;

        var menu = UiKit.RoundButton(hud, "btMenu", "icon_gear", new Vector2(0, 1), new Vector2(62, -62), 84);
        menu.OnClick += map.Menu;
        var achievements = UiKit.RoundButton(hud, "btAchievements", "icon_trophy", new Vector2(1, 1), new Vector2(-62, -62), 84);
        achievements.OnClick += map.Achievements;
        // This button is built whatever the achievements setting says, unlike the entry in the map
        // menu; the Map gets its group.
        map.btAchievements = achievements.GameObject.AddComponent<CanvasGroup>();

        BookBag(hud, map);
        // The page that flies into the bag when the book has none of its own to show.
        var page = UiKit.Image(root, "PageStandIn", "map_page", Centre, Vector2.Zero, new Vector2(180, 240));
        page.GameObject.SetActive(false);
        map.PageStandIn = page.RectTransform;
        MapScrollBar.Build(hud, map);
    }

    /// <summary>The bag in the lower left: empty until the book is handed over, then the book peeks out of it.</summary>
    private static void BookBag(RectTransform hud, Map map)
    {
        var holder = UiKit.Rect(hud, "BookBag", new Vector2(0, 0), new Vector2(96, 96), new Vector2(170, 170), Centre);
        // Created before the bag so it lies behind it; at 200 across it shows 25 units around the
        // 150 wide bag.
        var glow = UiKit.Image(holder, "GlowBook", "map_glow", Centre, Vector2.Zero, new Vector2(200, 200));
        glow.GameObject.SetActive(false);
        // The pulse starts now although the glow is hidden, so the Map has only to activate the
        // object. It grows to 1.12 in 0.9 seconds and shrinks back in the same time.
        glow.Transform.TweenScale(1.12f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        map.GlowBook = glow.RectTransform;
        // Raycasts are on because this image is the button's face and has to receive the pointer.
        var bag = UiKit.Image(holder, "btBook", "map_bag", Centre, Vector2.Zero, new Vector2(150, 150), Centre, raycast: true);
        var button = bag.GameObject.AddComponent<Button>();
        button.TargetGraphic = bag;
        UiKit.Look(button);
        FocusRing.Add(button, new Vector2(6, 6));
        button.OnClick += map.ShowBook;
        map.btBook = bag;
        map.btBookButton = button;
        // A child of the bag with the same size, so activating it covers the empty bag and
        // deactivating it uncovers the bag again.
        var withBook = UiKit.Image(bag.RectTransform, "btBookBagBook", "map_bag_book", Centre, Vector2.Zero, new Vector2(150, 150), Centre, raycast: true);
        withBook.GameObject.SetActive(false);
        map.btBookBagBook = withBook;
        var icon = UiKit.Image(holder, "BookIcon", "map_book", Centre, new Vector2(420, 300), new Vector2(150, 150));
        icon.GameObject.SetActive(false);
        map.BookIcon = icon;
        // The bag's centre measured from the canvas centre instead of the lower left corner. On a
        // canvas 1000 wide, x would be 96 - 500 = -404. The 96 repeats the holder's position
        // above, so change both together.
        map.BagPosition = new Vector2(96 - Canvas.ReferenceWidth / 2, 96 - Canvas.ReferenceHeight / 2);
    }

    /// <summary>The bubble over a level button: the title, and either the results, the lock, or the hint to click.</summary>
    public static void LevelBubble(World world, RectTransform content, Map map)
    {
        // Parented to the content, so it scrolls with the level buttons, and created after them,
        // so it lies on top.
        var bubble = UiKit.Rect(content, "LevelInfo", Centre, Vector2.Zero, new Vector2(250, 130));
        var back = UiKit.Image(bubble, "Back", "map_bubble", Centre, Vector2.Zero, new Vector2(250, 130));
        map.InfoBack = back;
        // The image's starting sprite is kept as the downward version, so the Map can put it back
        // after using the upward one.
        map.InfoPointsDown = back.Sprite;
        map.InfoPointsUp = world.Rendering.Sprites.Get("map_bubble_up");
        var group = bubble.GameObject.AddComponent<CanvasGroup>();
        // The bubble lies over level buttons, so it must let the pointer through to them.
        group.BlocksRaycasts = false;
        map.InfoCanvasGroup = group;
        // The title and the three panels hang under this rectangle, so they can be shifted
        // together while the back stays where it is.
        var inside = UiKit.Rect(bubble, "Inside", Centre, Vector2.Zero, new Vector2(250, 130));
        map.InfoInside = inside;
        var title = UiKit.Label(inside, "labelLevelInfo", null, 28, UiPalette.Gold, Centre, new Vector2(0, 30), new Vector2(220, 36));
        title.RichText = true;
        map.labelLevelInfo = title;

        // The results, the lock and the hint share the room under the title. They are built
        // active, so the Map has to pick one before showing the bubble.
        var results = UiKit.Rect(inside, "LevelInfoObject", Centre, new Vector2(0, -12), new Vector2(220, 60));
        map.Star1Info = UiKit.Image(results, "Star1", "map_star", Centre, new Vector2(-30, 12), new Vector2(28, 28)).GameObject;
        map.Star2Info = UiKit.Image(results, "Star2", "map_star", Centre, new Vector2(0, 16), new Vector2(28, 28)).GameObject;
        map.Star3Info = UiKit.Image(results, "Star3", "map_star", Centre, new Vector2(30, 12), new Vector2(28, 28)).GameObject;
        UiKit.FittedLabel(results, "MovesCaption", "map_best_moves", 18, UiPalette.Cream, Centre, new Vector2(-24, -16), new Vector2(150, 24));
        map.labelMovesInfo = UiKit.Label(results, "labelMovesInfo", null, 20, UiPalette.Gold, Centre, new Vector2(72, -16), new Vector2(60, 24));
        map.LevelInfoObject = results;

        var locked = UiKit.Rect(inside, "LockedObject", Centre, new Vector2(0, -14), new Vector2(220, 50));
        UiKit.Image(locked, "Lock", "map_lock", Centre, new Vector2(-76, 0), new Vector2(40, 40));
        UiKit.FittedLabel(locked, "Text", "map_locked", 22, UiPalette.Cream, Centre, new Vector2(20, 0), new Vector2(160, 40));
        map.LockedObject = locked;

        var click = UiKit.Rect(inside, "ClickToPlayObject", Centre, new Vector2(0, -14), new Vector2(220, 50));
        UiKit.FittedLabel(click, "Text", "map_click_to_play", 22, UiPalette.Cream, Centre, Vector2.Zero, new Vector2(210, 40));
        map.ClickToPlayObject = click;
        bubble.GameObject.SetActive(false);
    }
}
