/*
 * Renders short JSON scores with SynthMusic and measures the resulting loop: its length, how note
 * tails and echoes wrap round the seam, how long notes are held and which pitch they get. Track
 * fills in a one-voice score, and the shared helpers cut windows given in seconds and take their
 * peak or RMS. Note names and scale degrees are also checked directly through SynthNotes, without
 * rendering.
 */
using Emberfold.Engine;
using static Emberfold.Engine.Tests.AudioTestRecipes;

namespace Emberfold.Engine.Tests;

public class SynthMusicTests
{
    /// <summary>
    /// The doubled dollar sign makes double braces the placeholders, so single braces stay plain
    /// JSON. The bell fades to silence by itself within its 0.8 s, while the organ has no duration
    /// and sustains for as long as the pattern holds it. The instrument list ends in a comma, which
    /// the recipe reader has to accept.
    /// </summary>
    private static string Track(float tempo, int bars, int beatsPerBar, string pattern, float step = 1f, string instrument = "bell") => $$"""
        { "tempo": {{tempo}}, "bars": {{bars}}, "beatsPerBar": {{beatsPerBar}},
          "instruments": {
            "bell": { "duration": 0.8, "layers": [ { "wave": "sine", "freq": 440, "decay": 0.7, "sustain": 0, "release": 0.05, "shape": "linear" } ] },
            "organ": { "layers": [ { "wave": "triangle", "freq": 440, "attack": 0.01, "sustain": 0.8, "release": 0.05 } ] },
          },
          "voices": [ { "instrument": "{{instrument}}", "step": {{step}}, "pattern": "{{pattern}}" } ] }
        """;

    [Theory]
    [InlineData(90f, 16, 4)]
    [InlineData(110f, 8, 4)]
    [InlineData(120f, 3, 3)]
    [InlineData(97f, 2, 4)]
    public void Loop_lasts_bars_times_beats_times_sixty_over_tempo(float tempo, int bars, int beatsPerBar)
    {
        var pcm = SynthMusic.Render(Music(Track(tempo, bars, beatsPerBar, "C5 . E5 G5")));
        // At 90 bpm, 16 bars of 4 are 64 beats, or 42.67 s, which is 1,881,600 samples at 44,100
        // per second. The 97 bpm case does not come out whole (218,226.8), so the rounding matters
        // there.
        Assert.Equal((int)Math.Round(bars * beatsPerBar * 60.0 / tempo * Synth.SampleRate), pcm.Length);
        Assert.True(Rms(pcm) > 0.01);
    }

    [Fact]
    public void A_note_ringing_past_the_end_wraps_onto_the_start()
    {
        // One bar at 120 bpm (2 s): the only note starts on the last beat and rings 0.8 s, 0.3 s past the end.
        var pcm = SynthMusic.Render(Music(Track(120, 1, 4, ". . . C5")));
        Assert.True(Peak(Window(pcm, 0.0, 0.25)) > 1000, "the tail should continue at the start of the loop");
        // The wrapped tail is over by 0.3 s and the note starts at 1.5 s, so the stretch between
        // them must be exactly silent.
        Assert.Equal(0, Peak(Window(pcm, 0.35, 1.45)));
        // Played end to end, the seam is as smooth as any other pair of neighbouring samples.
        Assert.True(Math.Abs(pcm[0] - pcm[^1]) <= MaxStep(pcm));
    }

    [Fact]
    public void Mix_echo_runs_around_the_loop()
    {
        const string echoed = """
            { "tempo": 120, "bars": 1, "beatsPerBar": 4, "echo": { "delay": 0.5, "feedback": 0.5, "mix": 0.5 },
              "instruments": { "tick": { "duration": 0.05, "layers": [ { "wave": "sine", "freq": 880, "decay": 0.04, "sustain": 0 } ] } },
              "voices": [ { "instrument": "tick", "step": 1, "pattern": ". . . x" } ] }
            """;
        var pcm = SynthMusic.Render(Music(echoed));
        // The tick at 1.5 s echoes at 2.0 s, which is the start of the next pass of the loop.
        Assert.True(Peak(Window(pcm, 0.0, 0.06)) > 0.4 * Peak(Window(pcm, 1.5, 1.56)));
        // The first repeat has the mix level, 0.5 of the tick, and the second 0.5 × 0.5 = 0.25;
        // the limits of 0.4 and 0.2 leave a margin.
        Assert.True(Peak(Window(pcm, 0.5, 0.56)) > 0.2 * Peak(Window(pcm, 1.5, 1.56)));
    }

    [Fact]
    public void Holding_a_note_keeps_it_sounding()
    {
        // A tilde prolongs the note and a dot is a rest. One beat lasts 0.5 s here, so the stopped
        // note ends at 0.5 s plus its 0.05 s release, well before the window at 1.0 s.
        var held = SynthMusic.Render(Music(Track(120, 1, 4, "C4 ~ ~ ~", instrument: "organ")));
        var stopped = SynthMusic.Render(Music(Track(120, 1, 4, "C4 . . .", instrument: "organ")));
        Assert.True(Rms(Window(held, 1.0, 1.9)) > 0.1);
        Assert.Equal(0, Peak(Window(stopped, 1.0, 1.9)));
    }

    /// <summary>
    /// Note names ignore the key and scale, and the octave belongs to the letter, so Cb4 is 59, one
    /// below C4. Degrees count from 1 on the key's note: 3 in G major is 67 + 4 = 71. Past the last
    /// step they go up an octave: 8 in G major is 67 + 12 = 79, and 6 in the five-step pentatonic
    /// is already 72.
    /// </summary>
    [Theory]
    [InlineData("A4", "C", "major", 4, 69)]
    [InlineData("C4", "C", "major", 4, 60)]
    [InlineData("F#3", "C", "major", 4, 54)]
    [InlineData("Bb2", "C", "major", 4, 46)]
    [InlineData("Cb4", "C", "major", 4, 59)]
    [InlineData("1", "G", "major", 4, 67)]
    [InlineData("3", "G", "major", 4, 71)]
    [InlineData("8", "G", "major", 4, 79)]
    [InlineData("3", "A", "minor", 3, 60)]
    [InlineData("6", "C", "pentatonic", 4, 72)]
    public void Notes_and_scale_degrees_map_to_midi(string token, string key, string scale, int octave, int midi) =>
        Assert.Equal(midi, SynthNotes.ParseMidi(token, SynthNotes.PitchClass(key), SynthNotes.ScaleSteps(scale), octave));

    [Fact]
    public void A_note_plays_its_instrument_transposed_from_the_root()
    {
        // The organ is written at 440 Hz; E5 should sound at 659 Hz.
        var pcm = SynthMusic.Render(Music(Track(120, 1, 4, "E5 ~ ~ ~", instrument: "organ")));
        var body = Window(pcm, 0.2, 1.2);
        int crossings = 0;
        for (int i = 1; i < body.Length; i++) if ((body[i - 1] < 0) != (body[i] < 0)) crossings++;
        // A cycle changes sign twice and the window lasts one second, so half the crossings is the
        // frequency in hertz.
        Assert.Equal(659.3, crossings / 2.0, 659.3 * 0.01);
    }

    private static int MaxStep(short[] s)
    {
        // The jump from the last sample back to the first is left out, so the caller can compare
        // the seam with the result.
        int m = 0;
        for (int i = 1; i < s.Length; i++) m = Math.Max(m, Math.Abs(s[i] - s[i - 1]));
        return m;
    }
}
