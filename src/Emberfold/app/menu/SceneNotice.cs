using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Goes to a scene when this build has it; otherwise logs it and tells the player on screen for a few seconds
/// ("This part of the game isn't built yet.") and stays where it is.
/// </summary>
public static class SceneNotice
{
    public const string Term = "scene_missing";
    public const float ShowSeconds = 2.6f;

    /// <summary>True when the scene change began.</summary>
    public static bool Load(World world, string scene)
    {
        if (world.Scenes.IsRegistered(scene)) return LoadingScreen.LoadLevel(scene);
        Log.Info($"There is no '{scene}' scene in this build yet; staying in '{world.Scenes.ActiveScene}'.");
        Show(world);
        return false;
    }

    /// <summary>Shows the notice over everything (on the root's front canvas).</summary>
    public static void Show(World world)
    {
        if (world.Services.Get<MainBase>()?.CanvasFront is not { } front) return;
        var old = front.Transform.Find("SceneNotice");
        var label = old?.GameObject.GetComponent<Text>() ?? Make(front.Transform);
        Tweens.KillAll(label);
        label.GameObject.SetActive(true);
        label.Transform.SetAsLastSibling();
        label.Color = label.Color.WithAlpha(0f);
        label.TweenFade(1f, 0.3f).OnComplete(() =>
            label.TweenFade(0f, 0.5f).SetDelay(ShowSeconds).OnComplete(() => label.GameObject.SetActive(false)));
    }

    private static Text Make(Transform front)
    {
        var text = UiKit.Label(front, "SceneNotice", Term, 30, UiPalette.Cream, new Vector2(0.5f, 0f), new Vector2(0, 70),
            new Vector2(1100, 60));
        return text;
    }
}
