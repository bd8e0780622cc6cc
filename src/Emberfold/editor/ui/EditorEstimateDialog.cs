/*
 * Runs a LevelEstimator for the level being edited and shows its progress and result. Show refuses
 * a level with blocking problems, or else starts a background estimate and keeps it in Running;
 * Update then polls that object each frame until its report appears, writes the figures and clears
 * Running. The workers never touch the panel, so the texts and the bar change only from the
 * dialog's own methods.
 */
using System.Globalization;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The estimate panel: the play-testing bot plays the level being edited many times on worker threads while the
/// editor goes on; a bar shows how far it is, and then, for the casual and the expert rules, the win rate, the
/// median moves used, the spread of stars and the median score.
/// </summary>
public sealed class EditorEstimateDialog : Component
{
    public const float BarWidth = 640;

    public Dialog Dialog = null!;
    public BoardEditor Editor = null!;
    public RectTransform Fill = null!;
    public Text Progress = null!;
    public Text Figures = null!;
    /// <summary>
    /// The estimate Update follows; null before the first one, after a refusal and once a report
    /// has been shown. Stop cancels it but leaves it set.
    /// </summary>
    public LevelEstimator? Running;

    private Localization? Loc => World.Services.Get<Localization>();
    /// <summary>
    /// A missing service or term shows the key itself instead of an empty text.
    /// </summary>
    private string Term(string key) => Loc?.GetTerm(key) ?? key;

    public void Show()
    {
        // The earlier run still finishes the plays under way, but once Running is replaced or
        // cleared its report is no longer read.
        Running?.Cancel();
        Figures.Content = "";
        var problems = Editor.BlockingProblems();
        if (problems.Count > 0)
        {
            Running = null;
            Progress.Content = Term("editor_estimate_refused");
            Figures.Content = "• " + string.Join("\n• ", problems.Take(6));
            // Empties the bar, which may still have the width an earlier run left; the height is
            // kept.
            Fill.SizeDelta = new Vector2(0, Fill.SizeDelta.Y);
        }
        else
        {
            // The plays' art cache lives in the game's data folder, where the next estimate finds it again.
            string? cache = World.Services.Get<LevelFileSettings>() is { SaveFolder.Length: > 0 } files
                ? Path.Combine(files.SaveFolder, "cache", "estimate") : null;
            // The snapshot is text taken now, so edits made meanwhile do not affect the plays.
            // Both versions are on by default, so the 200 plays split into 100 casual and 100
            // expert. One processor is left out and the priority lowered to keep the editor
            // responsive: 8 processors give 7 workers.
            Running = new LevelEstimator(Editor.Snapshot(), Editor.Board.Info.Level, LevelEstimator.DefaultPlays,
                threads: Math.Max(1, Environment.ProcessorCount - 1), priority: ThreadPriority.BelowNormal, workFolder: cache).Start();
        }
        // The "again" button calls Show while the dialog is already open, so it must not be opened
        // a second time.
        if (!Dialog.IsOpen) Dialogs.ShowDialog(Dialog);
    }

    public void Stop()
    {
        Running?.Cancel();
        Dialogs.CloseDialog(Dialog);
    }

    protected override void Update()
    {
        if (Running is not { } run) return;
        // The cast avoids integer division, which would hold the bar at 0 until the end: 50 of 200
        // plays gives 0.25, a fill 160 units wide.
        float done = run.Total == 0 ? 1 : run.Done / (float)run.Total;
        Fill.SizeDelta = new Vector2(BarWidth * done, Fill.SizeDelta.Y);
        Progress.Content = string.Format(CultureInfo.InvariantCulture, Term("editor_estimate_progress"), run.Done, run.Total);
        // The report is set only after every worker has ended, so until then just the progress
        // changes. Clearing Running next makes the result be written once.
        if (run.Report is not { } report) return;
        Running = null;
        Progress.Content = string.Format(CultureInfo.InvariantCulture, Term("editor_estimate_done"), report.Plays, report.Seconds);
        Figures.Content = string.Join("\n\n", report.Versions.Select(Describe));
    }

    private string Describe(EstimateFigures f)
    {
        // The median is null when no play was won, hence the dash; otherwise 23.5 shows as "23.5"
        // and 23 as "23".
        string moves = f.MedianMoves is { } m ? m.ToString("0.#", CultureInfo.InvariantCulture) : "—";
        // The term's placeholders depend on this order, {0} for the version to {10} for the median
        // score. A WinRate of 0.425 is passed as 42.5.
        return string.Format(CultureInfo.InvariantCulture, Term("editor_estimate_line"),
            Term(f.Version == "expert" ? "editor_expert" : "editor_casual"), f.WinRate * 100, f.Wins, f.Plays, moves, f.MovesLimit,
            f.Stars[0], f.Stars[1], f.Stars[2], f.Stars[3], f.MedianScore.ToString("0", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The workers are threads outside the scene and would go on taking plays after the dialog is
    /// gone.
    /// </summary>
    protected override void OnDestroy() => Running?.Cancel();

    public static EditorEstimateDialog Build(Transform canvas, BoardEditor editor)
    {
        var parts = DialogKit.Build(canvas, "formEstimate", "editor_estimate_title", new Vector2(860, 560));
        var dialog = parts.Root.AddComponent<EditorEstimateDialog>();
        dialog.Dialog = parts.Dialog;
        dialog.Editor = editor;
        parts.AddButton("btAgain", "editor_estimate_again", ButtonStyle.Secondary, dialog.Show);
        parts.AddOk("ok", dialog.Stop);
        var top = new Vector2(0.5f, 1f);
        UiKit.Label(parts.Body, "Hint", "editor_estimate_hint", 17, UiPalette.Body, top, new Vector2(0, -6), new Vector2(780, 24));
        var track = UiKit.Image(parts.Body, "Bar", "ui_slider_track", top, new Vector2(0, -50), new Vector2(BarWidth + 12, 30));
        // The track is 12 units wider than BarWidth and the fill starts 6 units in, so a full bar
        // keeps a margin of 6 at both ends.
        var fill = UiKit.Image(track.RectTransform, "Fill", "ui_slider_fill", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(0, 20), new Vector2(0, 0.5f));
        dialog.Fill = fill.RectTransform;
        dialog.Progress = UiKit.Label(parts.Body, "Progress", null, 20, UiPalette.Cream, top, new Vector2(0, -86), new Vector2(780, 28));
        dialog.Figures = UiKit.BodyText(parts.Body, "Figures", null, 20, top, new Vector2(0, -210), new Vector2(760, 220));
        dialog.Figures.Alignment = TextAnchor.UpperLeft;
        return dialog;
    }
}
