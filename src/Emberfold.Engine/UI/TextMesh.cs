using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Turns a text's placed glyphs into textured quads: the shadow or outline copies first, then the text,
/// all in one vertex batch (one draw call per font texture run).
/// </summary>
internal static class TextMesh
{
    private static readonly Vector2[] OutlineOffsets = [new(1, 1), new(1, -1), new(-1, 1), new(-1, -1)];

    public static void Draw(Text text, DrawContext context)
    {
        var glyphs = text.VisibleGlyphs();
        var baseColor = text.DrawColor;
        if (glyphs.Count == 0 || baseColor.A * context.Alpha <= 0f) return;
        int passes = text.Effect switch { TextEffect.Shadow => 2, TextEffect.Outline => 5, _ => 1 };
        var vertices = context.Rent(glyphs.Count * 6 * passes);
        var toPixels = text.Transform.WorldMatrix * context.View;
        var d = text.EffectDistance;
        int n = 0;
        for (int pass = 0; pass < passes; pass++)
        {
            bool effect = pass < passes - 1;
            var offset = !effect ? Vector2.Zero
                : text.Effect == TextEffect.Shadow ? d : OutlineOffsets[pass] * new Vector2(d.X, -d.Y);
            foreach (var (g, pen) in glyphs)
            {
                var c = g.Color ?? baseColor;
                c = c.WithAlpha(c.A * (g.Color is null ? 1f : baseColor.A));
                if (effect) c = text.EffectColor.WithAlpha(text.EffectColor.A * c.A);
                c = c.WithAlpha(c.A * context.Alpha);
                Quad(vertices.Slice(n, 6), context, g, pen + offset, toPixels, c);
                n += 6;
            }
        }
        // Text may overflow its rectangle, so it is culled by what it actually covers.
        if (context.IsCulled(vertices[..n])) return;
        // Runs of the same texture (regular and bold faces normally share one atlas).
        int start = 0;
        // Every pass holds one quad per glyph, in glyph order.
        int TextureAt(int vertex) => glyphs[vertex / 6 % glyphs.Count].glyph.Font.TextureId;
        while (start < n)
        {
            int tex = TextureAt(start), end = start + 6;
            while (end < n && TextureAt(end) == tex) end += 6;
            context.Device.DrawTriangles(tex, vertices[start..end]);
            start = end;
        }
    }

    private static void Quad(Span<Vertex> dst, DrawContext context, in PlacedGlyph g, Vector2 pen, Matrix4x4 toPixels, Color c)
    {
        var src = g.Glyph.Source;
        var img = context.Textures.Get(g.Font.TextureId);
        float s = g.Scale;
        // The glyph rectangle's top-left sits at the offset from the pen (font pixels, y up).
        float x0 = pen.X + g.Glyph.OffsetX * s, y1 = pen.Y + g.Glyph.OffsetY * s;
        float x1 = x0 + src.Width * s, y0 = y1 - src.Height * s;
        float u0 = src.X / img.Width, u1 = (src.X + src.Width) / img.Width;
        float v0 = src.Y / img.Height, v1 = (src.Y + src.Height) / img.Height;
        var tl = P(x0, y1, toPixels); var bl = P(x0, y0, toPixels); var br = P(x1, y0, toPixels); var tr = P(x1, y1, toPixels);
        dst[0] = new Vertex(tl, new Vector2(u0, v0), c);
        dst[1] = new Vertex(bl, new Vector2(u0, v1), c);
        dst[2] = new Vertex(br, new Vector2(u1, v1), c);
        dst[3] = new Vertex(tl, new Vector2(u0, v0), c);
        dst[4] = new Vertex(br, new Vector2(u1, v1), c);
        dst[5] = new Vertex(tr, new Vector2(u1, v0), c);
    }

    private static Vector2 P(float x, float y, Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X, v.Y);
    }
}
