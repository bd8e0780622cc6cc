using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>What reading a save gave: the record (repaired, ready to use) or why it cannot be used.</summary>
public sealed record SaveReadResult(SaveData? Data, string? Error, IReadOnlyList<string> Repairs)
{
    public bool Ok => Data is not null;

    public static SaveReadResult Failed(string error) => new(null, LogText.Quote(error), []);
}

/// <summary>
/// Turns the bytes of a save into a record, or into a clear reason why they are not a save. Nothing else
/// happens here: no file, no log, no exception escapes, so the loader, the writer's read-back check and
/// the fuzzing harness all use the same rules.
/// </summary>
/// <remarks>
/// A save is unreadable when it does not parse, when a member has the wrong type, or when its shape is not
/// one the game ever writes (see <see cref="SaveShape"/>): reading such a file as "empty" would let the next
/// save replace real progress with nothing. Values that parse but fall outside their range are repaired
/// (see <see cref="SaveRepair"/>) and each kind of repair is reported once.
/// </remarks>
public static class SaveReader
{
    /// <summary>Larger than any real save by far (five players with every level are under a megabyte).</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    public static SaveReadResult Read(ReadOnlySpan<byte> bytes, SaveFormat format) =>
        format == SaveFormat.Json ? ReadJson(bytes) : ReadBson(bytes);

    public static SaveReadResult ReadJson(ReadOnlySpan<byte> utf8)
    {
        if (TooLarge(utf8.Length) is { } large) return large;
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (utf8.StartsWith(bom)) utf8 = utf8[bom.Length..];
        SaveData? data;
        try { data = JsonSerializer.Deserialize<SaveData>(utf8, RecordJson.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return SaveReadResult.Failed(e.Message);
        }
        return data is null ? SaveReadResult.Failed("the save is the JSON value null") : Checked(data);
    }

    public static SaveReadResult ReadBson(ReadOnlySpan<byte> bson)
    {
        if (TooLarge(bson.Length) is { } large) return large;
        var data = new SaveData();
        try { SaveBson.ReadInto(bson, data); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return SaveReadResult.Failed(e.Message);
        }
        return Checked(data);
    }

    private static SaveReadResult? TooLarge(int length) => length > MaxBytes
        ? SaveReadResult.Failed($"the file is {length} bytes, far more than a save can hold ({MaxBytes} at most)")
        : null;

    private static SaveReadResult Checked(SaveData data)
    {
        if (SaveShape.Problem(data) is { } problem) return SaveReadResult.Failed(problem);
        var repairs = new SaveRepairs();
        SaveRepair.Apply(data, repairs);
        return new SaveReadResult(data, null, repairs.Lines);
    }
}
