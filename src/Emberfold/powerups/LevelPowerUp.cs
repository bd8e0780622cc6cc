using System.Globalization;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// One tool's button on the tool bar: it charges as plain tokens leave the board, glows and turns once full,
/// and is dragged onto the board (the whirlwind is pressed) to fire its routine. Locked: picture hidden, charge
/// kept at 0. Charging: the gauge shows at most 94 %. Ready: full gauge, pulsing glow, turning decoration, a
/// sphere of sparks at upgrade levels 2 and 3. Using a tool spends the whole charge and costs no move.
/// </summary>
public sealed partial class LevelPowerUp : Component
{
    public const int DefaultTokensToUnlock = 50;
    public const int DefaultPrice = 1500;
    /// <summary>From this player level on a tool needs only 80 % of its tokens.</summary>
    public const int CheaperFromLevel = 36;
    /// <summary>The gauge's highest mark before the tool is charged.</summary>
    public const float GaugeCap = 0.94f;
    public const string ReadySound = "sfx-powerupready";

    public Image ItemSprite = null!;
    public RectTransform ItemSpriteRect = null!;
    public Image PowerFill = null!;
    public Image PowerGlow = null!;
    public RectTransform GameCanvas = null!;
    public GameObject? Level1, Level2, Level3;
    public RectTransform PowerUpSprite = null!;
    public GameObject? btUpgrade;
    public SparkSphere? Raio;
    public RectTransform? GlowHalo;
    public Text? PorcentFillLabel;
    /// <summary>Shown over the empty well while the tool is locked.</summary>
    public GameObject? LockedSign;
    public LevelPowerUps PowerUp;
    public Sprite? Sprite;
    public int TokensToUnlock = DefaultTokensToUnlock;
    public int PriceToUpgrade1 = DefaultPrice;
    public int PriceToUpgrade2 = DefaultPrice;
    public PowerUpSave PowerUpSave = new();
    public bool ReadyForUse;
    public TweenHandle ActiveTween, ActiveTween2, ActiveTween3;
    public Vector2 startPosition;
    public Vector3 globalMousePos;
    public RectTransform OldCanvas = null!;
    public float fillValue;
    public bool AnimandoFill;
    public bool Draging;
    public bool FazFuracaoQuandoTiverTudoParado;
    public Vector2 DragOffSet;
    public Vector2 CheckOffSet;
    public bool UsingPowerUp;
    /// <summary>The gauge's height in its own units, for the halo that rides on its level.</summary>
    public float GaugeHeight = 72;

    private bool setUp;
    // Made once: a lambda is a new delegate every time it is passed.
    private Func<float>? getFill;
    private Action<float>? setFill;
    private Action? fillDone;
    private float shownFill = -1;

    public LevelPowerUpBar? Bar => LevelPowerUpBar.Of(World);

    /// <summary>The tool is charged: its gauge is full.</summary>
    public bool Charged => PowerUpSave.Tokens >= TokensToUnlock;

    public bool Unlocked => PowerUpSave.Unlocked;

    /// <summary>Once, when the level screen starts: the picture's place on the bar, the cheaper charge from level
    /// 36, the player's record of this tool, and the gauge set at once.</summary>
    public void SetUp(PowerUpSave record, int playerLevel)
    {
        GlowHalo?.GameObject.SetActive(false);
        if (PorcentFillLabel is not null) PorcentFillLabel.Color = PorcentFillLabel.Color.WithAlpha(0);
        OldCanvas = ItemSpriteRect.Parent as RectTransform ?? RectTransform;
        startPosition = ItemSpriteRect.AnchoredPosition;
        Raio?.Hide();
        if (Sprite is not null) ItemSprite.Sprite = Sprite;
        if (playerLevel >= CheaperFromLevel) TokensToUnlock = (int)MathF.Round(TokensToUnlock * 0.8f, MidpointRounding.AwayFromZero);
        PowerUpSave = record;
        PowerGlow.Color = PowerGlow.Color.WithAlpha(0);
        Bar?.HideHelp();
        ControlLevelUnlock();
        setUp = true;
        Frame();
        PowerFill.FillAmount = fillValue;
        shownFill = fillValue;
        GlowHalo?.GameObject.SetActive(false);
    }

    private RectTransform RectTransform => GameObject.RectTransform;

    /// <summary>The level markers: one per upgrade level reached, shown once the tool is unlocked.</summary>
    public void ControlLevelUnlock()
    {
        bool on = PowerUpSave.Unlocked;
        Level1?.SetActive(on && PowerUpSave.Level >= 1);
        Level2?.SetActive(on && PowerUpSave.Level >= 2);
        Level3?.SetActive(on && PowerUpSave.Level >= 3);
    }

    /// <summary>The shown charge: tokens over the tokens needed, capped at 94 % until the tool is charged.</summary>
    public static float FillValue(int tokens, int tokensToUnlock) =>
        tokens >= tokensToUnlock ? 1f : tokensToUnlock <= 0 ? 0f : Math.Max(0, tokens) / (float)tokensToUnlock * GaugeCap;

    protected override void Update()
    {
        if (setUp) Frame();
    }

