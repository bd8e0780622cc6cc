/*
 * Shows the level's problems as a count and a bulleted list. Build creates the dialog and its two
 * empty texts once; each Show asks the editor afresh, fills both texts and only then opens the
 * dialog, so the list is a snapshot that does not follow later edits.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The check panel: what the game would refuse in the level, or what would spoil it, one line each,
/// before it is saved or played.</summary>
public sealed class EditorCheckDialog : Component
{
    public const int ListedProblems = 14;

    public Dialog Dialog = null!;
    public BoardEditor Editor = null!;
    public Text List = null!;
    public Text Summary = null!;

    private Localization? Loc => World.Services.Get<Localization>();

    public void Show()
    {
        var problems = Editor.Problems();
        // With no Localization service the format falls back to "{0}", which leaves the bare
        // count.
        Summary.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            Loc?.GetTerm(problems.Count == 0 ? "editor_check_ok" : "editor_check_found") ?? "{0}", problems.Count);
        Summary.Color = problems.Count == 0 ? new Color(0.6f, 1f, 0.6f) : UiPalette.Gold;
        // Each problem must have at least one character, since p[0] is read. With 17 problems, 14
        // are listed and the line added after them reads "… (+3)".
        var lines = problems.Take(ListedProblems).Select(p => "• " + char.ToUpperInvariant(p[0]) + p[1..]).ToList();
        if (problems.Count > ListedProblems) lines.Add($"… (+{problems.Count - ListedProblems})");
        List.Content = string.Join("\n", lines);
        Dialogs.ShowDialog(Dialog);
    }

    public static EditorCheckDialog Build(Transform canvas, BoardEditor editor)
    {
        var parts = DialogKit.Build(canvas, "formCheck", "editor_check_title", new Vector2(900, 600));
        var dialog = parts.Root.AddComponent<EditorCheckDialog>();
        dialog.Dialog = parts.Dialog;
        dialog.Editor = editor;
        parts.AddOk();
        var top = new Vector2(0.5f, 1f);
        dialog.Summary = UiKit.Label(parts.Body, "Summary", null, 24, UiPalette.Gold, top, new Vector2(0, -16), new Vector2(800, 32));
        dialog.List = UiKit.BodyText(parts.Body, "Problems", null, 18, top, new Vector2(0, -200), new Vector2(800, 330));
        dialog.List.Alignment = TextAnchor.UpperLeft;
        return dialog;
    }
}
