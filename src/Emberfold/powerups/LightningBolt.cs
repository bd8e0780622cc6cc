using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The lightning's bolt ("Lightning" in the pool "BoardItems"): a crackling ball of light that jumps from
/// token to token, joined to the tool by a zig-zag bolt that stretches and flickers as it goes.
/// </summary>
public sealed class LightningBolt : Component
{
    public const string Template = "Lightning";
    public const float BoltWidth = 46;

    public SpriteRenderer Ball = null!;
    public SpriteRenderer Bolt = null!;
    /// <summary>Where the bolt starts (the tool).</summary>
    public Vector3 Origin;

    private float flicker;
    private ObjectRef<Token> striking;
    private Vector3 strikePoint;
    private Action? struck;

    public static LightningBolt? Take(World world, Vector3 origin)
    {
        if (!world.Pools.Has(Board.PoolName, Template)) return null;
        var bolt = world.Pools.Take(Board.PoolName, Template).GetComponent<LightningBolt>()!;
        bolt.Origin = origin with { Z = -45 };
        bolt.Transform.Position = bolt.Origin;
        bolt.Ball.Sprite ??= ObstacleTemplates.SpriteOf("tool_bolt_ball");
        bolt.Bolt.Sprite ??= ObstacleTemplates.SpriteOf("tool_bolt");
        bolt.Stretch();
        return bolt;
    }

    /// <summary>The bolt jumps to a token in 0.05 s; there smoke rises and the token shrinks away over 1.5 s.</summary>
    public void StrikeAt(ObjectRef<Token> target)
    {
        if (!target.TryGet(out var token)) return;
        Transform.KillTweens();
        striking = target;
        strikePoint = token.CachedTransform.Position;
        struck ??= Struck;
        Transform.TweenMove(strikePoint with { Z = Transform.Position.Z }, 0.05f).SetEase(Ease.InOutSine).OnComplete(struck);
    }

    private void Struck()
    {
        ToolEffects.Show(World, ToolEffects.Smoke, strikePoint + new Vector3(10, -20, 0));
        if (striking.TryGet(out var token)) token.CachedTransform.TweenScale(new Vector3(0, 0, 1), 1.5f);
    }

    public static void Return(LightningBolt bolt) => bolt.World.Pools.Return(bolt.GameObject);

    protected override void LateUpdate()
    {
        flicker -= World.Time.DeltaTime;
        if (flicker <= 0)
        {
            flicker = 0.04f;
            Bolt.FlipX = !Bolt.FlipX;
            Bolt.Color = Color.White.WithAlpha(0.75f + 0.25f * World.Random.Range(0f, 1f));
        }
        Stretch();
    }

    /// <summary>The bolt runs from the origin to the ball.</summary>
    private void Stretch()
    {
        var here = Transform.Position;
        var d = new Vector2(Origin.X - here.X, Origin.Y - here.Y);
        float length = d.Length();
        var t = Bolt.Transform;
        if (length < 1)
        {
            t.LocalScale = new Vector3(0, 0, 1);
            return;
        }
        float height = Bolt.Sprite?.Size.Y ?? 120;
        t.LocalPosition = new Vector3(d.X / 2, d.Y / 2, 0.5f);
        t.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI - 90);
        t.LocalScale = new Vector3(1, length / height, 1);
    }

    public static GameObject Build(World world)
    {
        var go = new GameObject(world, Template);
        var bolt = go.AddComponent<LightningBolt>();
        bolt.Ball = go.AddComponent<SpriteRenderer>();
        bolt.Ball.SortingLayerName = "Effects";
        bolt.Ball.SortingOrder = 62;
        var line = new GameObject(world, "Bolt");
        line.SetParent(go, false);
        bolt.Bolt = line.AddComponent<SpriteRenderer>();
        bolt.Bolt.SortingLayerName = "Effects";
        bolt.Bolt.SortingOrder = 61;
        return go;
    }
}
