using System.Collections;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Every ordinary scene change goes through <see cref="LoadLevel"/>: the screen fades to black, the small
/// scene "loading" replaces the current one, the loading screen's bar follows the target scene's real
/// preparation (its atlases first, then its building), and the target is switched in behind a fade from
/// black. Input is blocked for the whole change. The component itself lives in the scene "loading" and drives
/// one change; the visuals (<see cref="Loading"/>) belong to the root and persist.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const string SceneName = "loading";
    public const string MenuScene = "mainmenu";
    public const float InputBlockSeconds = 100f;
    /// <summary>Real time per step of the bar (it moves at most 0.01 a step).</summary>
    public const double BarStepSeconds = 1.0 / 60.0;
    /// <summary>Where the glow sits on the bar at 0 and how far it travels to 1 (units of the visuals' root).</summary>
    public const float HaloStartX = -273f, BarLength = 527f, HaloY = -17.2f;

    /// <summary>The engine's handle of the background load.</summary>
    public SceneLoadOperation? async;
    /// <summary>The root's loading visuals.</summary>
    public Loading? Loading;

    /// <summary>The scene being loaded or to be loaded next.</summary>
    public static string LevelToLoad
    {
        get => SceneFlow.Of(World.Current).LevelToLoad;
        set => SceneFlow.Of(World.Current).LevelToLoad = value;
    }

    /// <summary>A change is under way, from <see cref="LoadLevel"/> until the new scene is switched in.</summary>
    public static bool LoadingNow
    {
        get => SceneFlow.Of(World.Current).LoadingNow || World.Current.Scenes.IsLoading;
        set => SceneFlow.Of(World.Current).LoadingNow = value;
    }

    /// <summary>A scene for the credits to go back to, cleared when used (no scene sets it yet).</summary>
    public static string NeedBackTo
    {
        get => SceneFlow.Of(World.Current).NeedBackTo;
        set => SceneFlow.Of(World.Current).NeedBackTo = value;
    }

    /// <summary>
    /// Changes to the scene <paramref name="name"/> through the loading screen. A scene this build does not
    /// have yet is logged and said on the screen, and the game stays where it is (false). Without a root
    /// (tests, tools) the change is direct.
    /// </summary>
    public static bool LoadLevel(string name)
    {
        var world = World.Current;
        if (!world.Scenes.IsRegistered(name))
        {
            Log.Warning($"Scene '{name}' is not part of this build yet; staying in '{world.Scenes.ActiveScene}'.");
            MissingSceneNotice.Show(world);
            return false;
        }
        var flow = SceneFlow.Of(world);
        var main = world.Services.Get<MainBase>();
        if (main is null || !world.Scenes.IsRegistered(SceneName))
        {
            Dialogs.ForgetModals();
            return world.Scenes.LoadScene(name);
        }
        flow.LoadingNow = true;
        flow.LevelToLoad = name;
        flow.Started = world.Time.UnscaledTime;
        main.SetBlockedUITickCount(InputBlockSeconds);
        // The stack is emptied without closing anything: a scene's dialogs go with their scene, the root's are
        // hidden when the loading screen opens.
        Dialogs.ForgetModals();
        main.FadeInBlack(() =>
        {
            if (world.Scenes.ActiveScene != SceneName) world.Scenes.LoadScene(SceneName);
            // Already in "loading": the running load picks up the new target if it has not started yet.
        });
        return true;
    }

    protected override void Awake()
    {
        var flow = SceneFlow.Of(World);
        // Started in this scene: the desktop edition has no promotion scene, so the menu comes next.
        if (flow.LevelToLoad.Length == 0) flow.LevelToLoad = MenuScene;
        Loading = World.Services.Get<Main>()?.Loading;
    }

    protected override void OnEnable()
    {
        if (Loading is null) return;
        Loading.SetAlpha(0f);
    }

    protected override void Start() => StartRoutine(Load());

    protected override void LateUpdate() => Loading?.FollowAlpha();

    private IEnumerator Load()
    {
        var flow = SceneFlow.Of(World);
        var main = World.Services.Get<MainBase>();
        var visuals = Loading;
        double shown = World.Time.UnscaledTime;
        visuals?.Open();
        yield return new WaitForSeconds(0.5f);
        visuals?.DimBehindBar();
        yield return new WaitForSeconds(0.5f);

        string target = flow.LevelToLoad;
        async = World.Scenes.LoadSceneAsync(target);
        if (async is null)
        {
            // Named scenes are checked before they are asked for; should one still be missing, go to the menu.
            Log.Error($"The loading screen could not load '{target}'; going to the menu.");
            async = World.Scenes.LoadSceneAsync(World.Scenes.IsRegistered(MenuScene) ? MenuScene : "splash");
        }
        if (async is not null) async.AllowSceneActivation = false;
        flow.Preparing = target;
        double preparing = World.Time.UnscaledTime, prepared = -1;

        // The bar moves at most one hundredth a step, never ahead of the load. A step is a sixtieth of a second
        // of real time (one frame at 60 fps), so a slow machine's bar is not slower than the load.
        int hundredths = 0;
        double stepClock = 0;
        while (hundredths < 100)
        {
            if (prepared < 0 && (async is null || async.StepsDone >= async.StepCount)) prepared = World.Time.UnscaledTime;
            stepClock += World.Time.UnscaledDeltaTime;
            int steps = (int)((stepClock + 1e-6) / BarStepSeconds);
            stepClock = Math.Max(0, stepClock - steps * BarStepSeconds);
            for (int i = 0; i < steps && hundredths < 100; i++)
            {
                // Up to 0.9 the bar waits for the load; the last tenth is the finishing run.
                if (hundredths >= 90 || hundredths / 100f < (async?.Progress ?? 0.9f)) hundredths++;
            }
            visuals?.ShowProgress(hundredths / 100f);
            yield return null;
        }
        if (prepared < 0) prepared = World.Time.UnscaledTime;
        double barDone = World.Time.UnscaledTime;
        visuals?.Close();
        yield return new WaitForSeconds(1f);

        visuals?.ShowProgress(0f);
        flow.LoadingNow = false;
        if (async is not null) async.AllowSceneActivation = true;
        double now = World.Time.UnscaledTime;
        flow.LastChangeSeconds = now - flow.Started;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Scene change to '{target}': {flow.LastChangeSeconds:0.00} s to the switch (cover {shown - flow.Started:0.00}, "
            + $"opening {preparing - shown:0.00}, preparation {prepared - preparing:0.00} in {async?.StepCount ?? 0} steps, "
            + $"bar {barDone - preparing:0.00}, closing {now - barDone:0.00})."));
        main?.FadeOutBlack();
        Dialogs.CloseModals();
        if (main is not null) main.BlockedUITickCount = 0;
    }
}

/// <summary>The scene flow's state in a world: the change under way and where it goes.</summary>
public sealed class SceneFlow
{
    public string LevelToLoad = "";
    public bool LoadingNow;
    public string NeedBackTo = "";
    /// <summary>The scene the loading screen is preparing now.</summary>
    public string Preparing = "";
    /// <summary>When the last change was asked for, and how long it took up to the switch (seconds).</summary>
    public double Started;
    public double LastChangeSeconds;

    public static SceneFlow Of(World world)
    {
        var flow = world.Services.Get<SceneFlow>();
        if (flow is null)
        {
            flow = new SceneFlow();
            world.Services.Set(flow);
        }
        return flow;
    }
}
