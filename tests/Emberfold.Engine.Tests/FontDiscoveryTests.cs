/*
 * Tests how font files are found on the machine, by script or by single character, and how a line
 * from fontconfig is parsed. The first two tests depend on installed fonts, so they state their
 * needs through Needs.Have and then open the face to look for the glyph. The parser test needs no
 * fonts, just a file that exists.
 */
namespace Emberfold.Engine.Tests;

public class FontDiscoveryTests
{
    [Theory]
    [InlineData(FontScript.Latin, false)]
    [InlineData(FontScript.Latin, true)]
    [InlineData(FontScript.Japanese, false)]
    [InlineData(FontScript.Japanese, true)]
    public void Discovered_faces_are_files_on_this_machine_that_cover_their_script(FontScript script, bool bold)
    {
        Needs.Have(FontDiscovery.HasFontconfig || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "fontconfig (fc-match)");

        var face = FontDiscovery.Find(script, bold);

        Assert.NotNull(face);
        Assert.True(File.Exists(face.Path), face.Path);
        using var typeface = FontDiscovery.Open(face);
        Assert.NotNull(typeface);
        Assert.True(TypefaceChain.HasGlyph(typeface, FontDiscovery.ProbeCharacter(script)), $"{face} lacks its script");
        // 600 is semibold on the usual weight scale, so a face need not reach 700 to pass.
        if (bold) Assert.True(typeface.FontWeight >= 600, $"{face} is not bold ({typeface.FontWeight})");
    }

    [Fact]
    public void Character_lookup_finds_a_font_that_has_the_character()
    {
        // Stricter than the test above: being on Windows or macOS is not enough here.
        Needs.Have(FontDiscovery.HasFontconfig, "fontconfig (fc-match)");

        var face = FontDiscovery.FindForCharacter('Ж', bold: false);

        Assert.NotNull(face);
        using var typeface = FontDiscovery.Open(face);
        Assert.NotNull(typeface);
        Assert.True(TypefaceChain.HasGlyph(typeface, 'Ж'));
    }

    [Fact]
    public void Fontconfig_answer_is_read_with_its_collection_index_and_first_family_name()
    {
        // A real file is needed because Parse gives null for a path that does not exist.
        string file = Path.GetTempFileName();
        try
        {
            // The fields are path, collection index and families. Of several families the first is
            // taken; an empty index becomes 0, and an empty family becomes the file name without
            // its extension.
            Assert.Equal(new FontFace(file, 2, "Noto Sans CJK JP"), FcMatch.Parse($"{file}|2|Noto Sans CJK JP,Noto Sans CJK JP Regular"));
            Assert.Equal(new FontFace(file, 0, Path.GetFileNameWithoutExtension(file)), FcMatch.Parse($"{file}||"));
            Assert.Null(FcMatch.Parse("/no/such/font.ttf|0|Ghost"));
            Assert.Null(FcMatch.Parse(""));
        }
        finally { File.Delete(file); }
    }
}
