using System.Numerics;
using System.Runtime.InteropServices;
using Emberfold.Tests;
using Raylib_cs;

namespace Emberfold.Engine.Tests;

/// <summary>
/// The still layer in a real GL window: the picture kept and shown again (by a framebuffer blit, or by a quad where
/// there is no blit) must be the very pixels drawing the frame directly gives, and a layer that changed must never
/// show the kept picture of before.
/// </summary>
public sealed unsafe class StillLayerPixelTests : IClassFixture<StillLayerPixelTests.Display>
{
    /// <summary>One window for all the cases: an Xvfb whose last client leaves resets itself, and a window opened
    /// right then may fail to connect.</summary>
    public sealed class Display : IDisposable
    {
        public XServer Server { get; } = new();
        private bool open;

        public void OpenWindow()
        {
            if (open) return;
            SetNativeEnvironment("DISPLAY", Server.Require(), 1);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(0);
            Raylib.InitWindow(W, H, "still layer");
            Assert.True(Raylib.IsWindowReady(), "no GL window");
            open = true;
        }

        public void Dispose()
        {
            if (open) Raylib.CloseWindow();
            Server.Dispose();
        }
    }

    private const int W = 320, H = 200;
    private readonly Display display;

    public StillLayerPixelTests(Display display) => this.display = display;

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>An opaque striped background, a translucent gradient, and a turned translucent square on both.</summary>
    private sealed class Fixture
    {
        public readonly TextureStore Store = new();
        public readonly int Background, Glass;

        public Fixture()
        {
            var bg = new ImageData(16, 16);
            for (int i = 0; i < 16 * 16; i++)
            {
                int x = i % 16, y = i / 16;
                bg.Pixels[i * 4] = (byte)(x * 16);
                bg.Pixels[i * 4 + 1] = (byte)(y * 16);
                bg.Pixels[i * 4 + 2] = (byte)((x + y) % 2 * 200);
                bg.Pixels[i * 4 + 3] = 255;
            }
            Background = Store.Add(bg);
            var glass = new ImageData(8, 8);
            for (int i = 0; i < 8 * 8; i++)
            {
                byte a = (byte)(40 + i * 3); // premultiplied: colour channels never above alpha
                glass.Pixels[i * 4] = a;
                glass.Pixels[i * 4 + 1] = (byte)(a / 2);
                glass.Pixels[i * 4 + 2] = (byte)(a / 3);
                glass.Pixels[i * 4 + 3] = a;
            }
            Glass = Store.Add(glass);
        }
    }

    private static Vertex[] Quad(Vector2 centre, float half, float turn, Color tint)
    {
        var (s, c) = MathF.SinCos(turn);
        Vector2 P(float x, float y) => centre + new Vector2(x * c - y * s, x * s + y * c) * half;
        Vertex V(float x, float y, float u, float v) => new(P(x, y), new Vector2(u, v), tint);
        // Top left, bottom left, bottom right; top left, bottom right, top right (the winding GL keeps).
        var tl = V(-1, -1, 0, 0); var tr = V(1, -1, 1, 0); var br = V(1, 1, 1, 1); var bl = V(-1, 1, 0, 1);
        return [tl, bl, br, tl, br, tr];
    }

    /// <summary>Where the frame's moving things are: a square in the still layer, and a token above it.</summary>
    public readonly record struct Step(float CellX, float TokenX);

    /// <summary>One frame: the still layer (clear, background, two translucent squares, the second at the step's
    /// place), then above it a turned square, a token and a panel drawn after the token (apart from it, unless the
    /// token is moved onto it), read back before the swap.</summary>
    private static byte[] Frame(RaylibGraphics g, Fixture f, Step step)
    {
        g.BeginFrame();
        Raylib.BeginDrawing();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        g.BeginStillLayer();
        g.Clear(new Color(0.1f, 0.2f, 0.3f));
        g.DrawOpaqueTriangles(f.Background, Quad(new Vector2(W / 2f, H / 2f), W / 2f, 0, Color.White));
        g.DrawTriangles(f.Glass, Quad(new Vector2(80, 90), 40, 0, Color.White));
        g.DrawTriangles(f.Glass, Quad(new Vector2(step.CellX, 110), 30, 0, new Color(1, 1, 1, 0.6f)));
        g.EndStillLayer();
        g.DrawTriangles(f.Glass, Quad(new Vector2(200, 80), 35, 0.4f, new Color(0.8f, 1, 0.9f, 0.8f)));
        g.DrawTriangles(f.Glass, Quad(new Vector2(step.TokenX, 170), 20, 0, new Color(0.5f, 0.7f, 1, 0.9f)));
        g.DrawTriangles(f.Glass, Quad(new Vector2(270, 170), 25, 0, new Color(1, 0.8f, 0.6f, 0.7f)));
        g.EndFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return new ReadOnlySpan<byte>(image.Data, W * H * 4).ToArray(); }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
        }
    }

    private static int Differing(byte[] a, byte[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) n++;
        return n;
    }

    private static Step[] Run(int frames, Step step) => Enumerable.Repeat(step, frames).ToArray();

    // Draws above the layer join its picture after two frames the same and apart here.
    private const int Joining = 2;
    private static readonly Step Apart = new(150, 60), LayerMoved = new(190, 60), OnThePanel = new(150, 270);

    public static TheoryData<bool, Step[], int, int> Cases()
    {
        var data = new TheoryData<bool, Step[], int, int>();
        foreach (bool blit in new[] { true, false })
        {
            // Still: drawn, drawn into the kept picture on the first repeat, then shown again; the three draws above
            // join it (and are then shown again with it).
            data.Add(blit, Run(6, Apart), 3, 2);
            // The layer moves (drawn as usual, never the old picture), then stays at its new place.
            data.Add(blit, [.. Run(5, Apart), .. Run(4, LayerMoved)], 3, 3);
            // The token moves onto the panel drawn after it: the panel must leave the picture (it would be drawn
            // under the token); once the token stays there both join again, the token first.
            data.Add(blit, [.. Run(5, Apart), .. Run(8, OnThePanel)], 3, 3);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_kept_picture_shows_the_same_pixels_as_drawing_the_frame(bool blit, Step[] steps, int joinedAtEnd, int shownAgain)
    {
        display.OpenWindow();
        if (blit) Assert.True(FramebufferBlit.Available(), "this GL has no framebuffer blit");
        // Each device its own store: a store lets go of a picture once its device has it.
        var f = new Fixture();
        var g = new Fixture();
        using var direct = new RaylibGraphics(f.Store);
        using var kept = new RaylibGraphics(g.Store) { KeepsStillLayer = true, BlitsKeptPicture = blit, FramesBeforeJoining = Joining };
        for (int i = 0; i < steps.Length; i++)
        {
            var expected = Frame(direct, f, steps[i]);
            var shown = Frame(kept, g, steps[i]);
            Assert.True(Differing(expected, shown) == 0,
                $"frame {i} ({steps[i]}): {Differing(expected, shown)} of {W * H} pixels differ from drawing it");
        }
        Assert.Equal((steps.Length, shownAgain, joinedAtEnd), (kept.StillLayerUse.Frames, kept.StillLayerUse.Reused, kept.JoinedStillLayer));
    }
}
