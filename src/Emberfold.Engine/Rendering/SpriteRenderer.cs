/*
 * Reads its properties afresh each time the pipeline calls Draw, so a changed sprite, tint or flip
 * shows at the next draw.
 */
namespace Emberfold.Engine;

/// <summary>Draws one sprite at its transform, tinted.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public override void Draw(DrawContext context)
    {
        // SpriteAtlas.Get gives null for a missing name; the renderer then stays registered but
        // draws nothing.
        if (Sprite is null) return;
        context.DrawSprite(Sprite, Transform.WorldMatrix, Color, FlipX, FlipY);
    }
}
