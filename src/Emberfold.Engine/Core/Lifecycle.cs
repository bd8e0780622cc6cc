using System.Collections.Concurrent;
using System.Reflection;

namespace Emberfold.Engine;

/// <summary>
/// Keeps the lists of running components and calls them in a fixed order. Components are called
/// in the order they were enabled; a component enabled during a phase first runs in the next one.
/// </summary>
internal sealed class Lifecycle
{
    private readonly UpdateList updates = new(0);
    private readonly UpdateList fixedUpdates = new(1);
    private readonly UpdateList lateUpdates = new(2);
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();

    private static readonly ConcurrentDictionary<Type, (bool update, bool fixedUpdate, bool late)> Overrides = new();

    public int RunningCount => updates.Count;

    public void Enable(Component c)
    {
        var (u, f, l) = Overrides.GetOrAdd(c.GetType(), Inspect);
        if (!c.Started) pendingStart.Add(c);
        if (u) updates.Add(c, ref c.UpdateSlot);
        if (f) fixedUpdates.Add(c, ref c.FixedSlot);
        if (l) lateUpdates.Add(c, ref c.LateSlot);
    }

    public void Disable(Component c)
    {
        updates.Remove(ref c.UpdateSlot);
        fixedUpdates.Remove(ref c.FixedSlot);
        lateUpdates.Remove(ref c.LateSlot);
    }

    /// <summary>Calls Start on every component enabled since the last call (and still enabled).</summary>
    public void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBatch)
            {
                if (c.Started || !c.EnableCalled) continue;
                c.Started = true;
                c.Start();
            }
        }
    }

    public void RunFixedUpdate() => fixedUpdates.Run(static c => c.FixedUpdate());
    public void RunUpdate() => updates.Run(static c => c.Update());
    public void RunLateUpdate() => lateUpdates.Run(static c => c.LateUpdate());

    private static (bool, bool, bool) Inspect(Type t)
    {
        static bool Overrides(Type t, string name)
        {
            // The parameterless one: a component may well have an Update(float) of its own.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Component);
        }
        return (Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.FixedUpdate)),
            Overrides(t, nameof(Component.LateUpdate)));
    }

    /// <summary>Slot list: removal leaves a hole (so a running loop never shifts), compacted between runs.</summary>
    private sealed class UpdateList(int kind)
    {
        private Component?[] items = new Component?[64];
        private int count;
        private int holes;
        private bool running;

        public int Count => count - holes;

        public void Add(Component c, ref int slot)
        {
            if (slot >= 0) return;
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            slot = count;
            items[count++] = c;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            items[slot] = null;
            holes++;
            slot = -1;
        }

        public void Run(Action<Component> call)
        {
            if (!running && holes > 0) Compact();
            running = true;
            int end = count; // components added during the run wait for the next one
            try
            {
                for (int i = 0; i < end; i++)
                {
                    var c = items[i];
                    if (c is null || !c.Started) continue;
                    call(c);
                }
            }
            finally { running = false; }
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var c = items[r];
                if (c is null) continue;
                items[w] = c;
                SetSlot(c, w);
                w++;
            }
            Array.Clear(items, w, count - w);
            count = w;
            holes = 0;
        }

        private void SetSlot(Component c, int newSlot)
        {
            switch (kind)
            {
                case 0: c.UpdateSlot = newSlot; break;
                case 1: c.FixedSlot = newSlot; break;
                default: c.LateSlot = newSlot; break;
            }
        }
    }
}
