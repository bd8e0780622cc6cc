using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A soft gold ring around a control while it has keyboard focus (shown only once the keyboard
/// moved the focus, never after a mouse click). It breathes gently so the eye finds it.</summary>
public sealed class FocusRing : Component
{
    public Selectable? Target;
    public Image? Ring;

    /// <summary>Puts a ring around a control, <paramref name="margin"/> units outside its rectangle.</summary>
    public static FocusRing Add(Selectable target, Vector2 margin)
    {
        var rt = target.GameObject.RectTransform;
        var ring = UiKit.Image(rt, "FocusRing", "focus_ring", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        ring.RectTransform.Stretch();
        ring.RectTransform.SizeDelta = margin * 2;
        ring.Enabled = false;
        var c = target.GameObject.AddComponent<FocusRing>();
        c.Target = target;
        c.Ring = ring;
        return c;
    }

    protected override void LateUpdate()
    {
        if (Ring is null || Target is null) return;
        bool on = Target.IsSelected && Target.IsInteractable() && EventSystem.Current(World) is { FocusVisible: true };
        Ring.Enabled = on;
        if (!on) return;
        float t = (float)World.Time.UnscaledTime;
        Ring.Color = Color.White.WithAlpha(0.75f + 0.25f * MathF.Sin(t * 5f));
    }
}
