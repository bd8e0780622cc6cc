namespace Emberfold.Engine.Tests;

/// <summary>A script command's give-up clock runs out only once both its game seconds and the frames a slow
/// machine draws in them have passed.</summary>
public sealed class ScriptPatienceTests
{
    [Theory]
    // A machine that keeps up: the game seconds decide.
    [InlineData(1 / 60f, 118, false)]
    [InlineData(1 / 60f, 122, true)]
    // Three frames a second: the seconds are past after 7 frames, but the frames are not.
    [InlineData(1 / 3f, 7, false)]
    [InlineData(1 / 3f, 20, false)]
    [InlineData(1 / 3f, 21, true)]
    // Stalls longer than the capped frame time count as capped frames.
    [InlineData(2f, 20, false)]
    [InlineData(2f, 21, true)]
    public void Two_seconds_of_patience_run_out_after_two_game_seconds_and_twenty_frames(float frameSeconds, int frames, bool runOut)
    {
        using var world = new World(1);
        world.Step(1 / 60f);
        var patience = new ScriptPatience(world, 2f);
        for (int i = 0; i < frames; i++) world.Step(frameSeconds);
        Assert.Equal(runOut, patience.RunOut);
    }
}
