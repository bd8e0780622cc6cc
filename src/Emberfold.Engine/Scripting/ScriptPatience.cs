namespace Emberfold.Engine;

/// <summary>
/// How long a script command waits for the game before it gives up: a failure detector, not a pace. It runs
/// out only once both its seconds of game time and as many frames as a slow machine draws in that time have
/// passed. Game time follows the wall clock on a machine that keeps up, but a loaded one draws a few frames a
/// second, each with its game time capped and its fixed steps cut short, and then the play it waits for takes
/// more frames, not more game time; counting frames too lets such a machine show the same play before the
/// command gives up, while a machine that keeps up gives up after the seconds named.
/// </summary>
public readonly struct ScriptPatience
{
    /// <summary>The frame rate the frame count assumes: a machine this slow still gets the whole time.</summary>
    public const int SlowFramesPerSecond = 10;

    private readonly Time time;
    private readonly double until;
    private readonly long untilFrame;

    public ScriptPatience(World world, float seconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        time = world.Time;
        Seconds = seconds;
        until = time.UnscaledTime + seconds;
        untilFrame = time.FrameCount + (long)Math.Ceiling(seconds * SlowFramesPerSecond);
    }

    /// <summary>The game seconds this wait allows.</summary>
    public float Seconds { get; }

    /// <summary>True once both the game time and the frames allowed have passed.</summary>
    public bool RunOut => time.UnscaledTime > until && time.FrameCount > untilFrame;
}
