using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Why a level could not be played, shown for a few seconds at the top of the scene the player was sent back
/// to: the localised notice and, smaller, what was wrong with the level file.
/// </summary>
public sealed class LevelNotice
{
    public const float Seconds = 8f;

    private readonly string problem;

    private LevelNotice(string problem) => this.problem = problem;

    /// <summary>The notice shows on the root's front canvas once the next scene is built.</summary>
    public static void Post(World world, string problem)
    {
        var notice = new LevelNotice(problem);
        void Show(string _)
        {
            world.Scenes.SceneLoaded -= Show;
            notice.Show();
        }
        world.Scenes.SceneLoaded += Show;
    }

    /// <summary>The notice panel (none without the root's front canvas).</summary>
    public GameObject? Show()
    {
        if (Main.mainOrNull?.CanvasFront is not { } front) return null;
        var panel = HudKit.Image(front.Transform, "LevelNotice", "panel", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(900, 130),
            raycast: false).RectTransform;
        var title = HudKit.Label(panel, "Text", LevelScene.NoticeTerm, 24, HudKit.Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 22),
            new Vector2(840, 60));
        title.HorizontalOverflow = HorizontalWrapMode.Wrap;
        title.BestFit = true;
        title.MinSize = 14;
        title.MaxSize = 24;
        var detail = HudKit.Label(panel, "Detail", null, 18, HudKit.Cream, new Vector2(0.5f, 0.5f), new Vector2(0, -30),
            new Vector2(840, 48));
        detail.Content = problem.Length == 0 ? "" : char.ToUpperInvariant(problem[0]) + problem[1..] + ".";
        detail.HorizontalOverflow = HorizontalWrapMode.Wrap;
        detail.BestFit = true;
        detail.MinSize = 12;
        detail.MaxSize = 18;
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0;
        group.TweenFade(1, 0.4f);
        group.TweenFade(0, 0.6f).SetDelay(Seconds).OnComplete(() => panel.GameObject.Destroy());
        return panel.GameObject;
    }
}
