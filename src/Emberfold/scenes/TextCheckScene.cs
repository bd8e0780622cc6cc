/*
 * Builds a static scene over a dimmed splash background: a title, then one row per entry of
 * Language.All, with the language's name right-aligned beside its sample line. Build does
 * everything in one pass and keeps no state, so a language added to that list gets a row without
 * changes here.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A text specimen: one line in every language of the game, to prove the glyphs on screen.</summary>
public static class TextCheckScene
{
    public const string Name = "textcheck";

    public static void Build(World world)
    {
        SceneKit.Camera(world, "Main Camera", 0, UiPalette.Night);
        var bk = SceneKit.Sprite(world, "Background", "splash_bk", Vector3.Zero, "Background");
        bk.Color = new Color(0.45f, 0.4f, 0.55f);
        bk.AddComponent<FitToScreen>();

        var canvas = SceneKit.Canvas(world, "Canvas", 0);
        var cream = Color.FromBytes(0xff, 0xf0, 0xc4);
        var gold = Color.FromBytes(0xff, 0xd0, 0x4a);
        SceneKit.Label(canvas.Transform, "Title", null, "Emberfold — text specimen", 34, gold,
            new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1200, 50)).Effect = TextEffect.Shadow;

        var loc = world.Services.Get<Localization>();
        var languages = Language.All;
        for (int i = 0; i < languages.Count; i++)
        {
            var lang = languages[i];
            // Both terms are looked up for the row's own language. Without a Localization service
            // or the term, the name falls back to lang.Name and the line below to "(missing)", so
            // the row still appears.
            string name = loc is not null && loc.TryGetTerm("language_name", lang, out var n) ? n : lang.Name;
            string line = loc is not null && loc.TryGetTerm("textcheck_line", lang, out var l) ? l : "(missing)";
            // Rows step down by 58, so the first three sit at -100, -158 and -216; labels 50 high
            // leave a gap of 8.
            float y = -100 - i * 58;
            SceneKit.Label(canvas.Transform, "Name " + lang.Code, null, name, 24, gold,
                new Vector2(0f, 1f), new Vector2(150, y), new Vector2(240, 50), TextAnchor.MiddleRight);
            var text = SceneKit.Label(canvas.Transform, "Line " + lang.Code, null, line, 24, cream,
                new Vector2(0f, 1f), new Vector2(800, y), new Vector2(1050, 50), TextAnchor.MiddleLeft);
            text.Effect = TextEffect.Shadow;
        }
    }
}
