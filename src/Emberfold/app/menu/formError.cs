using Emberfold.Engine;

namespace Emberfold;

/// <summary>The menu's error dialog: one message and an OK button.</summary>
public sealed class formError : Component
{
    /// <summary>The menu's error dialog (the builder registers it; none once its scene is gone).</summary>
    public static formError? instance =>
        World.CurrentOrNull?.Services.Get<formError>() is { } d && !d.GameObject.IsDestroyed ? d : null;

    public Text? message;
    public Dialog? Dialog;


    protected override void OnDestroy() => World.Services.Remove(this);

    /// <summary>Shows the dialog with this text.</summary>
    public void Show(string text)
    {
        if (message is not null) message.Content = text;
        Dialogs.ShowDialog(Dialog);
    }

    public void CloseError() => Dialogs.CloseDialog(Dialog);
}
