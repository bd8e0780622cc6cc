using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level editor: the background and board cameras with the board in editor mode (every cell a grid square
/// that takes the pointer), the controller, and its screen: the tool bar, the level panel, the top and bottom
/// bars, the item palette, the goals, save, load, check and estimate dialogs, and the tooltips.
/// </summary>
public static class EditorScene
{
    public const string Name = EditorSession.SceneName;
    public const string ArtGroup = "editor";

    /// <summary>The art the editor draws, loaded before it is built.</summary>
    public static readonly string[] ArtGroups = ["board", "items", ArtGroup];

    public static void Build(World world)
    {
        var art = world.Services.Get<ArtLibrary>();
        foreach (var group in ArtGroups) art?.Ensure(world, group);
        BoardTemplates.Register(world);
        world.Pools.Register(Board.PoolName, Board.TabTemplate, EditorTabMarks.BuildTab);
        MatchTemplates.Register(world);

        var background = SceneKit.Camera(world, "Background Camera", -1, UiPalette.Night, 1 << LevelScene.BackgroundLayer);
        background.GameObject.Layer = LevelScene.BackgroundLayer;
        var boardCamera = SceneKit.Camera(world, "Board Camera", 0, null, ~((1 << LevelScene.BackgroundLayer) | (1 << LevelScene.InterfaceLayer)));
        var interfaceCamera = SceneKit.Camera(world, "Interface Camera", 1, null, 1 << LevelScene.InterfaceLayer);
        interfaceCamera.GameObject.Layer = LevelScene.InterfaceLayer;

        var go = new GameObject(world, "Board");
        go.SetActive(false);
        var board = go.AddComponent<Board>();
        board.EditorMode = true;
        board.BoardCamera = boardCamera;
        board.InterfaceCamera = interfaceCamera;
        board.CameraBackground = background;
        board.UseAtlasSprites(world.Rendering.Sprites.Names);

        var canvas = SceneKit.Canvas(world, "Canvas", 0);
        canvas.RenderCamera = interfaceCamera;
        var root = canvas.Transform;
        var holder = new GameObject(world, "BoardEditor");
        var screen = holder.AddComponent<EditorScreen>();
        screen.BoardCamera = boardCamera;
        var editor = new BoardEditor { Board = board, View = screen };
        var tips = TooltipBuilder(root);

        EditorLevelItems? items = null;
        EditorToolBar.Build(root, editor, screen, tips, () => items?.Toggle());
        items = EditorLevelItems.Build(root, editor, EditorLevelItems.Pictures(world), tips);
        var panels = new EditorPanelBuilder(root, editor, screen, tips);
        panels.Build();
        var goals = EditorLevelObjectives.Build(root, editor);
        var check = EditorCheckDialog.Build(root, editor);
        var estimate = EditorEstimateDialog.Build(root, editor);
        var save = EditorNumberDialog.Build(root, editor, saving: true);
        var load = EditorNumberDialog.Build(root, editor, saving: false);
        panels.OpenGoals = goals.Show;
        panels.OpenCheck = check.Show;
        panels.OpenEstimate = estimate.Show;
        screen.Dialogs = new NumberDialogs(save, load, editor);
        screen.Check = check;
        tips.Transform.SetAsLastSibling();

        holder.AddComponent(editor);
        go.SetActive(true);
        Main.mainOrNull?.FadeOutBlack();
    }

    private static TooltipBox TooltipBuilder(Transform canvas)
    {
        var layer = UiKit.Stretched(canvas, "Tooltips");
        var box = layer.GameObject.AddComponent<TooltipBox>();
        var panel = UiKit.Image(layer, "Tooltip", "ui_slot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TooltipBox.Width, 40), Vector2.Zero);
        box.Panel = panel.RectTransform;
        box.Label = UiKit.BodyText(panel.RectTransform, "Text", null, 17, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TooltipBox.Width - 20, 30));
        box.Label.RectTransform.Stretch();
        box.Label.RectTransform.SizeDelta = new Vector2(-20, -12);
        box.Panel.GameObject.SetActive(false);
        return box;
    }

    /// <summary>The two numbered dialogs as the controller opens them: the version tab starts on the level's own.</summary>
    private sealed class NumberDialogs(EditorNumberDialog save, EditorNumberDialog load, BoardEditor editor) : ILevelEditorDialogs
    {
        public bool AnyOpen => Dialogs.Modals.Count > 0;
        public void ShowSave() => save.Show(editor.Board.Info.Expert);
        public void ShowLoad() => load.Show(editor.Board.Info.Expert);
    }
}
