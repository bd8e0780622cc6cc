/*
 * Places nine probes in the level scene, each with its own colour, and renders one frame into a
 * device that only records colours. The probe numbers are the expected drawing order, so reading
 * the recorded colours back as numbers must give 1 to 9. A probe that is hidden or drawn out of
 * turn breaks the sequence.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The level scene draws in the order its layering table says: a probe is put where each row of the
/// table draws (its camera's object layer, or its canvas), and the frame's draw calls are recorded.</summary>
public sealed class LevelLayersTests
{
    private sealed class Recorder(int width, int height) : IGraphicsDevice
    {
        public readonly List<Color> Calls = new();
        public int PixelWidth => width;
        public int PixelHeight => height;
        public void Clear(Color color) { }
        // A call can carry several pictures batched together: each change of colour is recorded.
        public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
        {
            foreach (var v in vertices)
                if (Calls.Count == 0 || Calls[^1] != v.Color) Calls.Add(v.Color);
        }
        public void SetScissor(RectF? pixels) { }
    }

    /// <summary>
    /// Only red varies, in steps of 0.0625, which is well above the 0.01 tolerance in Close, so
    /// neighbouring probes cannot be confused.
    /// </summary>
    private static Color Probe(int n) => new(n / 16f, 0.5f, 0.25f, 1f);

    [Fact]
    public void Each_camera_and_canvas_of_the_level_draws_in_the_tables_order()
    {
        using var r = new LevelInterfaceRig();
        var world = r.World;
        int tex = world.Rendering.Textures.Add(new ImageData(4, 4));
        var picture = new Sprite("probe", tex, new RectF(0, 0, 4, 4), new Vector2(20, 20));
        var centre = r.Board.BoardCamera!.Transform.Position with { Z = 0 };
        // All sprite probes share one sorting layer and order, so their sequence depends on the
        // object layer and camera, not on sorting.
        SpriteRenderer Sprite(string name, int layer, Vector3 at, int n)
        {
            var go = new GameObject(world, name) { Layer = layer };
            go.Transform.Position = at;
            var s = go.AddComponent<SpriteRenderer>();
            s.Sprite = picture;
            s.SortingLayerName = "UIGlobal";
            s.SortingOrder = 1000;
            s.Color = Probe(n);
            return s;
        }
        Image Panel(Canvas canvas, string name, int n)
        {
            var image = UiKit.Image(canvas.Transform, name, "panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
            image.Color = Probe(n);
            return image;
        }

        Sprite("Background probe", LevelLayers.Background, Vector3.Zero, 1);
        Sprite("Board probe", 0, centre, 2);
        Sprite("Spider probe", LevelLayers.Interface, Vector3.Zero, 3);
        Panel(r.Ui.MovesInterface!.GameObject.GetComponentInParent<Canvas>()!, "Display probe", 4);
        var mask = r.Ui.HelpMask!;
        mask.GameObject.SetActive(true);
        mask.Veil.Color = Probe(5);
        // Has the same layer and position as probe 2, yet is expected after the veil, because Lift
        // raises it above the mask.
        var lifted = Sprite("Lifted probe", 0, centre, 6);
        HelpLift.Lift(lifted.GameObject);
        Sprite("Flying item probe", LevelLayers.Overlay, Vector3.Zero, 7);
        Panel(r.Ui.CanvasFront!, "Help page probe", 8);
        Panel(r.Main.Canvas!, "Shared dialog probe", 9);
        r.Step();

        var device = new Recorder(world.Screen.Width, world.Screen.Height);
        new RenderPipeline().Render(world, device, new DrawContext(device, world.Rendering.Textures));

        // Colours that match no probe become 0 and are dropped, which leaves the scene's own
        // pictures out.
        var order = device.Calls.Select(c => Enumerable.Range(1, 9).FirstOrDefault(n => Close(c, Probe(n)))).Where(n => n > 0).ToList();
        Assert.Equal(Enumerable.Range(1, 9), order.Distinct());
    }

    /// <summary>
    /// The first colour must also be nearly opaque, so a faded draw does not count as a probe.
    /// </summary>
    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && a.A > 0.99f;
}
