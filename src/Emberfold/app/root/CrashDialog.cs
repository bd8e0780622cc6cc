using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The dialog about a crash, in the game's one dialog look: a title, a message and, under it, where the crash
/// report lies (in gold, shrunk to fit on one line). The crash screen and the next start's offer add their
/// buttons.
/// </summary>
public static class CrashDialog
{
    public static readonly Vector2 Size = new(900, 460);
    public const string PathLabelName = "ReportPath";

    public static DialogParts Build(Transform parent, string name, string titleTerm, string messageTerm, string reportPath)
    {
        var parts = DialogKit.Build(parent, name, titleTerm, Size);
        var body = parts.Body;
        var message = UiKit.BodyText(body, "Message", messageTerm, 26, new Vector2(0.5f, 1f), new Vector2(0, -8),
            new Vector2(body.SizeDelta.X - 20, body.SizeDelta.Y - 70));
        message.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var where = UiKit.Label(body, PathLabelName, null, 20, UiPalette.Gold, new Vector2(0.5f, 0f), new Vector2(0, 26),
            new Vector2(body.SizeDelta.X - 20, 36));
        where.Content = reportPath;
        where.HorizontalOverflow = HorizontalWrapMode.Overflow;
        where.BestFit = true;
        where.MinSize = 10;
        where.MaxSize = 20;
        return parts;
    }
}
