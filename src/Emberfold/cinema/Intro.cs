using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The opening story: four narrated pictures, each drifting slowly into place under its typed caption, then the
/// world map. The skip button slides in after four seconds; it, Escape, the back button and a click anywhere go
/// straight to the map.
/// </summary>
public sealed class Intro : Component
{
    public static readonly string[] Voices = ["vo_1", "vo_2", "vo_3", "vo_4"];
    public const float SkipSlide = 500f;
    /// <summary>From the start to the map's loading (one frame more, at the start).</summary>
    public const float LengthSeconds = 4f + 13.7f + 10.3f + 9.7f + 8.8f + 1f;

    public Image? Black;
    public SpriteRenderer? Intro01;
    public SpriteRenderer? Intro02;
    public SpriteRenderer? Intro03;
    public SpriteRenderer? Intro04;
    public RectTransform? btSkip;
    public Text? labelText;
    public GameObject? btBack;

    private Routine? sequence;
    private string? voice;
    private bool leaving;

    /// <summary>Whether the sequence has gone to the map (by itself or skipped).</summary>
    public bool Left => leaving;

    protected override void Start()
    {
        labelText?.GameObject.SetActive(false);
        if (Black is not null)
        {
            Black.GameObject.SetActive(true);
            Black.Color = Color.White;
        }
        sequence = StartRoutine(Sequence());
        string language = World.Services.Get<Localization>()?.CurrentLanguage.Name ?? "";
        btBack?.SetActive(language.Contains("Japanese", StringComparison.Ordinal));
    }

    private IEnumerator Sequence()
    {
        btSkip?.GameObject.SetActive(false);
        yield return WaitForEndOfFrame.Instance;

        Intro02?.GameObject.SetActive(false);
        Intro03?.GameObject.SetActive(false);
        Intro04?.GameObject.SetActive(false);
        if (btSkip is { } skip)
        {
            skip.AnchoredPosition += new Vector2(SkipSlide, 0);
            skip.TweenAnchorPosX(-SkipSlide, 1f).SetRelative().SetDelay(4f).OnStart(() => skip.GameObject.SetActive(true));
        }
        Black?.TweenFade(0f, 3f).SetDelay(1f);
        yield return new WaitForSeconds(4f);

        Voice(0);
        Drift(Intro01, 17f, new Vector3(0, 0, -1), 17f, fadeIn: false);
        yield return new WaitForSeconds(ShowText("intro1", 13f, 0.7f));

        Voice(1);
        Drift(Intro02, 16f, new Vector3(0, 0, -1), 10f, fadeIn: true);
        yield return new WaitForSeconds(ShowText("intro2", 10f, 0.3f));

        Voice(2);
        Drift(Intro03, 15f, new Vector3(0, 0, -3), 15f, fadeIn: true);
        yield return new WaitForSeconds(ShowText("intro3", 9f, 0.7f));

        Voice(3);
        Drift(Intro04, 30f, new Vector3(0, 0, -4), 30f, fadeIn: true);
        yield return new WaitForSeconds(ShowText("intro4", 8f, 0.8f));

        labelText?.TweenFade(0f, 1f);
        yield return new WaitForSeconds(1f);
        sequence = null;
        GoToMap();
    }

    /// <summary>Types a caption; returns how long to wait before the next picture.</summary>
    public float ShowText(string Tag, float Duration, float Delay) => TypedCaption.Show(labelText, Tag, Duration, Delay);

    /// <summary>Leaves for the map at once; no further voice line starts.</summary>
    public void Skip()
    {
        if (leaving) return;
        if (sequence is not null) StopRoutine(sequence);
        sequence = null;
        if (voice is not null) World.Services.Get<AudioManager>()?.Stop(voice);
        GoToMap();
    }

    protected override void Update()
    {
        // A click anywhere skips too (the skip button's own click arrives here as well).
        if (!leaving && World.Input.GetMouseButtonUp(0)) Skip();
    }

    private void GoToMap()
    {
        if (leaving) return;
        leaving = true;
        LoadingScreen.LoadLevel(World.Scenes.IsRegistered(MapScene.Name) ? MapScene.Name : LevelScene.Name);
    }

    private void Voice(int i)
    {
        voice = Voices[i];
        World.Services.Get<AudioManager>()?.Play(voice);
    }

    private static void Drift(SpriteRenderer? picture, float scaleSeconds, Vector3 to, float moveSeconds, bool fadeIn)
    {
        if (picture is null) return;
        var t = picture.Transform;
        if (fadeIn)
        {
            picture.GameObject.SetActive(true);
            picture.Color = Color.White.WithAlpha(0f);
            picture.TweenFade(1f, 0.3f);
        }
        t.TweenScale(1f, scaleSeconds);
        t.TweenLocalMove(to, moveSeconds);
    }
}
