using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level-completed screen. When it opens it works out the stars and has them recorded, then plays its
/// sequence: the stars pop in at 2, 3 and 4 s, the score counts up over 1 s, then the playing time, the moves
/// and (in challenge mode) the moves left, then the result slots one after another. Holding any key or button
/// turns the sequence's waits five times faster (the score count and the stars keep their own time).
/// </summary>
public sealed class formLevelCompleted : Component
{
    public const string TitleTerm = "levelcompleted";
    public const float NormalTurbo = 1.4f;
    public const float HeldTurbo = 5f;
    public const int StoreReviewEvent = 1;
    public const string CountSound = "sfx-results-number-increase";
    public const string GoalsSound = "sfx-levelcompleted-goals";
    /// <summary>When each star pops (seconds after the screen opens, whatever the turbo) and its sound.</summary>
    public static readonly (float Delay, string Sound)[] StarTimes = [(2f, "1Star"), (3f, "2Star"), (4f, "3Star")];

    /// <summary>The screen last opened in this world.</summary>
    public static formLevelCompleted? instance => World.CurrentOrNull?.Services.Get<formLevelCompleted>();

    public Button? btContinue;
    public RectTransform? Star1, Star2, Star3;
    public Text? labelScore;
    public Text? labelTitle;
    public Text? lbMoviments;
    public Text? lbRemainingMovements;
    public Text? lbTime;
    /// <summary>The glow of rays behind the stars (it breathes while the screen is up).</summary>
    public Image? Rays;
    /// <summary>Sparks thrown out by each star as it lands (by star, hidden until then).</summary>
    public RectTransform[][] StarSparks = [];
    /// <summary>The row of the moves left (shown only in challenge mode).</summary>
    public GameObject? RemainingRow;
    public ObjectiveCompleted[] Objectives = [];
    public float Turbo = NormalTurbo;
    /// <summary>Distance between the centres of two figure wells (time, moves, moves left).</summary>
    public float StatSpacing = 200;
    /// <summary>Distance between the centres of two result slots.</summary>
    public float SlotSpacing = 140;
    public float ScoreAnim;

    /// <summary>The sequence has run to its end (the player may go on).</summary>
    public bool SequenceDone { get; private set; }

    private Routine? sequence;

