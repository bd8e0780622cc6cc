using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Emberfold.Engine;

/// <summary>
/// JSON the record way, for level files, saves and prefs: public fields are written (with properties) in
/// declaration order, base class first; compact; enums as numbers. Reading is forgiving: unknown members are
/// ignored, missing members keep their field initialisers, comments and trailing commas are allowed,
/// numbers may be quoted and a UTF-8 byte order mark is accepted. Names match exactly: a field and a
/// property that differ only in case ("score" and "Score") are common and must both stay usable.
/// Malformed input gives null and a logged line instead of an exception.
/// </summary>
public static class RecordJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DeclarationOrder.Apply } },
        };
        options.MakeReadOnly();
        return options;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static byte[] SerializeToUtf8Bytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>The value read from <paramref name="json"/>, or null (logged) when it is malformed.</summary>
    /// <param name="source">Names the input in the log line (a file path, a resource name).</param>
    public static T? Deserialize<T>(string json, string? source = null) where T : class =>
        TryDeserialize(json, out T? value, out _, source) ? value : null;

    /// <inheritdoc cref="Deserialize{T}(string, string?)"/>
    public static T? Deserialize<T>(ReadOnlySpan<byte> utf8Json, string? source = null) where T : class =>
        TryDeserialize(utf8Json, out T? value, out _, source) ? value : null;

    /// <summary>
    /// Reads a value; false (with the reason, also logged) when the input is malformed or is JSON null.
    /// </summary>
    public static bool TryDeserialize<T>(string json, [NotNullWhen(true)] out T? value, out string? error, string? source = null)
    {
        var text = (json ?? "").AsSpan();
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        try { value = JsonSerializer.Deserialize<T>(text, Options); }
        catch (Exception e) when (IsReadError(e)) { return Fail(e.Message, source, out value, out error); }
        return Finish(value, source, out error);
    }

    /// <inheritdoc cref="TryDeserialize{T}(string, out T, out string?, string?)"/>
    public static bool TryDeserialize<T>(ReadOnlySpan<byte> utf8Json, [NotNullWhen(true)] out T? value, out string? error, string? source = null)
    {
        ReadOnlySpan<byte> bom = Encoding.UTF8.Preamble;
        if (utf8Json.StartsWith(bom)) utf8Json = utf8Json[bom.Length..];
        try { value = JsonSerializer.Deserialize<T>(utf8Json, Options); }
        catch (Exception e) when (IsReadError(e)) { return Fail(e.Message, source, out value, out error); }
        return Finish(value, source, out error);
    }

    private static bool IsReadError(Exception e) => e is JsonException or NotSupportedException or InvalidOperationException;

    private static bool Finish<T>(T? read, string? source, out string? error)
    {
        if (read is not null)
        {
            error = null;
            return true;
        }
        return Fail<T>("the document is null", source, out _, out error);
    }

    private static bool Fail<T>(string reason, string? source, out T? value, out string? error)
    {
        value = default;
        error = reason;
        Log.Warning($"JSON {Describe<T>(source)} could not be read: {reason}");
        return false;
    }

    private static string Describe<T>(string? source) =>
        source is null ? $"for {typeof(T).Name}" : $"{source} ({typeof(T).Name})";
}
