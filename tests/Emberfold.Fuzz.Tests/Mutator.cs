using System.Text;
using System.Text.Json.Nodes;
using MongoDB.Bson;

namespace Emberfold.Fuzz.Tests;

/// <summary>How a reader's input is shaped, which decides the mutations that make sense for it.</summary>
public enum InputKind
{
    /// <summary>Plain text (a script, a terms sheet).</summary>
    Text,
    /// <summary>One JSON document (a level file, a text save).</summary>
    Json,
    /// <summary>JSON lines (a recording).</summary>
    JsonLines,
    /// <summary>A BSON document (a binary save), mutated as its JSON form and as bytes.</summary>
    Bson,
}

/// <summary>
/// Turns a seed into a new input with a few mutations, all picked from the input's salt, so an input is
/// reproduced from its seed, count and salt. Byte mutations (flip, cut, repeat, splice, truncate, insert) reach
/// the parsers; tree mutations (a value replaced by an awkward one, a member dropped, an array grown) keep JSON
/// well-formed and reach the checks behind the parser.
/// </summary>
public static class Mutator
{
    public const int MaxMutations = 8;
    /// <summary>Inputs are cut to this size: large enough to show a reader that slows down with its input's size,
    /// small enough that a save or level of that size is still a fair thing to read in a second.</summary>
    public const int MaxInputBytes = 512 * 1024;

    private static readonly string[] Tokens =
    [
        "null", "-1", "0", "2147483647", "-2147483648", "9999999999", "1e400", "-0", "NaN", "\"\"", "[]", "{}", "[", "]", "{", "}",
        "\"", ",", ":", "\\", "\\u0000", "\\uD800", "\t", "\n", "\r\n", "#", "true", "false", "\u00e9", "\U0001F600",
        "repeat 1000000 wait 0", "wait 1e30", "click -1 -1", "swap 9999 9999 up", "tap 1 1", "key Enter", "shot /", "type ", "\"\t\"",
    ];

    private static JsonNode? Awkward(Random r) => r.Next(16) switch
    {
        0 => null,
        1 => JsonValue.Create(-1),
        2 => JsonValue.Create(0),
        3 => JsonValue.Create(int.MaxValue),
        4 => JsonValue.Create(int.MinValue),
        5 => JsonValue.Create(1e300),
        6 => JsonValue.Create(""),
        7 => JsonValue.Create(new string('x', r.Next(1, 5000))),
        8 => new JsonArray(),
        9 => new JsonObject(),
        10 => JsonValue.Create(true),
        11 => JsonValue.Create("token" + r.Next(-2, 9)),
        12 => JsonValue.Create(r.Next(-3, 40)),
        13 => Deep(r.Next(10, 200)),
        14 => JsonValue.Create("-5"),
        _ => JsonValue.Create(0.5),
    };

    private static JsonNode Deep(int depth)
    {
        JsonNode node = new JsonArray();
        for (int i = 0; i < depth; i++) node = new JsonArray(node);
        return node;
    }

    public static byte[] Mutate(IReadOnlyList<Corpus.Seed> seeds, FuzzInput input, InputKind kind)
    {
        var r = new Random(unchecked((int)input.Salt ^ (int)(input.Salt >> 32)));
        byte[] bytes = seeds[input.Seed].Bytes;
        if (input.Mutations == 0) return bytes;
        bool tree = kind != InputKind.Text && r.Next(3) > 0;
        if (tree && MutateTree(bytes, input.Mutations, kind, r) is { } mutated) return Cut(mutated);
        if (kind == InputKind.Bson && r.Next(2) == 0 && AsJson(bytes) is { } json)
            bytes = Encoding.UTF8.GetBytes(json);
        var b = new List<byte>(bytes);
        for (int m = 0; m < input.Mutations; m++) MutateBytes(b, seeds, r);
        return Cut([.. b]);
    }

    private static byte[] Cut(byte[] bytes) => bytes.Length <= MaxInputBytes ? bytes : bytes[..MaxInputBytes];

    private static void MutateBytes(List<byte> b, IReadOnlyList<Corpus.Seed> seeds, Random r)
    {
        int At(int extra = 0) => r.Next(0, b.Count + extra);
        switch (r.Next(8))
        {
            case 0 when b.Count > 0: b[At()] ^= (byte)(1 << r.Next(8)); break;
            case 1 when b.Count > 0: { int at = At(); b.RemoveRange(at, Math.Min(r.Next(1, 64), b.Count - at)); break; }
            case 2 when b.Count > 0:
                {
                    int at = At(), len = Math.Min(r.Next(1, 64), b.Count - at);
                    var span = b.GetRange(at, len);
                    int times = r.Next(4) == 0 ? r.Next(100, 5000) : r.Next(1, 4);
                    for (int i = 0; i < times; i++) b.InsertRange(at, span);
                    break;
                }
            case 3:
                {
                    var other = seeds[r.Next(seeds.Count)].Bytes;
                    if (other.Length == 0) break;
                    int from = r.Next(other.Length), len = Math.Min(r.Next(1, 256), other.Length - from);
                    b.InsertRange(At(1), other.AsSpan(from, len).ToArray());
                    break;
                }
            case 4 when b.Count > 0: { int at = At(); b.RemoveRange(at, b.Count - at); break; }
            case 5: b.InsertRange(At(1), Encoding.UTF8.GetBytes(Tokens[r.Next(Tokens.Length)])); break;
            case 6: ReplaceNumber(b, r); break;
            default: b.Insert(At(1), (byte)r.Next(256)); break;
        }
    }

