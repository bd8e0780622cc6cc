/*
 * Builds sprite atlases from small SVG files and checks both the sprite records and the stored
 * pixels. Each test takes the art folder of its own AtlasFixture, runs SvgAtlasBuilder.Build into
 * a fresh World, then reads the result from world.Rendering.Sprites. Sizes in units must stay
 * those of the SVG whatever the scale, while source rectangles follow the pixels drawn.
 * AtlasFixture.Pixel takes coordinates relative to a sprite's source rectangle, so negative ones
 * land in the padding.
 */
using System.Numerics;

namespace Emberfold.Engine.Tests;

public class AtlasBuilderTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(1.2f, 1.5f)]
    public void Sprites_keep_their_svg_size_in_units_and_get_pixels_at_the_scale_bucket(float requested, float bucket)
    {
        using var fx = new AtlasFixture();
        using var world = new World(1);
        // Created before the build so that the line about the skipped file is captured for the
        // last assertion.
        using var log = new LogCapture();

        var result = SvgAtlasBuilder.Build(world, fx.Art, requested, cacheFolder: null);

        Assert.Equal(bucket, result.Scale);
        // The broken file is not counted.
        Assert.Equal(3, result.SpriteCount);
        var atlas = world.Rendering.Sprites;
        foreach (var (name, w, h) in new[] { ("red_square", 65f, 65f), ("wide_bar", 40f, 20f), ("half_blue", 30f, 50f) })
        {
            Assert.True(atlas.TryGet(name, out var s), name);
            Assert.Equal(new Vector2(w, h), s.Size);
            // Pixel sizes round up: a request of 1.2 uses bucket 1.5, where 65 units make 97.5 and
            // so 98 pixels.
            Assert.Equal(MathF.Ceiling(w * bucket), s.Source.Width);
            Assert.Equal(MathF.Ceiling(h * bucket), s.Source.Height);
        }

        // Metadata on the root element; defaults where there is none.
        Assert.True(atlas.TryGet("red_square", out var red));
        Assert.Equal(new Vector2(0.5f, 0f), red.Pivot);
        Assert.Equal(new Vector4(10, 12, 14, 16), red.Border);
        Assert.True(atlas.TryGet("wide_bar", out var bar));
        Assert.Equal(new Vector2(0.5f, 0.5f), bar.Pivot);
        Assert.False(bar.HasBorder);

        // The broken file is skipped with a line naming it, and the rest still loads.
        Assert.Equal(["broken.svg"], result.FailedFiles);
        Assert.False(atlas.Contains("broken"));
        Assert.Contains(log.Lines, l => l.Contains("broken.svg", StringComparison.Ordinal) && l.Contains("skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void Pages_hold_premultiplied_pixels_with_extruded_edges()
    {
        using var fx = new AtlasFixture();
        using var world = new World(1);
        SvgAtlasBuilder.Build(world, fx.Art, 2f, cacheFolder: null);

        var red = world.Rendering.Sprites.Get("red_square")!;
        // At scale 2 the square covers pixels 0 to 129, so 65 is its middle and 130 and 131 are
        // the first two outside.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), AtlasFixture.Pixel(world, red, 65, 65));
        // The padding ring repeats the edge: one and two pixels outside every side still read red.
        foreach (var (dx, dy) in new[] { (-1, 65), (-2, 65), (130, 65), (131, 65), (65, -2), (65, 131), (-2, -2), (131, 131) })
            Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), AtlasFixture.Pixel(world, red, dx, dy));

        // Half-transparent blue is stored premultiplied: blue equals alpha, about 128.
        var blue = world.Rendering.Sprites.Get("half_blue")!;
        var (r, g, b, a) = AtlasFixture.Pixel(world, blue, 30, 50);
        Assert.Equal((0, 0), (r, g));
        Assert.InRange(a, 126, 129);
        // With straight alpha, blue would stay at 255 here, so equality is what proves the
        // premultiplication.
        Assert.Equal(a, b);
    }

    [Fact]
    public void Art_too_big_for_a_page_is_drawn_smaller_and_keeps_its_size_in_units()
    {
        using var fx = new AtlasFixture();
        // Must be written before the build; at scale 2 this width would need 5000 pixels.
        File.WriteAllText(Path.Combine(fx.Art, "banner.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2500\" height=\"40\"><rect width=\"2500\" height=\"40\" fill=\"#ff0000\"/></svg>");
        using var world = new World(1);

        SvgAtlasBuilder.Build(world, fx.Art, 2f, cacheFolder: null);

        var banner = world.Rendering.Sprites.Get("banner")!;
        Assert.Equal(new Vector2(2500, 40), banner.Size);
        // The widest sprite a page can hold leaves one padding strip on both its left and right.
        Assert.Equal(SvgAtlasBuilder.MaxPageSize - 2 * SvgAtlasBuilder.Padding, banner.Source.Width);
        // Red in the last column shows that the reduced drawing still fills its source rectangle's
        // width.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), AtlasFixture.Pixel(world, banner, (int)banner.Source.Width - 1, 10));
        // The other sprites still get the full scale.
        Assert.Equal(130, world.Rendering.Sprites.Get("red_square")!.Source.Width);
    }
}
