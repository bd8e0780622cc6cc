using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>What the intro and the ending share: the picture layer that covers any window, the caption over a dark
/// band at the bottom, and the black cover over everything.</summary>
public static class CinemaKit
{
    public const string ArtGroup = "cinema";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The camera and a root for full-screen pictures, scaled to cover the window.</summary>
    public static Transform Pictures(World world)
    {
        world.Services.Get<ArtLibrary>()?.Ensure(world, ArtGroup);
        SceneKit.Camera(world, "Main Camera", 0, Color.Black);
        var root = new GameObject(world, "Pictures");
        root.AddComponent<FitToScreen>();
        return root.Transform;
    }

    /// <summary>A picture under the root, drawn in the given order.</summary>
    public static SpriteRenderer Picture(Transform root, string name, string sprite, Vector3 position, float scale, int order)
    {
        var r = SceneKit.Sprite(root.GameObject.World, name, sprite, position, "Background", order, root);
        r.Transform.LocalScale = new Vector3(scale, scale, 1);
        return r;
    }

    /// <summary>The typed caption on a dark band along the bottom of the screen (hidden until the first caption).</summary>
    public static Text Caption(Transform canvas)
    {
        var band = UiKit.Image(canvas, "CaptionBand", "cinema_caption_band", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000, 230),
            new Vector2(0.5f, 0f));
        band.RaycastTarget = false;
        var label = UiKit.Label(canvas, "labelText", null, 32, UiPalette.Cream, new Vector2(0.5f, 0f), new Vector2(0, 104),
            new Vector2(1120, 150));
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.BestFit = true;
        label.MinSize = 20;
        label.MaxSize = 32;
        label.LineSpacing = 1.1f;
        return label;
    }

    /// <summary>The black cover, over everything on the canvas.</summary>
    public static Image Black(Transform canvas)
    {
        var black = UiKit.Veil(canvas, "Black", 1f);
        black.Tint = Color.Black;
        black.RaycastTarget = false;
        return black;
    }
}
