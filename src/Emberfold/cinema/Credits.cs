using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The credits: the logo fades in and the roll of names, libraries and licences scrolls up under it; the scene
/// ends by itself (seven seconds after the roll has run) or at the first click, and goes back where it came from
/// (the main menu unless a scene asked to be returned to).
/// </summary>
public sealed class Credits : Component
{
    public int CreditsTime = 40;
    public RectTransform? Scroll;
    public Text? LabelVersion;
    public CanvasGroup? LogoGroup;
    public int MaxY;

    protected override void Start()
    {
        if (LabelVersion is not null && Main.mainOrNull is { } main)
        {
            string format = World.Services.Get<Localization>()?.GetTerm("version") ?? "{0}";
            LabelVersion.Content = PlayerLabel.SafeFormat(format, Main.VersionOf(main.Config));
        }
        StartRoutine(Sequence());
    }

    private IEnumerator Sequence()
    {
        if (LogoGroup is not null)
        {
            LogoGroup.Alpha = 0f;
            LogoGroup.TweenFade(1f, 2f);
        }
        Main.mainOrNull?.FadeOutBlack();
        yield return new WaitForSeconds(2f);

        Scroll?.TweenAnchorPos(new Vector2(0, MaxY), CreditsTime).SetEase(Ease.Linear);
        yield return new WaitForSeconds(5f);
        yield return new WaitForSeconds(CreditsTime);
        Completed();
    }

    protected override void Update()
    {
        if (World.Input.GetMouseButtonUp(0) && !LoadingScreen.LoadingNow) Completed();
    }

    /// <summary>Leaves the credits: for the scene waiting for them, or else the main menu.</summary>
    public static void Completed()
    {
        if (LoadingScreen.LoadingNow) return;
        string back = LoadingScreen.NeedBackTo;
        if (back.Length == 0)
        {
            LoadingScreen.LoadLevel(LoadingScreen.MenuScene);
            return;
        }
        LoadingScreen.NeedBackTo = "";
        LoadingScreen.LoadLevel(back);
    }
}
