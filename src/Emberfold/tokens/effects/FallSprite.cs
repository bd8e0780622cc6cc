using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// A piece of debris: it pops in size for half a second where it was taken, then is thrown sideways and
/// up, pulled by <see cref="AccelY"/>, fading faster as it gets fainter, and returns to the pool when gone.
/// </summary>
public sealed class FallSprite : Component
{
    public const float StillSeconds = 0.5f;
    public static readonly string[] Templates = ["Debris1", "Debris2", "Debris3"];

    public float AccelY = 1;
    public float SpeedX;
    public float SpeedY;
    public float TickTime;
    public SpriteRenderer? sprite;
    public string SpriteName = "";

    protected override void Awake() => sprite = GetComponent<SpriteRenderer>();

    protected override void OnTakenFromPool()
    {
        if (sprite is not null)
        {
            if (sprite.Sprite is null && SpriteName != "") sprite.Sprite = Board.boardOrNull?.getTokenSprite(SpriteName);
            sprite.Color = Color.White;
        }
        var t = Transform;
        t.LocalScale = Vector3.One;
        SpeedX = World.Random.Range(-150, 150);
        SpeedY = World.Random.Range(220f, 330f);
        var grow = t.TweenScale(0.7f, 0.3f).SetEase(Ease.InSine);
        Tweens.Sequence().Append(grow).Append(t.TweenScale(1.1f, 0.5f).SetEase(Ease.OutSine));
        TickTime = 0;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        TickTime += dt;
        if (TickTime <= StillSeconds) return;
        SpeedY += AccelY * dt;
        var t = Transform;
        t.Position += new Vector3(SpeedX * dt, SpeedY * dt, 0);
        if (sprite is null) return;
        float a = sprite.Color.A;
        float next = a > 0 ? Math.Clamp(a - dt / (6 * a), 0, a) : 0;
        sprite.Color = sprite.Color.WithAlpha(next);
        if (next <= 0) World.Pools.Return(GameObject);
    }

    /// <summary>A debris template: one of the "debris1..3" pictures, pulled down like a thrown chip.</summary>
    public static GameObject Build(World world, int number)
    {
        var go = new GameObject(world, Templates[number - 1]);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = "Effects";
        r.SortingOrder = 20;
        var piece = go.AddComponent<FallSprite>();
        piece.SpriteName = "debris" + number;
        piece.AccelY = -900;
        return go;
    }
}
