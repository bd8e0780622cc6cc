using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// A help bubble on the map: one of the two guides (characters 2 and 3, or none) says a line, an object of the
/// map can be lifted above the dimming so it stands out, and another one pops in beside the bubble.
/// </summary>
public sealed class formHelpMap : Component
{
    public const float PopSeconds = 0.3f;

    public Dialog? Dialog;
    public Image? Char2, Char3;
    public Text? labelHelp;
    public Transform? ObjectToBringToFront;
    public Transform? OldObjectToBringToFrontParent;
    public Transform? ObjectToActivate;
    private int oldSibling;

    /// <summary>The bubble is open.</summary>
    public bool Showing => Dialog is { IsOpen: true };

    public void Show(int character, string term, Transform? bringToFront, Transform? activate)
    {
        Char2?.GameObject.SetActive(character == 2);
        Char3?.GameObject.SetActive(character == 3);
        if (labelHelp is not null) labelHelp.TermKey = term;
        ObjectToBringToFront = bringToFront;
        ObjectToActivate = activate;
        if (bringToFront is not null)
        {
            OldObjectToBringToFrontParent = bringToFront.Parent;
            oldSibling = bringToFront.GetSiblingIndex();
            // Drawn above the dimming: moved to the bubble's parent, after the bubble.
            if (Transform.Parent is { } above) bringToFront.GameObject.SetParent(above, true);
            bringToFront.SetAsLastSibling();
        }
        if (activate is not null)
        {
            activate.LocalScale = new Vector3(0, 0, 1);
            activate.GameObject.SetActive(true);
            activate.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack);
        }
        Dialogs.ShowDialog(Dialog, 0f, ShowDialogEffect.Fade);
    }

    public void CloseHelp()
    {
        if (ObjectToBringToFront is { } lifted && OldObjectToBringToFrontParent is { } parent)
        {
            lifted.GameObject.SetParent(parent, true);
            lifted.SetSiblingIndex(oldSibling);
        }
        ObjectToBringToFront = null;
        OldObjectToBringToFrontParent = null;
        if (ObjectToActivate is { } shown)
        {
            shown.TweenScale(0f, PopSeconds).SetEase(Ease.InBack).OnComplete(() => shown.GameObject.SetActive(false));
            ObjectToActivate = null;
        }
        Dialogs.CloseDialog(Dialog);
    }
}
