using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The credits: the menu's dusk with its clouds drifting by, the logo and the version at the top, and under them a
/// window in which the roll scrolls up: who made the game, the libraries and fonts it is built on with their
/// licences, and a thank-you. Pip floats in the corner.
/// </summary>
public static class CreditsScene
{
    public const string Name = "credits";
    public const int RollSeconds = 40;
    public const float ViewTop = 30f;
    private const float Heading = 34, Line = 44, Gap = 48;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The roll: a heading term followed by its lines, or a term alone. A line is a proper name, kept as it
    /// is in every language, or a term when it starts with "@".</summary>
    public static readonly (string Heading, string[] Lines)[] Roll =
    [
        ("credits_game_by", ["@credits_team"]),
        ("credits_cast", ["@char1", "@char2", "@char3", "@char4", "@char5", "@char6", "@char7"]),
        ("credits_sound", ["@credits_sound_how"]),
        ("credits_built_with", [
            ".NET — MIT License",
            "raylib — zlib License",
            "Raylib-cs — zlib License",
            "SkiaSharp — MIT License",
            "Svg.Skia — MIT License",
            "MongoDB.Bson — Apache License 2.0",
        ]),
        ("credits_fonts", [
            "Noto Sans — SIL Open Font License 1.1",
            "Noto Sans CJK JP — SIL Open Font License 1.1",
        ]),
        ("credits_licences", []),
        ("credits_thanks", []),
    ];

    public static void Build(World world)
    {
        var art = world.Services.Get<ArtLibrary>();
        art?.Ensure(world, MainMenuScene.ArtGroup);
        art?.Ensure(world, MapDialogBuilder.ArtGroup);
        SceneKit.Camera(world, "Main Camera", 0, UiPalette.Night);
        var bk = SceneKit.Sprite(world, "Background", "menu_bk", Vector3.Zero, "Background");
        bk.AddComponent<FitToScreen>();

        var canvas = SceneKit.Canvas(world, "Canvas", 0);
        var root = canvas.Transform;
        var credits = new Credits { CreditsTime = RollSeconds };
        Clouds(root);

        var view = UiKit.Rect(root, "View", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000, 384 + ViewTop), new Vector2(0.5f, 0f));
        view.GameObject.AddComponent<Mask>();
        // A soft shade behind the roll keeps it readable over the lake's glow.
        var shade = view.GameObject.AddComponent<Image>();
        shade.Tint = UiPalette.Veil;
        shade.Color = Color.White.WithAlpha(0.35f);
        shade.RaycastTarget = false;
        var scroll = UiKit.Rect(view, "Scroll", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1000, 10), new Vector2(0.5f, 1f));
        float height = FillRoll(scroll);
        scroll.SizeDelta = new Vector2(1000, height);
        // The roll starts just under the window's lower edge and ends once its last line has left at the top.
        float viewHeight = view.SizeDelta.Y;
        scroll.AnchoredPosition = new Vector2(0, -viewHeight);
        credits.Scroll = scroll;
        credits.MaxY = (int)MathF.Ceiling(height);

        var logo = UiKit.Rect(root, "Logo", new Vector2(0.5f, 1f), new Vector2(0, -112), new Vector2(532, 210));
        credits.LogoGroup = logo.GameObject.AddComponent<CanvasGroup>();
        UiKit.Image(logo, "Picture", "logo", Centre, new Vector2(0, 10), new Vector2(460, 182));
        credits.LabelVersion = UiKit.Label(logo, "LabelVersion", null, 20, UiPalette.Gold, new Vector2(0.5f, 0f), new Vector2(0, -6),
            new Vector2(500, 28));

        var pip = UiKit.Image(root, "Pip", StoryMoods.Sprite(1), new Vector2(0, 0), new Vector2(170, 170), new Vector2(190, 240));
        pip.GameObject.AddComponent<Char04_Animate>();

        new GameObject(world, "Credits").AddComponent(credits);
        world.Services.Get<AudioManager>()?.PlayMusic("music-menu", 2f);
    }

    /// <summary>Lays the roll's lines out from its top down; returns its height.</summary>
    private static float FillRoll(RectTransform scroll)
    {
        float y = -20;
        foreach (var (heading, lines) in Roll)
        {
            bool alone = lines.Length == 0;
            var title = UiKit.Label(scroll, heading, heading, alone ? 30 : Heading, alone ? UiPalette.Cream : UiPalette.Gold,
                new Vector2(0.5f, 1f), new Vector2(0, y - 24), new Vector2(960, alone ? 90 : 48));
            title.HorizontalOverflow = HorizontalWrapMode.Wrap;
            y -= alone ? 96 : 54;
            foreach (string text in lines)
            {
                bool term = text.StartsWith('@');
                var line = UiKit.Label(scroll, "Line", term ? text[1..] : null, 28, UiPalette.Cream, new Vector2(0.5f, 1f),
                    new Vector2(0, y - 20), new Vector2(960, 40));
                if (!term) line.Content = text;
                line.Font = scroll.GameObject.World.Services.Get<FontSet>()?.Regular;
                y -= Line;
            }
            y -= Gap;
        }
        return -y;
    }

    private static void Clouds(Transform root)
    {
        (string Sprite, float Y, float Speed, Vector2 Size)[] clouds =
        [
            ("menu_cloud1", -120, 90, new Vector2(360, 120)),
            ("menu_cloud2", -230, 60, new Vector2(300, 100)),
            ("menu_cloud3", -60, 120, new Vector2(260, 90)),
        ];
        foreach (var (sprite, y, speed, size) in clouds)
        {
            var image = UiKit.Image(root, sprite, sprite, new Vector2(0.5f, 1f), new Vector2(0, y), size);
            image.Color = Color.White.WithAlpha(0.55f);
            var cloud = image.GameObject.AddComponent<Cloud>();
            cloud.Speed = speed * 5;
            cloud.LeftX = -900;
            cloud.RightX = 900;
        }
    }
}
