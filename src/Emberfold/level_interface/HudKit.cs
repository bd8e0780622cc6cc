using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The level display's names for the game's one UI kit and palette (<see cref="UiKit"/>, <see cref="UiPalette"/>).</summary>
public static class HudKit
{
    public static readonly Color Gold = UiPalette.Gold;
    public static readonly Color Cream = UiPalette.Cream;
    public static readonly Color Outline = UiPalette.Outline;

    /// <summary>An empty rectangle under a parent, anchored and pivoted at (ax, ay).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiKit.Rect(parent, name, anchor, position, size, pivot);

    /// <summary>An image of a named sprite; sprites with a 9-slice border are drawn sliced.</summary>
    public static Image Image(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null, bool raycast = false) => UiKit.Image(parent, name, sprite, anchor, position, size, pivot, raycast);

    /// <summary>A bold label with a dark warm outline, showing a term or a fixed text.</summary>
    public static Text Label(Transform parent, string name, string? term, float size, Color color, Vector2 anchor,
        Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiKit.Label(parent, name, term, size, color, anchor, position, box, alignment);

    /// <summary>A wooden panel with a gold banner carrying its title.</summary>
    public static RectTransform TitledPanel(Transform parent, string name, string titleTerm, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiKit.TitledPanel(parent, name, titleTerm, anchor, position, size);
}
