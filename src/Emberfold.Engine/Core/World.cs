namespace Emberfold.Engine;

/// <summary>
/// One running game: scene graph, clock, random numbers, routines, tweens, pools, input, audio, prefs.
/// <see cref="Current"/> is per thread, so tests and bot runs can run many worlds side by side.
/// <para>Order inside a frame (<see cref="Step"/>): input → fixed steps (0.02 s accumulator) → update →
/// routines → tweens → late update → end-of-frame routines and deferred destroys. The backend then draws.</para>
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly List<GameObject> roots = new();
    private readonly List<GameObject> destroyQueue = new();
    private double fixedAccumulator;

    public World(int seed = 0, WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Random = new Rng(seed);
        VisualRandom = new Rng(unchecked(seed * 31 + 7));
        Lifecycle = new Lifecycle();
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Pools = new PoolRegistry(this);
        Input = new InputState(this);
        Physics = new Physics2DWorld(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceStore(Options.AssetsRoot);
        current ??= this;
    }

    /// <summary>The world running on this thread.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is current on this thread.");
    public static World? CurrentOrNull => current;

    /// <summary>Makes this world current on the calling thread until the returned scope is disposed.</summary>
    public Scope MakeCurrent()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    public readonly struct Scope(World? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }

    public WorldOptions Options { get; }
    public Time Time { get; } = new();
    public Rng Random { get; }
    /// <summary>Random numbers for looks only (particles, shakes): drawing from it never shifts the game's sequence.</summary>
    public Rng VisualRandom { get; }
    internal Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PoolRegistry Pools { get; }
    public InputState Input { get; }
    public Physics2DWorld Physics { get; }
    public SceneManager Scenes { get; }
    public ResourceStore Resources { get; }
    public Screen Screen { get; } = new();
    /// <summary>Cameras, renderers, canvases, textures and sprites.</summary>
    public RenderRegistry Rendering { get; } = new();
    /// <summary>Audio output; silent until a backend installs a device.</summary>
    public IAudioOutput Audio { get; set; } = SilentAudio.Instance;
    /// <summary>Shared services the game registers (sound bank, fonts, localisation, prefs, …).</summary>
    public ServiceBag Services { get; } = new();

    /// <summary>Frames stop being stepped once set (the host exits after the current frame).</summary>
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go)
    {
        if (roots.IndexOfReference(go) < 0) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.RemoveOnlyReference(go); // added once (AddRoot)
    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    /// <summary>Finds an active object by name anywhere in the scene graph.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindIn(c.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>First component of this type on any active object.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in roots)
        {
            var f = r.GetComponentInChildren<T>();
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Destroys at the end of the frame; the object is deactivated at once.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || destroyQueue.Contains(go)) return;
        go.SetActive(false);
        destroyQueue.Add(go);
    }

    public void DestroyImmediate(GameObject go) => go.DestroyNow();

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.PersistAcrossScenes = true;
    }

    /// <summary>Advances one frame by <paramref name="deltaSeconds"/> of real time.</summary>
    public void Step(float deltaSeconds)
    {
        using var _ = MakeCurrent();
        Time.BeginFrame(deltaSeconds);
        Input.BeginFrame();
        Scenes.BeginFrame();
        Lifecycle.RunPendingStarts();

        fixedAccumulator += Time.DeltaTime;
        // A frame never runs more than a handful of catch-up steps.
        int steps = 0;
        while (fixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < 8)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.InFixedStep = true;
            try
            {
                Time.AdvanceFixed();
                Lifecycle.RunFixedUpdate();
                Physics.FixedStep();
            }
            finally { Time.InFixedStep = false; }
            Routines.AfterFixedStep();
            Lifecycle.RunPendingStarts();
        }
        if (steps == 8) fixedAccumulator = 0;

        Lifecycle.RunUpdate();
        Routines.Update();
        Tweens.Update();
        Pools.Update();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunLateUpdate();
        Routines.EndOfFrame();
        FlushDestroys();
    }

    internal void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            var go = destroyQueue[^1];
            destroyQueue.RemoveAt(destroyQueue.Count - 1);
            go.DestroyNow();
        }
    }

    /// <summary>Destroys every root object that does not survive scene loads.</summary>
    internal void DestroySceneObjects()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var go = roots[i];
            if (!go.PersistAcrossScenes) go.DestroyNow();
        }
        Services.EndScene();
    }

    public void Dispose()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) roots[i].DestroyNow();
        Services.Dispose();
        if (current == this) current = null;
    }
}

/// <summary>How a world is set up.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder holding the packaged assets (art, Levels, i18n, sound).</summary>
    public string AssetsRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>True when nothing is drawn and no device is opened (tests, bots, benchmarks).</summary>
    public bool Headless { get; init; } = true;
}
