using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The root's routing of back/Escape and Return, once a frame. With a dialog open the key presses the top
/// dialog's escape or OK button when it has one that can be pressed and is wired to something; in every
/// other case it becomes a flag for the screen's <see cref="ReturnEscapeEvent"/> handlers (which drop it
/// while a dialog is open or input is blocked). A key a control already used this frame (a focused button
/// taking Return) is left alone, and so is the Return of Alt+Enter (the screen mode switch).
/// </summary>
public static class KeyRouting
{
    public static void Route(World world)
    {
        var input = world.Input;
        if (input.TakeKeyDown(Key.Escape)) Press(world, static d => d.EscapeButton, escape: true);
        // Alt+Enter switches the screen mode; it is no Return for the dialogs.
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (!alt && input.TakeKeyDown(Key.Enter)) Press(world, static d => d.OkButton, escape: false);
    }

    private static void Press(World world, Func<Dialog, Button?> which, bool escape)
    {
        var open = Dialogs.StackOf(world).Open;
        if (open.Count > 0 && which(open[^1]) is { } button && button.IsActiveAndEnabled && button.IsInteractable()
            && button.HasClickListeners)
        {
            button.Press();
            return;
        }
        var flags = ReturnEscapeEvent.KeyFlags.Of(world);
        if (escape) flags.Escape = true; else flags.Ok = true;
    }
}
