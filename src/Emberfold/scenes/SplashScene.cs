/*
 * Builds the splash screen from world sprites, two particle systems and one line of canvas text.
 * Build lays down the backdrop, starts the embers and twinkles, and hands the logo and the tagline
 * to a Splash component, which runs the screen from there. The particles and the logo share the
 * Effects layer, where sorting orders 0, 1 and 10 keep the logo in front.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The splash: twilight valley, drifting embers, the logo and its tagline.</summary>
public static class SplashScene
{
    public const string Name = "splash";

    private static readonly Color Night = UiPalette.Night;
    private static readonly Color Cream = UiPalette.Cream;

    public static void Build(World world)
    {
        SceneKit.Camera(world, "Main Camera", 0, Night);

        var bk = SceneKit.Sprite(world, "Background", "splash_bk", Vector3.Zero, "Background");
        bk.AddComponent<FitToScreen>();

        Embers(world);
        Twinkles(world);

        var logo = SceneKit.Sprite(world, "Logo", "logo", new Vector3(0, 95, 0), "Effects", 10);
        var root = new GameObject(world, "Splash");
        // Attached before its fields are set, unlike the main menu's component, so Splash cannot
        // count on Logo or the tagline while it is being added.
        var splash = root.AddComponent<Splash>();
        splash.Logo = logo;

        var canvas = SceneKit.Canvas(world, "Canvas", 0);
        var tagline = SceneKit.Label(canvas.Transform, "Tagline", "splash_tagline", "", 34, Cream,
            new Vector2(0.5f, 0.5f), new Vector2(0, -105), new Vector2(1100, 60));
        tagline.Effect = TextEffect.Outline;
        tagline.EffectColor = new Color(0.16f, 0.04f, 0.02f, 0.85f);
        tagline.EffectDistance = new Vector2(2, -2);
        // The logo is a world sprite and the tagline is canvas text, so the text has to be listed
        // separately to fade along.
        splash.FadeWithLogo.Add(tagline);

        world.Services.Get<AudioManager>()?.PlayMusic("music-menu", 2f);
    }

    private static void Embers(World world)
    {
        var go = new GameObject(world, "Embers");
        go.Transform.LocalPosition = new Vector3(0, -60, 0);
        var p = go.AddComponent<ParticleSystem>();
        p.Sprite = world.Rendering.Sprites.Get("spark");
        p.SortingLayerName = "Effects";
        p.SortingOrder = 0;
        p.Looping = true;
        p.Duration = 10f;
        // At 9 a second and at most 7 seconds of life about 63 embers are alive, or 93 with the
        // opening burst, well under the cap of 160.
        p.RateOverTime = 9f;
        p.MaxParticles = 160;
        p.Shape = ParticleShape.Box;
        p.BoxSize = new Vector2(1900, 760);
        p.StartLifetime = new ParticleRange(4f, 7f);
        p.StartSpeed = new ParticleRange(20f, 55f);
        p.StartSize = new ParticleRange(5f, 14f);
        p.StartColor = new ParticleColorRange(Color.FromBytes(0xff, 0xc2, 0x5a), Color.FromBytes(0xf2, 0x56, 0x1c));
        // Fades in over the first 0.3 of the life and out again by its end, so embers do not pop.
        // One that lives 5 seconds is at its fullest after 1.5.
        p.ColorOverLifetime = ParticleGradient.Through(Color.White.WithAlpha(0f), Color.White, 0.3f, Color.White.WithAlpha(0f));
        // Fills the screen at once; at 9 a second the first 30 would take over 3 seconds. It comes
        // last so that the burst uses the settings above.
        p.Emit(30);
    }

    private static void Twinkles(World world)
    {
        var go = new GameObject(world, "Twinkles");
        go.Transform.LocalPosition = new Vector3(0, 200, 0);
        var p = go.AddComponent<ParticleSystem>();
        p.Sprite = world.Rendering.Sprites.Get("star_particle");
        p.SortingLayerName = "Effects";
        p.SortingOrder = 1;
        p.Looping = true;
        p.RateOverTime = 2.5f;
        p.MaxParticles = 24;
        p.Shape = ParticleShape.Box;
        p.BoxSize = new Vector2(1500, 340);
        p.StartLifetime = new ParticleRange(1.2f, 2.2f);
        // Twinkles stay where they appear and only change in size and opacity.
        p.StartSpeed = 0f;
        p.StartSize = new ParticleRange(10f, 22f);
        p.StartColor = Color.FromBytes(0xff, 0xf2, 0xc0);
        p.ColorOverLifetime = ParticleGradient.Through(Color.White.WithAlpha(0f), Color.White, 0.3f, Color.White.WithAlpha(0f));
        // Grows from 0.4 of the starting size to the whole of it: a twinkle of 20 begins at 8.
        p.SizeOverLifetime = new ParticleSizeOverLifetime(0.4f, 1f, ParticleEase.OutQuad);
    }
}
