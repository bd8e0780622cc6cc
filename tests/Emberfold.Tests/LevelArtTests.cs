using Emberfold.Engine;
using Emberfold.Testing;

namespace Emberfold.Tests;

/// <summary>A level's art: one atlas per background, prepared on workers ahead of the level and only registered when
/// the level is built.</summary>
public sealed class LevelArtTests : IDisposable
{
    private readonly TempFolder folder = new("emberfold-levelart-");
    private string data => folder.Path;
    private static string ArtFolder => Path.Combine(AppContext.BaseDirectory, "assets", "art");

    private readonly List<ArtLibrary> libraries = new();

    public void Dispose()
    {
        // Cache entries are written in the background: let them finish before their folder goes.
        foreach (var art in libraries) art.FlushCache(TimeSpan.FromSeconds(30));
        folder.Dispose();
    }

    private ArtLibrary Library()
    {
        var art = new ArtLibrary(ArtFolder, Path.Combine(data, "cache"), 1f);
        libraries.Add(art);
        return art;
    }

    [Fact]
    public void Each_background_is_an_atlas_of_its_own()
    {
        using var world = new World(1);
        var art = Library();
        Assert.True(art.Ensure(world, ArtLibrary.BackgroundGroup("bk3")));
        Assert.True(world.Rendering.Sprites.Contains("bk3"));
        Assert.False(world.Rendering.Sprites.Contains("bk1"));
        var page = world.Rendering.Textures.Get(world.Rendering.Sprites.Get("bk3")!.TextureId);
        // One picture and its padding, nothing else beside or under it (the width is rounded up to a power of two).
        Assert.Equal(768 + 4, page.Height);
        Assert.InRange(page.Width, 1366 + 4, 2048);
        Assert.True(world.Rendering.Sprites.Get("bk3")!.Opaque);

        // The folder as a whole is still every background, each on its own page.
        Assert.True(art.Ensure(world, ArtLibrary.Backgrounds));
        var pages = Enumerable.Range(1, 6).Select(i => world.Rendering.Sprites.Get("bk" + i)!.TextureId).ToHashSet();
        Assert.Equal(6, pages.Count);
        Assert.False(art.HasGroup(ArtLibrary.BackgroundGroup("bk99")));
    }

    [Fact]
    public async Task A_prepared_group_registers_the_same_sprites_and_pixels_as_one_built_on_the_spot()
    {
        using var direct = new World(1);
        Library().Ensure(direct, "board");

        using var ahead = new World(1);
        var art = Library();
        var task = art.Prepare("board");
        Assert.Same(task, art.Prepare("board")); // asked twice, prepared once
        Assert.Equal(0, ahead.Rendering.Sprites.Count); // nothing touches the world until it is asked for
        await task;
        Assert.True(art.Ensure(ahead, "board"));
        Assert.True(art.IsLoaded("board"));
        Assert.Equal(direct.Rendering.Sprites.Names.Order(), ahead.Rendering.Sprites.Names.Order());
        foreach (var name in direct.Rendering.Sprites.Names)
        {
            var a = direct.Rendering.Sprites.Get(name)!;
            var b = ahead.Rendering.Sprites.Get(name)!;
            Assert.Equal((a.Source, a.Size, a.Pivot, a.Border), (b.Source, b.Size, b.Pivot, b.Border));
            Assert.Equal(direct.Rendering.Textures.Get(a.TextureId).Pixels, ahead.Rendering.Textures.Get(b.TextureId).Pixels);
        }
    }

    [Theory]
    [InlineData(5, false, "bk1")]
    [InlineData(19, false, "bk2")]
    [InlineData(3, true, "bk1")]
    public void The_upcoming_level_names_its_own_background_among_its_groups(int level, bool expert, string background)
    {
        using var world = new World(1);
        using var scope = world.MakeCurrent();
        world.Services.Set(new LevelRequest(level, expert));
        Assert.Equal([.. LevelArt.Shared, ArtLibrary.BackgroundGroup(background)], LevelArt.Groups(world));
    }

    [Fact]
    public void A_level_without_a_readable_file_prepares_the_shared_art_only()
    {
        using var world = new World(1);
        using var scope = world.MakeCurrent();
        world.Services.Set(new LevelRequest(987, false));
        Assert.Equal(LevelArt.Shared, LevelArt.Groups(world));
    }
}
