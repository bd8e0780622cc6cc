using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Where the hint arrow points.</summary>
public enum HintArrowDirection
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}

/// <summary>
/// The arrow of the idle-player hint: shown on the token that can move, turned the way it should go and
/// bobbing that way; it fades in for 5 s, then fades out and hides. One per world, found in its services.
/// </summary>
public sealed class HintArrow : Component
{
    public const string ArrowSprite = "hint_arrow";
    public const string BoardLayer = "Effects";
    public const string HelpLayer = "UIGlobal";
    public const float ShowSeconds = 5f;
    public const float BobDistance = 50f;

    public SpriteRenderer Arrow = null!;
    public SpriteRenderer Glow = null!;
    public HintArrowDirection Direction;
    public float TickCount;

    /// <summary>The world's arrow, built (hidden) on first use.</summary>
    public static HintArrow Of(World world) =>
        world.Services.Get<HintArrow>() is { GameObject.IsDestroyed: false } arrow ? arrow : Create(world);

    protected override void Awake() => World.Services.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World.Services.Get<HintArrow>(), this)) World.Services.Set<HintArrow>(null!);
    }

    /// <summary>Shows the arrow at <paramref name="position"/>, transparent, turned and bobbing towards
    /// <paramref name="direction"/>.</summary>
    public void Show(HintArrowDirection direction, Vector3 position)
    {
        var t = Transform;
        World.Tweens.KillAll(GameObject, false);
        t.Position = position;
        GameObject.SetActive(true);
        Arrow.Sprite ??= Board.boardOrNull?.getTokenSprite(ArrowSprite);
        Glow.Sprite ??= Arrow.Sprite;
        Arrow.Color = Color.White.WithAlpha(0);
        UpdateGlow();
        TickCount = 0;
        Direction = direction;
        (float angle, Vector3 bob) = direction switch
        {
            HintArrowDirection.Left => (180f, new Vector3(-BobDistance, 0, 0)),
            HintArrowDirection.Up => (90f, new Vector3(0, BobDistance, 0)),
            HintArrowDirection.Down => (270f, new Vector3(0, -BobDistance, 0)),
            _ => (0f, new Vector3(BobDistance, 0, 0)),
        };
        t.LocalEulerAngles = new Vector3(0, 0, angle);
        t.TweenMove(bob, 1f).SetRelative().SetLoops(10, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    /// <summary>Stops and hides the arrow.</summary>
    public void Hide()
    {
        World.Tweens.KillAll(GameObject, false);
        GameObject.SetActive(false);
    }

    /// <summary>Draws the arrow on another sorting layer: lifted above the help mask (its help layer), or back
    /// on the board.</summary>
    public void SetSortingLayer(string layer)
    {
        Arrow.SortingLayerName = layer;
        Glow.SortingLayerName = layer;
        if (layer == HelpLayer) HelpLift.Lift(GameObject);
        else HelpLift.Drop(GameObject);
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        float a = Arrow.Color.A + (TickCount < ShowSeconds ? dt : -dt);
        Arrow.Color = Arrow.Color.WithAlpha(Math.Clamp(a, 0, 1));
        UpdateGlow();
        if (TickCount > ShowSeconds && Arrow.Color.A <= 0)
        {
            Hide();
            return;
        }
        TickCount += dt;
    }

    private void UpdateGlow() =>
        Glow.Color = new Color(1f, 195 / 255f, 0, MathF.Round(70 * Arrow.Color.A) / 255f);

    /// <summary>Builds the world's arrow (a glow under the arrow picture), hidden.</summary>
    public static HintArrow Create(World world)
    {
        var go = new GameObject(world, "HintArrow");
        go.SetActive(false);
        var arrow = go.AddComponent<HintArrow>();
        arrow.Glow = Picture(go, "Glow", 39, 1.3f);
        arrow.Arrow = Picture(go, "Arrow", 40, 1f);
        world.Services.Set(arrow);
        return arrow;
    }

    private static SpriteRenderer Picture(GameObject parent, string name, int order, float scale)
    {
        var go = new GameObject(parent.World, name);
        go.SetParent(parent, false);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = BoardLayer;
        r.SortingOrder = order;
        return r;
    }
}
