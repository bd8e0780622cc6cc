using System.Text.Json;

namespace Emberfold.Engine;

public enum SoundKind { Effect, Music, Playlist }

/// <summary>
/// One recipe file read from disk. The reader is tolerant (comments, trailing commas, any letter case); a file
/// with "voices" is music, one with "playlist" is a playlist, anything else is an effect.
/// </summary>
public sealed class SoundRecipeFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
    };

    private SoundRecipeFile(string name, SoundKind kind) { Name = name; Kind = kind; }

    public string Name { get; }
    public SoundKind Kind { get; }
    public SynthRecipe? Effect { get; private init; }
    public MusicRecipe? Music { get; private init; }
    public PlaylistRecipe? Playlist { get; private init; }

    /// <summary>Parses a recipe; throws <see cref="FormatException"/> with a readable reason when it is malformed.</summary>
    public static SoundRecipeFile Parse(string name, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("a recipe is a JSON object");
            if (Has(doc.RootElement, "playlist"))
            {
                var p = doc.RootElement.Deserialize<PlaylistRecipe>(Options)!;
                if (p.Playlist.Count == 0) throw new FormatException("the playlist is empty");
                return new SoundRecipeFile(name, SoundKind.Playlist) { Playlist = p };
            }
            if (Has(doc.RootElement, "voices"))
                return new SoundRecipeFile(name, SoundKind.Music) { Music = doc.RootElement.Deserialize<MusicRecipe>(Options)! };
            var effect = doc.RootElement.Deserialize<SynthRecipe>(Options)!;
            if (effect.Layers.Count == 0) throw new FormatException("an effect needs at least one layer");
            return new SoundRecipeFile(name, SoundKind.Effect) { Effect = effect };
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>Renders the PCM of an effect or music recipe (playlists have none).</summary>
    public short[] Render() => Kind switch
    {
        SoundKind.Effect => Synth.Render(Effect!),
        SoundKind.Music => SynthMusic.Render(Music!),
        _ => [],
    };

    private static bool Has(JsonElement obj, string property)
    {
        foreach (var p in obj.EnumerateObject())
            if (string.Equals(p.Name, property, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
