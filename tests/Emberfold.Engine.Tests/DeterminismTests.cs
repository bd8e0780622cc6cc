/*
 * Plays a small scripted game in a headless World, reduces the final state to a string and
 * compares such strings between runs. Play drives the game from a script and can record each
 * frame; Replay feeds a recording to a fresh world with the same seed. Toy draws its numbers from
 * the random source of the world, at start, on clicks and in a routine, so a change in the order
 * of events shows up in the result.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

/// <summary>A headless world with the same seed and the same scripted input plays the same game, frame for frame.</summary>
public class DeterminismTests
{
    /// <summary>Spawns pieces at random places, tweens them on clicks and wanders them in routines.</summary>
    private sealed class Toy : Component
    {
        private static readonly WaitForSeconds Beat = new(0.15f);
        public readonly List<Transform> Pieces = new();

        protected internal override void Start()
        {
            // The order of the draws is part of the outcome: one more or one fewer here shifts the
            // numbers that clicks and the routine get later.
            for (int i = 0; i < 12; i++)
            {
                var go = new GameObject(World, "piece" + i);
                go.Transform.LocalPosition = new Vector3(World.Random.Range(-500f, 500f), World.Random.Range(-300f, 300f), 0);
                Pieces.Add(go.Transform);
            }
            StartRoutine(Wander());
        }

        protected internal override void Update()
        {
            // Random numbers are drawn only on the frame of a click, so input that arrives a frame
            // late also disturbs what follows.
            if (!World.Input.GetMouseButtonDown(0)) return;
            var p = Pieces[World.Random.Range(0, Pieces.Count)];
            p.TweenMove(new Vector3(World.Input.MousePosition, 0), World.Random.Range(0.2f, 0.6f)).SetEase(Ease.OutBack);
            p.TweenShakeScale(0.3f, 0.4f);
        }

        private IEnumerator Wander()
        {
            while (true)
            {
                yield return Beat;
                var p = Pieces[World.Random.Range(0, Pieces.Count)];
                // Relative, so the piece moves up to 40 units from where it is and not to an x
                // between -40 and 40.
                p.TweenLocalMoveX(World.Random.Range(-40f, 40f), 0.3f).SetRelative();
            }
        }
    }

    private static string Play(int seed, InputRecording? record = null)
    {
        using var world = new World(seed);
        using var _ = world.MakeCurrent();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        var toy = new GameObject(world, "toy").AddComponent<Toy>();
        var player = new ScriptPlayer(world, input, new HeadlessHost(new HostOptions { Headless = true }));
        player.Load("""
            wait 0.5
            click 100 100
            drag 300 300 700 500
            repeat 3 click 900 200
            wait 1
            """);
        // 80 frames of 1/30 s and 160 of 1/70 s make about 4.95 s of game time.
        for (int frame = 0; frame < 240; frame++)
        {
            // The script sets the input before the step that reads it, and the capture follows the
            // step.
            player.Tick();
            world.Step(frame % 3 == 0 ? 1 / 30f : 1 / 70f); // uneven frames, as a real window has
            record?.Capture(world);
        }
        return Fingerprint(toy);
    }

    private static string Fingerprint(Toy toy)
    {
        var sb = new StringBuilder();
        // Positions and scales are compared as text, so even a small numeric drift counts as a
        // difference.
        foreach (var p in toy.Pieces) sb.Append(p.Position).Append(p.LocalScale).Append(';');
        return sb.ToString();
    }

    private static string Replay(InputRecording recording)
    {
        using var world = new World(recording.Seed);
        using var _ = world.MakeCurrent();
        var source = new ReplaySource(recording);
        world.Input.Source = source;
        var toy = new GameObject(world, "toy").AddComponent<Toy>();
        // Runs until the recording has no frame left. Size and time step come from each recorded
        // frame, because the uneven steps are part of what must be repeated.
        while (source.Upcoming is { } next)
        {
            world.Screen.Resize(next.Width, next.Height);
            world.Step(next.DeltaTime);
        }
        return Fingerprint(toy);
    }

    [Fact]
    public void A_recorded_session_saved_and_replayed_ends_in_the_same_state()
    {
        // Replay takes its seed from the recording, so it has to match the one given to Play.
        var recording = new InputRecording { Seed = 21 };
        string played = Play(21, recording);
        string path = Path.Combine(Path.GetTempPath(), "emberfold-rec-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            recording.Save(path);
            var loaded = InputRecording.Load(path)!;
            // Compares the frames first, so a loss in saving or loading is told apart from a
            // replay that drifts.
            Assert.Equal(recording.Frames, loaded.Frames);
            Assert.Equal(played, Replay(loaded));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Same_seed_and_script_end_in_the_same_state_and_another_seed_does_not()
    {
        // The third run guards the comparison itself: a fingerprint that ignored the game state
        // would make the first two equal as well.
        string a = Play(11), b = Play(11), c = Play(12);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }
}
