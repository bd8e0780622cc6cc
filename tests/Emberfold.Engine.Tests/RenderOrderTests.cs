using System.Numerics;

namespace Emberfold.Engine.Tests;

/// <summary>The draw pass keeps its renderer order from frame to frame: whatever changed since the last frame (orders,
/// layers, distances, renderers coming, going and coming back), every camera draws exactly what a full sort of this
/// frame's renderers gives — sorting layer, order, farther first, then the older first.</summary>
public sealed class RenderOrderTests
{
    private sealed class Recorder : IGraphicsDevice
    {
        public readonly List<int> Textures = new();
        public int PixelWidth => 1366;
        public int PixelHeight => 768;
        public void Clear(Color color) { }
        public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => Textures.Add(textureId);
        public void SetScissor(RectF? pixels) { }
    }

    private static readonly string[] Layers = ["OrderA", "OrderB", "OrderC"];

    /// <summary>What a camera must draw this frame: its renderers fully sorted afresh.</summary>
    private static List<int> Expected(World world, Camera cam) =>
        world.Rendering.Renderers // registration order: the older first among equals
            .Where(r => r.IsActiveAndEnabled && cam.SeesLayer(r.GameObject.Layer))
            .OrderBy(r => r.SortingLayerIndex).ThenBy(r => r.SortingOrder).ThenByDescending(r => r.Transform.Position.Z)
            .Select(r => ((SpriteRenderer)r).Sprite!.TextureId).ToList();

    [Theory]
    [InlineData(1, 3)] // few changes a frame: the kept order is mended
    [InlineData(2, 40)] // many: the order is sorted again
    [InlineData(3, 200)]
    public void Every_frame_draws_in_the_order_of_a_full_sort(int seed, int changesPerFrame)
    {
        SortingLayers.Define(Layers);
        using var world = new World(seed);
        using var scope = world.MakeCurrent();
        world.Screen.Resize(1366, 768);
        var near = new GameObject(world, "Near camera") { Layer = 1 }.AddComponent<Camera>();
        near.CullingMask = 1 << 1 | 1 << 2;
        var far = new GameObject(world, "Far camera") { Layer = 2 }.AddComponent<Camera>();
        far.CullingMask = 1 << 2 | 1 << 3;
        far.Depth = 1;
        var rng = new Random(seed);
        var all = new List<SpriteRenderer>();
        void Make()
        {
            int tex = world.Rendering.Textures.Add(new ImageData(2, 2));
            var go = new GameObject(world, "r" + tex) { Layer = 1 + rng.Next(3) };
            go.Transform.LocalPosition = new Vector3(rng.Next(-600, 600), rng.Next(-300, 300), rng.Next(-2, 3));
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite("s" + tex, tex, new RectF(0, 0, 2, 2), new Vector2(10, 10));
            r.SortingLayerName = Layers[rng.Next(Layers.Length)];
            r.SortingOrder = rng.Next(3);
            all.Add(r);
        }
        for (int i = 0; i < 150; i++) Make();
        var device = new Recorder();
        var pipeline = new RenderPipeline();
        var context = new DrawContext(device, world.Rendering.Textures);
        for (int frame = 0; frame < 60; frame++)
        {
            for (int k = 0; k < changesPerFrame; k++)
            {
                var r = all[rng.Next(all.Count)];
                switch (rng.Next(7))
                {
                    case 0: r.SortingOrder = rng.Next(3); break;
                    case 1: r.SortingLayerName = Layers[rng.Next(Layers.Length)]; break;
                    case 2: r.Transform.LocalPosition = r.Transform.LocalPosition with { Z = rng.Next(-2, 3) }; break;
                    case 3: r.Enabled = !r.Enabled; break; // back again: younger than all the others
                    case 4: r.GameObject.SetActive(!r.GameObject.ActiveSelf); break;
                    case 5: r.GameObject.Layer = 1 + rng.Next(3); break;
                    default:
                        if (rng.Next(2) == 0) Make();
                        else { r.GameObject.DestroyNow(); all.Remove(r); }
                        break;
                }
            }
            device.Textures.Clear();
            pipeline.Render(world, device, context);
            var expected = Expected(world, near).Concat(Expected(world, far)).ToList();
            Assert.Equal(expected, device.Textures);
        }
    }
}
