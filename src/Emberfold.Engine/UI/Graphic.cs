using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Something a canvas draws inside a rect transform: images and texts. Drawn under the canvas view
/// (canvas units → window pixels) with the canvas-group alpha already in <see cref="DrawContext.Alpha"/>.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Multiplied with <see cref="Color"/>; the colour transition of selectables drives it, so
    /// tweens on the colour never fight the tint.</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>False lets the pointer pass through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GameObject.RectTransform;
    /// <summary>The colour actually drawn (before canvas-group alpha).</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Emits the graphic's triangles through the context (view and alpha already set).</summary>
    public abstract void Draw(DrawContext context);

    /// <summary>True when a point in the canvas's space hits this graphic (the rectangle by default).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 canvasPoint) => RectTransform.ContainsWorldPoint(canvasPoint);
}
