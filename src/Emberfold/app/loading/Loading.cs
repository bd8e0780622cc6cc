using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The loading screen's visuals, on the root's loading canvas so they outlive every scene: the logo, a
/// progress bar whose fill follows the load with a glow travelling along it, embers rising from the bar, the
/// "loading" text and a dark band behind it all. <see cref="CanvasGroup"/> fades the whole screen,
/// <see cref="CanvasGroupFront"/> (the logo and the text) follows its alpha.
/// </summary>
public sealed class Loading : Component
{
    public const string Term = "loading";

    public Text? label;
    public string LoadingText = "";
    public Image? FillBar;
    public CanvasGroup? CanvasGroup;
    public CanvasGroup? CanvasGroupFront;
    /// <summary>The darkening behind the bar.</summary>
    public Image? Black;
    /// <summary>The glow that travels along the bar.</summary>
    public Image? ParticleHalo;
    /// <summary>Embers rising while the screen shows.</summary>
    public LoadingEmbers? Embers;

    private Localization? localization;

    /// <summary>The instance on the current world's root.</summary>
    public static Loading? instance => World.CurrentOrNull?.Services.Get<Main>()?.Loading;

    protected override void Start()
    {
        SetAlpha(0f);
        localization = World.Services.Get<Localization>();
        if (localization is not null) localization.Relocalized += Relabel;
        Relabel();
        Dialogs.CloseModals();
    }

    protected override void OnDestroy()
    {
        if (localization is not null) localization.Relocalized -= Relabel;
    }

    /// <summary>"Loading..." in the current language ("..." added unless the text has it already).</summary>
    private void Relabel()
    {
        string text = localization?.GetTerm(Term) is { Length: > 0 } t ? t : "Loading";
        LoadingText = text.Contains("...", StringComparison.Ordinal) || text.EndsWith('…') ? text : text + "...";
        if (label is not null) label.Content = LoadingText;
    }

    public void SetAlpha(float alpha)
    {
        if (CanvasGroup is not null) CanvasGroup.Alpha = alpha;
        if (CanvasGroupFront is not null) CanvasGroupFront.Alpha = alpha;
    }

    /// <summary>The front layer and the embers follow the screen's alpha.</summary>
    public void FollowAlpha()
    {
        float a = CanvasGroup?.Alpha ?? 0f;
        if (CanvasGroupFront is not null) CanvasGroupFront.Alpha = a;
        if (Embers is not null) Embers.Alpha = 0.7f * a;
    }

    /// <summary>Fades the screen in, the band clear, the glow at the start of the bar.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        if (Black is not null) Black.Color = Color.Black.WithAlpha(0f);
        CanvasGroup?.TweenFade(1f, 0.5f);
        Embers?.Play();
        ShowProgress(0f);
        ParticleHalo?.GameObject.SetActive(true);
    }

    public void DimBehindBar() => Black?.TweenFade(0.5f, 0.5f);

    /// <summary>The bar's fill and the glow at its end.</summary>
    public void ShowProgress(float c)
    {
        if (FillBar is not null) FillBar.FillAmount = c;
        if (ParticleHalo is not null)
            ParticleHalo.RectTransform.AnchoredPosition = new Vector2(c * LoadingScreen.BarLength + LoadingScreen.HaloStartX, LoadingScreen.HaloY);
    }

    /// <summary>Hides the glow, clears the band and fades the screen out after half a second.</summary>
    public void Close()
    {
        ParticleHalo?.GameObject.SetActive(false);
        ShowProgress(0f);
        Black?.TweenFade(0f, 0.5f);
        CanvasGroup?.TweenFade(0f, 0.5f).SetDelay(0.5f).OnComplete(() => Embers?.Stop());
    }

    protected override void LateUpdate()
    {
        if (ParticleHalo is not { } halo || !halo.GameObject.ActiveSelf) return;
        float t = (float)World.Time.UnscaledTime;
        float k = 1f + 0.12f * MathF.Sin(t * 9f);
        halo.Transform.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>Builds the visuals on the root's loading canvas.</summary>
    public static Loading Build(Canvas canvas)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var root = UiKit.Stretched(canvas.Transform, "Loading");
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // A plain darkening of the whole screen under the bar (no edges to catch the eye).
        var band = UiKit.Stretched(root, "Black").GameObject.AddComponent<Image>();
        band.RaycastTarget = false;
        band.Color = Color.Black.WithAlpha(0f);
        var embersAt = UiKit.Rect(root, "Embers", centre, new Vector2(-9.5f, -17.2f), new Vector2(BarWidth, 10));
        var embers = embersAt.GameObject.AddComponent<LoadingEmbers>();

        var frame = UiKit.Image(root, "BarFrame", "ui_slider_track", centre, new Vector2(-9.5f, LoadingScreen.HaloY),
            new Vector2(BarWidth + 24, 34));
        var fill = UiKit.Image(root, "FillBar", "ui_slider_fill", centre, new Vector2(-9.5f, LoadingScreen.HaloY), new Vector2(BarWidth, 24));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        fill.FillAmount = 0f;
        var halo = UiKit.Image(root, "ParticleHalo", "spark", centre, new Vector2(LoadingScreen.HaloStartX, LoadingScreen.HaloY), new Vector2(70, 70));
        halo.Color = UiPalette.Gold;
        halo.GameObject.SetActive(false);

        var front = UiKit.Stretched(root, "Front");
        var frontGroup = front.GameObject.AddComponent<CanvasGroup>();
        frontGroup.BlocksRaycasts = false;
        var logo = UiKit.Image(front, "Logo", "logo", centre, new Vector2(0, 150), new Vector2(560, 240));
        logo.PreserveAspect = true;
        var label = UiKit.Label(front, "Label", null, 30, UiPalette.Cream, centre, new Vector2(-9.5f, -75), new Vector2(600, 44));

        var loading = root.GameObject.AddComponent<Loading>();
        loading.label = label;
        loading.FillBar = fill;
        loading.CanvasGroup = group;
        loading.CanvasGroupFront = frontGroup;
        loading.Black = band;
        loading.ParticleHalo = halo;
        loading.Embers = embers;
        _ = frame;
        return loading;
    }

    private const float BarWidth = LoadingScreen.BarLength;
}
