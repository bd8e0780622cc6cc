using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The banner that announces a completed achievement: it rises into the lower right corner, stays a few
/// seconds and sinks away again. One at a time; the achievements check waits while it is showing.
/// </summary>
public sealed class formAchievementUnlocked : Component
{
    public const string Sound = "sfx_achievementunlocked";
    public static readonly Vector2 HiddenPosition = new(-294, -136);
    public static readonly Vector2 ShownPosition = new(-294, 114);
    public const float RiseSeconds = 2f, StaySeconds = 5f, SinkSeconds = 2f;

    public Text? labelTitle;
    public Text? labelDescription;
    public Image? Icon;

    /// <summary>The achievement on show (or last shown).</summary>
    public string? Showing { get; private set; }

    public bool IsShowing => GameObject.ActiveSelf;

    public void Show(AchievementSave record)
    {
        var rt = GameObject.RectTransform;
        GameObject.SetActive(true);
        Transform.SetAsFirstSibling();
        Showing = record.Name;
        if (labelTitle is not null) labelTitle.TermKey = record.Name;
        if (labelDescription is not null) labelDescription.TermKey = record.Name + "_desc";
        if (Icon is not null)
        {
            AchievementArt.Ensure(World);
            Icon.Sprite = World.Rendering.Sprites.Get(record.Name);
        }
        Tweens.KillAll(rt);
        rt.AnchoredPosition = HiddenPosition;
        rt.TweenAnchorPos(ShownPosition, RiseSeconds).SetEase(Ease.OutBack);
        rt.TweenAnchorPos(HiddenPosition, SinkSeconds).SetDelay(RiseSeconds + StaySeconds).SetEase(Ease.InBack)
            .OnComplete(() => GameObject.SetActive(false));
        World.Services.Get<AudioManager>()?.Play(Sound);
        Log.Info($"Analytics: Achievement Unlocked (Achievement {record.Name})");
    }
}