    /// <summary>Replaces a run of digits with another number.</summary>
    private static void ReplaceNumber(List<byte> b, Random r)
    {
        if (b.Count == 0) return;
        int at = r.Next(b.Count);
        while (at < b.Count && !char.IsAsciiDigit((char)b[at])) at++;
        if (at >= b.Count) return;
        int end = at;
        while (end < b.Count && char.IsAsciiDigit((char)b[end])) end++;
        string[] numbers = ["0", "-1", "2147483647", "2147483648", "-2147483649", "99999999999999999999", "3", "17", "1000", "-100"];
        b.RemoveRange(at, end - at);
        b.InsertRange(at, Encoding.ASCII.GetBytes(numbers[r.Next(numbers.Length)]));
    }

    private static byte[]? MutateTree(byte[] bytes, int count, InputKind kind, Random r)
    {
        if (kind == InputKind.JsonLines)
        {
            var lines = Encoding.UTF8.GetString(bytes).Split('\n').ToList();
            for (int m = 0; m < count && lines.Count > 0; m++)
            {
                int i = r.Next(lines.Count);
                if (r.Next(5) == 0) { lines.Insert(i, lines[i]); continue; }
                if (Parse(lines[i]) is not { } line) continue;
                MutateNode(line, r);
                lines[i] = line.ToJsonString();
            }
            return Encoding.UTF8.GetBytes(string.Join('\n', lines));
        }
        string? text = kind == InputKind.Bson ? AsJson(bytes) : Encoding.UTF8.GetString(bytes);
        if (text is null || Parse(text) is not { } root) return null;
        for (int m = 0; m < count; m++) MutateNode(root, r);
        if (kind != InputKind.Bson) return Encoding.UTF8.GetBytes(root.ToJsonString());
        try
        {
            return root is JsonObject ? BsonDocument.Parse(root.ToJsonString()).ToBson() : null;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or BsonException)
        {
            return null;
        }
    }

    private static JsonNode? Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static string? AsJson(byte[] bson)
    {
        try
        {
            return MongoDB.Bson.Serialization.BsonSerializer.Deserialize<BsonDocument>(bson)
                .ToJson(new MongoDB.Bson.IO.JsonWriterSettings { OutputMode = MongoDB.Bson.IO.JsonOutputMode.RelaxedExtendedJson });
        }
        catch (Exception e) when (e is FormatException or BsonException or EndOfStreamException or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Picks a node anywhere in the tree and changes it.</summary>
    private static void MutateNode(JsonNode root, Random r)
    {
        var all = new List<JsonNode>();
        void Walk(JsonNode? n)
        {
            if (n is null || all.Count > 20000) return;
            all.Add(n);
            if (n is JsonObject o) foreach (var (_, v) in o) Walk(v);
            else if (n is JsonArray a) foreach (var v in a) Walk(v);
        }
        Walk(root);
        var target = all[r.Next(all.Count)];
        switch (target)
        {
            case JsonObject o when o.Count > 0 && r.Next(3) == 0:
                o.Remove(o.ElementAt(r.Next(o.Count)).Key);
                break;
            case JsonObject o when o.Count > 0:
                o[o.ElementAt(r.Next(o.Count)).Key] = Awkward(r);
                break;
            case JsonArray a when a.Count > 0 && r.Next(3) == 0:
                {
                    var copy = a[r.Next(a.Count)]?.DeepClone();
                    int times = r.Next(4) == 0 ? r.Next(100, 3000) : r.Next(1, 5);
                    // Grow no further than the input is cut to anyway: copies of copies of a grown array would
                    // otherwise multiply into a tree of gigabytes before the cut.
                    int size = Math.Max(1, copy?.ToJsonString().Length ?? 4);
                    times = Math.Min(times, Math.Max(1, MaxInputBytes / size));
                    for (int i = 0; i < times; i++) a.Add(copy?.DeepClone());
                    break;
                }
            case JsonArray a when a.Count > 0:
                a[r.Next(a.Count)] = Awkward(r);
                break;
            case JsonArray a:
                a.Add(Awkward(r));
                break;
            default:
                if (target.Parent is JsonObject parent)
                {
                    var key = parent.First(p => ReferenceEquals(p.Value, target)).Key;
                    parent[key] = Awkward(r);
                }
                else if (target.Parent is JsonArray list)
                {
                    list[list.IndexOf(target)] = Awkward(r);
                }
                break;
        }
    }
}
