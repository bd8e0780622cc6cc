/*
 * Holds the short builders the scenes use to make cameras, sprites, canvases and labels. Each
 * creates a named game object, adds one component, sets it from the arguments and returns the
 * component for further changes. Camera and Sprite make plain world objects, while Canvas and
 * Label make UI objects, and a label takes its world from its parent.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Small builders the scene files share: cameras, sprites, canvases and labels.</summary>
public static class SceneKit
{
    public static Camera Camera(World world, string name, float depth, Color? clear = null, int cullingMask = -1)
    {
        var go = new GameObject(world, name);
        // Pulled back along z so that sprites placed at z = 0 lie in front of the camera.
        go.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        // The default of -1 has every bit set, so no layer is left out.
        cam.CullingMask = cullingMask;
        // Without a clear colour the camera keeps its default clear settings.
        if (clear is { } c)
        {
            cam.ClearFlags = CameraClear.SolidColor;
            cam.BackgroundColor = c;
        }
        return cam;
    }

    public static SpriteRenderer Sprite(World world, string name, string sprite, Vector3 position,
        string layer = "Default", int order = 0, Transform? parent = null)
    {
        var go = new GameObject(world, name);
        // The parent is set first, so the position below counts from the parent and not from the
        // world's origin.
        if (parent is not null) go.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        // Looked up by name at build time, so a sprite from an art group needs that group loaded
        // first.
        r.Sprite = world.Rendering.Sprites.Get(sprite);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    public static Canvas Canvas(World world, string name, int sortOrder)
    {
        var go = new GameObject(world, name, ui: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A label under a parent rectangle, anchored at (ax, ay) of it, offset by (x, y) units.</summary>
    public static Text Label(Transform parent, string name, string? termKey, string content, float size,
        Color color, Vector2 anchor, Vector2 offset, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(parent.GameObject.World, name, ui: true);
        go.SetParent(parent, false);
        var rt = go.RectTransform;
        rt.SetAnchor(anchor.X, anchor.Y);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = box;
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        // Labels leave the pointer to whatever lies under them.
        text.RaycastTarget = false;
        // A term key wins and content is then ignored, which is why the splash can pass an empty
        // text with its tagline. Any key but null counts, even an empty one.
        if (termKey is not null) text.TermKey = termKey;
        else text.Content = content;
        return text;
    }
}
