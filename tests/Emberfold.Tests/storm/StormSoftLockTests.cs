using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>A storm tells a soft-lock (the interface taking no input for a minute on end) from the short blocks
/// around dialogs and scene changes, and ends the run at it.</summary>
public sealed class StormSoftLockTests
{
    [Theory]
    [InlineData(5f, false)]
    [InlineData(StormInput.SoftLockSeconds + 5, true)]
    public void A_minute_without_input_ends_the_run_as_a_soft_lock(float blockedSeconds, bool softLock)
    {
        using var r = new LevelRig();
        r.StepSeconds(1);
        var storm = new StormInput(r.World, new ScriptedInputSource(), seed: 1);
        using var log = new LogCapture(LogLevel.Error);
        using (r.World.MakeCurrent()) Main.main.SetBlockedUITickCount(blockedSeconds);

        for (int frame = 0; frame < (StormInput.SoftLockSeconds + 10) * 60 && !r.World.QuitRequested; frame++)
        {
            using (r.World.MakeCurrent()) storm.Step();
            r.Step(1);
        }

        Assert.Equal(softLock, r.World.QuitRequested);
        if (softLock)
        {
            Assert.Equal(1, r.World.ExitCode);
            Assert.Contains(log.Lines, l => l.Contains("has taken no input for 60 s (level)", StringComparison.Ordinal));
        }
        else Assert.Empty(log.Lines);
    }
}
