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

    /// <summary>What a load produced: the art library (for the scale it was built at).</summary>
    public sealed record Loaded(float Scale, ArtLibrary Art);

    /// <summary>
    /// Texts, art and fonts for a pixel scale. Touches only the world's texture and sprite stores and its
    /// services, so it may run on a worker thread while the window opens.
    /// </summary>
    /// <param name="draw">Rasterise the art and fonts (null: unless the world is headless). A headless world given
    /// art plays the same game as one without; tests compare the two.</param>
    public static Loaded LoadPictures(World world, float pixelScale, string dataFolder, bool? draw = null)
    {
        var clock = Stopwatch.StartNew();
        // The font cache is keyed by the system's font files; finding them takes a few runs of fc-match, which
        // need not wait for the texts.
        _ = Task.Run(FontDiscovery.FindAll);
        SortingLayers.Define(Layers);

        var localization = world.Services.Get<Localization>() ?? Localization.LoadDefault(world);
        if (localization.TermCount == 0)
            Log.Error("No texts were loaded (assets/i18n/terms.tsv missing or unreadable); keys are shown instead.");
        // The player's last choice of language, else the device's.
        localization.SetLanguage(LanguageChoices.StartLanguage(dataFolder, Localization.DeviceLanguage));

        float scale = SvgAtlasBuilder.SnapScale(pixelScale);
        // Fonts and art share nothing until they are registered: the fonts load alongside, and register after
        // the art so the texture ids come out as always.
        float fontPixels = 48f * Math.Clamp(scale, 1f, 3f);
        string fontCache = Path.Combine(dataFolder, "cache", "fonts");
        bool draws = draw ?? !world.Options.Headless;
        // The characters every text needs are gathered on the fonts' worker too (the texts are only read now).
        var fonts = Task.Run(() => FontLoader.Load(FontCharacters.Collect([localization.AllCharacters()]), fontPixels, fontCache,
            writeCacheInBackground: true, drawGlyphs: draws));
        // A headless world draws nothing: its sprites have their sizes and no pictures.
        var art = new ArtLibrary(Path.Combine(world.Resources.AssetsRoot, "art"), Path.Combine(dataFolder, "cache"), scale,
            draws);
        art.LoadCore(world);
        world.Services.Set(art);
        FontLoader.Register(world, fonts.GetAwaiter().GetResult());
        Log.Info($"Texts, art and fonts ready in {clock.ElapsedMilliseconds} ms.");
        return new Loaded(scale, art);
    }

    /// <summary>Sounds and music for the world's audio output: headless (or without an audio device) they are only read,
    /// never synthesised; in the window they render in the background and register from the frame loop.</summary>
    public static void LoadSounds(World world, IHostControl host) =>
        InstallSounds(world, host, ReadSounds(world.Resources.AssetsRoot, world.Audio, host));

    /// <summary>Reads the sound recipes for an audio output. Touches no world, so it may run on a worker; the
    /// world's audio must be that output by the time the bank is installed.</summary>
    public static SoundBank ReadSounds(string assetsRoot, IAudioOutput output, IHostControl host) =>
        // In the window, sounds are synthesised behind the first frames (starting once the first is up, so
        // they don't slow it down); each plays as soon as it is ready.
        // Nothing is synthesised when no one can hear it (headless, or no audio device): the recipes are only read.
        SoundBank.Load(Path.Combine(assetsRoot, "sound"), output, renderInBackground: !host.IsHeadless, holdRenders: host is RaylibHost,
            render: output.HasDevice && !host.IsHeadless);

    /// <summary>In the window, once the first frame is up, the art of the level the player will play next starts
    /// decoding on workers, so that even the first entry to a level finds it ready.</summary>
    public static void PrepareLevelArtAhead(World world, IHostControl host)
    {
        if (host is RaylibHost window)
            window.FirstFrameShown += () =>
            {
                using (world.MakeCurrent()) LevelArt.Prepare(world);
            };
    }

    /// <summary>Installs a bank from <see cref="ReadSounds"/>; the window starts its renders after the first frame.</summary>
    public static void InstallSounds(World world, IHostControl host, SoundBank bank)
    {
        AudioManager.Install(world, bank);
        if (host is RaylibHost window) window.FirstFrameShown += bank.StartRendering;
    }
}
