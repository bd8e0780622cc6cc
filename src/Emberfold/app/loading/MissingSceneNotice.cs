using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Tells the player, on the root's front canvas over whatever scene is showing, that the part of the game
/// they asked for is not built yet: a banner fades in, stays a few seconds and fades away. Asking again
/// while it shows keeps it up.
/// </summary>
public sealed class MissingSceneNotice : Component
{
    public const string Term = "scene_missing";
    public const float ShowSeconds = 3f;

    public CanvasGroup? Group;
    private float left;

    /// <summary>Shows the notice (made on the root the first time).</summary>
    public static void Show(World world)
    {
        if (world.Services.Get<Main>() is not { CanvasFront: { } canvas }) return;
        var notice = world.Services.Get<MissingSceneNotice>() ?? Build(canvas);
        notice.GameObject.SetActive(true);
        notice.GameObject.Transform.SetAsLastSibling();
        if (notice.left <= 0f) notice.Group!.Alpha = 0f;
        notice.left = ShowSeconds;
    }

    private static MissingSceneNotice Build(Canvas canvas)
    {
        var banner = UiKit.Panel(canvas.Transform, "MissingScene", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(760, 96));
        banner.RaycastTarget = false;
        var text = UiKit.FittedLabel(banner.RectTransform, "Text", Term, 28, UiPalette.Cream, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(700, 70));
        text.RaycastTarget = false;
        var group = banner.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var notice = banner.GameObject.AddComponent<MissingSceneNotice>();
        notice.Group = group;
        canvas.World.Services.Set(notice);
        return notice;
    }

    protected override void Update()
    {
        if (Group is null) return;
        float dt = World.Time.UnscaledDeltaTime;
        left -= dt;
        // In over a quarter second, out over the last half.
        Group.Alpha = left > 0.5f ? Math.Min(1f, Group.Alpha + dt * 4f) : Math.Max(0f, left * 2f);
        if (left <= 0f) GameObject.SetActive(false);
    }
}
