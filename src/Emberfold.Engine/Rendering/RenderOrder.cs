namespace Emberfold.Engine;

/// <summary>
/// The world's renderers in draw order — sorting layer, order, then distance (farther first), then age — kept from
/// one frame to the next. Frame after frame almost nothing changes place, so the keys are read once a frame into a
/// flat array and the last frame's order is mended by insertion (linear when nothing moved); renderers that came and
/// went since then are dropped and appended first. The key ends on the age, which no two renderers share, so the
/// order is the same however it is reached.
/// </summary>
internal sealed class RenderOrder
{
    private struct Entry
    {
        public int Layer;
        public int Order;
        public float Z;
        public long Registration;
        public int Slot;
        /// <summary>1 &lt;&lt; the object's layer while the renderer is active and enabled, else 0.</summary>
        public int LayerBit;
    }

    private sealed class EntryComparer : IComparer<Entry>
    {
        public static readonly EntryComparer Instance = new();
        public int Compare(Entry a, Entry b) => RenderOrder.Compare(in a, in b);
    }

    private Entry[] entries = [];
    private Renderer[] slots = [];
    private int[] freeSlots = [];
    private int count;
    private RenderRegistry? registry;
    private int version = -1;
    private long newest = -1;

    public int Count => count;
    public Renderer this[int index] => slots[entries[index].Slot];
    /// <summary>The layer bit of the renderer at <paramref name="index"/> this frame (0: it draws nothing).</summary>
    public int LayerBit(int index) => entries[index].LayerBit;

    /// <summary>Brings the order up to date with the registry and the renderers' keys as they are now.</summary>
    public void Update(RenderRegistry reg)
    {
        var list = reg.Renderers;
        if (reg != registry || reg.RendererVersion != version) Resync(reg, list);
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            var r = slots[e.Slot];
            e.LayerBit = r.IsActiveAndEnabled ? 1 << r.GameObject.Layer : 0;
            e.Layer = r.SortingLayerIndex;
            e.Order = r.SortingOrder;
            e.Z = r.Transform.Position.Z;
        }
        Sort();
    }

    /// <summary>Keeps the entries still registered under the age they were seen with, in their order, and appends
    /// the ones registered since (a renderer enabled again has a new age, so it counts as new).</summary>
    private void Resync(RenderRegistry reg, IReadOnlyList<Renderer> list)
    {
        if (entries.Length < list.Count) Array.Resize(ref entries, Math.Max(list.Count, entries.Length * 2));
        if (slots.Length < entries.Length)
        {
            Array.Resize(ref slots, entries.Length);
            Array.Resize(ref freeSlots, entries.Length);
        }
        bool same = reg == registry;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            var r = slots[e.Slot];
            if (same && r.InRegistry && r.RegistrationOrder == e.Registration) entries[kept++] = e;
            else slots[e.Slot] = null!;
        }
        int free = 0;
        for (int slot = slots.Length - 1; slot >= 0; slot--)
            if (slots[slot] is null) freeSlots[free++] = slot;
        long seen = same ? newest : -1;
        int total = kept;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.RegistrationOrder > newest) newest = r.RegistrationOrder;
            if (r.RegistrationOrder <= seen) continue;
            if (total == entries.Length || free == 0) { total = -1; break; } // more than registered: fall back below
            int slot = freeSlots[--free];
            slots[slot] = r;
            entries[total++] = new Entry { Slot = slot, Registration = r.RegistrationOrder };
        }
        if (total != list.Count)
        {
            // Not what the registry holds (cannot happen while renderers only come and go through it): start afresh.
            Array.Clear(slots);
            for (int i = 0; i < list.Count; i++)
            {
                slots[i] = list[i];
                entries[i] = new Entry { Slot = i, Registration = list[i].RegistrationOrder };
            }
            total = list.Count;
        }
        count = total;
        registry = reg;
        version = reg.RendererVersion;
    }

    /// <summary>Insertion sort while the order is nearly right; a general sort once it has moved a lot.</summary>
    private void Sort()
    {
        int budget = 8 * count + 64;
        for (int i = 1; i < count; i++)
        {
            if (Compare(in entries[i - 1], in entries[i]) <= 0) continue;
            var item = entries[i];
            int j = i - 1;
            while (j >= 0 && Compare(in entries[j], in item) > 0)
            {
                entries[j + 1] = entries[j];
                j--;
                if (--budget < 0) break;
            }
            entries[j + 1] = item;
            if (budget < 0)
            {
                Array.Sort(entries, 0, count, EntryComparer.Instance);
                return;
            }
        }
    }

    private static int Compare(in Entry a, in Entry b)
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Z.CompareTo(a.Z);
        if (c != 0) return c;
        return a.Registration.CompareTo(b.Registration);
    }
}
