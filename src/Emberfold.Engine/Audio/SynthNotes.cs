namespace Emberfold.Engine;

/// <summary>Note names, keys and scales to frequencies (A4 = 440 Hz, equal temperament).</summary>
public static class SynthNotes
{
    private static readonly Dictionary<string, int[]> Scales = new(StringComparer.OrdinalIgnoreCase)
    {
        ["major"] = [0, 2, 4, 5, 7, 9, 11],
        ["minor"] = [0, 2, 3, 5, 7, 8, 10],
        ["dorian"] = [0, 2, 3, 5, 7, 9, 10],
        ["mixolydian"] = [0, 2, 4, 5, 7, 9, 10],
        ["lydian"] = [0, 2, 4, 6, 7, 9, 11],
        ["pentatonic"] = [0, 2, 4, 7, 9],
        ["minorPentatonic"] = [0, 3, 5, 7, 10],
    };

    public static float MidiToFrequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Semitone of a pitch class: "C" → 0, "F#" → 6, "Bb" → 10.</summary>
    public static int PitchClass(string name)
    {
        if (name.Length is < 1 or > 2) throw new FormatException($"bad key '{name}'");
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note letter in '{name}'"),
        };
        if (name.Length == 2)
        {
            pc += name[1] switch { '#' => 1, 'b' => -1, _ => throw new FormatException($"bad accidental in '{name}'") };
        }
        return (pc + 12) % 12;
    }

    public static int[] ScaleSteps(string scale) =>
        Scales.TryGetValue(scale, out var steps) ? steps : throw new FormatException($"unknown scale '{scale}'");

    /// <summary>
    /// MIDI number of a note name ("C4", "F#3", "Bb-1") or of a 1-based scale degree ("1", "5", "9")
    /// counted from <paramref name="keyPitchClass"/> in <paramref name="octave"/>.
    /// </summary>
    public static int ParseMidi(string token, int keyPitchClass, IReadOnlyList<int> scale, int octave)
    {
        if (token.Length == 0) throw new FormatException("empty note");
        if (char.IsDigit(token[0]))
        {
            if (!int.TryParse(token, out int degree) || degree < 1) throw new FormatException($"bad scale degree '{token}'");
            int d = degree - 1;
            return 12 * (octave + 1) + keyPitchClass + scale[d % scale.Count] + 12 * (d / scale.Count);
        }
        int split = token.Length > 1 && token[1] is '#' or 'b' ? 2 : 1;
        int pc = PitchClass(token[..split]);
        // "Cb4" and "B#3" cross the octave boundary the way musicians expect.
        int raw = PitchClass(token[..1]) + (split == 2 ? (token[1] == '#' ? 1 : -1) : 0);
        if (!int.TryParse(token[split..], out int oct)) throw new FormatException($"bad octave in '{token}'");
        int octaveShift = raw < 0 ? -1 : raw > 11 ? 1 : 0;
        return 12 * (oct + 1 + octaveShift) + pc;
    }
}
