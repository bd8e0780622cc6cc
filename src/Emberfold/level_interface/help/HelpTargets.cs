using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Where the things a help page explains are on the window, in pixels (origin top-left, y down), read from
/// their own transforms: an element of the display, board tokens through the board camera, a spider through
/// the interface camera. Null when there is none to show.
/// </summary>
public static class HelpTargets
{
    public static RectF? Element(RectTransform? element) =>
        element is { GameObject.ActiveInHierarchy: true } ? HoleVeil.PixelRectOf(element) : null;

    /// <summary>The cells under the given tokens (those <paramref name="kind"/> accepts, or all), through the board
    /// camera. Read every frame while a page is up, so it walks the list without making garbage.</summary>
    public static RectF? Tokens(Board board, List<Token> tokens, Func<Token, bool>? kind = null)
    {
        if (board.BoardCamera is not { } camera) return null;
        float w = (board.Info.TabWidth > 0 ? board.Info.TabWidth : 65) / 2f, h = (board.Info.TabHeight > 0 ? board.Info.TabHeight : 65) / 2f;
        var bounds = new Bounds2();
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.GameObject.IsDestroyed || !t.GameObject.ActiveInHierarchy || kind is not null && !kind(t)) continue;
            var p = t.CachedTransform.Position;
            bounds.Add(Pixel(board.World, camera, p + new Vector3(-w, -h, 0)));
            bounds.Add(Pixel(board.World, camera, p + new Vector3(w, h, 0)));
        }
        return bounds.Rect;
    }

    /// <summary>A sprite's picture through a camera.</summary>
    public static RectF? Sprite(SpriteRenderer? sprite, Camera? camera)
    {
        if (sprite is not { IsActiveAndEnabled: true, Sprite: { } picture } || camera is null) return null;
        var half = new Vector3(picture.Size.X / 2, picture.Size.Y / 2, 0) * sprite.Transform.LossyScale.X;
        var p = sprite.Transform.Position;
        var bounds = new Bounds2();
        bounds.Add(Pixel(sprite.World, camera, p - half));
        bounds.Add(Pixel(sprite.World, camera, p + half));
        return bounds.Rect;
    }

    private static Vector2 Pixel(World world, Camera camera, Vector3 point)
    {
        var s = camera.WorldToScreenPoint(point);
        return new Vector2(s.X, world.Screen.Height - s.Y);
    }

    /// <summary>The canvas point (units from the middle, y up) under a window pixel.</summary>
    public static Vector2 ToCanvas(Canvas canvas, Vector2 pixel) =>
        canvas.ScreenToCanvas(new Vector2(pixel.X, canvas.World.Screen.Height - pixel.Y));

    private struct Bounds2
    {
        private float x0, y0, x1, y1;
        private bool any;

        public void Add(Vector2 p)
        {
            if (!any) { x0 = x1 = p.X; y0 = y1 = p.Y; any = true; return; }
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }

        public readonly RectF? Rect => any ? new RectF(x0, y0, x1 - x0, y1 - y0) : null;
    }
}
