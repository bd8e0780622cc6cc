using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The switch that turns the interface's pointer and key input off and on (the root sets it from its
/// blocking countdown). Switching off never disables the event system: it adds a block to it, so hit-testing
/// goes on and "the pointer is over the interface" stays true; the press under way is cancelled. Setting the
/// value it already has does nothing, so the count stays 0 or 1. State is the current world's.
/// </summary>
public static class UIDisableInput
{
    /// <summary>Whether the interface takes input.</summary>
    public static bool Enabled
    {
        get => State(World.Current).Enabled;
        set
        {
            var s = State(World.Current);
            if (s.Enabled == value) return;
            if (value) Enable(true); else Disable();
        }
    }

    /// <summary>How many times input was switched off and not yet on.</summary>
    public static int disableCount => State(World.Current).Count;

    public static void Disable()
    {
        var world = World.Current;
        var s = State(world);
        s.Enabled = false;
        s.Count++;
        if (s.Count == 1) UpdateState(world, false);
    }

    public static void Enable(bool on)
    {
        if (!on)
        {
            Disable();
            return;
        }
        var world = World.Current;
        var s = State(world);
        s.Enabled = true;
        s.Count = Math.Max(0, s.Count - 1);
        if (s.Count == 0) UpdateState(world, true);
    }

    private static void UpdateState(World world, bool on)
    {
        var s = State(world);
        // The event system the block was put on (a scene may have replaced it since).
        if (s.BlockedOn is { } old)
        {
            if (!old.GameObject.IsDestroyed) old.Unblock();
            s.BlockedOn = null;
        }
        if (world.Services.Get<EventSystem>() is not { } events || events.GameObject.IsDestroyed) return;
        events.SendNavigationEvents = on;
        if (on) return;
        events.Block();
        s.BlockedOn = events;
    }

    private static Switch State(World world)
    {
        var s = world.Services.Get<Switch>();
        if (s is null)
        {
            s = new Switch();
            world.Services.Set(s);
        }
        return s;
    }

    private sealed class Switch
    {
        public bool Enabled = true;
        public int Count;
        public EventSystem? BlockedOn;
    }
}
