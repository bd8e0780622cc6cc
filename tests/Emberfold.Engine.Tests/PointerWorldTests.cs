/*
 * Drives the pointer with scripted input and checks which object receives the events. Each click
 * goes from screen position through the camera to a world point, then to the Piece on the collider
 * found there. The last part covers the screen with an interface panel and expects the same click
 * to stop reaching the piece.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

/// <summary>World objects with colliders get the same pointer events as interface elements, unless an element covers them.</summary>
public class PointerWorldTests
{
    /// <summary>
    /// LastWorld is set on the press alone, so it holds the world point of the last press that
    /// reached this component.
    /// </summary>
    private sealed class Piece : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = new();
        public Vector3 LastWorld;
        public void OnPointerDown(PointerEventData e) { Events.Add("down"); LastWorld = e.WorldPosition; }
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    [Fact]
    public void A_click_on_a_collider_reaches_its_component_through_the_camera_and_a_panel_over_it_blocks_it()
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        world.Screen.Resize(1366, 768);
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        new GameObject(world, "EventSystem").AddComponent<EventSystem>();
        var cam = new GameObject(world, "Camera");
        cam.Transform.LocalPosition = new Vector3(100, 0, -10); // the camera looks at x = 100
        cam.AddComponent<Camera>();

        var go = new GameObject(world, "piece");
        go.Transform.LocalPosition = new Vector3(300, 50, 0);
        // The collider covers x 270 to 330 and y 20 to 80.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(60, 60);
        var piece = go.AddComponent<Piece>();

        // World (300, 50) is 200 units right of the camera and 50 up: screen (883, 434).
        void Click(float x, float y)
        {
            // Press and release each get their own Step at an unchanged position, so both changes
            // of the button are seen and together count as a click.
            input.MoveTo(x, y);
            input.Press(0);
            world.Step(1 / 60f);
            input.Release(0);
            world.Step(1 / 60f);
        }

        // Screen (903, 414) is 220 right of the centre and 30 above it, which gives world (320,
        // 30), inside the collider.
        Click(883 + 20, 434 - 20);
        Assert.Equal(["down", "up", "click"], piece.Events);
        Assert.Equal(320, piece.LastWorld.X, 1);
        Assert.Equal(30, piece.LastWorld.Y, 1);

        // This lands at world x = 340, past the edge at 330, so the event count stays at three.
        Click(883 + 40, 434); // outside the collider
        Assert.Equal(3, piece.Events.Count);

        var canvas = new GameObject(world, "Canvas", ui: true).AddComponent<Canvas>();
        var panel = new GameObject(world, "Panel", ui: true);
        panel.SetParent(canvas.GameObject, false);
        // The stretched panel fills its canvas, so it also lies over the piece's centre, which the
        // click below aims at.
        panel.RectTransform.Stretch();
        panel.AddComponent<Image>();
        world.Step(1 / 60f);
        Click(883, 434);
        Assert.Equal(3, piece.Events.Count);
        Assert.True(EventSystem.Current(world)!.IsPointerOverInterface);
    }
}
