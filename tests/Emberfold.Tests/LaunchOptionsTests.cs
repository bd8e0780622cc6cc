/*
 * Checks LaunchOptions.Parse, which turns command-line arguments into options or returns null with
 * a message in its out parameter. The tests cover the values read, the scene and screen mode that
 * follow from other options, combinations that are refused, and bad or missing values. One test
 * also feeds GameShapingArguments back into Parse to show that a replay gets the same level.
 */
namespace Emberfold.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = LaunchOptions.Parse(["--seed", "7", "--scene", "textcheck", "--size", "1280x720", "--headless", "--frames", "30",
            "--script", "a.txt", "--log", "l.log", "--data-dir", "d"], out var error);
        Assert.Null(error);
        // Compares the whole object, so an option not listed here must have kept its default.
        // Windowed and ScreenModeGiven are true because of --size, without a flag of their own.
        Assert.Equal(new LaunchOptions
        {
            Seed = 7, Scene = "textcheck", Width = 1280, Height = 720, Headless = true, Frames = 30, ScriptPath = "a.txt",
            LogPath = "l.log", DataDir = "d", Windowed = true, ScreenModeGiven = true,
        }, o);
        // Parsed separately because --screenshot is refused together with --headless.
        Assert.Equal("s.png", LaunchOptions.Parse(["--screenshot", "s.png"], out _)!.ScreenshotPath);
    }

    [Theory]
    [InlineData(new[] { "--expert" }, "--expert needs a level")]
    [InlineData(new[] { "--expert", "--scene", "level" }, "--expert needs a level")]
    [InlineData(new[] { "--screenshot", "s.png", "--headless" }, "--screenshot needs the window")]
    [InlineData(new[] { "--replay", "r.jsonl", "--screenshot", "s.png" }, "--screenshot needs the window")]
    public void Options_that_cannot_go_together_give_a_message_not_options(string[] args, string message)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.StartsWith(message, error);
    }

    /// <summary>
    /// The level scene is only the default for a level number: with --scene splash the scene stays
    /// splash and the level is still kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "12" }, "level", 12, false)]
    [InlineData(new[] { "--level", "3", "--expert" }, "level", 3, true)]
    [InlineData(new[] { "--scene", "splash", "--level", "3" }, "splash", 3, false)]
    public void A_level_number_starts_the_level_scene(string[] args, string scene, int level, bool expert)
    {
        var o = LaunchOptions.Parse([.. args, "--report", "r.json"], out var error)!;
        Assert.Null(error);
        Assert.Equal((scene, level, expert, "r.json"), (o.Scene, o.Level, o.Expert, o.ReportPath));
    }

    [Theory]
    [InlineData(new[] { "--level-file", "try.json" }, null, false)]
    [InlineData(new[] { "--level-file", "try.json", "--level", "7", "--expert" }, 7, true)]
    public void A_level_file_starts_the_level_scene_and_is_kept_for_replays(string[] args, int? level, bool expert)
    {
        var o = LaunchOptions.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.Equal((LevelScene.Name, "try.json", level, expert), (o.Scene, o.LevelFile, o.Level, o.Expert));
        // A round trip: the arguments written from the first options must parse to the same file,
        // level and expert choice, including a level that was not given.
        var again = LaunchOptions.Parse(o.GameShapingArguments(), out _)!;
        Assert.Equal((o.LevelFile, o.Level, o.Expert), (again.LevelFile, again.Level, again.Expert));
    }

    /// <summary>
    /// Windowed is true even with no choice made, so ScreenModeGiven is what tells a default from a
    /// request; --size counts as a request for a window.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, false)]
    [InlineData(new[] { "--windowed" }, true, true)]
    [InlineData(new[] { "--fullscreen" }, false, true)]
    [InlineData(new[] { "--size", "1280x720" }, true, true)]
    [InlineData(new[] { "--level", "2" }, true, false)]
    public void Without_a_screen_choice_on_the_command_line_the_saved_one_decides(string[] args, bool windowed, bool given)
    {
        var o = LaunchOptions.Parse(args, out _)!;
        Assert.Equal(windowed, o.Windowed);
        Assert.Equal(given, o.ScreenModeGiven);
    }

    /// <summary>
    /// A null value puts the flag last with nothing after it. Well-formed values can fail as well:
    /// 10x10, zero frames, level 0 and a blank file name.
    /// </summary>
    [Theory]
    [InlineData("--seed", "x")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "10x10")]
    [InlineData("--frames", "0")]
    [InlineData("--bogus", null)]
    [InlineData("--script", null)]
    [InlineData("--level", "0")]
    [InlineData("--level", "three")]
    [InlineData("--report", null)]
    [InlineData("--frame-stats", null)]
    [InlineData("--level-file", null)]
    [InlineData("--level-file", " ")]
    public void Bad_arguments_give_a_message_not_options(string flag, string? value)
    {
        var args = value is null ? new[] { flag } : new[] { flag, value };
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
