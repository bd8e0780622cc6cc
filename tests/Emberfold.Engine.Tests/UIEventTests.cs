using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class UIEventTests
{
    /// <summary>
    /// Two canvases: "low" (sort 0) holds a full-screen back panel, a front panel over its centre and a
    /// masked list whose item pokes out of the mask; "high" (sort 5, created first) holds a badge at (300, 0).
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly Image Back, Front, Badge, Item;
        public readonly CanvasGroup FrontGroup;

        public Scene()
        {
            var high = Ui.Canvas;
            high.SortOrder = 5;
            var low = Ui.AddCanvas("low", 0);
            Badge = Ui.Panel(high.GameObject, "badge", 300, 0, 100, 100);
            Back = Ui.Panel(low.GameObject, "back", 0, 0, 1366, 768);
            Front = Ui.Panel(low.GameObject, "front", 0, 0, 200, 200);
            Front.AddComponent<Image>();
            FrontGroup = Front.AddComponent<CanvasGroup>();
            var list = Ui.Panel(low.GameObject, "list", -400, 0, 100, 100);
            list.AddComponent<Mask>();
            Item = Ui.Panel(list.GameObject, "item", 0, -75, 100, 100);
            // Same place as the badge, later sibling on the lower canvas: still under the badge.
            Ui.Panel(low.GameObject, "under-badge", 300, 0, 100, 100);
        }

        public string? Hit(float x, float y) => Ui.Events.RaycastInterface(Ui.ScreenOf(x, y))?.Name;
        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(0, 0, "front", "back")]         // later sibling over earlier
    [InlineData(300, 0, "badge", "badge")]      // higher sort order over a later canvas
    [InlineData(500, 300, "back", "back")]
    [InlineData(-400, -40, "item", "item")]     // inside the mask
    [InlineData(-400, -80, "back", "back")]     // the item outside its mask takes nothing
    public void Raycast_finds_the_top_element_and_groups_can_let_the_pointer_through(float x, float y, string top, string withFrontPassThrough)
    {
        using var s = new Scene();
        s.Ui.Frame();
        Assert.Equal(top, s.Hit(x, y));
        s.FrontGroup.BlocksRaycasts = false;
        Assert.Equal(withFrontPassThrough, s.Hit(x, y));
        s.FrontGroup.BlocksRaycasts = true;
        s.Front.RaycastTarget = false;
        // The front object has a second image, so it still takes the pointer with one of them switched off.
        Assert.Equal(top, s.Hit(x, y));
    }

    [Fact]
    public void Pointer_over_interface_follows_what_takes_the_pointer()
    {
        using var ui = new UiFixture();
        var panel = ui.Panel(ui.Canvas.GameObject, "panel", 0, 0, 200, 200);
        var label = ui.Panel(panel.GameObject, "label", 300, 0, 100, 100);
        ui.MoveTo(0, 0);
        Assert.True(ui.Events.IsPointerOverInterface);
        ui.MoveTo(300, 0);
        Assert.True(ui.Events.IsPointerOverInterface);
        label.RaycastTarget = false;
        Assert.False(ui.Events.IsPointerOverInterface);     // asked again the same frame: recomputed after the move
        ui.MoveTo(0, 0);
        panel.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Frame();
        Assert.False(ui.Events.IsPointerOverInterface);
        ui.MoveTo(600, 300);
        Assert.False(ui.Events.IsPointerOverInterface);
        Assert.Same(ui.Events, EventSystem.Current(ui.World));
    }

    [Theory]
    [InlineData("down-up on it", 1)]
    [InlineData("down on it, up away", 0)]
    [InlineData("down away, up on it", 0)]
    [InlineData("down, out and back, up", 1)]
    [InlineData("down-up on its label", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("dragged inside a scroll view", 0)]
    public void Button_clicks_on_down_and_up_over_the_same_button(string gesture, int clicks)
    {
        using var ui = new UiFixture();
        var view = ui.Panel(ui.Canvas.GameObject, "view", 0, 0, 600, 600);
        var scroll = view.AddComponent<ScrollRect>();
        var content = UiFixture.Rect(view.GameObject, "content", new(0, 1), new(1, 1), System.Numerics.Vector2.Zero, new(0, 2000), new(0.5f, 1));
        scroll.Content = content;
        var image = ui.Panel(view.GameObject, "button", 0, 0, 200, 80);
        var button = image.AddComponent<Button>();
        var label = ui.Panel(image.GameObject, "label", 0, 0, 100, 40);
        int count = 0;
        button.OnClick += () => count++;
        // Only the scroll-view case lets the list take drags; elsewhere the button is on its own.
        scroll.Enabled = gesture == "dragged inside a scroll view";
        ui.Frame();
        switch (gesture)
        {
            case "down-up on it": ui.Click(10, 10); break;
            case "down on it, up away": ui.Down(10, 10); ui.MoveTo(500, 200); ui.Up(500, 200); break;
            case "down away, up on it": ui.Down(200, 200); ui.Up(10, 10); break;
            case "down, out and back, up": ui.Down(10, 10); ui.MoveTo(150, 10); ui.Up(10, 10); break;
            case "down-up on its label": _ = label; ui.Click(0, 0); break;
            case "not interactable": button.Interactable = false; ui.Click(10, 10); break;
            case "group not interactable": view.AddComponent<CanvasGroup>().Interactable = false; ui.Click(10, 10); break;
            case "dragged inside a scroll view": ui.Down(10, 10); ui.MoveTo(10, 30); ui.Up(10, 30); break;
        }
        Assert.Equal(clicks, count);
        // The drag that cancelled the press moved the list with the pointer (and a little more: inertia).
        if (gesture == "dragged inside a scroll view") Assert.InRange(content.AnchoredPosition.Y, 20f, 30f);
    }

    [Fact]
    public void Button_tint_fades_to_the_pressed_colour()
    {
        using var ui = new UiFixture();
        var image = ui.Panel(ui.Canvas.GameObject, "button", 0, 0, 200, 80);
        var button = image.AddComponent<Button>();
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        ui.MoveTo(0, 0);
        ui.Down(0, 0);
        // One frame into the 0.1 s fade from the highlighted colour: on the way, not there yet.
        Assert.InRange(image.Tint.R, 0.51f, 0.95f);
        for (int i = 0; i < 10; i++) ui.Frame();
        Assert.Equal(0.5f, image.Tint.R, 3);
        ui.Up(0, 0);
        button.Interactable = false;
        for (int i = 0; i < 10; i++) ui.Frame();
        Assert.Equal(button.DisabledColor, image.Tint);
    }
}
