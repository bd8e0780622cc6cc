/*
 * Measures one world step with 150 endless tweens, alone and with two short tweens started just
 * before it on one of eight extra objects. Setup builds both groups and runs the churn path for
 * 120 steps, two seconds of game time. The world and the frame counter carry over from call to
 * call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// Frame cost of the tween runner in a headless world: 150 endless tweens of every common kind, and the
/// same with a steady churn of short tweens being made and finishing. Both should allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Tweened = 150;
    private World world = null!;
    private Transform[] churners = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(42);
        // Current only until Setup returns, so StepWithChurn has to make the world current again
        // for its own tweens.
        using var _ = world.MakeCurrent();
        float value = 0;
        for (int i = 0; i < Tweened; i++)
        {
            var go = new GameObject($"t{i}");
            var tint = go.AddComponent<SpriteRenderer>();
            switch (i % 5)
            {
                case 0: go.Transform.TweenMove(new Vector3(i, 10, 0), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: go.Transform.TweenScale(1.5f, 0.4f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: go.Transform.TweenRotate(360f, 1.3f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                case 3: tint.TweenFade(0f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                // The 30 tweens of this kind all write one captured local, which the lambdas keep
                // alive after Setup.
                default: Tweens.To(() => value, v => value = v, 1f, 0.9f).SetEase(Ease.OutBounce).SetLoops(-1); break;
            }
        }
        churners = new Transform[8];
        for (int i = 0; i < churners.Length; i++) churners[i] = new GameObject($"c{i}").Transform;
        for (int i = 0; i < 120; i++) StepWithChurn(); // fills the pool
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame_with_150_looping_tweens() => world.Step(1f / 60f);

    [Benchmark]
    public void Frame_with_150_looping_tweens_and_churn() => StepWithChurn();

    private void StepWithChurn()
    {
        using (world.MakeCurrent())
        {
            // With frame at 7 this picks churner 7, then moves it to x = 8 % 7 = 1. A churner
            // comes round every 8 steps (0.133 s), after its 0.1 s move but within its 0.15 s
            // punch.
            var t = churners[frame++ % churners.Length];
            t.TweenMoveX(frame % 7, 0.1f);
            t.TweenPunchScale(new Vector3(0.2f, 0.2f, 0), 0.15f);
        }
        world.Step(1f / 60f);
    }
}
