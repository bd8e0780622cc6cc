using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// With the custom pointer setting on, the system pointer becomes a hand over a control that can be pressed
/// (a button, a check box, a slider) and a text beam over a text field; elsewhere, and with the setting off,
/// it is the arrow. Lives on the root; asks the window only when the shape changes.
/// </summary>
public sealed class PointerShapes : Component
{
    private PointerShape shown = PointerShape.Default;

    /// <summary>The shape for what the pointer is over now.</summary>
    public static PointerShape ShapeFor(World world, bool customPointer)
    {
        if (!customPointer || EventSystem.Current(world) is not { IsBlocked: false } events) return PointerShape.Default;
        for (var t = events.Hovered?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is not { } s || !s.IsActiveAndEnabled) continue;
            if (!s.IsInteractable()) return PointerShape.Default;
            return s is InputField ? PointerShape.Text : PointerShape.Hand;
        }
        return PointerShape.Default;
    }

    protected override void LateUpdate()
    {
        var main = World.Services.Get<Main>();
        var shape = ShapeFor(World, main?.SaveData.CustomCursor ?? false);
        if (shape == shown) return;
        shown = shape;
        main?.Host?.SetPointerShape(shape);
    }
}
