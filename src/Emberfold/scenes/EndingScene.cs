using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The ending: the sealed Great Hearth in the witch's hall, two chains crossed over it (each tilted by a holder so
/// it can rock on its own axis, with its shards ready to burst), the witch on the right, the Heart Amulet with its
/// sparkle above the hearth, the caption band, the closing box and the black cover.
/// </summary>
public static class EndingScene
{
    public const string Name = "ending";
    public const float ChainTilt = 21f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(World world)
    {
        var pictures = CinemaKit.Pictures(world);
        var ending = new Ending
        {
            Intro01 = CinemaKit.Picture(pictures, "Intro01", "ending_bk", Vector3.Zero, 1f, 0),
            Chain1 = Chain(pictures, "Chain1", ChainTilt),
            Chain2 = Chain(pictures, "Chain2", -ChainTilt),
            Witch = CinemaKit.Picture(pictures, "Witch", "ending_witch", new Vector3(470, -80, 0), 1f, 3),
            Amulet = CinemaKit.Picture(pictures, "Amulet", "ending_amulet", new Vector3(0, 170, 0), 1f, 6),
            HearthFire = CinemaKit.Picture(pictures, "HearthFire", "ending_fire", new Vector3(0, -30, 0), 1f, 2),
        };
        ending.AmuletParticle = Sparkles(ending.Amulet.GameObject, "AmuletParticle", 7, looping: true);

        var canvas = SceneKit.Canvas(world, "Canvas", 0);
        var root = canvas.Transform;
        ending.labelText = CinemaKit.Caption(root);
        var box = UiKit.Panel(root, "FinalBox", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(980, 150));
        var words = UiKit.BodyText(box.RectTransform, "Label", "ending2", 30, Centre, Vector2.Zero, new Vector2(900, 110));
        words.BestFit = true;
        words.MinSize = 18;
        words.MaxSize = 30;
        var final = box.GameObject.AddComponent<BoxDialogEnding>();
        final.label = words;
        ending.FinalBox = final;
        ending.Black = CinemaKit.Black(root);
        // The closing words stay on the black screen to the end.
        box.Transform.SetAsLastSibling();

        new GameObject(world, "Ending").AddComponent(ending);
        world.Services.Get<AudioManager>()?.StopMusic(1f);
    }

    /// <summary>A chain across the hearth: the holder tilts it, the chain itself rocks; its shards burst when it breaks.</summary>
    private static SpriteRenderer Chain(Transform pictures, string name, float tilt)
    {
        var holder = new GameObject(pictures.GameObject.World, name + "Holder");
        holder.SetParent(pictures, false);
        holder.Transform.LocalPosition = new Vector3(0, -60, 0);
        holder.Transform.LocalEulerAngles = new Vector3(0, 0, tilt);
        var chain = CinemaKit.Picture(holder.Transform, name, "ending_chain", Vector3.Zero, 1f, 4);
        Sparkles(chain.GameObject, "Shards", 5, looping: false);
        return chain;
    }

    /// <summary>Golden sparkles: a steady glitter round the amulet, or one burst of shards when a chain breaks.</summary>
    private static ParticleSystem Sparkles(GameObject parent, string name, int order, bool looping)
    {
        var world = parent.World;
        var go = new GameObject(world, name);
        go.SetParent(parent, false);
        var p = go.AddComponent<ParticleSystem>();
        p.Sprite = world.Rendering.Sprites.TryGet(looping ? "star_particle" : "spark", out var s) ? s : null;
        p.SortingLayerName = "Background";
        p.SortingOrder = order;
        p.PlayOnAwake = false;
        p.Looping = looping;
        p.Duration = 1f;
        p.Shape = looping ? ParticleShape.Circle : ParticleShape.Box;
        p.ShapeRadius = 90;
        p.BoxSize = new Vector2(700, 40);
        p.RateOverTime = looping ? 26 : 0;
        if (!looping) p.Bursts.Add(new ParticleBurst(0f, 60));
        p.StartLifetime = new ParticleRange(looping ? 0.8f : 0.6f, looping ? 1.6f : 1.2f);
        p.StartSpeed = new ParticleRange(looping ? 10 : 80, looping ? 40 : 260);
        p.StartSize = new ParticleRange(looping ? 14 : 10, looping ? 30 : 24);
        p.StartRotation = new ParticleRange(0, 360);
        p.RotationSpeed = new ParticleRange(-120, 120);
        p.StartColor = new ParticleColorRange(Color.FromBytes(0xff, 0xf2, 0xc0), Color.FromBytes(0xff, 0xc2, 0x5a));
        p.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0f));
        p.GravityModifier = looping ? -2f : 8f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.MaxParticles = 120;
        return p;
    }
}
