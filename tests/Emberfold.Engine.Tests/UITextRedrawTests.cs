using System.Numerics;

namespace Emberfold.Engine.Tests;

/// <summary>A text drawn again after a change shows exactly what a text made afresh with the same settings shows, even
/// though a text keeps its placed glyphs from one frame to the next while nothing about them changed.</summary>
public sealed class UITextRedrawTests
{
    public enum Change { Content, Number, Alignment, Reveal, RevealAll, OwnSize, ParentSize, Pivot, Wrap, FontSize, Fonts }

    private static void Apply(Change change, Text text, RectTransform parent)
    {
        var world = text.World;
        switch (change)
        {
            case Change.Content: text.Content = "other words here"; break;
            case Change.Number: text.SetNumber(12345); break;
            case Change.Alignment: text.Alignment = TextAnchor.LowerRight; break;
            case Change.Reveal: text.VisibleCharacters = 5; break;
            case Change.RevealAll: text.VisibleCharacters = -1; break;
            case Change.OwnSize: text.RectTransform.SizeDelta = new Vector2(90, 120); break;
            case Change.ParentSize: parent.SizeDelta = new Vector2(150, 300); break;
            case Change.Pivot: text.RectTransform.Pivot = new Vector2(0, 1); break;
            case Change.Wrap: text.HorizontalOverflow = HorizontalWrapMode.Overflow; break;
            case Change.FontSize: text.FontSize = 12; break;
            case Change.Fonts: // the world's fonts replaced (another language's): drawn with the new ones
                var wide = FakeFont.Make(world, "wide", advance: 14);
                world.Services.Set(new FontSet(wide, FakeFont.Make(world, "wide bold", wide.TextureId, advance: 14)));
                break;
        }
    }

    /// <summary>A label in a box that stretches over a parent panel, the panel's size given.</summary>
    private static (Text text, RectTransform parent) Label(UiFixture ui, string name)
    {
        var panel = UiFixture.Rect(ui.Canvas.GameObject, name, new(0.5f, 0.5f), new(0.5f, 0.5f), new(-300, 0), new(220, 160));
        var box = UiFixture.Rect(panel.GameObject, name + " text", Vector2.Zero, Vector2.One, Vector2.Zero, new(-20, -20));
        var text = box.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = TextAnchor.MiddleCenter;
        text.VisibleCharacters = 9;
        text.Content = "some words that wrap";
        return (text, panel);
    }

    private static Vertex[] Drawn(UiFixture ui) => ui.Draw().AllVertices.ToArray();

    [Theory]
    [InlineData(Change.Content)]
    [InlineData(Change.Number)]
    [InlineData(Change.Alignment)]
    [InlineData(Change.Reveal)]
    [InlineData(Change.RevealAll)]
    [InlineData(Change.OwnSize)]
    [InlineData(Change.ParentSize)]
    [InlineData(Change.Pivot)]
    [InlineData(Change.Wrap)]
    [InlineData(Change.FontSize)]
    [InlineData(Change.Fonts)]
    public void A_changed_text_draws_as_a_fresh_one(Change change)
    {
        using var kept = new UiFixture();
        using var fresh = new UiFixture();
        foreach (var ui in new[] { kept, fresh })
        {
            var regular = FakeFont.Make(ui.World);
            ui.World.Services.Set(new FontSet(regular, FakeFont.Make(ui.World, "bold", regular.TextureId)));
        }
        var (text, parent) = Label(kept, "kept");
        var before = Drawn(kept);
        Assert.Equal(before, Drawn(kept)); // drawn again unchanged: the same
        Apply(change, text, parent);
        var after = Drawn(kept);
        Assert.NotEqual(before, after);

        var (other, otherParent) = Label(fresh, "kept");
        Apply(change, other, otherParent);
        Assert.Equal(Drawn(fresh), after);
    }
}
