/*
 * Assembles the full-screen announcement that PowerUpUnlocked runs: veil, highlight, speech panel
 * and arrow. Most pieces are built at the centre with no offset, because PowerUpUnlocked.Place
 * moves them to the tool's button on each Show. Text, presenter and highlighted picture are
 * likewise filled in then.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the tool-unlocked panel: the dimmed screen with the tool's button lit through it, the
/// presenter's speech panel with its OK button, and the arrow.</summary>
public static class PowerUpUnlockedBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static PowerUpUnlocked Build(Transform canvas)
    {
        var root = UiKit.Stretched(canvas, "formPowerUpUnlocked");
        root.GameObject.AddComponent<CanvasGroup>();
        var veil = UiKit.Veil(root, "Black", 0.55f);
        var dialog = root.GameObject.AddComponent<Dialog>();
        dialog.Black = veil;
        dialog.BlackAlpha = 0.55f;
        var u = root.GameObject.AddComponent<PowerUpUnlocked>();
        // Registered here: the panel's object stays inactive until it is first shown.
        canvas.GameObject.World.Services.SetForScene<IPowerUpAnnouncer>(u);
        u.Dialog = dialog;

        u.Mask = UiKit.Rect(root, "Mask", Centre, Vector2.Zero, new Vector2(110, 110));
        UiKit.Image(u.Mask, "Light", "tool_glow", Centre, Vector2.Zero, new Vector2(170, 170));
        UiKit.Image(u.Mask, "Slot", "tool_slot", Centre, Vector2.Zero, new Vector2(76, 76));
        // The wand is only a starting picture; Place swaps in the sprite of the announced tool's
        // button.
        u.MaskPicture = UiKit.Image(u.Mask, "Picture", "powerup_wand", Centre, Vector2.Zero, new Vector2(64, 64));
        u.MaskPicture.PreserveAspect = true;

        u.Panel = UiKit.Panel(root, "Panel", Centre, Vector2.Zero, new Vector2(560, 230)).RectTransform;
        // Place adds the panel's width times this pivot to its x, so with 0 the left edge stands
        // exactly 60 units right of the bar.
        u.Panel.Pivot = new Vector2(0, 0.5f);
        var presenter = UiKit.Rect(u.Panel, "Presenter", new Vector2(0, 0.5f), new Vector2(80, 10), new Vector2(120, 150), Centre);
        // Both presenters share one box and start hidden. Show turns on the one whose number it is
        // given, and neither for a number other than 2 or 3.
        u.Char2 = Presenter(presenter, "Char2", "tool_presenter2");
        u.Char3 = Presenter(presenter, "Char3", "tool_presenter3");
        u.labelText = UiKit.BodyText(u.Panel, "labelText", null, 24, new Vector2(0, 1), new Vector2(345, -85), new Vector2(380, 140));
        u.labelText.BestFit = true;
        u.labelText.MinSize = 14;
        u.labelText.MaxSize = 24;
        var (ok, _) = UiKit.Button(u.Panel, "btOk", "ok", new Vector2(0, 0), new Vector2(345, 42), new Vector2(180, 56));
        // Close fades the arrow for 0.5 s and only then closes the dialog.
        ok.OnClick += u.Close;
        dialog.OkButton = ok;
        dialog.EscapeButton = ok;
        dialog.FocusOnShow = ok;

        u.ArrowImage = UiKit.Image(root, "Arrow", "tool_arrow", Centre, Vector2.Zero, new Vector2(70, 52));
        u.Arrow = u.ArrowImage.RectTransform;
        u.Arrow.GameObject.SetActive(false);
        // IsOpen also counts an active object as open, so a root left active would report an
        // announcement that nobody asked for.
        root.GameObject.SetActive(false);
        return u;
    }

    private static GameObject Presenter(RectTransform parent, string name, string sprite)
    {
        var image = UiKit.Image(parent, name, sprite, Centre, Vector2.Zero, new Vector2(120, 150));
        image.PreserveAspect = true;
        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}
