using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// A spider hanging on its thread at the top of the level. It shows itself when the level has at least as
/// many spiders as its number, swings now and then, and every <see cref="BoardInfo.SpidersMovements"/> moves
/// throws a web onto a resting plain token. Fire burns it away (the level's end, or the upgraded torch).
/// The object stands where the thread is tied; <see cref="Body"/> swings about that point.
/// </summary>
public sealed partial class Spider : Component, IPointerEnterHandler
{
    public const float SwingAngle = 25f;
    public const float SwingHalf = 1.6f;
    public const float FadeSeconds = 2f;
    public const float OffAfterSeconds = 4f;

    /// <summary>The spider's number in the scene (1, 2, …).</summary>
    public int AranhaNumero;
    /// <summary>Its picture.</summary>
    public SpriteRenderer? Sprite;
    /// <summary>Burning effects, hidden until it burns.</summary>
    public GameObject? Fire;
    public GameObject? Smoke;
    /// <summary>Swinging (set and cleared within the same step).</summary>
    public bool Balancando;
    /// <summary>Seconds until the next swing.</summary>
    public float NextBalancada;
    /// <summary>The move count at its last web throw.</summary>
    public int UltimaCuspida;
    /// <summary>Burnt: it throws no more webs.</summary>
    public bool Dead;
    /// <summary>What swings and is shown or hidden: the thread, the picture and the fire.</summary>
    public Transform? Body;
    /// <summary>The thread it hangs on (fades with the spider when it burns).</summary>
    public SpriteRenderer? Thread;

    private bool shown;
    private bool burntOut;

    /// <summary>The spiders shown in the current world.</summary>
    public static List<Spider> SpiderList => SpiderRoster.Of(World.Current).Spiders;

    /// <summary>The spider is out (shown and counted in its world's list).</summary>
    public bool Shown => shown;

    protected override void Awake()
    {
        Body ??= Transform;
        SetShown(false);
    }

    protected override void OnDisable()
    {
        shown = false;
        World.Services.Get<SpiderRoster>()?.Spiders.Remove(this);
    }

    protected override void OnDestroy() => World.Services.Get<SpiderRoster>()?.Spiders.Remove(this);

    protected override void Update()
    {
        if (Board.boardOrNull is not { } b) return;
        SetShown(b.Info.Spiders >= AranhaNumero && !burntOut);
        if (!shown) return;

        if (b.Status == BoardStatus.bsPlaying
            && b.Statistics.Movements >= UltimaCuspida + Math.Max(1, b.Info.SpidersMovements))
        {
            UltimaCuspida = b.Statistics.Movements;
            CospeTeia();
        }

        NextBalancada -= World.Time.DeltaTime;
        if (NextBalancada < 0)
        {
            Balancando = true;
            Swing();
            NextBalancada = World.Random.Range(5, 15);
            Balancando = false;
        }
    }

    /// <summary>To −25° in 1.6 s, over to +25° in 3.2 s, back to rest in 1.6 s.</summary>
    private void Swing()
    {
        if (Body is null || ReferenceEquals(Body, Transform)) return;
        Body.KillTweens(); // a swing that comes early takes over from the one still settling
        Body.TweenLocalRotate(-SwingAngle, SwingHalf).SetEase(Ease.InOutSine);
        Body.TweenLocalRotate(SwingAngle, 2 * SwingHalf).SetDelay(SwingHalf).SetEase(Ease.InOutSine);
        Body.TweenLocalRotate(0, SwingHalf).SetDelay(3 * SwingHalf).SetEase(Ease.InOutSine);
    }

    /// <summary>Shows or hides the spider; a spider coming out picks its first swing and its picture.</summary>
    private void SetShown(bool on)
    {
        if (on == shown && Body is not null && Body.GameObject.ActiveSelf == on) return;
        shown = on;
        if (Body is not null && !ReferenceEquals(Body, Transform)) Body.GameObject.SetActive(on);
        var list = SpiderRoster.Of(World).Spiders;
        if (!on)
        {
            list.Remove(this);
            return;
        }
        if (!list.Contains(this)) list.Add(this);
        NextBalancada = World.Random.Range(1, 5);
        Sprite ??= Body?.GameObject.GetComponentInChildren<SpriteRenderer>();
    }

    /// <summary>
    /// Burns the spider: it throws no more webs, screeches and crackles, a dragged tool loses its charge, fire
    /// and smoke show, the spider fades away in 2 s and is switched off 4 s later.
    /// </summary>
    public void Burn()
    {
        if (Dead) return;
        Dead = true;
        var b = Board.boardOrNull;
        b?.Links.Play("sfx-spider");
        b?.Links.Play("sfx_fireburn");
        World.Services.Get<ISpiderTools>()?.SpendDraggedTool();
        ShowBurning(Fire);
        ShowBurning(Smoke);
        Sprite?.TweenFade(0, FadeSeconds);
        Thread?.TweenFade(0, FadeSeconds);
        Tweens.DelayedCall(OffAfterSeconds, SwitchOff, GameObject);
    }

    private static void ShowBurning(GameObject? part)
    {
        if (part is null) return;
        part.SetActive(true);
        part.GetComponent<ParticleSystem>()?.Play();
    }

    private void SwitchOff()
    {
        burntOut = true;
        SetShown(false);
    }

    /// <summary>The dragged torch at upgrade level 3 or higher burns the spider, for 500 points.</summary>
    public void OnPointerEnter(PointerEventData e)
    {
        if (Dead || !shown || World.Services.Get<ISpiderTools>() is not { TorchBurnsSpiders: true }) return;
        Burn();
        var b = Board.boardOrNull;
        var at = Sprite?.Transform.Position ?? Transform.Position;
        b?.Links.Score?.Spawn(ScoreTable.SpiderBurned, at, 1, false);
        b?.Links.Achievements?.Complete("achiev_12", 1);
    }
}
