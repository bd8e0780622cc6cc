using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level-number intro: "Level N" grows in over a slowly turning, breathing glow, stays two seconds and
/// shrinks away; when the glow has faded (3.5 s) the player may play and the help may run.
/// </summary>
public static class LevelIntro
{
    public const string TextTerm = "levelstart";
    /// <summary>When the glow has gone and play begins.</summary>
    public const float Seconds = 3.5f;

    public static void Play(LevelInterface ui)
    {
        ui.CanShowHelp = false;
        var text = ui.LevelStartText;
        var glow = ui.LevelStartImage;
        if (text is null || glow is null)
        {
            Begin(ui);
            return;
        }
        text.TermKey = null;
        text.Content = TermText.Format(ui.World, TextTerm, HudNumbers.Text(ui.LevelNumber), "\n");
        text.GameObject.SetActive(true);
        glow.GameObject.SetActive(true);
        glow.Color = glow.Color.WithAlpha(0);
        var t = text.GameObject.RectTransform;
        t.LocalScale = new Vector3(0, 0, 1);
        t.TweenScale(Vector3.One, 1f).SetDelay(0.5f).SetEase(Ease.OutBack);
        t.TweenScale(new Vector3(0, 0, 1), 1f).SetDelay(2.5f).SetEase(Ease.InBack)
            .OnComplete(() => text.GameObject.SetActive(false));

        var g = glow.GameObject.RectTransform;
        g.TweenLocalRotate(new Vector3(0, 0, 180), 2.5f, RotateMode.FastBeyond360).SetRelative()
            .SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        glow.TweenFade(0.4f, 0.3f).SetDelay(0.5f);
        glow.TweenFade(0.2f, 1f).SetDelay(0.8f).SetLoops(-1, LoopType.Yoyo);
        g.TweenScale(new Vector3(0.9f, 0.9f, 1), 0.5f).SetLoops(-1, LoopType.Yoyo);
        Tweens.DelayedCall(2.5f, () =>
        {
            ui.World.Tweens.KillAll(glow, false);
            glow.TweenFade(0, 1f).OnComplete(() =>
            {
                ui.World.Tweens.KillAll(glow.GameObject, false);
                glow.GameObject.SetActive(false);
                Begin(ui);
            });
        }, glow.GameObject);
    }

    private static void Begin(LevelInterface ui)
    {
        ui.Playing = true;
        ui.CanShowHelp = true;
    }
}
