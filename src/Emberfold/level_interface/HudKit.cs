using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Small builders for the level display: rectangles, images and outlined labels.</summary>
public static class HudKit
{
    public static readonly Color Gold = Color.FromBytes(0xff, 0xd0, 0x4a);
    public static readonly Color Cream = Color.FromBytes(0xff, 0xf0, 0xc4);
    public static readonly Color Outline = Color.FromBytes(0x3e, 0x12, 0x06);

    /// <summary>An empty rectangle under a parent, anchored and pivoted at (ax, ay).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(parent.GameObject.World, name, ui: true);
        go.SetParent(parent, false);
        var rt = go.RectTransform;
        rt.SetAnchor(anchor.X, anchor.Y);
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An image of a named sprite; sprites with a 9-slice border are drawn sliced.</summary>
    public static Image Image(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null, bool raycast = false)
    {
        var rt = Rect(parent, name, anchor, position, size, pivot);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = parent.GameObject.World.Rendering.Sprites.Get(sprite);
        if (image.Sprite is { HasBorder: true }) image.Type = ImageType.Sliced;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A bold label with a dark warm outline, showing a term or a fixed text.</summary>
    public static Text Label(Transform parent, string name, string? term, float size, Color color, Vector2 anchor,
        Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = SceneKit.Label(parent, name, term, "", size, color, anchor, position, box, alignment);
        text.Font = parent.GameObject.World.Services.Get<FontSet>()?.Bold;
        text.Effect = TextEffect.Outline;
        text.EffectColor = Outline;
        text.EffectDistance = new Vector2(2, -2);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        return text;
    }

    /// <summary>A wooden panel with a gold banner carrying its title.</summary>
    public static RectTransform TitledPanel(Transform parent, string name, string titleTerm, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = Image(parent, name, "panel", anchor, position, size, raycast: true).RectTransform;
        var banner = Image(panel, "Banner", "button", new Vector2(0.5f, 1f), new Vector2(0, 18), new Vector2(170, 50), new Vector2(0.5f, 1f));
        var title = Label(banner.Transform, "Title", titleTerm, 24, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 3), new Vector2(160, 40));
        title.BestFit = true;
        title.MinSize = 14;
        title.MaxSize = 24;
        return panel;
    }
}
