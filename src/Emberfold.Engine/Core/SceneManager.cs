namespace Emberfold.Engine;

/// <summary>
/// Scenes are builders registered by name. Loading destroys every object that does not survive loads
/// and runs the builder. A background load advances its progress over frames and, when activation is
/// allowed, switches the scene in at the start of a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<World, string>> families = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<World, IReadOnlyList<Action>>> loadSteps = new(StringComparer.Ordinal);
    private SceneLoadOperation? pending;
    private string? loadNowRequest;
    private int nextHandle = 1;

    internal SceneManager(World world) => this.world = world;

    public string ActiveScene { get; private set; } = "";
    /// <summary>How many scene names <see cref="Recent"/> keeps.</summary>
    public const int RecentCount = 8;
    private readonly List<string> recent = new();
    /// <summary>The scenes shown before the active one, oldest first (the active scene is not among them).</summary>
    public IReadOnlyList<string> Recent => recent;
    /// <summary>True from a load request until the new scene is built.</summary>
    public bool IsLoading => loadNowRequest is not null || pending is not null;
    internal int ActiveSceneHandle { get; private set; }

    /// <summary>Raised after a scene was built.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> builder) => builders[name] = builder;

    /// <summary>Registers a family of scenes named <paramref name="prefix"/> + a suffix (test scenes such as
    /// "ui:formOptions"); the builder gets the suffix.</summary>
    public void RegisterFamily(string prefix, Action<World, string> builder) => families[prefix] = builder;

    /// <summary>The work a background load of the scene does before the scene is built, one step a frame (the
    /// atlases it draws, the files it reads): the load's progress follows these steps.</summary>
    public void RegisterLoadSteps(string name, Func<World, IReadOnlyList<Action>> steps) => loadSteps[name] = steps;

    public bool IsRegistered(string name) => TryGetBuilder(name, out _);
    public IEnumerable<string> Names => builders.Keys;

    private bool TryGetBuilder(string name, out Action<World> builder)
    {
        if (builders.TryGetValue(name, out builder!)) return true;
        foreach (var (prefix, family) in families)
        {
            if (name.Length <= prefix.Length || !name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            string suffix = name[prefix.Length..];
            builder = w => family(w, suffix);
            return true;
        }
        return false;
    }

    /// <summary>Switches scenes at the start of the next frame. An unknown name is logged and ignored.</summary>
    public bool LoadScene(string name)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"Scene '{name}' is not part of this build; staying in '{ActiveScene}'.");
            return false;
        }
        loadNowRequest = name;
        return true;
    }

    /// <summary>Builds the scene immediately (use at start-up and in tests).</summary>
    public bool LoadSceneImmediate(string name)
    {
        if (!TryGetBuilder(name, out var builder))
        {
            Log.Error($"Scene '{name}' is not part of this build; staying in '{ActiveScene}'.");
            return false;
        }
        using var _ = world.MakeCurrent();
        world.DestroySceneObjects();
        if (ActiveScene.Length > 0)
        {
            recent.Add(ActiveScene);
            if (recent.Count > RecentCount) recent.RemoveAt(0);
        }
        ActiveScene = name;
        ActiveSceneHandle = nextHandle++;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        builder(world);
        Log.Info($"Scene '{name}' loaded in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
        SceneLoaded?.Invoke(name);
        return true;
    }

    /// <summary>Loads in the background: the scene's load steps run one a frame, then the load holds at 0.9
    /// until activation is allowed (and at least <paramref name="minimumSeconds"/> have passed). Null (logged)
    /// when the scene is unknown.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, float minimumSeconds = 0f)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"Scene '{name}' is not part of this build; staying in '{ActiveScene}'.");
            return null;
        }
        var steps = loadSteps.TryGetValue(name, out var make) ? make(world) : [];
        pending = new SceneLoadOperation(name, minimumSeconds, steps);
        return pending;
    }

    internal void BeginFrame()
    {
        if (loadNowRequest is not null)
        {
            var name = loadNowRequest;
            loadNowRequest = null;
            pending = null;
            LoadSceneImmediate(name);
            return;
        }
        if (pending is null) return;
        pending.Elapsed += world.Time.UnscaledDeltaTime;
        if (pending.RunNextStep(world)) return;
        if (pending.Progress >= 0.9f && pending.AllowSceneActivation)
        {
            var op = pending;
            pending = null;
            LoadSceneImmediate(op.SceneName);
            op.IsDone = true;
        }
    }
}

/// <summary>A background scene load: its steps done so far (and the time passed, against a minimum) make its
/// progress, which stops at 0.9 until activation is allowed, as engines do.</summary>
public sealed class SceneLoadOperation(string sceneName, float minimumSeconds, IReadOnlyList<Action>? steps = null)
{
    private readonly IReadOnlyList<Action> steps = steps ?? [];

    public string SceneName { get; } = sceneName;
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public int StepsDone { get; private set; }
    public int StepCount => steps.Count;
    internal float Elapsed { get; set; }

    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            float byTime = minimumSeconds <= 0 ? 1f : Math.Min(1f, Elapsed / minimumSeconds);
            float bySteps = steps.Count == 0 ? 1f : StepsDone / (float)steps.Count;
            return 0.9f * Math.Min(byTime, bySteps);
        }
    }

    /// <summary>Runs the next step, if any is left; a step that fails is logged and the load goes on.</summary>
    internal bool RunNextStep(World world)
    {
        if (StepsDone >= steps.Count) return false;
        using var _ = world.MakeCurrent();
        try { steps[StepsDone](); }
#pragma warning disable CA1031 // a preparation that fails leaves the scene to do that work itself
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"Preparing scene '{SceneName}' failed at step {StepsDone + 1}: {e.Message}");
        }
        StepsDone++;
        return true;
    }
}
