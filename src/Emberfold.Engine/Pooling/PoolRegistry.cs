namespace Emberfold.Engine;

/// <summary>
/// Named pools ("BoardItems", "Effects", …) of object templates. <see cref="Take"/> hands out a resting
/// object (or builds one), <see cref="Return"/> puts it back, at once or after a delay in scaled seconds.
/// Returning calls <see cref="Component.OnReturnedToPool"/> on the whole subtree, stops its routines,
/// kills its tweens and delayed calls, bumps its <see cref="GameObject.Generation"/> (so every
/// <see cref="ObjectRef"/> taken before goes stale), deactivates it and parks it under a hidden root.
/// The root is an object of the active scene: loading another scene empties the pools with it.
/// </summary>
public sealed class PoolRegistry
{
    private const double DueTolerance = 1e-6;

    private readonly World world;
    private readonly Dictionary<(string Pool, string Template), TemplatePool> pools = new();
    private readonly List<PendingReturn> pending = new();
    private GameObject? root;
    private bool watchingScenes;

    internal PoolRegistry(World world) => this.world = world;
    internal World World => world;

    /// <summary>Registers (or replaces the factory of) a template and builds <paramref name="prewarm"/> resting objects.</summary>
    public void Register(string pool, string template, Func<World, GameObject> factory, int prewarm = 0)
    {
        ArgumentNullException.ThrowIfNull(factory);
        WatchScenes();
        if (pools.TryGetValue((pool, template), out var tp)) tp.Factory = factory;
        else pools[(pool, template)] = tp = new TemplatePool(pool, template, factory);
        if (prewarm <= 0) return;
        using var _ = world.MakeCurrent();
        for (int i = 0; i < prewarm; i++)
        {
            var go = tp.Create(world);
            Park(go);
            tp.PushFree(go);
        }
    }

    /// <summary>True when the template is registered, or can be since the resources know it.</summary>
    public bool Has(string pool, string template) =>
        pools.ContainsKey((pool, template)) || world.Resources.HasTemplate(template);

    /// <summary>
    /// An active object of the template under <paramref name="parent"/> (keeping its local position,
    /// rotation and scale), with <see cref="Component.OnTakenFromPool"/> called on its subtree.
    /// Templates not registered with the pool are built from the resources' template of that name.
    /// </summary>
    public GameObject Take(string pool, string template, Transform? parent = null)
    {
        var tp = Find(pool, template);
        using var _ = world.MakeCurrent();
        var go = tp.PopFree() ?? tp.Create(world);
        go.Transform.SetParent(parent, false);
        go.SetActive(true);
        var member = (PoolMember)go.PoolTag!;
        tp.MarkTaken(go, member);
        CallTaken(go);
        return go;
    }

