using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level scene's layering: what each camera and canvas draws, in the order the frame draws them.
/// Cameras go by depth, each drawing its renderers (by sorting layer, then order) and then the canvases bound
/// to it (by sort order); the root's canvases come last, over everything.
///
/// | # | camera (depth) / canvas (order) | object layer | draws |
/// |---|---|---|---|
/// | 1 | Background Camera (−1) | 8 | the level's background picture |
/// | 2 | Board Camera (0) | all but 5–8 | cells, tokens, their effects and score pops |
/// | 3 | Interface Camera (1) | 5 | the spiders and their threads |
/// | 4 | ↳ Canvas (0) | | the display: goals, moves, score, stars, coins, level plate, level dialogs |
/// | 5 | ↳ HelpMaskCanvas (10) | | the help mask: a veil with a hole over the part a help page explains |
/// | 6 | Lifted Camera (1.5), follows the board camera | 7 | tokens and the hint arrow lifted above the help mask |
/// | 7 | Overlay Camera (2) | 6 | items flying into the goals panel |
/// | 8 | ↳ CanvasFront (20) | | the help page, its arrow, banners |
/// | 9 | root canvases | | the shared dialogs (options, quit), fades, notices |
/// </summary>
public static class LevelLayers
{
    public const int Interface = 5;
    public const int Overlay = 6;
    public const int Lifted = 7;
    public const int Background = 8;

    public const float LiftedDepth = 1.5f;
    public const int HudCanvasOrder = 0;
    public const int HelpMaskCanvasOrder = 10;
    public const int FrontCanvasOrder = 20;

    /// <summary>The board camera's layers: everything but the other cameras' own.</summary>
    public const int BoardMask = ~((1 << Background) | (1 << Interface) | (1 << Overlay) | (1 << Lifted));

    /// <summary>The background and what the board camera draws under the tokens (the cells) usually stay as they are
    /// from one frame to the next: the window may keep their picture and show it again.</summary>
    public static void KeepStill(Camera background, Camera boardCamera)
    {
        background.StillSortingLayers = int.MaxValue;
        boardCamera.StillSortingLayers = SortingLayers.IndexOf("Tokens");
    }

    /// <summary>The camera that draws lifted board objects where the board camera would, above the help mask.</summary>
    public static Camera LiftedCamera(World world, Camera boardCamera)
    {
        var cam = SceneKit.Camera(world, "Lifted Camera", LiftedDepth, null, 1 << Lifted);
        cam.GameObject.Layer = Lifted;
        cam.GameObject.SetParent(boardCamera.GameObject, false);
        cam.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        cam.GameObject.AddComponent<MatchCameraSize>().Source = boardCamera;
        cam.OrthographicSize = boardCamera.OrthographicSize;
        world.Services.SetForScene(new HelpLiftLayer(Lifted));
        return cam;
    }

    /// <summary>A canvas drawn right after a camera's own renderers.</summary>
    public static Canvas CanvasOn(World world, string name, int order, Camera camera)
    {
        var canvas = SceneKit.Canvas(world, name, order);
        canvas.RenderCamera = camera;
        return canvas;
    }
}

/// <summary>Keeps a camera's zoom equal to another's (a child camera already shares its position).</summary>
public sealed class MatchCameraSize : Component
{
    public Camera? Source;

    protected override void LateUpdate()
    {
        if (Source is not null && GameObject.GetComponent<Camera>() is { } cam) cam.OrthographicSize = Source.OrthographicSize;
    }
}
