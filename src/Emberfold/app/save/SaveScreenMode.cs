using System.Text.Json;

namespace Emberfold;

/// <summary>
/// The one setting the window needs before it opens — full screen or not — read straight from the JSON save, so the
/// window need not wait for the whole save to be read, checked and repaired (that goes on beside it).
/// </summary>
public static class SaveScreenMode
{
    private static readonly JsonReaderOptions Reading = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The save's top-level "FullScreen", or null when the file is missing, too big, not a JSON object, or does
    /// not say (the caller then waits for the real read).</summary>
    public static bool? Peek(string savePath)
    {
        byte[] bytes;
        try
        {
            var file = new FileInfo(savePath);
            if (!file.Exists || file.Length > SaveReader.MaxBytes) return null;
            bytes = File.ReadAllBytes(savePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Peek(bytes);
    }

    public static bool? Peek(ReadOnlySpan<byte> utf8)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (utf8.StartsWith(bom)) utf8 = utf8[bom.Length..];
        try
        {
            var reader = new Utf8JsonReader(utf8, Reading);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            bool? found = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool ours = reader.ValueTextEquals("FullScreen"u8);
                reader.Read();
                if (ours && reader.TokenType is JsonTokenType.True or JsonTokenType.False) found = reader.GetBoolean();
                else if (ours) return null;
                reader.Skip();
            }
            // The whole object must be well formed, or the save's own read decides.
            if (reader.TokenType != JsonTokenType.EndObject || reader.CurrentDepth != 0) return null;
            return reader.Read() ? null : found; // anything after the object (a stray value throws)
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