    protected override void OnEnable()
    {
        World.Services.SetForScene(this);
        var board = Board.boardOrNull;
        if (board is null) return;
        Turbo = NormalTurbo;
        ScoreAnim = 0;
        SequenceDone = false;
        World.Services.Get<IStoreReview>()?.LevelCompletedShown(StoreReviewEvent);
        int level = LevelNumber(board);
        if (labelTitle is not null) labelTitle.Content = Format(TitleTerm, level);
        if (lbRemainingMovements is not null) lbRemainingMovements.Content = "0";
        if (lbMoviments is not null) lbMoviments.Content = "0";
        if (lbTime is not null) lbTime.Content = "0:00";
        if (labelScore is not null) labelScore.Content = "0";
        sequence = StartRoutine(Sequence(board));
        if (Rays is { } rays)
        {
            Tweens.KillAll(rays);
            rays.Color = rays.Color.WithAlpha(0.5f);
            rays.TweenFade(0.95f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDisable()
    {
        StopRoutine(sequence);
        sequence = null;
    }

    protected override void Update()
    {
        // Any key or button held speeds the rest of the sequence up, for good.
        if (World.Input.AnyKey) Turbo = HeldTurbo;
    }

    private float W(float seconds) => seconds / Turbo;

    /// <summary>Waits <paramref name="seconds"/> ÷ <see cref="Turbo"/>; a turbo that starts during the wait
    /// speeds up the rest of it.</summary>
    private IEnumerator Wait(float seconds)
    {
        for (float done = 0; done < seconds; done += World.Time.DeltaTime * Turbo) yield return null;
    }

    private IEnumerator Sequence(Board board)
    {
        var s = board.Statistics;
        var links = board.Links;
        bool challenge = links.Player is { IsChallengeMode: true };
        int stars = StarRules.Stars(board.Info, s.MovementsOnLevelCompleted);
        s.Stars = stars;
        var progress = World.Services.Get<LevelProgress>();
        progress?.RecordResult(stars);

        RectTransform?[] starRects = [Star1, Star2, Star3];
        foreach (var star in starRects) star?.GameObject.SetActive(false);
        for (int i = 0; i < stars && i < starRects.Length; i++)
            if (starRects[i] is { } star) ShowStar(star, StarTimes[i].Delay, StarTimes[i].Sound);

        RemainingRow?.SetActive(challenge);
        // Without the moves-left well the other two stand centred.
        PlaceWell(lbTime, challenge ? -StatSpacing : -StatSpacing / 2);
        PlaceWell(lbMoviments, challenge ? 0 : StatSpacing / 2);
        yield return Wait(2f);

        while (ScoreAnim < 1f)
        {
            ScoreAnim = MathF.Min(1f, ScoreAnim + World.Time.DeltaTime);
            labelScore?.SetNumber((long)MathF.Round(s.Score * ScoreAnim));
            links.Play(CountSound);
            yield return null;
        }
        yield return Wait(0.3f);

        float progressTime = 0;
        while (progressTime < 1f)
        {
            progressTime = MathF.Min(1f, progressTime + World.Time.DeltaTime * Turbo);
            if (lbTime is not null) lbTime.Content = Clock(progressTime * s.TimePlaying);
            links.Play(CountSound);
            yield return null;
        }
        yield return Wait(0.3f);

        yield return Count(lbMoviments, s.MovementsOnLevelCompleted, links);
        if (challenge) yield return Count(lbRemainingMovements, s.MovementsLeftOnLevelCompleted, links);

        float delay = W(0.5f);
        bool completedBefore = progress?.CompletedBefore ?? false;
        var entries = LevelResults.Entries(board.Objectives, board.LevelItems, completedBefore);
        if (entries.Count > Objectives.Length)
            Log.Warning($"Level {LevelNumber(board)} lists {entries.Count} goals and items; the results show the first {Objectives.Length}.");
        // The slots in use stand centred in their row.
        int used = Math.Min(entries.Count, Objectives.Length);
        for (int i = 0; i < used; i++)
        {
            var rect = Objectives[i].GameObject.RectTransform;
            rect.AnchoredPosition = new Vector2((i - (used - 1) / 2f) * SlotSpacing, rect.AnchoredPosition.Y);
        }
        for (int i = 0; i < Objectives.Length; i++)
        {
            if (i >= entries.Count)
            {
                Objectives[i].Hide();
                continue;
            }
            CheckObjective(board, i, delay, entries[i]);
            delay += W(0.3f);
        }
        links.Play(GoalsSound);
        yield return Wait(delay * Turbo + 1.5f);
        SequenceDone = true;
    }

    private static void PlaceWell(Text? value, float x)
    {
        if (value?.Transform.Parent is RectTransform well) well.AnchoredPosition = new Vector2(x, well.AnchoredPosition.Y);
    }

    /// <summary>Counts a label from 0 to its value (at the turbo's pace), ending on the exact value.</summary>
    private IEnumerator Count(Text? label, int value, BoardLinks links)
    {
        float p = 0;
        while (p < 1f)
        {
            p = MathF.Min(1f, p + World.Time.DeltaTime * Turbo);
            label?.SetNumber((long)MathF.Round(value * p));
            links.Play(CountSound);
            yield return null;
        }
        label?.SetNumber(value);
    }

    /// <summary>Pops a star in after <paramref name="delay"/> s; once in, its holder pulses and bobs for good.</summary>
    public void ShowStar(RectTransform star, float delay, string sound)
    {
        star.KillTweens();
        star.GameObject.SetActive(true);
        star.LocalScale = new Vector3(0, 0, 1);
        var audio = World.Services.Get<AudioManager>();
        star.TweenScale(Vector3.One, 0.5f).SetDelay(delay).SetEase(Ease.OutBounce)
            .OnStart(() => audio?.Play(sound))
            .OnComplete(() =>
            {
                Burst(star);
                if (star.Parent is not { } holder) return;
                holder.TweenScale(new Vector3(1, 0.9f, 1), 0.5f).SetEase(Ease.InBack).SetLoops(-1, LoopType.Yoyo);
                holder.TweenLocalMoveY(3f, 0.5f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            });
    }

    /// <summary>The landed star throws its sparks out in a ring; they fade as they fly.</summary>
    private void Burst(RectTransform star)
    {
        RectTransform?[] stars = [Star1, Star2, Star3];
        int index = Array.IndexOf(stars, star);
        if (index < 0 || index >= StarSparks.Length) return;
        var sparks = StarSparks[index];
        var centre = star.Parent is RectTransform holder ? holder.AnchoredPosition : Vector2.Zero;
        for (int i = 0; i < sparks.Length; i++)
        {
            var spark = sparks[i];
            spark.KillTweens();
            float angle = MathF.Tau * i / sparks.Length + 0.3f;
            spark.AnchoredPosition = centre;
            spark.LocalScale = new Vector3(0.9f, 0.9f, 1);
            spark.GameObject.SetActive(true);
            if (spark.GameObject.GetComponent<Image>() is { } image)
            {
                Tweens.KillAll(image);
                image.Color = image.Color.WithAlpha(1f);
                image.TweenFade(0f, 0.7f).SetEase(Ease.InQuad);
            }
            spark.TweenAnchorPos(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 85f, 0.7f).SetEase(Ease.OutQuad)
                .OnComplete(() => spark.GameObject.SetActive(false));
            spark.TweenScale(new Vector3(0.3f, 0.3f, 1), 0.7f);
        }
    }

    /// <summary>Fills result slot <paramref name="index"/> with a goal or an item, popping in after <paramref name="delay"/> s.</summary>
    public void CheckObjective(Board board, int index, float delay, ResultEntry entry) =>
        Objectives[index].Show(PictureOf(board, entry), delay, entry.Total, entry.Gold, entry.Name);

    /// <summary>The picture of the objective's panel element, or the objective's own sprite.</summary>
    private static Sprite? PictureOf(Board board, ResultEntry e)
    {
        if (e.Objective?.LevelObjective is LevelObjective { ObjectiveSprite.Sprite: { } shown }) return shown;
        return board.LevelItemSprite(e.Sprite) ?? board.getTokenSprite(e.Sprite);
    }

    /// <summary>A playing time as minutes and two-digit seconds ("3:07").</summary>
    public static string Clock(float seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", (int)t.TotalMinutes, t.Seconds);
    }

    private int LevelNumber(Board board) =>
        World.Services.Get<LevelProgress>()?.LevelNumber ?? board.Links.Player?.Level ?? board.Info.Level;

    private string Format(string term, int value)
    {
        string format = World.Services.Get<Localization>()?.GetTerm(term) is { Length: > 0 } f ? f : "{0}";
        try { return string.Format(CultureInfo.CurrentCulture, format, value); }
        catch (FormatException) { return format + " " + value; }
    }
}

/// <summary>The store's review prompt, told of every level-completed screen (absent on the desktop).</summary>
public interface IStoreReview
{
    void LevelCompletedShown(int events);
}
