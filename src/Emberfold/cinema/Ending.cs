using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The ending, after the first win of the last level: the Heart Amulet rises over the sealed Great Hearth, breaks
/// the two chains across it one after the other, and the witch fades away; then the world map. Its two captions
/// are typed while the amulet gathers and once the chains are broken.
/// </summary>
public sealed class Ending : Component
{
    public const string Teleport = "sfx_teleport", Sparkle = "sfx_amulet_sparkle", ChainMove = "chain_move", ChainBreak = "chain_break";
    public const float LengthSeconds = 6f + 1f + 1f + 2f + 1f + 1f + 2f + 1f + 1f + 4f;

    public Image? Black;
    public SpriteRenderer? Intro01;
    public SpriteRenderer? Amulet;
    public ParticleSystem? AmuletParticle;
    public SpriteRenderer? Chain1;
    public SpriteRenderer? Chain2;
    public SpriteRenderer? Witch;
    public Text? labelText;
    /// <summary>The hearth's fire, which comes back once the chains have broken.</summary>
    public SpriteRenderer? HearthFire;
    /// <summary>The closing words, typed in their own box once the chains have broken.</summary>
    public BoxDialogEnding? FinalBox;

    private bool leaving;

    public bool Left => leaving;

    protected override void Start()
    {
        labelText?.GameObject.SetActive(false);
        FinalBox?.GameObject.SetActive(false);
        if (HearthFire is not null) HearthFire.Color = Color.White.WithAlpha(0f);
        if (Black is not null)
        {
            Black.GameObject.SetActive(true);
            Black.Color = Color.White;
        }
        StartRoutine(Sequence());
    }

    private IEnumerator Sequence()
    {
        if (Amulet is not null)
        {
            Amulet.GameObject.SetActive(false);
            Amulet.Transform.LocalScale = Vector3.Zero;
        }
        Black?.TweenFade(0f, 3f).SetDelay(1f);
        Tweens.DelayedCall(2f, () => ShowText("ending1", 9f, 0f), GameObject);
        yield return new WaitForSeconds(6f);

        if (Amulet is not null)
        {
            Amulet.GameObject.SetActive(true);
            Amulet.Transform.TweenScale(1f, 1f).SetEase(Ease.OutBack);
        }
        Play(Teleport);
        yield return new WaitForSeconds(1f);

        Play(Sparkle);
        if (AmuletParticle is not null)
        {
            AmuletParticle.GameObject.SetActive(true);
            AmuletParticle.Play();
        }
        yield return new WaitForSeconds(1f);

        yield return Rock(Chain1);
        Break(Chain1);
        yield return new WaitForSeconds(1f);

        Play(Sparkle);
        yield return new WaitForSeconds(1f);

        yield return Rock(Chain2);
        Break(Chain2);
        labelText?.TweenFade(0f, 0.5f);
        HearthFire?.TweenFade(1f, 1.5f);
        FinalBox?.GameObject.SetActive(true);
        yield return new WaitForSeconds(1f);

        Amulet?.Transform.TweenScale(0f, 1f).SetEase(Ease.InBack);
        Play(Teleport);
        AmuletParticle?.Stop();
        yield return new WaitForSeconds(1f);

        Witch?.TweenFade(0f, 1f);
        Play(Teleport);
        Amulet?.GameObject.SetActive(false);
        Black?.TweenFade(1f, 1f).SetDelay(1f);
        yield return new WaitForSeconds(4f);

        leaving = true;
        LoadingScreen.LoadLevel(World.Scenes.IsRegistered(MapScene.Name) ? MapScene.Name : LoadingScreen.MenuScene);
    }

    /// <summary>Types a caption; returns how long the sequence would wait after it.</summary>
    public float ShowText(string Tag, float Duration, float Delay) => TypedCaption.Show(labelText, Tag, Duration, Delay);

    /// <summary>A chain strains against the amulet's light: it rocks back and forth twice, clanking now and a second later.</summary>
    private IEnumerator Rock(SpriteRenderer? chain)
    {
        chain?.Transform.TweenLocalRotate(new Vector3(-15, 0, 0), 0.5f).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo);
        Play(ChainMove);
        World.Services.Get<AudioManager>()?.Play(ChainMove, 1f);
        yield return new WaitForSeconds(2f);
    }

    private void Break(SpriteRenderer? chain)
    {
        Play(ChainBreak);
        if (chain is null) return;
        chain.TweenFade(0f, 0.3f);
        var bursts = new List<ParticleSystem>();
        chain.GameObject.GetComponentsInChildren(bursts, false);
        foreach (var p in bursts) p.Play();
    }

    private void Play(string sound) => World.Services.Get<AudioManager>()?.Play(sound);
}
