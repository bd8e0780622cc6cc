using Emberfold.Engine;

namespace Emberfold;

/// <summary>Why a level was lost.</summary>
public enum LostReason { Webs }

/// <summary>The lost-level dialog: what took the level, and the ways on (try again, map).</summary>
public sealed class formLevelLost : Component
{
    public Dialog? Dialog;
    public Text? labelReason;

    /// <summary>Why the level shown was lost (none until it is shown).</summary>
    public LostReason? Reason { get; private set; }

    public void Show(LostReason reason, float delay = 0f)
    {
        Reason = reason;
        if (labelReason is not null) labelReason.TermKey = reason switch { _ => "lost_webs_text" };
        if (Dialog is not null) Dialogs.ShowDialog(Dialog, delay, ShowDialogEffect.Fade);
    }
}
