/*
 * Checks that graphics settings survive a restart. Each new Read of the same folder plays the part
 * of the next start, so a value must have reached the disk to be seen.
 */
namespace Emberfold.Tests;

/// <summary>The multisampling choice and the remembered GL renderer, kept in the prefs file between starts.</summary>
public sealed class GraphicsSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("emberfold-gfx-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    [InlineData(null, null)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_choice_is_read_back_at_the_next_start(bool? chosen, bool? read)
    {
        // Stores true first, so the null case must erase an earlier choice and not merely find
        // none.
        GraphicsSettings.Read(folder).ChooseMultisampling(true);
        GraphicsSettings.Read(folder).ChooseMultisampling(chosen);
        Assert.Equal(read, GraphicsSettings.Read(folder).MultisamplingChoice);
    }

    [Fact]
    public void The_renderer_is_remembered_and_the_automatic_state_is_what_the_window_has()
    {
        var first = GraphicsSettings.Read(folder);
        Assert.Null(first.KnownRenderer);
        first.WindowOpened(multisampled: false, "llvmpipe (LLVM 15.0.6, 256 bits)");
        // With no choice made, the state shown follows the window that was opened.
        Assert.False(first.MultisamplingShown);

        var next = GraphicsSettings.Read(folder);
        Assert.Equal("llvmpipe (LLVM 15.0.6, 256 bits)", next.KnownRenderer);
        Assert.Null(next.MultisamplingChoice);
        // An explicit choice decides the state shown, even before this start has opened a window.
        next.ChooseMultisampling(true);
        Assert.True(next.MultisamplingShown);
    }
}
