using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The world map: the tall picture of the journey (in pieces, one atlas), the road of a hundred level buttons
/// with their stars, the level bubble, and over it the play button with the selected level, the map menu, the
/// book bag, the achievements and a scroll bar. Its dialogs (the map menu, the game completed, the help bubble)
/// are built hidden on its canvas; the book and the story add theirs through <see cref="MapSceneParts"/>.
/// </summary>
public static class MapScene
{
    public const string Name = "map";
    public const string ArtGroup = "map";
    /// <summary>The atlases the map draws: its own and the story's (the conversations and the guides of the help).</summary>
    public static readonly IReadOnlyList<string> ArtGroups = [ArtGroup, MapDialogBuilder.ArtGroup];
    /// <summary>The picture's pieces: rows from the top, two halves each.</summary>
    public const int PieceRows = 7, PieceColumns = 2;
    public const float PieceWidth = 683f, PieceHeight = 500f;
    public const float ButtonSize = 70f;
    public static readonly Color Ground = Color.FromBytes(0x16, 0x0e, 0x24);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(World world)
    {
        foreach (var group in ArtGroups) world.Services.Get<ArtLibrary>()?.Ensure(world, group);
        SceneKit.Camera(world, "Main Camera", 0, Ground);
        var canvas = SceneKit.Canvas(world, "MapCanvas", 0);
        var root = canvas.Transform;
        var mapObject = new GameObject(world, "Map");
        var map = new Map { MapCanvas = canvas };

        BuildPicture(world, root, map);
        MapSceneHud.Build(world, root, map);
        MapSceneDialogs.Build(world, root, map);
        map.MapDialog = StoryDialogs.Build(root);
        MapSceneParts.Of(world).BuildAll(world, map, canvas.RectTransform);
        mapObject.AddComponent(map);
        mapObject.AddComponent<MapKeys>().Map = map;
        var keys = mapObject.AddComponent<ReturnEscapeEvent>();
        keys.ReturnEvent.Add(map.Play);
        keys.EscapeEvent.Add(map.Menu);
    }

    /// <summary>The scrolling picture with the buttons on it.</summary>
    private static void BuildPicture(World world, Transform root, Map map)
    {
        var viewport = UiKit.Stretched(root, "Viewport");
        // Takes the pointer everywhere, so the map can be dragged from any point of it.
        var catcher = viewport.GameObject.AddComponent<Image>();
        catcher.Color = Color.White.WithAlpha(0f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = ScrollMovement.Elastic;
        scroll.ScrollSensitivity = 90f;
        var content = UiKit.Rect(viewport, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(PieceWidth * PieceColumns, Map.MapHeight));
        scroll.Content = content;
        map.Scroll = scroll;
        map.Content = content;

        var sprites = world.Rendering.Sprites;
        for (int r = 0; r < PieceRows; r++)
            for (int c = 0; c < PieceColumns; c++)
            {
                // A hair of overlap, so no seam shows between pieces at any scale.
                var piece = UiKit.Image(content, $"Piece{r + 1}_{c + 1}", PieceName(r, c), new Vector2(0, 1),
                    new Vector2(c * PieceWidth - 0.5f, -r * PieceHeight + 0.5f), new Vector2(PieceWidth + 1, PieceHeight + 1), new Vector2(0, 1));
                piece.RaycastTarget = false;
            }

        var levels = UiKit.Rect(content, "Levels", Centre, Vector2.Zero, content.SizeDelta);
        var open = sprites.Get("map_level_open");
        for (int i = 0; i < MapPath.Count; i++) map.Levels.Add(LevelButton(world, levels, i + 1, MapPath.Buttons[i], open));
        MapSceneHud.LevelBubble(world, content, map);
    }

    public static string PieceName(int row, int column) => $"map_{row + 1}_{column + 1}";

    private static MapLevel LevelButton(World world, RectTransform parent, int level, Vector2 at, Sprite? open)
    {
        var sprites = world.Rendering.Sprites;
        var face = UiKit.Image(parent, "Level" + level, "map_level_open", Centre, at, new Vector2(ButtonSize, ButtonSize), Centre, raycast: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        UiKit.Look(button);
        FocusRing.Add(button, new Vector2(8, 8));
        var number = UiKit.Label(face.RectTransform, "Number", null, 26, UiPalette.Cream, Centre, new Vector2(0, 1), new Vector2(64, 34));
        number.Content = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var map = face.GameObject.AddComponent<MapLevel>();
        map.Level = level;
        map.LevelSprite = face;
        map.LevelNumber = number;
        map.SpriteOpen = open;
        map.SpriteDisabled = sprites.Get("map_level_locked");
        map.SpriteSelected = sprites.Get("map_level_selected");
        map.SpriteFinished = sprites.Get("map_level_finished");
        // Three stars in a small arc above the button, over the places of the stars not won.
        var slots = UiKit.Rect(face.RectTransform, "StarSlots", Centre, Vector2.Zero, new Vector2(ButtonSize, ButtonSize));
        Star(slots, "Slot1", new Vector2(-24, 36), -18, "map_star_empty").SetActive(true);
        Star(slots, "Slot2", new Vector2(0, 44), 0, "map_star_empty").SetActive(true);
        Star(slots, "Slot3", new Vector2(24, 36), 18, "map_star_empty").SetActive(true);
        slots.GameObject.SetActive(false);
        map.StarSlots = slots.GameObject;
        map.Star1 = Star(face.RectTransform, "Star1", new Vector2(-24, 36), -18);
        map.Star2 = Star(face.RectTransform, "Star2", new Vector2(0, 44), 0);
        map.Star3 = Star(face.RectTransform, "Star3", new Vector2(24, 36), 18);
        button.OnClick += map.Click;
        return map;
    }

    private static GameObject Star(RectTransform parent, string name, Vector2 at, float tilt, string sprite = "map_star")
    {
        var star = UiKit.Image(parent, name, sprite, Centre, at, new Vector2(26, 26));
        star.Transform.LocalEulerAngles = new Vector3(0, 0, -tilt);
        star.GameObject.SetActive(false);
        return star.GameObject;
    }
}
