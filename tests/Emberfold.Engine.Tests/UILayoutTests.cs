using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class UILayoutTests
{
    // Wider and taller windows keep the scale of the short side and show more canvas, never a stretch.
    [Theory]
    [InlineData(1366, 768, 1366, 768)]
    [InlineData(2732, 1536, 1366, 768)]
    [InlineData(1920, 768, 1920, 768)]
    [InlineData(1366, 1024, 1366, 1024)]
    public void Canvas_fits_the_reference_and_anchored_elements_follow_the_window(int w, int h, float unitsW, float unitsH)
    {
        using var ui = new UiFixture(w, h);
        ui.Frame();
        Assert.Equal(new Vector2(unitsW, unitsH), ui.Canvas.RectTransform.Size);
        float k = ui.Canvas.ScaleFactor;

        // Stretched over the canvas with a 20-unit margin on every side.
        var margin = UiFixture.Rect(ui.Canvas.GameObject, "margin", Vector2.Zero, Vector2.One, Vector2.Zero, new(-40, -40));
        margin.GameObject.AddComponent<Image>();
        var drawn = ui.Draw().Bounds();
        AssertRect(new RectF(20 * k, 20 * k, w - 40 * k, h - 40 * k), drawn);

        // Top-right corner, pivot at its own top-right, pulled 10 units in: the window's top-right in pixels.
        margin.GameObject.SetActive(false);
        var corner = UiFixture.Rect(ui.Canvas.GameObject, "corner", Vector2.One, Vector2.One, new(-10, -10), new(100, 50), Vector2.One);
        corner.GameObject.AddComponent<Image>();
        // A child stretched horizontally across the corner box, 10 units tall at its bottom.
        var strip = UiFixture.Rect(corner.GameObject, "strip", new(0, 0), new(1, 0), Vector2.Zero, new(0, 10), new(0.5f, 0));
        strip.GameObject.AddComponent<Image>();
        var device = ui.Draw();
        AssertRect(new RectF(w - 110 * k, 10 * k, 100 * k, 50 * k), Bounds(device.Calls[0].vertices));
        AssertRect(new RectF(w - 110 * k, 50 * k, 100 * k, 10 * k), Bounds(device.Calls[1].vertices));
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        using var ui = new UiFixture();
        int tex = ui.World.Rendering.Textures.Add(new ImageData(64, 64));
        var sprite = new Sprite("frame", tex, new RectF(0, 0, 64, 64), new Vector2(64, 64)) { Border = new Vector4(10, 20, 10, 20) };
        var image = ui.Panel(ui.Canvas.GameObject, "frame", 0, 0, 300, 100);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        var quads = Quads(ui.Draw());
        Assert.Equal(9, quads.Count);
        // Bottom-left corner: 10 × 20 units from the rectangle's corner, showing the sprite's corner texels.
        var bl = quads.Single(q => q.rect.X < 683 - 149 && q.rect.Y > 384 + 29);
        AssertRect(new RectF(683 - 150, 384 + 30, 10, 20), bl.rect);
        Assert.Equal(new Vector2(0, 1), bl.uvMin with { Y = bl.uvMax.Y });
        Assert.Equal(10f / 64, bl.uvMax.X, 4);
        // The centre fills what the borders leave.
        var centre = quads.Single(q => MathF.Abs(q.rect.Width - 280) < 0.01f && MathF.Abs(q.rect.Height - 60) < 0.01f);
        Assert.Equal(10f / 64, centre.uvMin.X, 4);

        // Smaller than its borders: they shrink together instead of overlapping.
        image.RectTransform.SizeDelta = new Vector2(10, 100);
        Assert.All(Quads(ui.Draw()), q => Assert.InRange(q.rect.X, 683 - 5 - 0.01f, 683 + 5));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.25f, 0.25f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, 0.6f, 0.6f)]
    [InlineData(FillMethod.Radial90, (int)Origin90.BottomLeft, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, (int)Origin180.Top, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Left, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 1f, 1f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 0f, 0f)]
    public void Filled_image_covers_its_fill_amount(FillMethod method, int origin, float amount, float areaFraction)
    {
        using var ui = new UiFixture();
        var image = ui.Panel(ui.Canvas.GameObject, "bar", 0, 0, 200, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(200 * 100 * areaFraction, ui.Draw().Area(), 1);
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_runs_clockwise()
    {
        using var ui = new UiFixture();
        var image = ui.Panel(ui.Canvas.GameObject, "timer", 0, 0, 100, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = (int)Origin360.Top;
        image.FillAmount = 0.25f;
        // From twelve o'clock clockwise: the top-right quarter of the square (pixels: right of and above the centre).
        var b = ui.Draw().Bounds();
        AssertRect(new RectF(683, 384 - 50, 50, 50), b);
        image.FillClockwise = false;
        AssertRect(new RectF(683 - 50, 384 - 50, 50, 50), ui.Draw().Bounds());
    }

    [Fact]
    public void Groups_fade_masks_clip_and_override_canvases_draw_on_top()
    {
        using var ui = new UiFixture(2732, 1536);     // 2 pixels a unit
        var panel = ui.Panel(ui.Canvas.GameObject, "panel", -400, 0, 100, 100);
        panel.Color = new Color(1, 1, 1, 0.8f);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.AddComponent<Mask>();
        var inner = ui.Panel(panel.GameObject, "inner", 0, 0, 300, 300);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var popupGo = new GameObject(ui.World, "popup", ui: true);
        popupGo.SetParent(panel.GameObject, false);
        popupGo.RectTransform.Stretch();
        popupGo.AddComponent<Image>();
        var popup = popupGo.AddComponent<Canvas>();
        popup.OverrideSorting = true;
        popup.SortOrder = 10;
        var later = ui.AddCanvas("later", 1);
        var laterImage = ui.Panel(later.GameObject, "later", -400, 0, 50, 50);
        laterImage.Color = Color.Red;
        ui.Frame();

        var d = ui.Draw();
        Assert.Equal(4, d.Calls.Count);
        Assert.Equal(0.4f, d.Calls[0].vertices[0].Color.A, 3);          // panel: 0.8 × its group
        Assert.Equal(0.25f, d.Calls[1].vertices[0].Color.A, 3);         // inner: both groups
        // The inner image is clipped to the panel: a scissor of 200 × 200 pixels around (-400, 0).
        var clip = d.Scissors.First(s => s is not null)!.Value;
        AssertRect(new RectF(1366 - 900, 768 - 100, 200, 200), clip);
        Assert.Null(d.Scissors[^1]);
        // The popup keeps the alpha of the groups above it but draws after the sort-order-1 canvas.
        Assert.Equal(Color.Red, d.Calls[2].vertices[0].Color);
        Assert.Equal(0.5f, d.Calls[3].vertices[0].Color.A, 3);
        Assert.Equal("popup", ui.Events.RaycastInterface(ui.ScreenOf(-400, 0))?.Name);
        popup.OverrideSorting = false;
        ui.Frame();
        Assert.Equal("later", ui.Events.RaycastInterface(ui.ScreenOf(-400, 0))?.Name);
        // Without override sorting it is drawn with its parent canvas, under the later one.
        Assert.Equal(Color.Red, ui.Draw().Calls[3].vertices[0].Color);
    }

    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    private static RectF Bounds(Vertex[] vs)
    {
        float x0 = vs.Min(v => v.Position.X), y0 = vs.Min(v => v.Position.Y);
        return new RectF(x0, y0, vs.Max(v => v.Position.X) - x0, vs.Max(v => v.Position.Y) - y0);
    }

    private static List<(RectF rect, Vector2 uvMin, Vector2 uvMax)> Quads(RecordingDevice d)
    {
        var list = new List<(RectF, Vector2, Vector2)>();
        var all = d.AllVertices.ToArray();
        for (int i = 0; i + 5 < all.Length; i += 6)
        {
            var q = all.AsSpan(i, 6).ToArray();
            list.Add((Bounds(q), new Vector2(q.Min(v => v.Uv.X), q.Min(v => v.Uv.Y)), new Vector2(q.Max(v => v.Uv.X), q.Max(v => v.Uv.Y))));
        }
        return list;
    }
}
