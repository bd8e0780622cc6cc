/*
 * Checks that the cheap drawing paths are taken when they should be, by reading what the engine
 * asks of a graphics device. Scene builds a world with one camera and one sprite, Render draws it
 * into a Recorder, and the recorded calls are compared as text. Two more tests cover how renderer
 * names are sorted and how a sprite's opaque flag survives the atlas cache. TextureReleaseTests
 * works on a bare TextureStore and draws nothing; it needs a device just to construct a
 * DrawContext.
 */
using System.Numerics;

namespace Emberfold.Engine.Tests;

/// <summary>What the draw pass leaves out or draws the cheap way without changing the picture: the clear under a
/// camera that clears itself, blending for opaque pictures at full alpha; and which GL renderers draw on the CPU.</summary>
public sealed class DrawLessTests
{
    /// <summary>
    /// Keeps calls in the order they come. Opaque and blended draws get different words, so a test
    /// can see which path was taken; scissor changes leave no entry and cannot upset an expected
    /// sequence.
    /// </summary>
    private sealed class Recorder : IGraphicsDevice
    {
        public readonly List<string> Calls = new();
        public int PixelWidth => 1366;
        public int PixelHeight => 768;
        public void Clear(Color color) => Calls.Add("clear");
        public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => Calls.Add("blend " + textureId);
        public void DrawOpaqueTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => Calls.Add("opaque " + textureId);
        public void SetScissor(RectF? pixels) { }
    }

    /// <summary>
    /// The expected strings rely on the texture added here getting id 1. The caller owns the
    /// returned world and must dispose it.
    /// </summary>
    private static (World World, SpriteRenderer Picture) Scene(bool opaque, CameraClear clear)
    {
        var world = new World(1);
        world.Screen.Resize(1366, 768);
        int tex = world.Rendering.Textures.Add(new ImageData(8, 8));
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        camera.ClearFlags = clear;
        var go = new GameObject(world, "Background");
        var picture = go.AddComponent<SpriteRenderer>();
        picture.Sprite = new Sprite("bk", tex, new RectF(0, 0, 8, 8), new Vector2(100, 100)) { Opaque = opaque };
        return (world, picture);
    }

    private static List<string> Render(World world)
    {
        var device = new Recorder();
        // A new device per call keeps one render's calls out of the next, and the world is current
        // just while the pipeline runs.
        using (world.MakeCurrent()) new RenderPipeline().Render(world, device, new DrawContext(device, world.Rendering.Textures));
        return device.Calls;
    }

    /// <summary>
    /// Both conditions must hold for the opaque path: alpha 0.99 on opaque art blends, and so does
    /// full alpha on art not marked opaque. The CameraClear.Nothing row still expects one clear, so
    /// the camera's flag does not change the count.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, CameraClear.SolidColor, "clear,opaque 1")]
    [InlineData(true, 0.99f, CameraClear.SolidColor, "clear,blend 1")]
    [InlineData(false, 1f, CameraClear.SolidColor, "clear,blend 1")]
    [InlineData(true, 1f, CameraClear.Nothing, "clear,opaque 1")]
    public void Only_an_opaque_picture_at_full_alpha_skips_blending_and_the_window_is_cleared_once(
        bool opaque, float alpha, CameraClear clear, string expected)
    {
        var (world, picture) = Scene(opaque, clear);
        using (world)
        {
            picture.Color = Color.White.WithAlpha(alpha);
            Assert.Equal(expected, string.Join(',', Render(world)));
        }
    }

    /// <summary>
    /// A null name, as when no renderer string is known, counts as a GPU.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_apart_from_gpus(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    [Fact]
    public void Opaque_art_is_found_when_rasterised_and_kept_by_the_cache()
    {
        using var fx = new AtlasFixture();
        // The rectangle fills all of the 20 by 10 picture, so no pixel is see-through. The circle
        // below, radius 9 in a 20 by 20 square, leaves its corners empty.
        File.WriteAllText(Path.Combine(fx.Art, "solid.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10"><rect width="20" height="10" fill="#336"/></svg>""");
        File.WriteAllText(Path.Combine(fx.Art, "round.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="20"><circle cx="10" cy="10" r="9" fill="#336"/></svg>""");
        // The order matters: the first pass fills the cache folder and the second must hit it. The
        // second world is new, so its opaque flags cannot be left over from the first.
        foreach (bool cached in new[] { false, true })
        {
            using var world = new World(1);
            var result = SvgAtlasBuilder.Build(world, fx.Art, 1f, fx.Cache);
            Assert.Equal(cached, result.CacheHit);
            Assert.True(world.Rendering.Sprites.Get("solid")!.Opaque);
            Assert.False(world.Rendering.Sprites.Get("round")!.Opaque);
        }
    }
}

/// <summary>The CPU copy of an uploaded texture goes; what drawing still needs of it stays.</summary>
public sealed class TextureReleaseTests
{
    [Fact]
    public void A_released_texture_keeps_its_size_version_and_texture_coordinates()
    {
        var store = new TextureStore();
        int id = store.Add(new ImageData(64, 32) { Mipmaps = true });
        // Spans 16 to 48 of 64 across and 8 to 24 of 32 down, so its texture coordinates depend on
        // the texture's size, which must outlive the pixels.
        var sprite = new Sprite("s", id, new RectF(16, 8, 32, 16), new Vector2(32, 16));
        var context = new DrawContext(new NullDevice(), store);
        var uvBefore = context.SpriteUv(sprite, new RectF(0, 0, 1, 1));
        // Read before the release, because releasing must not raise the version while the later
        // Replace must raise it by exactly one.
        int version = store.Version(id);

        store.ReleasePixels(id);

        var image = store.Get(id);
        Assert.False(image.HasPixels);
        Assert.Equal((64, 32, true, version), (image.Width, image.Height, image.Mipmaps, store.Version(id)));
        Assert.Equal(uvBefore, context.SpriteUv(sprite, new RectF(0, 0, 1, 1)));

        // A texture replaced later brings its own pixels again (and a new version, so it is uploaded again).
        store.Replace(id, new ImageData(64, 32));
        Assert.True(store.Get(id).HasPixels);
        Assert.Equal(version + 1, store.Version(id));
    }

    /// <summary>
    /// Leaves out DrawOpaqueTriangles, which compiles because the interface supplies a body for it;
    /// Recorder has its own to tell the two draws apart.
    /// </summary>
    private sealed class NullDevice : IGraphicsDevice
    {
        public int PixelWidth => 1;
        public int PixelHeight => 1;
        public void Clear(Color color) { }
        public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) { }
        public void SetScissor(RectF? pixels) { }
    }
}
