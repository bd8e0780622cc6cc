/*
 * Builds the main menu in code: a camera and a fitted backdrop sprite in the world, then a canvas
 * carrying the sky, logo, greeting, buttons and dialogs. Build creates a detached MainMenu first,
 * stores the widgets the menu needs in its fields and subscribes its methods to the buttons, and
 * attaches it to a game object near the end. Sky and Mist fill the drifting background, while
 * MenuButton and Corner return tuples from which Build picks the button, the rectangle or the
 * group. The order of creation matters, because later children of the canvas lie over earlier
 * ones.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The main menu: the ember tree and the hill castle at dusk with clouds and two bands of mist drifting by,
/// the logo, the greeting with the player's level and the button to change player, and the buttons to play,
/// the options, extras and quitting (the level editor and the achievements in the lower corners when the
/// build has them). Its own dialogs (players, new player, error) are built hidden on its canvas.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// SceneCatalog registers Build under this name but the art loading steps under
    /// LoadingScreen.MenuScene, so the two strings must be equal for those steps to apply to this
    /// scene.
    /// </summary>
    public const string Name = "mainmenu";
    public const string ArtGroup = "menu";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(World world)
    {
        // Has to come before the first sprite lookup below. With no ArtLibrary registered the call
        // is skipped and the build goes on.
        world.Services.Get<ArtLibrary>()?.Ensure(world, ArtGroup);
        SceneKit.Camera(world, "Main Camera", 0, UiPalette.Night);
        var bk = SceneKit.Sprite(world, "Background", "menu_bk", Vector3.Zero, "Background");
        bk.AddComponent<FitToScreen>();

        var canvas = SceneKit.Canvas(world, "Canvas", 0);
        var root = canvas.Transform;
        var menuObject = new GameObject(world, "MainMenu");
        // Made detached, so the code below can fill its fields before AddComponent(menu) puts it
        // in the world.
        var menu = new MainMenu();

        // Must stay the first thing put on the canvas, or clouds and mist would cover the logo and
        // buttons.
        Sky(root, menu);
        var opening = canvas.GameObject.AddComponent<MenuOpening>();
        menu.MenuAnimator = opening;

        var logo = UiKit.Image(root, "Logo", "logo", new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(532, 210), Centre);
        opening.Logo = logo.RectTransform;

        // The slot is shifted 20 to the left to make room for the round button: it spans -280 to
        // 240, and the button, 84 wide at 264, spans 222 to 306, overlapping its end by 18.
        var greeting = UiKit.Rect(root, "Greeting", Centre, new Vector2(0, 128), new Vector2(600, 92));
        menu.edWelcomeBack = UiKit.Image(greeting, "edWelcomeBack", "ui_slot", Centre, new Vector2(-20, 0), new Vector2(520, 84));
        menu.edWelcome = UiKit.FittedLabel(greeting, "edWelcome", null, 34, UiPalette.Cream, Centre, new Vector2(-20, 12),
            new Vector2(460, 46));
        var level = UiKit.Label(greeting, "PlayerLevel", null, 22, UiPalette.Gold, Centre, new Vector2(-20, -22), new Vector2(300, 28));
        // The label is created without a term; this component is what ties it to the player's
        // level.
        level.GameObject.AddComponent<PlayerLabel>().Info = PlayerLabelInfo.LevelFormatted;
        var change = UiKit.RoundButton(greeting, "btChangePlayer", "icon_player", Centre, new Vector2(264, 0), 84);
        change.OnClick += menu.ChangePlayer;

        // Offsets are from the column's middle. Play spans 68 to 164, Options -15 to 55, Extras
        // -101 to -31 and Quit -187 to -117, which leaves gaps of 13, 16 and 16. A new row means
        // moving the others by hand, as no layout group does it.
        var column = UiKit.Rect(root, "Buttons", Centre, new Vector2(0, -96), new Vector2(420, 330));
        var play = MenuButton(column, "btPlay", "menu_play", new Vector2(0, 116), new Vector2(360, 96), ButtonStyle.Primary, 40);
        play.button.OnClick += menu.Play;
        UiKit.Image(play.button.GameObject.RectTransform, "Icon", "icon_play", new Vector2(0, 0.5f), new Vector2(52, 4), new Vector2(44, 44));
        var options = MenuButton(column, "btOptions", "menu_options", new Vector2(0, 20), new Vector2(300, 70), ButtonStyle.Secondary, 30);
        options.button.OnClick += menu.Options;
        var extras = MenuButton(column, "btExtras", "menu_extras", new Vector2(0, -66), new Vector2(300, 70), ButtonStyle.Secondary, 30);
        extras.button.OnClick += menu.Extras;
        menu.btExtras = extras.group;
        var quit = MenuButton(column, "btQuit", "menu_quit", new Vector2(0, -152), new Vector2(300, 70), ButtonStyle.Secondary, 30);
        quit.button.OnClick += menu.Quit;
        menu.btQuit = quit.button.GameObject;
        // Takes exactly Quit's place and starts hidden, so the two must not be shown together.
        var more = MenuButton(column, "btMoreGames", null, new Vector2(0, -152), new Vector2(300, 70), ButtonStyle.Secondary, 30);
        more.button.GameObject.SetActive(false);
        menu.btMoreGames = more.button.GameObject;
        // The greeting and the four visible column buttons, from top to bottom. The hidden
        // btMoreGames and the corner buttons are not part of this list.
        opening.Rising.AddRange([greeting, play.rect, options.rect, extras.rect, quit.rect]);

        var editor = Corner(root, "btLevelEditor", "icon_pencil", "menu_editor", new Vector2(0, 0), new Vector2(86, 92));
        editor.button.OnClick += menu.LevelEditor;
        // The holder is stored, not the round button, so hiding it takes the caption along.
        menu.btLevelEditor = editor.rect.GameObject;
        var achievements = Corner(root, "btAchievements", "icon_trophy", "menu_achievements", new Vector2(1, 0), new Vector2(-86, 92));
        achievements.button.OnClick += menu.Achievements;
        // The group sits on the holder, so its settings cover both the button and the caption.
        menu.btAchievements = achievements.rect.GameObject.AddComponent<CanvasGroup>();

        menu.BuildVersion = UiKit.Label(root, "BuildVersion", null, 18, UiPalette.FieldHint, new Vector2(1, 1), new Vector2(-180, -24),
            new Vector2(340, 28), TextAnchor.MiddleRight);
        menu.BuildVersion.RichText = true;

        menu.FocusOnOpen = play.button;
        // Comes after the visible widgets so the dialogs lie over them, and before the menu is
        // attached.
        PlayerDialogsBuilder.Build(root, menu);
        // Attached only now, with its widgets, clouds, mist and first focus already set. Anything
        // assigned after this line would be missing while the component is being added.
        menuObject.AddComponent(menu);
        // Escape on the menu asks whether to quit.
        menuObject.AddComponent<ReturnEscapeEvent>().EscapeEvent.Add(menu.Quit);
        world.Services.Get<AudioManager>()?.PlayMusic("music-menu", 2f);
    }

    /// <summary>The clouds and the two mist bands, behind everything else on the canvas.</summary>
    private static void Sky(Transform root, MainMenu menu)
    {
        (string Sprite, Vector2 At, Vector2 Size, float Alpha, float Drift, float Seconds)[] clouds =
        [
            ("menu_cloud1", new(-430, 250), new(420, 150), 0.8f, 70, 46),
            ("menu_cloud3", new(420, 290), new(520, 140), 0.65f, -90, 58),
            ("menu_cloud2", new(80, 215), new(300, 110), 0.5f, 60, 40),
            ("menu_cloud2", new(-120, 330), new(240, 88), 0.4f, -50, 52),
        ];
        // The counter keeps the names unique, Cloud1 to Cloud4; the sprite name would not do,
        // since menu_cloud2 is used twice.
        int i = 0;
        foreach (var c in clouds)
        {
            var cloud = UiKit.Image(root, "Cloud" + ++i, c.Sprite, Centre, c.At, c.Size);
            cloud.Color = Color.White.WithAlpha(c.Alpha);
            // Drifts back and forth without end. The first cloud goes from -430 to -360 in 46
            // seconds and returns in another 46. The signs of Drift alternate down the table, so
            // neighbouring entries start off in opposite directions.
            cloud.RectTransform.TweenAnchorPosX(c.At.X + c.Drift, c.Seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            menu.Clouds.Add(cloud);
        }
        // Each band is 180 high, so they cover -240 to -60 and -358 to -178 and overlap by 62
        // units. No tween is started here; the menu receives the rectangles instead.
        menu.Mist1 = Mist(root, "Mist1", -150, 0.72f);
        menu.Mist2 = Mist(root, "Mist2", -268, 0.5f);
    }

    private static RectTransform Mist(Transform root, string name, float y, float alpha)
    {
        // The band holds the height, so the mist inside it starts at zero and can be moved
        // sideways without touching y. Its zero width does not matter, because the mist is
        // anchored to its centre.
        var band = UiKit.Rect(root, name + "Band", Centre, new Vector2(0, y), new Vector2(0, 180));
        // Fourteen repeats: wide enough to cover the window at both ends of its drift.
        var mist = UiKit.Image(band, name, "menu_mist", Centre, Vector2.Zero, new Vector2(14 * 1075, 180));
        // Repeats the sprite along the 15050 units of width; a plain image would stretch one copy
        // across them.
        mist.Type = ImageType.Tiled;
        mist.Color = Color.White.WithAlpha(alpha);
        // Returns the inner image's rectangle, not the band's, so moving it is relative to the
        // band.
        return mist.RectTransform;
    }

    private static (Button button, RectTransform rect, CanvasGroup group) MenuButton(RectTransform parent, string name, string? term,
        Vector2 at, Vector2 size, ButtonStyle style, float textSize)
    {
        var (button, label) = UiKit.Button(parent, name, term, Centre, at, size, style);
        // MaxSize takes whole numbers, so a fractional textSize would be cut here but kept in
        // FontSize. The sizes passed in are whole.
        label.MaxSize = (int)textSize;
        label.FontSize = textSize;
        // Moves the caption right to clear the icon Build adds at the left edge. It goes by name,
        // so renaming btPlay in Build would silently lose the shift.
        if (name == "btPlay") label.RectTransform.AnchoredPosition = new Vector2(20, 4);
        var group = button.GameObject.AddComponent<CanvasGroup>();
        return (button, button.GameObject.RectTransform, group);
    }

    /// <summary>A round button in a lower corner with its caption under it.</summary>
    private static (Button button, RectTransform rect) Corner(Transform root, string name, string icon, string term, Vector2 anchor,
        Vector2 at)
    {
        // Inside the 130 high holder the button spans -29 to 57 and the caption -62 to -34, which
        // leaves 5 units between them.
        var holder = UiKit.Rect(root, name + "Holder", anchor, at, new Vector2(150, 130), Centre);
        var button = UiKit.RoundButton(holder, name, icon, Centre, new Vector2(0, 14), 86);
        UiKit.FittedLabel(holder, "Caption", term, 20, UiPalette.Cream, Centre, new Vector2(0, -48), new Vector2(150, 28));
        return (button, holder);
    }
}
