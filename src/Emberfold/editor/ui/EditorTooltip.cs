using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A control's tooltip: its text (a term) shows in the editor's tooltip box after the pointer has rested
/// on the control for a moment, and goes as the pointer leaves.</summary>
public sealed class EditorTooltip : Component, IPointerEnterHandler, IPointerExitHandler
{
    public string Term = "";
    public TooltipBox? Box;

    public void OnPointerEnter(PointerEventData e) => Box?.Hover(this);
    public void OnPointerExit(PointerEventData e) => Box?.Leave(this);

    protected override void OnDisable() => Box?.Leave(this);

    /// <summary>Gives a control its tooltip.</summary>
    public static void Add(Component control, string term, TooltipBox box)
    {
        var tip = control.GameObject.AddComponent<EditorTooltip>();
        tip.Term = term;
        tip.Box = box;
    }
}

/// <summary>The one tooltip box of the editor: a small dark panel with a wrapping text, kept near the pointer and
/// inside the screen.</summary>
public sealed class TooltipBox : Component
{
    public const float Delay = 0.35f;
    public const float Width = 300;

    public RectTransform Panel = null!;
    public Text Label = null!;
    private EditorTooltip? hovered;
    private float rested;

    public void Hover(EditorTooltip tip)
    {
        hovered = tip;
        rested = 0;
        Panel.GameObject.SetActive(false);
    }

    public void Leave(EditorTooltip tip)
    {
        if (!ReferenceEquals(hovered, tip)) return;
        hovered = null;
        Panel.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (hovered is null || !hovered.GameObject.ActiveInHierarchy)
        {
            if (Panel.GameObject.ActiveSelf) Panel.GameObject.SetActive(false);
            hovered = null;
            return;
        }
        rested += World.Time.UnscaledDeltaTime;
        if (rested < Delay) return;
        if (!Panel.GameObject.ActiveSelf)
        {
            Label.TermKey = hovered.Term;
            Panel.GameObject.SetActive(true);
        }
        if (!Canvas.ScreenToLocal(Panel.Parent(), World.Input.MousePosition, out var p)) return;
        var half = World.Screen.VisibleUnits / 2f;
        float height = Math.Max(40, Label.PreferredHeight + 18);
        Panel.SizeDelta = new Vector2(Width, height);
        // Below and right of the pointer, turned back where the screen ends.
        float x = p.X + 18 + Width > half.X ? p.X - 18 - Width : p.X + 18;
        float y = p.Y - 24 - height < -half.Y ? p.Y + 24 : p.Y - 24 - height;
        Panel.AnchoredPosition = new Vector2(x, y);
    }
}

internal static class RectParents
{
    public static RectTransform Parent(this RectTransform rect) => (RectTransform)rect.Parent!;
}
