using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The art a level draws: the board, the items, the level display, and the one background its level file names.
/// <see cref="Prepare"/> starts decoding all of it on workers (during the previous scene, or as the level scene is
/// built), so entering the level only registers pictures that are ready.
/// </summary>
public static class LevelArt
{
    /// <summary>The groups every level draws.</summary>
    public static readonly string[] Shared = ["board", "items", LevelHud.ArtGroup, LevelInterfaceBuilder.ArtGroup, CoinTemplates.ArtGroup,
        LevelCompletedBuilder.ArtGroup, PowerUpBarBuilder.ArtGroup];

    /// <summary>The groups the level about to be played draws (its background included when its file says which).</summary>
    public static IReadOnlyList<string> Groups(World world)
    {
        var groups = new List<string>(Shared);
        var (level, expert) = Upcoming(world);
        if (BackgroundOf(world, level, expert) is { } background) groups.Add(ArtLibrary.BackgroundGroup(background));
        return groups;
    }

    /// <summary>Starts preparing the level's art on workers; the task ends when all of it is ready to register.</summary>
    public static Task Prepare(World world)
    {
        if (world.Services.Get<ArtLibrary>() is not { Draws: true } art) return Task.CompletedTask;
        return Task.WhenAll(Groups(world).Where(art.HasGroup).Select(art.Prepare));
    }

    /// <summary>The level the level scene will play: the one asked for, else the active player's, else level 1.</summary>
    public static (int Level, bool Expert) Upcoming(World world)
    {
        if (world.Services.Get<LevelRequest>() is { } asked) return (asked.Level, asked.Expert);
        var data = world.Services.Get<Main>()?.player?.SaveData;
        return (Math.Max(1, data?.Level ?? 1), data?.Difficulty == Difficulty.Expert);
    }

    /// <summary>The background sprite a level file names ("bk" + its number); null when the file can't be read
    /// (the level then loads its background, or reports its file, as it always does).</summary>
    public static string? BackgroundOf(World world, int level, bool expert)
    {
        try
        {
            var settings = world.Services.Get<LevelFileSettings>() ?? new LevelFileSettings();
            string? text = settings.EditedFile(level, expert) is { } edited ? File.ReadAllText(edited)
                : world.Resources.LoadText(LevelFileSettings.ResourcePath(level, expert));
            if (text is null || text.Length > BoardSaveLoad.MaxFileBytes) return null;
            using var doc = JsonDocument.Parse(text);
            int number = new BoardInfo().Background;
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("Info", out var info)
                && info.ValueKind == JsonValueKind.Object && info.TryGetProperty("Background", out var bk) && bk.TryGetInt32(out var n))
                number = n;
            return "bk" + number;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
