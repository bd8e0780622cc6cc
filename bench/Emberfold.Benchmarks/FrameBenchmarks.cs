/*
 * Measures stepping and drawing separately on one kind of scene. Setup fills a world and runs it
 * for a while; HeadlessFrame then advances it by a sixtieth of a second per call, while DrawPass
 * renders it without stepping, so its sprites stay where Setup left them.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// One headless frame of a busy scene: 300 sprites, 150 running tweens and 50 routines (waiting in
/// seconds and frames), plus the draw pass over the same scene into a device that only counts. Each measured
/// iteration is one frame (<see cref="PerFrameConfig"/>): mean, p50, p99 and the slowest.
/// </summary>
[Config(typeof(PerFrameConfig))]
public class FrameBenchmarks
{
    private World world = null!;
    private World.Scope scope;
    private RenderPipeline pipeline = null!;
    private DrawContext context = null!;
    private CountingDevice device = null!;

    private sealed class Ticker : Component
    {
        /// <summary>
        /// Shared by all tickers, so a wait creates no new object in the measured frames.
        /// </summary>
        private static readonly WaitForSeconds Tenth = new(0.1f);
        public int Ticks;

        protected internal override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            // Never ends, so the number of running routines stays constant while frames are
            // measured.
            while (true)
            {
                yield return Tenth;
                Ticks++;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(1);
        scope = world.MakeCurrent();
        world.Screen.Resize(1366, 768);
        var image = new ImageData(64, 64);
        int tex = world.Rendering.Textures.Add(image);
        var sprite = new Sprite("token1", tex, new RectF(0, 0, 64, 64), new Vector2(60, 60));
        new GameObject(world, "Camera").AddComponent<Camera>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject(world, "Sprite" + i);
            // Integer division makes 15 rows of 20: sprite 47 is in column 7, row 2, at (-145,
            // -250).
            go.Transform.LocalPosition = new Vector3(i % 20 * 65 - 600, i / 20 * 50 - 350, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = i % 7;
            // Endless loops keep all 150 tweens alive; durations from 0.7 to 1.1 seconds stop them
            // turning in step.
            if (i < 150)
                go.Transform.TweenLocalMoveY(20, 0.7f + i % 5 * 0.1f).SetRelative().SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            if (i < 50) go.AddComponent<Ticker>();
        }
        device = new CountingDevice();
        context = new DrawContext(device, world.Rendering.Textures);
        pipeline = new RenderPipeline();
        // Two seconds, longer than the slowest tween's 1.1-second leg.
        for (int i = 0; i < 120; i++) world.Step(1 / 60f); // reach steady state
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scope.Dispose();
        world.Dispose();
    }

    [Benchmark(Description = "headless frame: 300 sprites, 150 tweens, 50 routines")]
    public void HeadlessFrame() => world.Step(1 / 60f);

    [Benchmark(Description = "draw pass over the same 300 sprites")]
    public int DrawPass()
    {
        pipeline.Render(world, device, context);
        // Returning the count gives BenchmarkDotNet a result to consume.
        return device.Triangles;
    }

}
