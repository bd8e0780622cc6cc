using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The star bar: a fill that sinks as moves are used, with three stars standing on it that fall off when
/// their move threshold is passed. The fill's geometry is in bar units: full at 472 + 118, star 1 falls at
/// the base of 118 (the bar's parent scales it to the display).
/// </summary>
public sealed partial class LevelScore : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const float FullAmount = 472;
    public const float LowAmount = 122;
    public const float BaseHeight = 118;
    public const float FillWidth = 54;
    public const string StarLostSound = "sfx_starlost";

    /// <summary>The current world's star bar.</summary>
    public static LevelScore? instance => World.CurrentOrNull?.Services.Get<LevelScore>();

    /// <summary>The flying bonus spark (a board object, hidden until sent).</summary>
    public GameObject? Bonus;
    public Image? FillBar;
    public Image? Halo;
    public RectTransform? FillBarRectTransform;
    public CanvasGroup? MovesHint;
    public CanvasGroup? FillBarCanvasGroup;
    public Text? Moves3Star, Moves2Star, Moves1Star;
    public RectTransform? Star3Image, Star2Image, Star1Image;
    public float Star3BarPos = 0.333f;
    public float Star2BarPos = 0.65f;
    public float FillAmount = 1;
    public bool DerrubouStar3, DerrubouStar2, DerrubouStar1;
    public bool Animating;
    public int MovementsLeft;

    private bool haloGone;

    protected override void Awake() => World.Services.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World.Services.Get<LevelScore>(), this)) World.Services.Set<LevelScore>(null!);
    }

    protected override void Start()
    {
        if (FillBar is not null) FillBar.FillAmount = 1;
        if (MovesHint is not null) MovesHint.Alpha = 0;
    }

    protected override void Update()
    {
        if (Board.boardOrNull is { } board) Refresh(board);
    }

    /// <summary>One frame of the bar for the board's figures.</summary>
    public void Refresh(Board board)
    {
        var info = board.Info;
        var stats = board.Statistics;
        SetMoves(Moves3Star, info.Star3Moves - stats.Movements);
        SetMoves(Moves2Star, info.Star2Moves - stats.Movements);
        SetMoves(Moves1Star, info.Star1Moves - stats.Movements);

        int used = board.Status == BoardStatus.bsPlaying ? stats.Movements : stats.MovementsOnLevelCompleted;
        MovementsLeft = info.MovementsLimit - used;
        FillAmount = Fill(info, used, Star3BarPos, Star2BarPos);
        if (used > info.Star3Moves) Drop(3);
        if (used > info.Star2Moves) Drop(2);
        if (used > info.MovementsLimit && !haloGone && Halo is not null)
        {
            haloGone = true;
            Halo.TweenFade(0, 0.5f);
        }
        if (MovementsLeft <= 0) Drop(1);

        if (FillBarRectTransform is { } fill && !Animating && !stats.BoughtExtraMoves
            && MathF.Abs(fill.SizeDelta.Y - (FillAmount + BaseHeight)) > 0.01f)
        {
            Animating = true;
            // The delegates are made once: the bar moves after every move for the whole level.
            fillGet ??= () => FillBarRectTransform!.SizeDelta;
            fillSet ??= v => FillBarRectTransform!.SizeDelta = v;
            fillDone ??= () => Animating = false;
            Tweens.To(fillGet, fillSet, new Vector2(FillWidth, FillAmount + BaseHeight), 0.5f)
                .SetEase(Ease.InOutSine).SetTarget(fill).OnComplete(fillDone);
        }
    }

    private Func<Vector2>? fillGet;
    private Action<Vector2>? fillSet;
    private Action? fillDone;

    /// <summary>The fill's target (before the base height) after <paramref name="used"/> moves, never negative
    /// and never above full: thresholds set by hand may be zero or equal, and no division then runs wild.</summary>
    public static float Fill(BoardInfo info, int used, float star3Pos, float star2Pos)
    {
        float amount;
        if (used <= info.Star3Moves)
            amount = star3Pos - Ratio(used, info.Star3Moves) * (FullAmount - star3Pos);
        else if (used <= info.Star2Moves)
            amount = star2Pos + (star3Pos - star2Pos) * Ratio(used - info.Star3Moves, info.Star3Moves - info.Star2Moves);
        else if (used > info.MovementsLimit)
            amount = 0;
        else
            amount = star2Pos - ((star2Pos - LowAmount) * Ratio(used - info.Star2Moves, info.MovementsLimit - info.Star2Moves - 1) + LowAmount);
        return float.IsFinite(amount) ? Math.Clamp(amount, 0, FullAmount) : 0;
    }

    /// <summary>part ÷ whole in floating point; a zero whole counts the stretch as done (or not begun at 0).</summary>
    private static float Ratio(float part, float whole) => whole == 0 ? (part == 0 ? 0 : MathF.Sign(part)) : part / whole;

    private static void SetMoves(Text? label, int moves)
    {
        // A number of its own (no string a frame: past a threshold the count goes below zero).
        label?.SetNumber(moves);
    }

    /// <summary>Star n falls off the bar (once): it jumps aside and down and its move label goes.</summary>
    private void Drop(int n)
    {
        switch (n)
        {
            case 3 when !DerrubouStar3: DerrubouStar3 = true; break;
            case 2 when !DerrubouStar2: DerrubouStar2 = true; break;
            case 1 when !DerrubouStar1: DerrubouStar1 = true; break;
            default: return;
        }
        Board.boardOrNull?.Links.Play(StarLostSound);
        var star = n switch { 3 => Star3Image, 2 => Star2Image, _ => Star1Image };
        var moves = n switch { 3 => Moves3Star, 2 => Moves2Star, _ => Moves1Star };
        moves?.GameObject.SetActive(false);
        if (star is not null) Fall(star);
    }

    /// <summary>The star's jump away (its own method, so the checks above, made every frame, capture nothing).</summary>
    private void Fall(RectTransform star)
    {
        var start = star.AnchoredPosition;
        float side = World.Random.Range(-100, 100);
        star.TweenAnchorPosX(start.X + side, 3f);
        star.TweenAnchorPosY(start.Y + 150, 0.9f).SetEase(Ease.OutQuad)
            .OnComplete(() => star.TweenAnchorPosY(start.Y - 300, 2.1f).SetEase(Ease.InQuad)
                .OnComplete(() => star.GameObject.SetActive(false)));
        if (star.Parent?.GameObject.GetComponent<CanvasGroup>() is { } group) group.TweenFade(0, 1.5f).SetDelay(1.5f);
    }

    public void ShowHint()
    {
        MovesHint?.TweenFade(1, 1f);
        FillBarCanvasGroup?.TweenFade(0.5f, 1f);
    }

    public void HideHint()
    {
        MovesHint?.TweenFade(0, 1f);
        FillBarCanvasGroup?.TweenFade(1, 1f);
    }

    public void OnPointerEnter(PointerEventData e) => ShowHint();

    public void OnPointerExit(PointerEventData e) => HideHint();
}
