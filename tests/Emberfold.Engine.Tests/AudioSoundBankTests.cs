/*
 * Checks how a SoundBank loads recipes, first with small ones written in the test and then with
 * the shipped sound folder. A malformed recipe may cost only itself and one log line. The shipped
 * recipes must load without a skip, and their rendered samples are measured for loudness, headroom
 * and a clean end or loop point.
 */
using Emberfold.Engine;
using static Emberfold.Engine.Tests.AudioTestRecipes;

namespace Emberfold.Engine.Tests;

public class AudioSoundBankTests
{
    /// <summary>
    /// Serves as the recipe after the bad one, so each row also proves that the lenient syntax
    /// loads.
    /// </summary>
    private const string Tolerant = """
        {
          // Comments, trailing commas and any letter case are fine.
          "Duration": 0.1,
          "LAYERS": [ { "wave": "Triangle", "freq": 500, }, ],
        }
        """;

    /// <summary>
    /// The rows fail at different depths: broken JSON, unknown names, a wrong type, empty lists, a
    /// note that does not exist and a reference to an undefined instrument.
    /// </summary>
    [Theory]
    [InlineData("bad-syntax", """{ "duration": 0.1, "layers": [ { "wave": "sine" """)]
    [InlineData("bad-wave", """{ "duration": 0.1, "layers": [ { "wave": "kazoo" } ] }""")]
    [InlineData("bad-no-layers", """{ "duration": 0.1, "layers": [] }""")]
    [InlineData("bad-type", """{ "duration": "long", "layers": [ { "wave": "sine" } ] }""")]
    [InlineData("bad-filter", """{ "duration": 0.1, "layers": [ { "wave": "saw", "filter": { "type": "notch" } } ] }""")]
    [InlineData("bad-note", """{ "tempo": 100, "bars": 1, "instruments": { "i": { "layers": [ { "wave": "sine" } ] } }, "voices": [ { "instrument": "i", "pattern": "H4" } ] }""")]
    [InlineData("bad-instrument", """{ "tempo": 100, "bars": 1, "voices": [ { "instrument": "missing", "pattern": "C4" } ] }""")]
    [InlineData("bad-playlist", """{ "playlist": [] }""")]
    public void Malformed_recipe_is_skipped_with_a_log_line_and_the_rest_load(string name, string json)
    {
        var output = new RecordingAudio();
        SoundBank bank = null!;
        // The bad recipe sits between two good ones, so a loader that stopped at the first error
        // would lose the last.
        var log = CaptureLog(() => bank = SoundBank.FromRecipes([("before", Blip), (name, json), ("after", Tolerant)], output));

        Assert.NotNull(bank.Find("before"));
        Assert.NotNull(bank.Find("after"));
        Assert.Null(bank.Find(name));
        Assert.Null(bank.FindPlaylist(name));
        Assert.Equal(1, bank.SkippedCount);
        // The capture also hears tests running in parallel, hence the filter on the quoted name.
        Assert.Single(log, l => l.Contains($"'{name}'") && l.Contains("skipped"));
    }

    [Fact]
    public void Every_shipped_recipe_loads_within_range_and_music_loops_seamlessly()
    {
        var bank = SoundBank.Load(ShippedSoundFolder(), new RecordingAudio());
        Assert.Equal(0, bank.SkippedCount);
        string[] expected =
        [
            "sfx-token-click", "sfx-token-swap", "sfx-token-move", "sfx-wrong-move", "sfx-token-match", "sfx_generate_powerup",
            "sfx-frame-show", "sfx_power_tornado", "sfx-button-click", "sfx-splash-whoosh", "music-menu", "music-level",
        ];
        foreach (var name in expected) Assert.True(bank.Find(name) is not null, name + " is missing");
        foreach (var clip in bank.Clips)
        {
            string name = clip.Name;
            // Rms is a fraction of full scale, but Peak is in raw sample units. An empty clip
            // measures 0 and fails here, before its samples are indexed.
            Assert.True(Rms(clip.Samples) > 0.02, $"{name} is too quiet");
            Assert.True(Peak(clip.Samples) < short.MaxValue * 0.95, $"{name} is too close to clipping");
            // A loop goes from its last sample straight to its first, so the two may differ by at
            // most about 1638 of 32767. An effect just stops and must end on zero to avoid a
            // click.
            if (clip.Kind == SoundKind.Music)
            {
                int seam = Math.Abs(clip.Samples[0] - clip.Samples[^1]);
                Assert.True(seam < 0.05 * short.MaxValue, $"{name} jumps by {seam} at its loop point");
            }
            else Assert.Equal(0, clip.Samples[^1]);
        }
    }
}
