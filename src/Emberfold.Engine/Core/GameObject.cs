/*
 * Scene nodes keep two activity flags: their own switch, and the effective state that also needs
 * each ancestor to be active. Changes of switch or parent go through RefreshHierarchy, which
 * recomputes the effective state, wakes components that have not yet awoken and passes the change
 * down to the children. RefreshComponentState then compares what each component should be doing
 * with what it was last told, and sends enable or disable callbacks only on a difference. Destroy
 * hands the object to the world, while DestroyNow tears down the subtree, children before parents.
 */
namespace Emberfold.Engine;

/// <summary>A named node of the scene graph with a transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    /// <summary>Creates an object at the root of the current world's scene.</summary>
    public GameObject(string name = "GameObject", bool ui = false) : this(World.Current, name, ui) { }

    public GameObject(World world, string name, bool ui = false)
    {
        World = world;
        Name = name;
        // The transform kind is fixed here for the object's life; RectTransform throws on an
        // object created without ui.
        Transform = ui ? new RectTransform(this) : new Transform(this);
        SceneHandle = world.Scenes.ActiveSceneHandle;
        activeInHierarchy = true;
        world.AddRoot(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer 0..31, tested against camera culling masks and pick masks.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{Name} has no rect transform.");
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed { get; private set; }
    /// <summary>Bumped every time the object returns to a pool; callbacks compare it to know the object is still theirs.</summary>
    public int Generation { get; internal set; }
    /// <summary>Objects that survive scene loads.</summary>
    public bool PersistAcrossScenes { get; internal set; }
    internal int SceneHandle { get; set; }
    /// <summary>Set by the pool that owns this object.</summary>
    public object? PoolTag { get; set; }
    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        // GameObject is not cleared on destruction here, so a component belongs to one object for
        // good and cannot be attached again.
        if (component.GameObject is not null) throw new InvalidOperationException("Component already attached.");
        component.GameObject = this;
        components.Add(component);
        NoteInterfacePart(component);
        // On an inactive object Awake waits until RefreshHierarchy first finds the object active.
        // On an active one it runs before this method returns, so a caller that sets fields on the
        // result does so after Awake and, if enabled, OnEnable.
        if (activeInHierarchy)
        {
            component.Awoken = true;
            component.Awake();
            RefreshComponentState(component);
        }
        return component;
    }

    // The interface parts the canvas walks look for on every node every frame, noted as they are added: the first
    // of each kind is what a component lookup finds, since components only ever go together with their object.
    internal Canvas? FirstCanvas { get; private set; }
    internal CanvasGroup? FirstCanvasGroup { get; private set; }
    internal Mask? FirstMask { get; private set; }
    internal bool HasGraphic { get; private set; }

    private void NoteInterfacePart(Component component)
    {
        switch (component)
        {
            case Graphic: HasGraphic = true; break;
            case Canvas c: FirstCanvas ??= c; break;
            case CanvasGroup g: FirstCanvasGroup ??= g; break;
            case Mask m: FirstMask ??= m; break;
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree in order, so a deep match
    /// under the first child wins over a direct match on the second.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, parents before their children.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.Destroyed) into.Add(t);
        foreach (var child in Transform.Children) child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself, and finds components on inactive objects too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshHierarchy();
    }

    public void SetParent(GameObject? parent, bool worldPositionStays = true) =>
        Transform.SetParent(parent?.Transform, worldPositionStays);

    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        Transform.SetParent(parent, worldPositionStays);

    /// <summary>Destroys the object at the end of the frame (it is disabled at once).</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>
    /// Keeps the world's root list in step with the parent link, then recomputes activity, as the
    /// new parent may differ in state from the old one.
    /// </summary>
    internal void OnParentChanged()
    {
        if (Transform.Parent is null) World.AddRoot(this);
        else World.RemoveRoot(this);
        RefreshHierarchy();
    }

    internal void RefreshHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? true;
        bool now = activeSelf && parentActive && !IsDestroyed;
        // An unchanged state ends the walk, because children depend on this object only through
        // this flag. For example, SetActive(true) under an inactive parent still gives false, so
        // no callback runs until the parent is activated.
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        // Components first, then children: a parent's OnEnable runs before its children's.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (now && !c.Awoken) { c.Awoken = true; c.Awake(); }
            RefreshComponentState(c);
        }
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.RefreshHierarchy();
    }

    internal void RefreshComponentState(Component c)
    {
        bool shouldRun = c.Enabled && activeInHierarchy && !c.Destroyed;
        if (shouldRun && !c.EnableCalled)
        {
            // The flag is set before the callback, so an OnEnable that sets Enabled to false
            // re-enters here, sees the component as enabled and takes the disable branch.
            c.EnableCalled = true;
            World.Lifecycle.Enable(c);
            c.OnEnable();
        }
        else if (!shouldRun && c.EnableCalled)
        {
            c.EnableCalled = false;
            World.Lifecycle.Disable(c);
            World.Routines.StopAll(c);
            c.OnDisable();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Runs backwards because each child detaches itself from this transform as it is
        // destroyed, which shortens the list.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).GameObject.DestroyNow();
        // Set before detaching, so that a RefreshHierarchy caused by the parent change computes
        // false and cannot wake the object again.
        IsDestroyed = true;
        // Disables the components while their Destroyed flags are still false, so OnDisable comes
        // before OnDestroy for each one that was enabled.
        RefreshHierarchyForDestroy();
        foreach (var c in components)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            // A component on an object that was never active has had no Awake, so it gets no
            // OnDestroy either.
            if (c.Awoken) c.OnDestroy();
        }
        World.Tweens.KillAll(this, false);
        Transform.SetParent(null, false);
        // Comes after the detach, since OnParentChanged lists a parentless object among the roots.
        World.RemoveRoot(this);
    }

    private void RefreshHierarchyForDestroy()
    {
        // No walk to the children is needed: DestroyNow has already destroyed them.
        activeInHierarchy = false;
        foreach (var c in components) RefreshComponentState(c);
    }

    public override string ToString() => Name;
}
