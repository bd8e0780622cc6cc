using System.Diagnostics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Loads what every scene draws with: the texts, the art atlas (rasterised for the window's pixel scale,
/// cached in the data folder), the fonts for the characters the texts use, and the sounds.
/// </summary>
public static class GameContent
{
    /// <summary>Sorting layers, back to front.</summary>
    public static readonly string[] Layers = ["Background", "Default", "Board", "Tokens", "Effects", "UIWorld", "UIGlobal"];

    public static void Load(World world, IHostControl host, string dataFolder)
    {
        var clock = Stopwatch.StartNew();
        SortingLayers.Define(Layers);

        var localization = Localization.LoadDefault(world);
        if (localization.TermCount == 0)
            Log.Error("No texts were loaded (assets/i18n/terms.tsv missing or unreadable); keys are shown instead.");
        localization.SetLanguage(Localization.DeviceLanguage());

        string art = Path.Combine(world.Resources.AssetsRoot, "art");
        var atlas = SvgAtlasBuilder.Build(world, art, host.PixelScale, Path.Combine(dataFolder, "cache"));
        Log.Info($"Art: {atlas.SpriteCount} sprites on {atlas.PageCount} page(s) at scale {atlas.Scale} " +
                 $"({(atlas.CacheHit ? "cached" : "rasterised")}, {atlas.ElapsedMilliseconds} ms).");

        float fontPixels = 48f * Math.Clamp(host.PixelScale, 1f, 3f);
        FontLoader.LoadDefault(world, [localization.AllCharacters()], fontPixels);

        var audio = AudioManager.Install(world, Path.Combine(world.Resources.AssetsRoot, "sound"));
        _ = audio;
        Log.Info($"Content loaded in {clock.ElapsedMilliseconds} ms.");
    }
}
