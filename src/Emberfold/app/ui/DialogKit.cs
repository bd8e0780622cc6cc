using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The parts of a dialog <see cref="DialogKit.Build"/> made, for the dialog's own builder to fill.</summary>
public sealed class DialogParts
{
    /// <summary>The dialog's root object (inactive until shown), with its <see cref="Dialog"/> and canvas group.</summary>
    public required GameObject Root { get; init; }
    public required Dialog Dialog { get; init; }
    /// <summary>The veil that dims everything behind (also the dialog's <see cref="Dialog.Black"/>).</summary>
    public required Image Veil { get; init; }
    /// <summary>The wooden panel.</summary>
    public required RectTransform Panel { get; init; }
    /// <summary>The title on the gold banner at the top of the panel.</summary>
    public required Text Title { get; init; }
    /// <summary>The free area of the panel between the banner and the button row.</summary>
    public required RectTransform Body { get; init; }
    /// <summary>The row of buttons at the bottom of the panel (laid out left to right, centred).</summary>
    public required RectTransform ButtonRow { get; init; }
    public Button? Ok { get; private set; }
    public Button? Cancel { get; private set; }

    /// <summary>Adds a button to the row; the first one added takes the focus when the dialog opens.</summary>
    public Button AddButton(string name, string term, ButtonStyle style, Action? onClick = null, float width = DialogKit.ButtonWidth)
    {
        var (button, _) = UiKit.Button(ButtonRow, name, term, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(width, DialogKit.ButtonHeight), style);
        if (onClick is not null) button.OnClick += onClick;
        Dialog.FocusOnShow ??= button;
        return button;
    }

    /// <summary>The OK button (Return presses it); without a handler it closes the dialog.</summary>
    public Button AddOk(string term = "ok", Action? onClick = null)
    {
        Ok = AddButton("btOk", term, ButtonStyle.Primary, onClick ?? Dialog.CloseDialog);
        Dialog.OkButton = Ok;
        return Ok;
    }

    /// <summary>The Cancel button (back/Escape presses it); without a handler it closes the dialog.</summary>
    public Button AddCancel(string term = "cancel", Action? onClick = null)
    {
        Cancel = AddButton("btCancel", term, ButtonStyle.Secondary, onClick ?? Dialog.CloseDialog);
        Dialog.EscapeButton = Cancel;
        return Cancel;
    }

    /// <summary>A wrapping message across the body.</summary>
    public Text Message(string? term, float size = 26)
    {
        var text = UiKit.BodyText(Body, "Message", term, size, new Vector2(0.5f, 0.5f), Vector2.Zero, Body.SizeDelta - new Vector2(20, 10));
        return text;
    }
}

/// <summary>
/// Builds the game's one dialog look: a veil over the whole screen, a wooden panel with its title on a gold
/// banner, a body area and a centred row of buttons. Show it with <see cref="Dialogs.ShowDialog(Dialog,float,ShowDialogEffect,Action)"/>.
/// </summary>
public static class DialogKit
{
    public const float ButtonWidth = 210f, ButtonHeight = 66f;
    public const float BannerHeight = 62f;
    private const float RowBottom = 30f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A dialog under <paramref name="parent"/> (a canvas), inactive, <paramref name="size"/> units big.
    /// It fades in and out (<paramref name="fades"/>), or else grows from nothing and shrinks away.</summary>
    public static DialogParts Build(Transform parent, string name, string? titleTerm, Vector2 size, bool fades = true)
    {
        var root = UiKit.Stretched(parent, name);
        if (fades) root.GameObject.AddComponent<CanvasGroup>();
        var veil = UiKit.Veil(root, "Black", 0.7f);
        var panel = UiKit.Panel(root, "Panel", Centre, Vector2.Zero, size).RectTransform;
        float bannerWidth = Math.Min(size.X - 60, Math.Max(260, size.X * 0.62f));
        var banner = UiKit.Image(panel, "Banner", "button", new Vector2(0.5f, 1f), new Vector2(0, BannerHeight / 2 - 6),
            new Vector2(bannerWidth, BannerHeight), new Vector2(0.5f, 1f));
        var title = UiKit.FittedLabel(banner.RectTransform, "Title", titleTerm, 30, UiPalette.Cream, Centre, new Vector2(0, 3),
            new Vector2(bannerWidth - 50, BannerHeight - 16));
        var row = UiKit.Rect(panel, "Buttons", new Vector2(0.5f, 0f), new Vector2(0, RowBottom), new Vector2(size.X - 60, ButtonHeight + 8),
            new Vector2(0.5f, 0f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 28;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        float bodyTop = BannerHeight / 2 + 22, bodyBottom = RowBottom + ButtonHeight + 18;
        var body = UiKit.Rect(panel, "Body", Centre, new Vector2(0, (bodyBottom - bodyTop) / 2),
            new Vector2(size.X - 70, size.Y - bodyTop - bodyBottom));
        var dialog = root.GameObject.AddComponent<Dialog>();
        dialog.Black = veil;
        root.GameObject.SetActive(false);
        return new DialogParts
        {
            Root = root.GameObject, Dialog = dialog, Veil = veil, Panel = panel, Title = title, Body = body, ButtonRow = row,
        };
    }
}
