using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Checks what must always hold after every frame (<c>--invariants</c>, for storms and other long runs; a
/// player's game never has it): the world's and the running board's invariants (<see cref="WorldInvariants"/>,
/// <see cref="BoardInvariants"/>). The first frame
/// that breaks any is logged as errors, one line a break, and ends the run with exit code 1, so a recording of
/// the session stops at that frame and its replay (which keeps the option) breaks there too.
/// </summary>
public sealed class InvariantWatch
{
    /// <summary>Break lines logged at most, from the first broken frame.</summary>
    public const int MaxLines = 10;

    public int BrokenFrames { get; private set; }

    /// <summary>Every break in the world now: its pools, dialogs, routines and tweens, and the running board's.</summary>
    public static List<string> Check(World world) => WorldInvariants.CheckAll(world);

    /// <summary>After a frame: check, and stop the run at the first break.</summary>
    public void AfterFrame(World world)
    {
        if (BrokenFrames == 0)
        {
            var breaks = Check(world);
            if (breaks.Count > 0)
            {
                BrokenFrames++;
                string where = StormTally.Where(world);
                foreach (var line in breaks.Take(MaxLines))
                    Log.Error($"Invariant broken in frame {world.Time.FrameCount} ({where}): {line}");
                if (breaks.Count > MaxLines) Log.Error($"… and {breaks.Count - MaxLines} more breaks in that frame.");
                world.Quit(1);
            }
        }
        // A storm cut short by the game quitting (its own quit button, or the break above) still says what it sent.
        if (world.QuitRequested && world.Services.Get<StormInput>() is { } storm)
        {
            world.Services.Remove(storm);
            StormScriptCommands.Report(storm, BrokenFrames > 0 ? " (stopped at a broken invariant)" : " (the game quit)");
        }
    }
}
