using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// A picture that flies somewhere with a sparkling trail: the key on its way to its lock ("KeyFound", drawn
/// with the board's effects) and a collected item on its way to the objective panel ("CrystalFound", drawn
/// over the level interface). Its flight is made of tweens bound to it; it is returned to the pool by whoever
/// flies it.
/// </summary>
public sealed class FlyingPicture : Component
{
    public const int PictureOrder = 30;

    public const float GlowScale = 3.2f;

    public SpriteRenderer Picture = null!;
    /// <summary>A soft halo behind the picture, so it stands out over the tokens it crosses.</summary>
    public SpriteRenderer? Glow;
    public Color GlowColor = Color.White;
    public ParticleSystem? Trail;

    protected override void OnTakenFromPool()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalEulerAngles = Vector3.Zero;
        Picture.Color = Color.White;
        Picture.Transform.LocalScale = Vector3.One;
        if (Glow is not null)
        {
            Glow.Sprite ??= Board.boardOrNull?.getTokenSprite("spark");
            Glow.Color = GlowColor;
        }
        if (Trail is null) return;
        Trail.Sprite ??= Board.boardOrNull?.getTokenSprite("star_particle");
        Trail.Clear();
        Trail.Play();
    }

    protected override void OnReturnedToPool() => Trail?.Stop(true);

    /// <summary>Draws it with a camera's object layer and a sorting layer.</summary>
    public void UseLayer(int objectLayer, string sortingLayer)
    {
        GameObject.Layer = objectLayer;
        Picture.GameObject.Layer = objectLayer;
        Picture.SortingLayerName = sortingLayer;
        if (Glow is not null)
        {
            Glow.GameObject.Layer = objectLayer;
            Glow.SortingLayerName = sortingLayer;
        }
        if (Trail is null) return;
        Trail.GameObject.Layer = objectLayer;
        Trail.SortingLayerName = sortingLayer;
    }

    /// <summary>Fades the picture and its halo out (the trail stops emitting), then calls <paramref name="done"/>.</summary>
    public void FadeOut(float seconds, Action done)
    {
        Trail?.Stop();
        Glow?.TweenFade(0, seconds);
        Picture.TweenFade(0, seconds).OnComplete(done);
    }

    public static GameObject BuildKey(World world) =>
        Build(world, TrapEffects.KeyFound, ScoreEffect.BoardLayer, new Color(1f, 0.86f, 0.45f), new Color(1f, 0.78f, 0.35f, 0.75f));

    public static GameObject BuildItem(World world) =>
        Build(world, TrapEffects.CrystalFound, ScoreEffect.InterfaceLayer, new Color(1f, 0.97f, 0.8f), new Color(1f, 0.95f, 0.75f, 0.6f));

    private static GameObject Build(World world, string name, string sortingLayer, Color sparkle, Color glow)
    {
        var go = new GameObject(world, name);
        var fly = go.AddComponent<FlyingPicture>();

        var p = ParticleEmitters.Stream(go, "Trail", sortingLayer, PictureOrder - 1, 60, 64);
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 10;
        p.StartLifetime = new ParticleRange(0.45f, 0.8f);
        p.StartSpeed = new ParticleRange(5, 25);
        p.StartSize = new ParticleRange(10, 22);
        p.StartRotation = new ParticleRange(0, 360);
        p.RotationSpeed = new ParticleRange(-120, 120);
        p.StartColor = sparkle;
        p.ColorOverLifetime = ParticleGradient.Between(sparkle, sparkle.WithAlpha(0));
        p.SizeOverLifetime = new ParticleSizeOverLifetime(1f, 0.2f);
        fly.Trail = p;

        var glowGo = new GameObject(world, "Glow");
        glowGo.SetParent(go, false);
        glowGo.Transform.LocalScale = new Vector3(GlowScale, GlowScale, 1);
        fly.Glow = glowGo.AddComponent<SpriteRenderer>();
        fly.Glow.SortingLayerName = sortingLayer;
        fly.Glow.SortingOrder = PictureOrder - 2;
        fly.GlowColor = glow;

        var pictureGo = new GameObject(world, "Picture");
        pictureGo.SetParent(go, false);
        fly.Picture = pictureGo.AddComponent<SpriteRenderer>();
        fly.Picture.SortingLayerName = sortingLayer;
        fly.Picture.SortingOrder = PictureOrder;
        return go;
    }
}

/// <summary>The object layer of a camera that draws over the whole level interface, in the interface
/// camera's world (set by the level scene; without it, flying items go with the interface camera).</summary>
public sealed record InterfaceOverlay(int ObjectLayer);
