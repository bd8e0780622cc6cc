using Emberfold.Engine;

namespace Emberfold;

/// <summary>The achievement icons' atlas (assets/art/achievements), one sprite per achievement id.</summary>
public static class AchievementArt
{
    public const string Group = "achievements";

    /// <summary>Starts decoding the icons on a worker, so the first banner or list does not wait for them.</summary>
    public static void Prepare(World world) => world.Services.Get<ArtLibrary>()?.Prepare(Group);

    public static void Ensure(World world)
    {
        if (world.Services.Get<ArtLibrary>() is { } art && !art.IsLoaded(Group)) art.Ensure(world, Group);
    }
}
