using System.Text.Json;
using System.Text.Json.Serialization;

namespace Emberfold.Engine;

/// <summary>
/// A looping music track: voices play note patterns on instruments over a fixed number of bars.
/// The loop lasts bars × beatsPerBar × 60 / tempo seconds exactly.
/// </summary>
public sealed class MusicRecipe
{
    /// <summary>Beats per minute.</summary>
    public float Tempo { get; set; } = 100f;
    public int Bars { get; set; } = 8;
    public int BeatsPerBar { get; set; } = 4;
    /// <summary>Key for scale-degree notes ("1".."7", "8" is the octave above), e.g. "C", "F#", "Bb".</summary>
    public string Key { get; set; } = "C";
    /// <summary>major, minor, dorian, mixolydian, pentatonic, minorPentatonic, or a list of semitones.</summary>
    public string Scale { get; set; } = "major";
    public List<int>? ScaleSteps { get; set; }
    public float Gain { get; set; } = 1f;
    public float Normalize { get; set; }
    public int Seed { get; set; } = 1;
    /// <summary>Named instruments the voices refer to; each is an effect recipe written for its root note.</summary>
    public Dictionary<string, SynthRecipe> Instruments { get; set; } = new();
    public List<MusicVoice> Voices { get; set; } = new();
    /// <summary>Echo over the whole mix, wrapped around the loop.</summary>
    public SynthEcho? Echo { get; set; }
}

/// <summary>
/// One line of the arrangement. The pattern is whitespace-separated steps: a note ("C4", "F#3", "Bb2"), a
/// scale degree ("1".."14", octave from <see cref="Octave"/>), a chord of either joined by '+' ("C4+E4+G4"),
/// "x" for an unpitched hit at the instrument's own pitch, "." for a rest and "~" to hold the previous note.
/// '|' marks bars for the reader and is ignored. A pattern shorter than the track repeats. In JSON the pattern
/// is a string or a list of strings (one per line of music), read as if joined by spaces.
/// </summary>
public sealed class MusicVoice
{
    public string Instrument { get; set; } = "";
    [JsonConverter(typeof(PatternLinesConverter))]
    public string Pattern { get; set; } = "";
    /// <summary>Beats per step (0.5 = eighth notes in 4/4).</summary>
    public float Step { get; set; } = 0.5f;
    public float Gain { get; set; } = 1f;
    /// <summary>Octave for scale degrees.</summary>
    public int Octave { get; set; } = 4;
    public int Transpose { get; set; }
    /// <summary>Seconds to push every note late (a touch of swing or strum).</summary>
    public float Delay { get; set; }
}

/// <summary>A playlist file: tracks played in order, looping back to the first.</summary>
public sealed class PlaylistRecipe
{
    public List<string> Playlist { get; set; } = new();
    public float CrossFade { get; set; } = 1f;
}

/// <summary>Reads a pattern written either as one string or as a list of lines.</summary>
public sealed class PatternLinesConverter : JsonConverter<string>
{
    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return reader.GetString() ?? "";
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a pattern is a string or a list of strings");
        var lines = new List<string>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("a pattern line must be a string");
            lines.Add(reader.GetString() ?? "");
        }
        return string.Join(' ', lines);
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