    private int shownPercent = -1;

    private void Frame()
    {
        if (FazFuracaoQuandoTiverTudoParado) World.Services.Get<IInterfaceBlocker>()?.SetBlockedUITickCount(0.3f);
        float fill = PowerFill.FillAmount;
        if (GlowHalo is not null)
        {
            GlowHalo.AnchoredPosition = new Vector2(0, -GaugeHeight / 2 + fill * GaugeHeight);
            GlowHalo.GameObject.SetActive(fill < 1 && fill > 0.02f && Unlocked);
        }
        if (fillValue < 1 && PorcentFillLabel is not null)
        {
            // The text is made only when the percentage changes (a still frame makes no string).
            int percent = (int)MathF.Ceiling(fillValue * 100 - 1e-4f);
            if (percent != shownPercent || PorcentFillLabel.Content.Length == 0)
            {
                shownPercent = percent;
                PorcentFillLabel.Content = percent.ToString(CultureInfo.InvariantCulture) + "%";
            }
        }
        ItemSpriteRect.GameObject.SetActive(Unlocked);
        LockedSign?.SetActive(!Unlocked);
        btUpgrade?.SetActive(Unlocked && PowerUpSave.Level < 3 && !UsingPowerUp && !Draging);
        ScaleForDrag();
        if (!Unlocked) PowerUpSave.Tokens = 0;
        fillValue = FillValue(PowerUpSave.Tokens, TokensToUnlock);
        if (fillValue != shownFill && !AnimandoFill)
        {
            AnimandoFill = true;
            shownFill = fillValue;
            getFill ??= () => PowerFill.FillAmount;
            setFill ??= v => PowerFill.FillAmount = v;
            fillDone ??= () => AnimandoFill = false;
            Tweens.To(getFill, setFill, fillValue, 0.4f).SetEase(Ease.OutSine).SetTarget(PowerFill).OnComplete(fillDone);
        }
        if (!Charged) StopReady();
        else if (!ReadyForUse) StartReady();
    }

    /// <summary>The dragged tool's picture swells a little; the others settle back to their size.</summary>
    private void ScaleForDrag()
    {
        var t = ItemSpriteRect;
        if (t.IsTweening()) return;
        bool dragged = ReferenceEquals(Bar?.ActivePowerUp, this);
        if (dragged && t.LocalScale.X <= 1) t.TweenScale(1.1f, 0.3f).SetEase(Ease.OutBack);
        else if (!dragged && !ReadyForUse && t.LocalScale.X > 1) t.TweenScale(1f, 0.3f).SetEase(Ease.InBack);
    }

    private void StopReady()
    {
        ActiveTween.Kill();
        ActiveTween2.Kill();
        ActiveTween3.Kill();
        if (!ReadyForUse) return;
        ReadyForUse = false;
        PowerUpSprite.TweenLocalRotate(0f, 2f, RotateMode.FastBeyond360).SetEase(Ease.OutBack);
        PowerGlow.Color = PowerGlow.Color.WithAlpha(0);
        if (!Draging && !UsingPowerUp) ItemSpriteRect.TweenScale(1f, 0.2f).SetEase(Ease.InBack);
    }

    private void StartReady()
    {
        ReadyForUse = true;
        World.Tweens.KillAll(PowerGlow, false);
        ActiveTween = PowerGlow.TweenFade(0.3f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        ActiveTween2 = PowerUpSprite.TweenLocalRotate(-360f, 16f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
        ItemSpriteRect.KillTweens();
        ItemSpriteRect.LocalScale = Vector3.One;
        ActiveTween3 = ItemSpriteRect.TweenScale(1.1f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if ((Board.boardOrNull?.Statistics.TimePlaying ?? 0) >= 0.5f) Board.boardOrNull?.Links.Play(ReadySound);
    }

    protected override void FixedUpdate()
    {
        if (!setUp) return;
        var b = Board.boardOrNull;
        if (FazFuracaoQuandoTiverTudoParado && b is not null && b.ParadoTickCount > 0.5f && b.EstaTudoRealmenteParado())
        {
            FazFuracaoQuandoTiverTudoParado = false;
            b.Links.Play("sfx_power_tornado");
            float keep = PowerUpSave.Level switch { <= 1 => 0.5f, 2 => 0.3f, _ => 0f };
            b.FazShuffle(keep, PictureOnBoard(b, Vector3.Zero));
            Bar?.NoteUse(this, 0);
        }
        UpdateSphere();
    }

    /// <summary>The sphere of sparks around a ready tool of level 2 or 3.</summary>
    private void UpdateSphere()
    {
        if (Raio is null) return;
        if (PowerUpSave.Level <= 1 || !Unlocked)
        {
            Raio.Hide();
            return;
        }
        if (Charged) Raio.Grow(PowerUpSave.Level >= 3 ? 5 : 2);
        else Raio.ShrinkAway(1f);
    }

    /// <summary>The board's world point under the tool's picture (plus an offset in canvas units).</summary>
    public Vector3 PictureOnBoard(Board b, Vector3 offset) => HudSpace.ToCameraWorld(ItemSpriteRect, b.BoardCamera, offset);
}
