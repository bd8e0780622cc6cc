/*
 * Renders a small scene through the real RenderPipeline into a recording device and compares the
 * order of calls as one string. The scene has a background camera that sees "bk" and a board
 * camera that sees "cell" and "token" on two sorting layers. Each setup changes how many sorting
 * layers a camera counts as still, or adds a canvas, and so moves the closing bracket or removes
 * both.
 */
using System.Numerics;

namespace Emberfold.Engine.Tests;

/// <summary>Which draws the pass hands the device as the frame's still layer: from the first clear, through the cameras
/// that have still layers, up to the first renderer above them, a camera without them or a canvas bound to a camera.</summary>
public sealed class StillLayerTests
{
    /// <summary>
    /// Turns device calls into words: "[" and "]" for the still layer's start and end, "clear", and
    /// the picture's name for a draw. Scissor changes are left out so that the expected strings
    /// hold only what matters here.
    /// </summary>
    private sealed class Recorder : IGraphicsDevice
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Filled by Picture with the texture ids the store hands out. A draw with an id not in it
        /// throws, which fails the test.
        /// </summary>
        public Dictionary<int, string> Names = new();
        public int PixelWidth => 1366;
        public int PixelHeight => 768;
        public void Clear(Color color) => Calls.Add("clear");
        public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => Calls.Add(Names[textureId]);
        public void DrawOpaqueTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => Calls.Add(Names[textureId]);
        public void SetScissor(RectF? pixels) { }
        public void BeginStillLayer() => Calls.Add("[");
        public void EndStillLayer() => Calls.Add("]");
    }

    /// <summary>
    /// A canvas with a settable camera whose drawing is a callback, so the test can put "panel"
    /// into the same call list as the device.
    /// </summary>
    private sealed class Panel : ICanvasRenderer
    {
        public Camera? RenderCamera { get; init; }
        public int SortOrder => 0;
        public bool IsActiveAndEnabled => true;
        public Action? Draw;
        public void DrawCanvas(DrawContext context) => Draw?.Invoke();
    }

    public enum Setup { BoardBelowTokens, BoardCameraNone, FirstCameraNone, AllStill, CanvasOnBackground }

    [Theory]
    [InlineData(Setup.BoardBelowTokens, "[,clear,bk,cell,],token")]
    [InlineData(Setup.BoardCameraNone, "[,clear,bk,],cell,token")]
    [InlineData(Setup.FirstCameraNone, "clear,bk,cell,token")]
    [InlineData(Setup.AllStill, "[,clear,bk,cell,token,]")]
    [InlineData(Setup.CanvasOnBackground, "[,clear,bk,],panel,cell,token")]
    public void The_still_layer_is_the_bottom_of_the_frame_that_may_repeat(Setup setup, string expected)
    {
        // Comes before the sprites and IndexOf below, which use these names.
        SortingLayers.Define("Board", "Tokens");
        using var world = new World(1);
        world.Screen.Resize(1366, 768);
        var device = new Recorder();
        Camera MakeCamera(string name, float depth, int layer)
        {
            var cam = new GameObject(world, name) { Layer = layer }.AddComponent<Camera>();
            cam.Depth = depth;
            // One bit per layer: layer 8 gives 256 and layer 0 gives 1, so neither camera draws
            // the other's pictures.
            cam.CullingMask = 1 << layer;
            return cam;
        }
        void Picture(string name, int layer, string sortingLayer)
        {
            // Each picture gets a texture of its own, since the id is all the recorder has to tell
            // draws apart.
            int tex = world.Rendering.Textures.Add(new ImageData(4, 4));
            device.Names[tex] = name;
            var r = new GameObject(world, name) { Layer = layer }.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(name, tex, new RectF(0, 0, 4, 4), new Vector2(10, 10));
            r.SortingLayerName = sortingLayer;
        }
        // Depth -1 against 0 puts the background camera first, so "bk" comes before "cell".
        var background = MakeCamera("Background Camera", -1, 8);
        background.ClearFlags = CameraClear.SolidColor;
        var board = MakeCamera("Board Camera", 0, 0);
        Picture("bk", 8, "Default");
        Picture("cell", 0, "Board");
        Picture("token", 0, "Tokens");
        background.StillSortingLayers = setup == Setup.FirstCameraNone ? 0 : int.MaxValue;
        // The value is a limit that is itself left out: 0 makes nothing still, the index of
        // "Tokens" takes in "cell" but not "token", and int.MaxValue takes in both.
        board.StillSortingLayers = setup switch
        {
            Setup.BoardCameraNone => 0,
            Setup.AllStill => int.MaxValue,
            _ => SortingLayers.IndexOf("Tokens"),
        };
        // The panel ends the still layer straight after "bk", so "cell" falls outside it even
        // though the board camera's limit would admit it.
        if (setup == Setup.CanvasOnBackground)
            world.Rendering.Add(new Panel { RenderCamera = background, Draw = () => device.Calls.Add("panel") });

        using (world.MakeCurrent()) new RenderPipeline().Render(world, device, new DrawContext(device, world.Rendering.Textures));

        Assert.Equal(expected, string.Join(',', device.Calls));
    }
}