    /// <summary>
    /// Puts a taken object back. With a delay (scaled seconds) the return happens in a later frame, and
    /// only if the object is still in the same use then. Returning an object that is not out is a no-op;
    /// an object no pool owns is destroyed instead.
    /// </summary>
    public void Return(GameObject go, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsDestroyed) { Forget(go); return; }
        if (go.PoolTag is PoolMember { Taken: false }) return;
        if (delay > 0)
        {
            pending.Add(new PendingReturn(go, go.Generation, world.Time.TimeSinceStart + delay));
            return;
        }
        ReturnNow(go);
    }

    /// <summary>True while the object is out of its pool.</summary>
    public bool IsTaken(GameObject go) => go.PoolTag is PoolMember { Taken: true } && !go.IsDestroyed;

    /// <summary>True when a pool owns the object (resting or taken).</summary>
    public bool IsPooled(GameObject go) => go.PoolTag is PoolMember { Orphaned: false };

    /// <summary>Live objects of the template currently out of the pool.</summary>
    public int TakenCount(string pool, string template) =>
        pools.TryGetValue((pool, template), out var tp) ? tp.TakenCount : 0;

    /// <summary>Objects of the template resting in the pool (some may have gone with a scene).</summary>
    public int FreeCount(string pool, string template) =>
        pools.TryGetValue((pool, template), out var tp) ? tp.FreeCount : 0;

    /// <summary>Every live object the pools know, resting or handed out, for the world checks (built only when
    /// asked). Objects that went with a scene are left out.</summary>
    public List<PoolEntry> Members()
    {
        var list = new List<PoolEntry>();
        foreach (var tp in pools.Values) tp.Describe(list, root);
        return list;
    }

    /// <summary>Destroys every resting object and forgets the taken ones (returning one later destroys it).
    /// Registrations stay.</summary>
    public void Clear()
    {
        foreach (var tp in pools.Values) tp.Clear(world);
        pending.Clear();
        if (root is { IsDestroyed: false }) world.Destroy(root);
        root = null;
    }

    /// <summary>Runs due delayed returns; called once per frame after tweens.</summary>
    internal void Update()
    {
        if (pending.Count == 0) return;
        double now = world.Time.TimeSinceStart + DueTolerance;
        int end = pending.Count; // returns requested by the hooks below wait for the next frame
        bool any = false;
        for (int i = 0; i < end; i++)
        {
            var p = pending[i];
            if (now < p.Due) continue;
            pending[i] = default;
            any = true;
            if (!p.Target.IsDestroyed && p.Target.Generation == p.Generation) Return(p.Target);
        }
        if (any) pending.RemoveAll(static p => p.Target is null);
    }

    private TemplatePool Find(string pool, string template) =>
        pools.TryGetValue((pool, template), out var tp) ? tp : RegisterFromResources(pool, template);

    // Kept apart from Find: the lambda's closure would otherwise be allocated on every take.
    private TemplatePool RegisterFromResources(string pool, string template)
    {
        if (!world.Resources.HasTemplate(template))
            throw new InvalidOperationException($"Template '{template}' is not registered with pool '{pool}'.");
        Register(pool, template, w => w.Resources.Instantiate(w, template)!);
        return pools[(pool, template)];
    }

    private void ReturnNow(GameObject go)
    {
        if (go.PoolTag is not PoolMember member)
        {
            world.Destroy(go);
            return;
        }
        if (!member.Taken) return;
        if (member.Orphaned)
        {
            member.Taken = false;
            world.Destroy(go);
            return;
        }
        // Marked first, so a hook that returns the object again finds it already back.
        member.Pool.MarkReturned(member);
        using var _ = world.MakeCurrent();
        CallReturned(go, go);
        Release(go);
        Park(go);
        member.Pool.PushFree(go);
    }

    private static void Forget(GameObject go)
    {
        if (go.PoolTag is PoolMember { Taken: true } m) m.Pool.MarkReturned(m);
    }

    /// <summary>Hooks of the subtree; taken pool objects parented inside go back to their own pools first.</summary>
    private void CallReturned(GameObject go, GameObject top)
    {
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            if (i >= t.ChildCount) continue;
            var child = t.GetChild(i).GameObject;
            if (child.PoolTag is PoolMember { Taken: true }) ReturnNow(child);
            else CallReturned(child, top);
        }
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].Destroyed) comps[i].OnReturnedToPool();
    }

    /// <summary>Stops routines, kills tweens and delayed calls and bumps generations over the subtree.</summary>
    private void Release(GameObject go)
    {
        // Asking the tweens once for the whole subtree beats a search of every tween for each of its objects. When
        // none is aimed at any of them nothing can run meanwhile (a kill's callback could), so the walk is plain.
        tweened.Clear();
        world.Tweens.CollectTweened(go.Transform, tweened);
        if (tweened.Count > 0) ReleaseEach(go, world.Tweens.KillCallbacks);
        else ReleasePlain(go);
    }

    /// <summary>The objects of the subtree being released that tweens are aimed at (usually none or one).</summary>
    private readonly List<GameObject> tweened = new();

    private void ReleasePlain(GameObject go)
    {
        world.Routines.StopAll(go);
        go.Generation++;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) ReleasePlain(t.GetChild(i).GameObject);
    }

    /// <summary>The walk of the subtree with tweens to kill. Until a kill runs a callback (which may aim new tweens
    /// anywhere, or return objects itself), only the objects found tweened can have any.</summary>
    private void ReleaseEach(GameObject go, int callbacks)
    {
        world.Routines.StopAll(go);
        if (world.Tweens.KillCallbacks != callbacks || tweened.IndexOfReference(go) >= 0) world.Tweens.KillAll(go, false);
        go.Generation++;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) ReleaseEach(t.GetChild(i).GameObject, callbacks);
    }

    private static void CallTaken(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].Destroyed) comps[i].OnTakenFromPool();
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) CallTaken(t.GetChild(i).GameObject);
    }

    private void Park(GameObject go)
    {
        go.SetActive(false);
        go.Transform.SetParent(Root.Transform, false);
    }

    private GameObject Root
    {
        get
        {
            if (root is null || root.IsDestroyed)
            {
                root = new GameObject(world, "[Pools]");
                root.SetActive(false);
            }
            return root;
        }
    }

    private void WatchScenes()
    {
        if (watchingScenes) return;
        watchingScenes = true;
        world.Scenes.SceneLoaded += _ =>
        {
            foreach (var tp in pools.Values) tp.ForgetDestroyed();
        };
    }

    private readonly record struct PendingReturn(GameObject Target, int Generation, double Due);
}
