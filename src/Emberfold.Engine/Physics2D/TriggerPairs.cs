namespace Emberfold.Engine;

/// <summary>
/// Works out, once per fixed step, which collider pairs (at least one a trigger) overlap and tells the
/// handlers on both objects about the pairs that ended, began or went on (in that order). Messages go
/// out after the whole step was computed, so handlers may enable, disable or return objects freely.
/// </summary>
internal sealed class TriggerPairs
{
    private Dictionary<long, Pair> current = new();
    private Dictionary<long, Pair> previous = new();
    private readonly List<Pair> entered = new();
    private readonly List<Pair> stayed = new();
    private readonly List<Pair> exited = new();
    private Collider2D[] colliders = new Collider2D[64];
    private Shape2D[] shapes = new Shape2D[64];
    private int[] triggers = new int[16];

    public void Step(List<Collider2D> registered)
    {
        int n = registered.Count, triggerCount = 0;
        if (colliders.Length < n)
        {
            Array.Resize(ref colliders, Math.Max(n, colliders.Length * 2));
            Array.Resize(ref shapes, colliders.Length);
        }
        for (int i = 0; i < n; i++)
        {
            var c = registered[i];
            colliders[i] = c;
            shapes[i] = c.WorldShape();
            if (!c.IsTrigger) continue;
            if (triggerCount == triggers.Length) Array.Resize(ref triggers, triggers.Length * 2);
            triggers[triggerCount++] = i;
        }

        (previous, current) = (current, previous);
        current.Clear();
        for (int t = 0; t < triggerCount; t++)
        {
            int i = triggers[t];
            var a = colliders[i];
            for (int j = 0; j < n; j++)
            {
                // The outlines first: they sit side by side in one array, while the colliders and their objects
                // are read only for the few that overlap.
                if (j == i || !Shape2D.Overlaps(shapes[i], shapes[j])) continue;
                var b = colliders[j];
                if ((b.IsTrigger && j < i) || a.GameObject == b.GameObject) continue; // trigger pairs once
                var pair = a.Id < b.Id ? new Pair(a, b) : new Pair(b, a);
                current[pair.Key] = pair;
            }
        }
        Array.Clear(colliders, 0, n);

        entered.Clear();
        stayed.Clear();
        exited.Clear();
        foreach (var (key, pair) in current)
        {
            if (!previous.TryGetValue(key, out var before)) entered.Add(pair);
            else if (before.SameUse(pair)) stayed.Add(pair);
            else
            {
                // One of the objects went back to its pool and came out again between two steps.
                exited.Add(before);
                entered.Add(pair);
            }
        }
        foreach (var (key, pair) in previous)
            if (!current.ContainsKey(key)) exited.Add(pair);

        // Exits first: a handler counting what it touches never counts one too many.
        foreach (var p in exited) Send(p, Phase.Exit);
        foreach (var p in entered) Send(p, Phase.Enter);
        foreach (var p in stayed) Send(p, Phase.Stay);
    }

    private static void Send(in Pair p, Phase phase)
    {
        Send(p.A, p.GenerationA, p.B, phase);
        Send(p.B, p.GenerationB, p.A, phase);
    }

    private static void Send(Collider2D self, int generation, Collider2D other, Phase phase)
    {
        var go = self.GameObject;
        // A pair that began in an object's previous use is not news to its next one.
        if (go.IsDestroyed || go.Generation != generation) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ITriggerHandler2D h || c.Destroyed) continue;
            switch (phase)
            {
                case Phase.Enter: if (c.IsActiveAndEnabled) h.OnTriggerEnter2D(other); break;
                case Phase.Stay: if (c.IsActiveAndEnabled) h.OnTriggerStay2D(other); break;
                default: h.OnTriggerExit2D(other); break;
            }
        }
    }

    private enum Phase { Enter, Stay, Exit }

    private readonly struct Pair(Collider2D a, Collider2D b)
    {
        public readonly Collider2D A = a;
        public readonly Collider2D B = b;
        public readonly int GenerationA = a.GameObject.Generation;
        public readonly int GenerationB = b.GameObject.Generation;
        public long Key => ((long)A.Id << 32) | (uint)B.Id;
        public bool SameUse(in Pair other) => GenerationA == other.GenerationA && GenerationB == other.GenerationB;
    }
}
