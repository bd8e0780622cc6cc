/*
 * Steps small particle systems by hand and compares emission, ageing, repeatability, gravity and
 * drawn vertices with numbers worked out from the settings. MakeSystem builds an emitter with no
 * steady rate and a long particle life, so that a test sees what its own setup turns on. Run then
 * advances the world in equal frames, and the test reads ParticleCount and Particles. For drawing,
 * a RecordingDevice takes the place of the screen and keeps the vertices in a list.
 */
using System.Numerics;

namespace Emberfold.Engine.Tests;

public class ParticleSystemTests
{
    private static ParticleSystem MakeSystem(World world, Action<ParticleSystem> setup)
    {
        // Current only while the object is built; from then on the tests step the world directly.
        using var _ = world.MakeCurrent();
        var go = new GameObject("sparks");
        var ps = go.AddComponent<ParticleSystem>();
        // These values are set before setup runs, so a test can override them.
        ps.RateOverTime = 0f;
        ps.StartLifetime = 10f;
        setup(ps);
        return ps;
    }

    private static void Run(World world, float seconds, float frame = 0.02f)
    {
        // Rounds up to whole frames: 0.05 s at 0.02 s a frame takes three, which is 0.06 s. The
        // small margin keeps rounding errors in the float sum from adding one more frame.
        for (float t = 0; t < seconds - 1e-4f; t += frame) world.Step(frame);
    }

    [Theory]
    [InlineData(1000, 0.05f, 30)]   // the burst at 0 only
    [InlineData(1000, 0.55f, 35)]   // the first of two 0.1 s cycles at 0.5
    [InlineData(1000, 0.65f, 40)]   // both cycles
    [InlineData(32, 0.65f, 32)]     // capped by the pool
    public void Bursts_emit_their_counts_at_their_times(int maxParticles, float seconds, int expected)
    {
        using var world = new World(3);
        var ps = MakeSystem(world, p =>
        {
            p.MaxParticles = maxParticles;
            p.Bursts.Add(new ParticleBurst(0f, 30));
            // Fires at 0.5 s and again at 0.6 s. Nothing dies meanwhile, as particles live 10 s,
            // so the counts add up to 30 + 5 + 5, or stop at 32 when the pool is that small.
            p.Bursts.Add(new ParticleBurst(0.5f, 5, Cycles: 2, Interval: 0.1f));
        });
        Run(world, seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fade_shrink_and_die_at_the_end_of_their_lifetime()
    {
        using var world = new World(3);
        var ps = MakeSystem(world, p =>
        {
            // Without looping, emission ends after Duration; the system then still counts as alive
            // until its last particle is gone.
            p.Looping = false;
            p.Duration = 1f;
            p.RateOverTime = 10f;
            p.StartLifetime = 2f;
            p.StartColor = Color.Red;
            p.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0f));
            p.SizeOverLifetime = new ParticleSizeOverLifetime(1f, 0f);
        });

        Run(world, 1f);
        // Ten a second for the one-second cycle, then emission stops.
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        var oldest = ps.Particles[0];
        Assert.Equal(0.55f, oldest.Color.A, 2); // born at 0.1 s: 0.9 s into a 2 s life
        // Size falls from 1 to 0 over the lifetime, so at 0.9 s of 2 s the factor is 1 - 0.45 =
        // 0.55, the same as for alpha.
        Assert.Equal(0.55f, oldest.Size, 2);
        // The gradient is white throughout and only its alpha falls, so the red of the start
        // colour stays full.
        Assert.Equal(1f, oldest.Color.R);

        Run(world, 1.25f);
        // At 2.26 s the ones born at 0.1 and 0.2 s have lived their two seconds.
        Assert.Equal(8, ps.ParticleCount);
        // The last particle is born at about 1 s and dies at about 3 s; this run ends at 3.26 s.
        Run(world, 1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        // Builds a whole new world for each call, so two calls share nothing but the seed they are
        // given.
        static Vector3[] Positions(int seed)
        {
            using var world = new World(seed);
            var ps = MakeSystem(world, p =>
            {
                p.Shape = ParticleShape.Circle;
                p.ShapeRadius = 20f;
                p.RateOverTime = 50f;
                p.StartSpeed = new ParticleRange(10f, 40f);
                p.StartLifetime = new ParticleRange(0.5f, 2f);
                p.GravityModifier = 3f;
            });
            Run(world, 1.5f);
            return ps.Particles.ToArray().Select(x => x.Position).ToArray();
        }

        var a = Positions(11);
        // Guards the comparison below, which two empty arrays would pass as well.
        Assert.True(a.Length > 20);
        Assert.Equal(a, Positions(11));
        Assert.NotEqual(a, Positions(12));
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void Gravity_pulls_down_the_world_even_under_a_turned_emitter(ParticleSimulationSpace space)
    {
        using var world = new World(5);
        var ps = MakeSystem(world, p =>
        {
            p.SimulationSpace = space;
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.GravityModifier = 10f;
        });
        // The emitter is moved and turned before Emit, because a particle in world space takes its
        // place at birth and is not carried along later.
        ps.Transform.LocalPosition = new Vector3(100f, 50f, 0f);
        ps.Transform.LocalRotationZ = 120f;
        ps.Emit(1);

        Run(world, 1f);

        var p = ps.Particles[0];
        // Local positions are relative to the turned emitter and have to be brought into the world
        // before the two cases can be compared.
        var worldPos = space == ParticleSimulationSpace.Local ? ps.Transform.TransformPoint(p.Position) : p.Position;
        // Free fall for one second at 98.1 units/s² in 0.02 s steps.
        Assert.Equal(100f, worldPos.X, 2);
        // The exact fall is 98.1 / 2 = 49.05 units. Fifty steps give about 48.1 or 50.0, depending
        // on whether position or speed is advanced first, and the band of 48 to 52 takes in both.
        Assert.InRange(worldPos.Y, 50f - 52f, 50f - 48f);
    }

    [Fact]
    public void Local_particles_draw_through_the_emitter_transform()
    {
        using var world = new World(5);
        var ps = MakeSystem(world, p =>
        {
            p.Shape = ParticleShape.Box;
            // A box without extent puts the particle exactly on the emitter, so the corners can be
            // compared exactly.
            p.BoxSize = Vector2.Zero;
            p.StartSpeed = 0f;
            p.StartSize = 4f;
        });
        ps.Transform.LocalPosition = new Vector3(100f, 50f, 0f);
        ps.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ps.Emit(1);
        var device = new RecordingDevice();
        ps.Draw(new DrawContext(device, world.Rendering.Textures));

        // One particle is one square, drawn as two triangles of three vertices.
        Assert.Equal(6, device.Vertices.Count);
        var xs = device.Vertices.Select(v => v.Position.X).ToArray();
        var ys = device.Vertices.Select(v => v.Position.Y).ToArray();
        // A 4-unit square at the emitter, doubled by its scale.
        Assert.Equal((96f, 104f), (xs.Min(), xs.Max()));
        Assert.Equal((46f, 54f), (ys.Min(), ys.Max()));
    }

    private sealed class RecordingDevice : IGraphicsDevice
    {
        public List<Vertex> Vertices { get; } = new();
        public int PixelWidth => 1366;
        public int PixelHeight => 768;
        public void Clear(Color color) { }
        /// <summary>
        /// A span may be used only during the call, so the vertices are copied into the list.
        /// </summary>
        public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => Vertices.AddRange(vertices.ToArray());
        public void SetScissor(RectF? pixels) { }
    }
}
