using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

/// <summary>What the canvas leaves out of the draw (graphics wholly off the window or outside their mask), and the
/// scroll view's scroll to a child.</summary>
public sealed class UICullingTests
{
    /// <summary>A tall column of 100 buttons (a picture and a number each), 80 units apart, scrolled by <paramref name="offset"/>.</summary>
    private static (UiFixture ui, RectTransform content, List<Image> buttons) Column(float offset)
    {
        var ui = new UiFixture();
        var regular = FakeFont.Make(ui.World);
        ui.World.Services.Set(new FontSet(regular, FakeFont.Make(ui.World, "bold", regular.TextureId)));
        int tex = ui.World.Rendering.Textures.Add(new ImageData(8, 8));
        var sprite = new Sprite("b", tex, new RectF(0, 0, 8, 8), new Vector2(60, 60));
        var content = UiFixture.Rect(ui.Canvas.GameObject, "content", new(0.5f, 1), new(0.5f, 1), new(0, offset), new(400, 8000), new(0.5f, 1));
        var buttons = new List<Image>();
        for (int i = 0; i < 100; i++)
        {
            var rt = UiFixture.Rect(content.GameObject, "b" + i, new(0.5f, 1), new(0.5f, 1), new(0, -40 - 80 * i), new(60, 60));
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            var label = UiFixture.Rect(rt.GameObject, "n", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(60, 30));
            var number = label.GameObject.AddComponent<Text>();
            number.FontSize = 20;
            number.Content = (i + 1).ToString();
            buttons.Add(image);
        }
        return (ui, content, buttons);
    }

    [Theory]
    [InlineData(0f, 0, 9)]        // the top of the column: buttons 1 to 10 reach into the 768 units
    [InlineData(4000f, 49, 59)]
    [InlineData(7300f, 90, 99)]
    public void Only_the_graphics_that_reach_into_the_window_are_submitted(float offset, int first, int last)
    {
        var (ui, _, buttons) = Column(offset);
        using var _ = ui;
        var d = ui.Draw();
        int visible = buttons.Count(b =>
        {
            float top = offset - 10 - 80 * buttons.IndexOf(b);
            return top > -768 && top - 60 < 0;
        });
        // One picture and one number each, and nothing for the buttons off the window.
        Assert.Equal(2 * visible, d.Calls.Count);
        Assert.InRange(visible, last - first, last - first + 2);
        Assert.All(d.AllVertices, v => Assert.InRange(v.Position.Y, -70, 768 + 70));
    }

    [Fact]
    public void A_text_that_overflows_its_rectangle_into_the_window_is_still_drawn_and_a_masked_child_outside_its_mask_is_not()
    {
        using var ui = new UiFixture();
        var regular = FakeFont.Make(ui.World);
        ui.World.Services.Set(new FontSet(regular, FakeFont.Make(ui.World, "bold", regular.TextureId)));
        // The label's box lies just off the left edge, its long line runs into the window.
        var rt = UiFixture.Rect(ui.Canvas.GameObject, "label", new(0, 0.5f), new(0, 0.5f), new(-60, 0), new(40, 30), new(0, 0.5f));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Content = "a long line of text";
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var view = ui.Panel(ui.Canvas.GameObject, "view", 0, 0, 200, 200);
        view.GameObject.AddComponent<Mask>();
        var inside = ui.Panel(view.GameObject, "inside", 0, 0, 50, 50);
        var outside = ui.Panel(view.GameObject, "outside", 0, 300, 50, 50);
        var d = ui.Draw();
        Assert.Contains(d.Calls, c => c.texture == regular.TextureId);
        // The view and the child inside its mask: the child above the mask is on the window but clipped away.
        Assert.Equal(2, d.Calls.Count(c => c.texture == TextureStore.White));
    }

    [Theory]
    [InlineData(50, 3656f)]   // in the middle: the child's centre (4040 down) comes to the view's middle
    [InlineData(0, 0f)]       // near the top: the content's end holds it
    [InlineData(99, 7232f)]   // near the bottom: as far as the end allows (8000 − 768)
    public void Scroll_to_a_child_brings_it_to_the_middle_within_the_contents_ends(int index, float expectedY)
    {
        using var ui = new UiFixture();
        var view = ui.Panel(ui.Canvas.GameObject, "view", 0, 0, 400, 768);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiFixture.Rect(view.GameObject, "content", new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(400, 8000), new(0.5f, 1));
        scroll.Content = content;
        RectTransform child = null!;
        for (int i = 0; i <= index; i++)
            child = UiFixture.Rect(content.GameObject, "c" + i, new(0.5f, 1), new(0.5f, 1), new(0, -40 - 80 * i), new(60, 60));
        scroll.ScrollTo(child);
        Assert.Equal(expectedY, content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, content.AnchoredPosition.X);

        content.AnchoredPosition = Vector2.Zero;
        var tween = scroll.ScrollTo(child, 0.5f, new Vector2(0, -11));
        Assert.True(tween.IsActive);
        for (int i = 0; i < 40; i++) ui.Frame();
        // Eleven units below the middle: the content stops 11 units short.
        Assert.Equal(index == 50 ? expectedY - 11 : expectedY, content.AnchoredPosition.Y, 1);
    }
}
