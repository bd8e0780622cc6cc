using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

/// <summary>The veil with a hole: drawn around its target's rectangle (on another canvas too), whole without
/// one, and the pointer passing through the hole only.</summary>
public sealed class UIHoleVeilTests
{
    private static (UiFixture Ui, HoleVeil Veil, Image Target, Button Under) Scene()
    {
        var ui = new UiFixture(2732, 1536); // 2 pixels a unit
        var under = ui.Panel(ui.Canvas.GameObject, "under", -300, 100, 200, 100);
        var button = under.AddComponent<Button>();
        var front = ui.AddCanvas("front", 5);
        var veilRect = UiFixture.Rect(front.GameObject, "veil", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var veil = veilRect.GameObject.AddComponent<HoleVeil>();
        veil.Color = new Color(0, 0, 0, 0.7f);
        ui.Frame();
        return (ui, veil, under, button);
    }

    [Fact]
    public void The_veil_leaves_its_targets_rectangle_open_and_follows_it()
    {
        var (ui, veil, target, _) = Scene();
        using var _ui = ui;
        const float panel = 400 * 200; // the target itself, 200 × 100 units
        Assert.Equal(2732f * 1536f, ui.Draw().Area() - panel, 0);

        veil.Target = target.RectTransform;
        veil.Padding = 10;
        var d = ui.Draw();
        Assert.Equal(24, d.Calls[^1].vertices.Length);
        // 220 × 120 units with the padding: 440 × 240 pixels stay open.
        Assert.Equal(2732f * 1536f - 440 * 240, d.Area() - panel, 0);

        target.RectTransform.AnchoredPosition = new Vector2(300, -100);
        var hole = veil.LocalHole()!.Value;
        Assert.Equal(new Vector2(300, -100), hole.Center);
        Assert.Equal(new Vector2(220, 120), hole.Size);
    }

    [Theory]
    [InlineData(-300, 100, true)]   // in the hole: the button under the veil takes the click
    [InlineData(-300, 200, false)]  // on the veil just above it
    [InlineData(300, 0, false)]
    public void The_pointer_passes_through_the_hole_only(float x, float y, bool reachesUnder)
    {
        var (ui, veil, target, button) = Scene();
        using var _ui = ui;
        target.RectTransform.SizeDelta = new Vector2(200, 100);
        veil.Target = target.RectTransform;
        int clicks = 0;
        button.OnClick += () => clicks++;

        ui.Click(x, y);

        Assert.Equal(reachesUnder ? 1 : 0, clicks);
        Assert.True(ui.Events.IsPointerOverInterface);
    }

    [Fact]
    public void A_hole_in_pixels_is_used_without_a_target_and_a_hole_outside_leaves_the_veil_whole()
    {
        var (ui, veil, _, _) = Scene();
        using var _ui = ui;
        veil.PixelHole = new RectF(100, 100, 200, 50);
        var hole = veil.LocalHole()!.Value;
        Assert.Equal(new Vector2(100, 25), hole.Size);

        veil.PixelHole = new RectF(-5000, -5000, 100, 100);
        Assert.Equal(6, ui.Draw().Calls[^1].vertices.Length);
    }
}
