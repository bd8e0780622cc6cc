using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A message about the save shown once at the top of the screen, over every scene, then gone.</summary>
public static class SaveNoticeToast
{
    public const float Seconds = 7f;

    /// <summary>Shows the save system's pending notice (if any) on the root's front canvas and clears it.</summary>
    public static GameObject? ShowPending(Main main)
    {
        if (main.Saves is not { SaveLoadNotice: { } term } saves || main.CanvasFront is not { } front) return null;
        saves.ClearSaveLoadNotice();
        var panel = HudKit.Image(front.Transform, "SaveNotice", "panel", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(760, 96),
            raycast: false).RectTransform;
        var label = HudKit.Label(panel, "Text", term, 24, HudKit.Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 80));
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.BestFit = true;
        label.MinSize = 14;
        label.MaxSize = 24;
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0;
        group.TweenFade(1, 0.4f);
        group.TweenFade(0, 0.6f).SetDelay(Seconds).OnComplete(() => panel.GameObject.Destroy());
        return panel.GameObject;
    }
}
