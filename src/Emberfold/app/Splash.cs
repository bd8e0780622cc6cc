using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The logo splash: the logo fades in over 1 s after 0.5 s, fades out over 1 s from 4 s, then the main menu
/// loads. A press before the fade-out begins skips ahead: the logo fades out over 1 s and the menu loads.
/// </summary>
public sealed class Splash : Component
{
    public const string NextScene = "mainmenu";

    /// <summary>The logo picture.</summary>
    public SpriteRenderer? Logo;
    /// <summary>Leaving has begun: further presses do nothing.</summary>
    public bool Saindo;
    /// <summary>Texts that fade with the logo (the tagline).</summary>
    public readonly List<IColorTarget> FadeWithLogo = new();

    private TweenHandle fadeIn, fadeOut;

    protected override void Start()
    {
        if (Logo is null) return;
        Logo.Color = Color.White.WithAlpha(0f);
        fadeIn = Logo.TweenFade(1f, 1f).SetDelay(0.5f);
        fadeOut = Logo.TweenFade(0f, 1f).SetDelay(4f)
            .OnStart(() => Saindo = true)
            .OnComplete(Leave);
        World.Services.Get<AudioManager>()?.Play("sfx-splash-whoosh", 0.5f);
    }

    protected override void Update()
    {
        if (Saindo || Logo is null) return;
        var input = World.Input;
        bool pressed = input.GetMouseButtonDown(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began);
        if (!pressed) return;
        fadeIn.Kill(false);
        fadeOut.Kill(false);
        Logo.TweenFade(0f, 1f).OnComplete(Leave);
        Saindo = true;
    }

    protected override void LateUpdate()
    {
        if (Logo is null) return;
        float a = Logo.Color.A;
        foreach (var t in FadeWithLogo) t.Color = t.Color.WithAlpha(a);
    }

    /// <summary>On to the menu through the loading screen (a build without it says so on the screen and stays).</summary>
    private void Leave() => LoadingScreen.LoadLevel(NextScene);
}
