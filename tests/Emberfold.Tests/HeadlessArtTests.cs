using System.Text;
using Emberfold.Engine;
using Emberfold.Testing;

namespace Emberfold.Tests;

/// <summary>
/// A headless world draws nothing: no art is rasterised and no sound synthesised. It must still play exactly the
/// game a world with art plays, frame for frame: sizes come from the SVG files, text metrics from the fonts.
/// (The window test that replays a window session headless compares the real window with a world without art.)
/// </summary>
public sealed class HeadlessArtTests
{
    private const string Script = "wait 2.5\nrepeat 8 play-hint\nwait 1.5\n";

    private sealed record Played(string Trace, string Report, int Textures, int Sprites);

    private static Played Play(int level, bool draw, string dataDir)
    {
        using var world = new World(9);
        using var scope = world.MakeCurrent();
        GameContent.LoadPictures(world, 1f, dataDir, draw);
        SceneCatalog.RegisterAll(world);
        world.Services.Set(new LevelRequest(level, false));
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        world.Scenes.LoadSceneImmediate("level");
        var player = new ScriptPlayer(world, input, new HeadlessHost(new HostOptions { Headless = true }));
        GameScriptCommands.Register(player);
        player.Load(Script);
        var trace = new StringBuilder();
        for (int frame = 0; frame < 60 * 40 && !player.Finished; frame++)
        {
            player.Tick();
            world.Step(1 / 60f);
            var board = world.Services.Get<Board>()!;
            var s = board.Statistics;
            trace.Append(frame).Append(' ').Append(board.Status).Append(' ').Append(s.Score).Append(' ').Append(s.Movements)
                .Append(' ').Append(s.Tokens);
            foreach (var tab in board.Tabs!)
                if (tab.Token is { } t)
                    trace.Append(' ').Append(t.TokenID).Append('@').Append(t.Transform.Position.X.ToString("0.###"))
                        .Append(',').Append(t.Transform.Position.Y.ToString("0.###"));
            trace.Append('\n');
        }
        Assert.True(player.Finished, "the script did not finish");
        world.Services.Get<ArtLibrary>()?.FlushCache(TimeSpan.FromSeconds(30));
        return new Played(trace.ToString(), LevelReport.ToJson(world), world.Rendering.Textures.Count, world.Rendering.Sprites.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(19)]
    public void A_level_plays_the_same_frame_for_frame_with_and_without_art(int level)
    {
        using var folder = new TempFolder("emberfold-noart-");
        {
            var drawn = Play(level, draw: true, folder.Path);
            var sized = Play(level, draw: false, folder.Path);
            Assert.Equal(drawn.Report, sized.Report);
            Assert.Equal(drawn.Trace, sized.Trace);
            Assert.Contains("\"moves\": 8", sized.Report);
            // The same sprites, but no pictures: only the white texture and the fonts' blank ones.
            Assert.Equal(drawn.Sprites, sized.Sprites);
            Assert.Equal(3, sized.Textures);
            Assert.True(drawn.Textures > sized.Textures);
        }
    }

    [Fact]
    public void Every_shipped_svg_is_as_big_without_drawing_as_drawn()
    {
        string art = Path.Combine(AppContext.BaseDirectory, "assets", "art");
        using var drawn = new World(1);
        using var sized = new World(1);
        SvgAtlasBuilder.Build(drawn, art, 1f, cacheFolder: null);
        var result = SvgAtlasBuilder.BuildSizesOnly(sized, art);
        Assert.Empty(result.FailedFiles);
        Assert.Equal(drawn.Rendering.Sprites.Names.Order(), sized.Rendering.Sprites.Names.Order());
        foreach (var name in drawn.Rendering.Sprites.Names)
        {
            var a = drawn.Rendering.Sprites.Get(name)!;
            var b = sized.Rendering.Sprites.Get(name)!;
            Assert.Equal((name, a.Size, a.Pivot, a.Border), (name, b.Size, b.Pivot, b.Border));
            Assert.Equal(TextureStore.White, b.TextureId);
        }
    }
}
