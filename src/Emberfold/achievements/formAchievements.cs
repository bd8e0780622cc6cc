/*
 * Reopening puts the list back at its top and refreshes the entries that have a save. Each frame
 * then recounts the completed achievements, fits the scroll handle to the content's current
 * offset, and only after that reads the keys. A key step therefore moves the handle on the next
 * frame's pass. The content's anchored Y is the shared scroll state: 0 at the top, growing as the
 * list moves down.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The achievements screen (the root's "formAchievements"): every achievement with its progress, in a list that
/// scrolls with the wheel, a drag, or the arrow, page and Home/End keys; a line at the top counts the completed ones.
/// </summary>
public sealed class formAchievements : Component
{
    public const float KeyStep = 128f;

    public Dialog? Dialog;
    public ScrollRect? Scroll;
    public Text? labelSummary;
    /// <summary>The bar beside the list and its handle, which shows the part of the list in view.</summary>
    public RectTransform? ScrollTrack, ScrollHandle;
    public readonly List<Achievement> Entries = [];

    /// <summary>
    /// No count can equal -1, so the first refresh writes the label even with nothing completed.
    /// </summary>
    private int shownDone = -1;
    private string shownFormat = "";

    protected override void OnEnable()
    {
        AchievementArt.Ensure(World);
        foreach (var e in Entries)
            if (e.AchievementSave is not null) e.Refresh();
        RefreshSummary();
        if (Scroll is not null) Scroll.NormalizedPosition = new Vector2(0, 1);
    }

    protected override void Update()
    {
        RefreshSummary();
        PlaceHandle();
        // Keys act only while this dialog is topmost, so one opened over it doesn't scroll the
        // list underneath.
        if (Dialog is null || Dialogs.Top != Dialog || Scroll?.Content is not { } content) return;
        var input = World.Input;
        float step = 0;
        if (input.GetKeyDown(Key.Down)) step = KeyStep;
        else if (input.GetKeyDown(Key.Up)) step = -KeyStep;
        else if (input.GetKeyDown(Key.PageDown)) step = Scroll.GameObject.RectTransform.Size.Y;
        else if (input.GetKeyDown(Key.PageUp)) step = -Scroll.GameObject.RectTransform.Size.Y;
        if (input.GetKeyDown(Key.Home)) Scroll.NormalizedPosition = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.End)) Scroll.NormalizedPosition = new Vector2(0, 0);
        if (step == 0) return;
        // Leftover glide from a drag or the wheel would otherwise carry the list past the step.
        Scroll.Velocity = Vector2.Zero;
        // Content 2000 high in a 600 view gives a limit of 1400; content shorter than the view
        // gives 0, so it stays put.
        float max = MathF.Max(0, content.SizeDelta.Y - Scroll.GameObject.RectTransform.Size.Y);
        var p = content.AnchoredPosition;
        content.AnchoredPosition = p with { Y = Math.Clamp(p.Y + step, 0, max) };
    }

    private void PlaceHandle()
    {
        if (Scroll?.Content is not { } content || ScrollTrack is null || ScrollHandle is null) return;
        float view = Scroll.GameObject.RectTransform.Size.Y, total = MathF.Max(content.SizeDelta.Y, view);
        float track = ScrollTrack.SizeDelta.Y;
        // With view 600, total 2400 and track 400 the handle is 100 high and travels 300; at
        // offset 900 of 1800, t is 0.5 and the handle sits at -150. The floor of 40 keeps it
        // visible on very long lists.
        float handle = MathF.Max(40, track * view / total);
        float travel = track - handle;
        float t = total > view ? Math.Clamp(content.AnchoredPosition.Y / (total - view), 0f, 1f) : 0f;
        ScrollHandle.SizeDelta = new Vector2(ScrollHandle.SizeDelta.X, handle);
        ScrollHandle.AnchoredPosition = new Vector2(0, -travel * t);
        ScrollTrack.GameObject.SetActive(total > view + 1);
    }

    /// <summary>"N of 24 completed".</summary>
    private void RefreshSummary()
    {
        if (labelSummary is null || Main.mainOrNull is not { } main) return;
        int done = 0;
        foreach (var info in AchievementTable.All)
            if (Achievements.GetAchievementSave(main.SaveData, info.Id, 1).Completed) done++;
        string format = World.Services.Get<Localization>()?.GetTerm("achievements_summary") ?? "{0} / {1}";
        // The format is compared too, so a language change rewrites the label though the count is
        // the same.
        if (done == shownDone && format == shownFormat) return;
        shownDone = done;
        shownFormat = format;
        string text = string.Format(System.Globalization.CultureInfo.CurrentCulture, format, done, AchievementTable.All.Count);
        labelSummary.Content = text;
    }
}
