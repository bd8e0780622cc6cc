using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Emberfold.Engine;

/// <summary>
/// A played session: the seed, and for every frame its time, the screen size and the raw input. Replaying
/// it headless (same seed, same frame times, same input) plays the same game, frame for frame. Stored as
/// JSON lines: a header line, then one line a frame.
/// </summary>
public sealed class InputRecording
{
    public const int FormatVersion = 1;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public int Seed { get; init; }
    public string Scene { get; init; } = "";
    /// <summary>The launch arguments that shape the game (which level, which difficulty…), replayed as given.</summary>
    public List<string> Arguments { get; init; } = new();
    public List<RecordedFrame> Frames { get; } = new();

    public readonly record struct RecordedFrame(float DeltaTime, int Width, int Height, InputFrame Input);

    /// <summary>Adds the frame the world has just stepped.</summary>
    public void Capture(World world) =>
        Frames.Add(new RecordedFrame(world.Time.UnscaledDeltaTime, world.Screen.Width, world.Screen.Height, world.Input.Frame));

    public void Save(string path)
    {
        var sb = new StringBuilder();
        sb.Append(JsonSerializer.Serialize(new Header(FormatVersion, Seed, Scene, Frames.Count, Arguments.ToArray()), HeaderContext.Default.Header)).Append('\n');
        foreach (var f in Frames) sb.Append(FrameLine(f)).Append('\n');
        AtomicFile.WriteAllText(path, sb.ToString());
    }

    /// <summary>Reads a recording; null (logged) when the file is missing or broken.</summary>
    public static InputRecording? Load(string path)
    {
        try
        {
            var lines = File.ReadAllLines(path);
            if (lines.Length == 0) throw new FormatException("the file is empty");
            var header = JsonSerializer.Deserialize(lines[0], HeaderContext.Default.Header)
                ?? throw new FormatException("no header line");
            if (header.Version != FormatVersion) throw new FormatException($"format {header.Version}, expected {FormatVersion}");
            var rec = new InputRecording { Seed = header.Seed, Scene = header.Scene ?? "", Arguments = [.. header.Arguments ?? []] };
            for (int i = 1; i < lines.Length; i++)
                if (lines[i].Length > 0) rec.Frames.Add(ParseFrame(lines[i], i + 1));
            return rec;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException
            or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"Recording {path} could not be read: {Log.Quote(e.Message)}");
            return null;
        }
    }

    private static string FrameLine(RecordedFrame f)
    {
        var i = f.Input;
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\"dt\":").Append(f.DeltaTime.ToString("R", inv))
          .Append(",\"w\":").Append(f.Width).Append(",\"h\":").Append(f.Height);
        if (i.HasPointer) sb.Append(",\"x\":").Append(i.Pointer.X.ToString("R", inv)).Append(",\"y\":").Append(i.Pointer.Y.ToString("R", inv));
        if (i.Buttons != 0) sb.Append(",\"b\":").Append(i.Buttons);
        if (i.Wheel != 0) sb.Append(",\"wheel\":").Append(i.Wheel.ToString("R", inv));
        if (!i.Keys.IsEmpty)
            sb.Append(",\"keys\":[").AppendJoin(',', AllKeys.Where(k => i.Keys.Contains(k)).Select(k => "\"" + k + "\"")).Append(']');
        if (i.Text is not null) sb.Append(",\"text\":").Append(JsonSerializer.Serialize(i.Text, HeaderContext.Default.String));
        return sb.Append('}').ToString();
    }

    private static RecordedFrame ParseFrame(string line, int lineNo)
    {
        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        var input = new InputFrame();
        if (r.TryGetProperty("x", out var x))
        {
            input.HasPointer = true;
            input.Pointer = new Vector2(x.GetSingle(), r.GetProperty("y").GetSingle());
        }
        if (r.TryGetProperty("b", out var b)) input.Buttons = b.GetInt32();
        if (r.TryGetProperty("wheel", out var wheel)) input.Wheel = wheel.GetSingle();
        if (r.TryGetProperty("keys", out var keys))
            foreach (var k in keys.EnumerateArray())
                input.Keys = input.Keys.With(Enum.TryParse<Key>(k.GetString(), out var key) ? key
                    : throw new FormatException($"line {lineNo}: unknown key '{k.GetString()}'"));
        if (r.TryGetProperty("text", out var text)) input.Text = text.GetString();
        return new RecordedFrame(r.GetProperty("dt").GetSingle(), r.GetProperty("w").GetInt32(), r.GetProperty("h").GetInt32(), input);
    }

    internal sealed record Header(int Version, int Seed, string? Scene, int Frames, string[]? Arguments);
}

[System.Text.Json.Serialization.JsonSerializable(typeof(InputRecording.Header))]
[System.Text.Json.Serialization.JsonSerializable(typeof(string))]
internal sealed partial class HeaderContext : System.Text.Json.Serialization.JsonSerializerContext;

/// <summary>Feeds a recording's input back, one frame per poll (then nothing held).</summary>
public sealed class ReplaySource(InputRecording recording) : IInputSource
{
    private int next;

    public bool Finished => next >= recording.Frames.Count;

    /// <summary>The recorded frame that the next <see cref="Poll"/> returns, or null at the end.</summary>
    public InputRecording.RecordedFrame? Upcoming => Finished ? null : recording.Frames[next];

    public InputFrame Poll() => Finished ? default : recording.Frames[next++].Input;
}
