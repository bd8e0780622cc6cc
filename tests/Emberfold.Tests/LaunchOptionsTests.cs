namespace Emberfold.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = LaunchOptions.Parse(["--seed", "7", "--scene", "textcheck", "--size", "1280x720", "--headless", "--frames", "30",
            "--script", "a.txt", "--screenshot", "s.png", "--log", "l.log", "--data-dir", "d"], out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions
        {
            Seed = 7, Scene = "textcheck", Width = 1280, Height = 720, Headless = true, Frames = 30, ScriptPath = "a.txt",
            ScreenshotPath = "s.png", LogPath = "l.log", DataDir = "d", Windowed = true,
        }, o);
    }

    [Theory]
    [InlineData("--seed", "x")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "10x10")]
    [InlineData("--frames", "0")]
    [InlineData("--bogus", null)]
    [InlineData("--script", null)]
    public void Bad_arguments_give_a_message_not_options(string flag, string? value)
    {
        var args = value is null ? new[] { flag } : new[] { flag, value };
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
