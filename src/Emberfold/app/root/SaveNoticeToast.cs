using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Messages about the save at the top of the screen, over every scene, for a few seconds: a load that had
/// to fall back on a backup or on a new game, a save point whose save could not be written (with the file
/// it was meant for), and the first save that works again after that. A new message replaces the one shown.
/// </summary>
public static class SaveNoticeToast
{
    public const float Seconds = 7f;
    public const float RecoveredSeconds = 3.5f;
    public const string FailedTerm = "save_failed";
    public const string RecoveredTerm = "save_recovered";
    /// <summary>Name of the banner object, whatever its message.</summary>
    public const string ObjectName = "SaveNotice";

    private static readonly Color FailedTint = Color.FromBytes(0xff, 0xa8, 0x98);

    /// <summary>Shows the save system's pending notice about the load (if any) and clears it.</summary>
    public static GameObject? ShowPending(Main main)
    {
        if (main.Saves is not { SaveLoadNotice: { } term } saves || main.CanvasFront is null) return null;
        saves.ClearSaveLoadNotice();
        return Show(main, term, null, Color.White, Seconds);
    }

    /// <summary>The save could not be written to <paramref name="path"/>: says so, and where.</summary>
    public static GameObject? ShowWriteFailed(Main main, string path) => Show(main, FailedTerm, path, FailedTint, Seconds);

    /// <summary>A save worked again after failing.</summary>
    public static GameObject? ShowWriteRecovered(Main main) => Show(main, RecoveredTerm, null, Color.White, RecoveredSeconds);

    private static GameObject? Show(Main main, string term, string? detail, Color tint, float seconds)
    {
        if (main.CanvasFront is not { } front) return null;
        foreach (var child in front.Transform.Children.ToList())
            if (child.GameObject.Name == ObjectName)
            {
                child.GameObject.SetActive(false);
                child.GameObject.Destroy();
            }

        float height = detail is null ? 96 : 128;
        var image = HudKit.Image(front.Transform, ObjectName, "panel", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(820, height),
            raycast: false);
        image.Color = tint;
        var panel = image.RectTransform;
        var label = HudKit.Label(panel, "Text", term, 24, HudKit.Cream, new Vector2(0.5f, 0.5f),
            new Vector2(0, detail is null ? 0 : 18), new Vector2(760, detail is null ? 80 : 70));
        Fit(label, 24);
        if (detail is not null)
        {
            var where = HudKit.Label(panel, "Where", null, 18, HudKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(760, 28));
            where.Content = detail;
            where.HorizontalOverflow = HorizontalWrapMode.Overflow;
            where.BestFit = true;
            where.MinSize = 10;
            where.MaxSize = 18;
        }
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0;
        group.TweenFade(1, 0.4f);
        group.TweenFade(0, 0.6f).SetDelay(seconds).OnComplete(() => panel.GameObject.Destroy());
        return panel.GameObject;
    }

    private static void Fit(Text label, int size)
    {
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.BestFit = true;
        label.MinSize = 14;
        label.MaxSize = size;
    }
}
