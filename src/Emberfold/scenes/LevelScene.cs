using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A level: background, board and interface cameras, the board with its pooled cells and tokens,
/// and the start-up object that loads the requested level into it.</summary>
public static class LevelScene
{
    public const string Name = "level";
    /// <summary>Object layer the background camera alone draws.</summary>
    public const int BackgroundLayer = LevelLayers.Background;
    /// <summary>Object layer the interface camera alone draws (world-space interface pieces).</summary>
    public const int InterfaceLayer = LevelLayers.Interface;
    /// <summary>Object layer drawn over the whole interface (collected items flying into the objective panel).</summary>
    public const int OverlayLayer = LevelLayers.Overlay;
    public const string NoticeTerm = "level_not_loaded";
    public const string DefaultPlayerTerm = "player_default_name";

    private static readonly Color Night = UiPalette.Night;
    private static readonly Color Cream = UiPalette.Cream;

    public static void Build(World world)
    {
        var art = world.Services.Get<ArtLibrary>();
        // Everything the level draws decodes side by side on workers; each part is registered as it is first needed.
        LevelArt.Prepare(world);
        art?.Ensure(world, "board");
        art?.Ensure(world, "items");
        BoardTemplates.Register(world);
        MatchTemplates.Register(world);
        MatchTemplates.UseScoreEffect(world);

        var background = SceneKit.Camera(world, "Background Camera", -1, Night, 1 << BackgroundLayer);
        // The layering of the scene is described in LevelLayers.
        var boardCamera = SceneKit.Camera(world, "Board Camera", 0, null, LevelLayers.BoardMask);
        var interfaceCamera = SceneKit.Camera(world, "Interface Camera", 1, null, 1 << InterfaceLayer);
        LevelLayers.LiftedCamera(world, boardCamera);
        var overlayCamera = SceneKit.Camera(world, "Overlay Camera", 2, null, 1 << OverlayLayer);
        LevelLayers.KeepStill(background, boardCamera);
        overlayCamera.GameObject.Layer = OverlayLayer;
        world.Services.SetForScene(new InterfaceOverlay(OverlayLayer));
        // What is put under a camera takes the camera object's layer (the background does), so each camera sits on its own.
        background.GameObject.Layer = BackgroundLayer;
        interfaceCamera.GameObject.Layer = InterfaceLayer;

        var go = new GameObject(world, "Board");
        go.SetActive(false);
        var board = go.AddComponent<Board>();
        board.BoardCamera = boardCamera;
        boardCamera.GameObject.AddComponent<BoardCamera>();
        board.InterfaceCamera = interfaceCamera;
        board.CameraBackground = background;
        board.UseAtlasSprites(world.Rendering.Sprites.Names);
        go.SetActive(true);

        var canvas = SceneKit.Canvas(world, "Canvas", 0);
        canvas.RenderCamera = interfaceCamera;
        var (noticePanel, notice, detail) = BuildNotice(canvas);
        var hud = LevelHud.Build(world, canvas);
        SpiderBuilder.HangLevelSpiders(world, InterfaceLayer);

        var request = PlayerFor(world);
        LevelCoins.Build(canvas, board);
        PowerUpBarBuilder.Build(world, canvas);
        var ui = LevelInterfaceBuilder.Build(world, canvas, overlayCamera, board, hud, request);
        PowerUpBarBuilder.BuildDialogs(canvas, ui);
        var level = new GameObject(world, "Level");
        var start = level.AddComponent<LevelStartup>();
        start.Board = board;
        start.Request = request;
        start.Notice = notice;
        start.NoticeDetail = detail;
        start.NoticePanel = noticePanel;
        var progress = level.AddComponent<LevelProgress>();
        progress.Board = board;
        progress.Startup = start;
        LevelEndScreens.Build(canvas, ui, Level.Build(level, canvas, start, progress));
    }

    /// <summary>
    /// The level to play and the player it is played for: the asked level (the command line, the map, the
    /// next-level button) or else the active player's own; with no profile yet, one is made so progress is
    /// kept. The player's save is linked to the board.
    /// </summary>
    private static LevelRequest PlayerFor(World world)
    {
        var main = world.Services.Get<Main>();
        // A request is used once: the next level scene plays the player's own level unless asked again.
        var asked = world.Services.Take<LevelRequest>();
        if (main is null) return asked ?? new LevelRequest();
        var saves = main.Saves;
        if (main.player is null && saves is not null)
        {
            string name = world.Services.Get<Localization>()?.GetTerm(DefaultPlayerTerm) is { Length: > 0 } n ? n : "Player";
            if (saves.CreatePlayer(name) is not null) Log.Info($"No player profile yet; \"{name}\" was made for this level.");
        }
        var data = main.player?.SaveData;
        var request = asked ?? new LevelRequest(data?.Level ?? 1, data?.Difficulty == Difficulty.Expert);
        if (data is not null && !request.IsTrial) data.Level = request.Level;
        new ActivePlayerLink(main, request).Register(world);
        return request;
    }

    /// <summary>The panel that says the level could not be played: the notice, and under it what was wrong.</summary>
    private static (GameObject Panel, Text Notice, Text Detail) BuildNotice(Canvas canvas)
    {
        var panel = HudKit.Image(canvas.Transform, "LevelNotLoaded", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, 20),
            new Vector2(820, 240), raycast: true).RectTransform;
        var notice = HudKit.Label(panel, "Notice", NoticeTerm, 30, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 45), new Vector2(740, 100));
        notice.HorizontalOverflow = HorizontalWrapMode.Wrap;
        notice.BestFit = true;
        notice.MinSize = 18;
        notice.MaxSize = 30;
        var detail = SceneKit.Label(panel, "Detail", null, "", 20, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, -55), new Vector2(740, 80));
        detail.HorizontalOverflow = HorizontalWrapMode.Wrap;
        detail.BestFit = true;
        detail.MinSize = 12;
        detail.MaxSize = 20;
        panel.GameObject.SetActive(false);
        return (panel.GameObject, notice, detail);
    }

    /// <summary>Puts the camera over the middle of the grid, at the normal view.</summary>
    public static void CentreOn(Camera camera, Board board)
    {
        var centre = BoardCamera.Extent(board).Centre;
        camera.Transform.Position = new Vector3(centre.X, centre.Y, camera.Transform.Position.Z);
        camera.GetComponent<BoardCamera>()?.ResetView();
    }
}
