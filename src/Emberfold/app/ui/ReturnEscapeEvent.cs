using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// What Return and back/Escape do on a screen with no dialog open. The root turns the keys into the
/// <see cref="OkPressed"/> and <see cref="EscapePressed"/> flags (or presses the top dialog's buttons); the
/// first active component to run in a frame then calls every active component's handlers, in the order they
/// became active, unless a dialog is open or input is blocked. A flag set while none is active waits for one.
/// </summary>
public sealed class ReturnEscapeEvent : Component
{
    /// <summary>What Return does on this screen.</summary>
    public readonly List<Action> ReturnEvent = new();
    /// <summary>What back/Escape does on this screen.</summary>
    public readonly List<Action> EscapeEvent = new();

    /// <summary>The key flags and the active components of the current world.</summary>
    public static bool EscapePressed
    {
        get => KeyFlags.Of(World.Current).Escape;
        set => KeyFlags.Of(World.Current).Escape = value;
    }

    public static bool OkPressed
    {
        get => KeyFlags.Of(World.Current).Ok;
        set => KeyFlags.Of(World.Current).Ok = value;
    }

    public static List<ReturnEscapeEvent> ReturnEscapeEventList => KeyFlags.Of(World.Current).Active;

    protected override void OnEnable()
    {
        var list = KeyFlags.Of(World).Active;
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => KeyFlags.Of(World).Active.Remove(this);

    protected override void Update()
    {
        var flags = KeyFlags.Of(World);
        if (flags.HandledFrame == World.Time.FrameCount) return;
        flags.HandledFrame = World.Time.FrameCount;
        bool free = Dialogs.StackOf(World).Open.Count == 0 && !(World.Services.Get<MainBase>()?.IsUiBlocked ?? false);
        if (flags.Ok)
        {
            if (free) Invoke(flags.Active, static c => c.ReturnEvent);
            flags.Ok = false;
        }
        if (flags.Escape)
        {
            if (free) Invoke(flags.Active, static c => c.EscapeEvent);
            flags.Escape = false;
        }
    }

    private static void Invoke(List<ReturnEscapeEvent> active, Func<ReturnEscapeEvent, List<Action>> which)
    {
        foreach (var c in active.ToArray())
            foreach (var a in which(c).ToArray()) a();
    }

    internal sealed class KeyFlags
    {
        public bool Escape, Ok;
        public long HandledFrame = -1;
        public readonly List<ReturnEscapeEvent> Active = new();

        public static KeyFlags Of(World world)
        {
            var f = world.Services.Get<KeyFlags>();
            if (f is null)
            {
                f = new KeyFlags();
                world.Services.Set(f);
            }
            return f;
        }
    }
}
