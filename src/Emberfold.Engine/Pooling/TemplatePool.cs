namespace Emberfold.Engine;

/// <summary>What a pooled object carries in <see cref="GameObject.PoolTag"/>: its pool and whether it is out.</summary>
internal sealed class PoolMember(TemplatePool pool)
{
    public TemplatePool Pool { get; } = pool;
    public bool Taken;
    /// <summary>Slot in the pool's taken list while taken.</summary>
    public int TakenIndex = -1;
    /// <summary>Set when the pool forgot this object (<see cref="PoolRegistry.Clear"/>): its return destroys it.</summary>
    public bool Orphaned;
}

/// <summary>The objects of one template in one named pool: those resting and those taken.</summary>
internal sealed class TemplatePool(string pool, string template, Func<World, GameObject> factory)
{
    private readonly Stack<GameObject> free = new();
    private readonly List<GameObject> taken = new();

    public string Pool { get; } = pool;
    public string Template { get; } = template;
    public Func<World, GameObject> Factory { get; set; } = factory;

    public int FreeCount => free.Count;

    /// <summary>Taken objects that are still alive.</summary>
    public int TakenCount
    {
        get
        {
            ForgetDestroyed();
            return taken.Count;
        }
    }

    /// <summary>A resting object that is still alive, or null.</summary>
    public GameObject? PopFree()
    {
        while (free.Count > 0)
        {
            var go = free.Pop();
            if (!go.IsDestroyed) return go;
        }
        return null;
    }

    public void PushFree(GameObject go) => free.Push(go);

    public GameObject Create(World world)
    {
        var go = Factory(world) ?? throw new InvalidOperationException(
            $"Template '{Template}' of pool '{Pool}' built nothing.");
        if (go.PoolTag is PoolMember)
            throw new InvalidOperationException($"Template '{Template}' of pool '{Pool}' returned an object another pool owns.");
        go.PoolTag = new PoolMember(this);
        return go;
    }

    public void MarkTaken(GameObject go, PoolMember m)
    {
        m.Taken = true;
        m.TakenIndex = taken.Count;
        taken.Add(go);
    }

    public void MarkReturned(PoolMember m)
    {
        m.Taken = false;
        int i = m.TakenIndex;
        m.TakenIndex = -1;
        if (i < 0 || i >= taken.Count) return;
        int last = taken.Count - 1;
        if (i != last)
        {
            var moved = taken[last];
            taken[i] = moved;
            ((PoolMember)moved.PoolTag!).TakenIndex = i;
        }
        taken.RemoveAt(last);
    }

    /// <summary>Adds an entry for each live object, resting ones first.</summary>
    public void Describe(List<PoolEntry> into, GameObject? parkingRoot)
    {
        foreach (var go in free)
            if (!go.IsDestroyed) into.Add(Entry(go, true, parkingRoot));
        foreach (var go in taken)
            if (!go.IsDestroyed) into.Add(Entry(go, false, parkingRoot));
    }

    private PoolEntry Entry(GameObject go, bool resting, GameObject? parkingRoot) =>
        new(Pool, Template, go, resting, go.PoolTag is PoolMember { Taken: true },
            parkingRoot is not null && go.Transform.Parent?.GameObject == parkingRoot);

    /// <summary>Drops every destroyed object (a scene load took them with it).</summary>
    public void ForgetDestroyed()
    {
        for (int i = taken.Count - 1; i >= 0; i--)
        {
            var go = taken[i];
            if (go.IsDestroyed && go.PoolTag is PoolMember m) MarkReturned(m);
        }
        if (free.Count == 0) return;
        bool any = false;
        foreach (var go in free) any |= go.IsDestroyed;
        if (!any) return;
        var alive = free.Where(static g => !g.IsDestroyed).Reverse().ToArray();
        free.Clear();
        foreach (var go in alive) free.Push(go);
    }

    /// <summary>Destroys the resting objects and lets go of the taken ones (they are destroyed when returned).</summary>
    public void Clear(World world)
    {
        while (free.Count > 0)
        {
            var go = free.Pop();
            if (!go.IsDestroyed) world.Destroy(go);
        }
        foreach (var go in taken)
            if (go.PoolTag is PoolMember m) { m.Orphaned = true; m.TakenIndex = -1; }
        taken.Clear();
    }
}
