/*
 * Drives scene changes frame by frame and checks the fades, the progress bar, the block on the
 * interface and the scene reached. The constructor registers the catalog and small recording
 * builders for "mainmenu" and "target", then starts in the menu. LoadingScreen.LoadLevel begins a
 * change; the stepped world then passes through the loading scene, runs the target's load steps
 * and builds it. The lists built and stepsRun record what ran and in which order.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>Scene changes through the loading screen: the fades, the bar, the block and where the game goes.</summary>
public sealed class SceneFlowTests : IDisposable
{
    private readonly ShellRig s = new();
    private readonly List<string> built = new();
    private readonly List<int> stepsRun = new();

    public SceneFlowTests()
    {
        // The catalog comes first, so that the recording builders registered next are the ones in
        // force for their names.
        SceneCatalog.RegisterAll(s.World);
        foreach (var name in new[] { "mainmenu", "target" })
            s.World.Scenes.Register(name, _ => built.Add(name));
        // The target prepares in three steps, one a frame.
        s.World.Scenes.RegisterLoadSteps("target", _ => [() => stepsRun.Add(1), () => stepsRun.Add(2), () => stepsRun.Add(3)]);
        // Puts "mainmenu" first in built, which is why the test of a whole change skips one entry.
        s.World.Scenes.LoadSceneImmediate("mainmenu");
        s.Step();
    }

    public void Dispose() => s.Dispose();

    private World World => s.World;
    private Loading Visuals => s.Main.Loading!;

    [Fact]
    public void A_change_fades_to_black_shows_the_bar_as_the_load_goes_and_switches_in_behind_the_fade()
    {
        var root = s.Main.formOptions!;
        Dialogs.ShowDialog(root);
        s.Seconds(1);

        Assert.True(LoadingScreen.LoadLevel("target"));
        Assert.True(LoadingScreen.LoadingNow);
        Assert.Empty(Dialogs.Modals);                  // emptied, not closed
        Assert.True(root.GameObject.ActiveSelf);
        Assert.True(s.Main.IsUiBlocked);

        // At 0.45 seconds the screen is nearly black and the menu is still active; a tenth later
        // the loading scene has taken over behind the black.
        s.Seconds(0.45f);
        Assert.Equal("mainmenu", World.Scenes.ActiveScene);
        Assert.InRange(s.Main.BlackFront!.Color.A, 0.5f, 0.99f);
        s.Seconds(0.1f);
        Assert.Equal(LoadingScreen.SceneName, World.Scenes.ActiveScene);

        float last = 0f, biggestStep = 0f;
        int frames = 0;
        // The limit of 600 frames ends the loop if the change never completes, and the check on
        // the active scene then fails.
        while (World.Scenes.ActiveScene == LoadingScreen.SceneName && frames++ < 600)
        {
            s.Step();
            float fill = Visuals.FillBar!.FillAmount;
            // The bar goes back to 0 once the target is in. Skipping zeros keeps last at its
            // highest value, which must be 1, and leaves the reset out of the steps.
            if (fill > 0) biggestStep = Math.Max(biggestStep, fill - last);
            if (fill > 0) last = fill;
            // The block has to follow the loading flag on each frame, with no gap in which the
            // player could click.
            Assert.Equal(SceneFlow.Of(World).LoadingNow, s.Main.IsUiBlocked);
        }
        Assert.Equal("target", World.Scenes.ActiveScene);
        Assert.Equal(["target"], built.Skip(1));
        Assert.Equal([1, 2, 3], stepsRun);
        // The bar grows by about 0.01 a step, so a jump straight to the loaded amount would fail
        // here.
        Assert.InRange(biggestStep, 0.005f, 0.0101f);
        Assert.Equal(1f, last, 3);
        Assert.False(LoadingScreen.LoadingNow);
        Assert.False(s.Main.IsUiBlocked);
        // Left out of the stack but not hidden: a caller that may have a root dialog open closes it first.
        Assert.True(root.GameObject.ActiveSelf);
        Assert.Empty(Dialogs.Modals);
        Assert.Equal(0f, Visuals.FillBar!.FillAmount);
        s.Seconds(0.35f);
        Assert.False(s.Main.BlackFront!.GameObject.ActiveSelf);
        Assert.True(SceneFlow.Of(World).LastChangeSeconds > 2.5);
    }

    [Fact]
    public void The_bar_never_runs_ahead_of_the_load()
    {
        // A target whose preparation takes 100 frames: the bar follows it.
        var counted = new List<Action>();
        for (int i = 0; i < 100; i++) counted.Add(() => { });
        // Replaces the three steps set in the constructor with a hundred empty ones, run one a
        // frame.
        World.Scenes.RegisterLoadSteps("target", _ => counted);
        LoadingScreen.LoadLevel("target");
        s.Seconds(1.6f);                                   // cover, scene, the two half-second waits, a few steps
        // Taken while the loading scene is still up, because the LoadingScreen object is looked up
        // in the world.
        SceneLoadOperation? op = World.FindObjectOfType<LoadingScreen>()?.async;
        Assert.NotNull(op);
        for (int i = 0; i < 60; i++)
        {
            s.Step();
            // The allowance is one bar step of 0.01 and a little for rounding.
            Assert.True(Visuals.FillBar!.FillAmount <= op.Progress + 0.0101f);
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(15)]    // a slow machine: the bar keeps its pace instead of taking four times as long
    [InlineData(144)]   // a fast one: no faster either
    public void The_bar_takes_the_same_time_at_any_frame_rate(int fps)
    {
        LoadingScreen.LoadLevel("target");
        double barStart = -1, barEnd = -1;
        // At most ten seconds of game time at any rate, so a change that hangs cannot loop for
        // ever.
        for (int i = 0; i < fps * 10 && World.Scenes.ActiveScene != "target"; i++)
        {
            World.Step(1f / fps);
            float fill = Visuals.FillBar!.FillAmount;
            if (barStart < 0 && fill > 0) barStart = World.Time.UnscaledTime;
            if (barEnd < 0 && fill >= 1f) barEnd = World.Time.UnscaledTime;
        }
        Assert.Equal("target", World.Scenes.ActiveScene);
        // 99 more steps of a sixtieth of a second after the first.
        Assert.InRange(barEnd - barStart, 1.6, 1.75);
    }

    /// <summary>
    /// A refused change returns false at once and starts nothing: no loading flag, no block, only a
    /// log line and a notice that fades in and goes away within 3.5 seconds.
    /// </summary>
    [Fact]
    public void A_scene_not_built_yet_is_logged_and_said_on_screen_and_the_game_stays()
    {
        using var log = new LogCapture();
        Assert.False(LoadingScreen.LoadLevel("nowhere"));
        Assert.True(log.Contains("'nowhere'"));
        Assert.False(LoadingScreen.LoadingNow);
        Assert.False(s.Main.IsUiBlocked);
        var notice = World.Services.Get<MissingSceneNotice>()!;
        s.Seconds(0.5f);
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.True(notice.Group!.Alpha > 0.9f);
        s.Seconds(3f);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.Equal("mainmenu", World.Scenes.ActiveScene);
    }

    [Fact]
    public void Starting_in_the_loading_scene_ends_in_the_main_menu()
    {
        // A rig of its own, because the shared one has already been through the menu in the
        // constructor.
        using var rig = new ShellRig();
        var menus = 0;
        SceneCatalog.RegisterAll(rig.World);
        rig.World.Scenes.Register("mainmenu", _ => menus++);
        // A fresh root in a world that starts in "loading".
        rig.World.Scenes.LoadSceneImmediate(LoadingScreen.SceneName);
        rig.Seconds(6);
        Assert.Equal("mainmenu", rig.World.Scenes.ActiveScene);
        // Built exactly once, so the way out of the loading scene does not start a second change.
        Assert.Equal(1, menus);
    }

    /// <summary>
    /// The count has no floor: 0 goes on to -1 and -5 to -6.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(-5, -6)]
    public void The_desktop_start_up_goes_to_the_menu_and_counts_the_starts_down(int stored, int expected)
    {
        var prefs = new Prefs(s.Main.SaveFolder);
        prefs.SetInt(PreLoading.PromotionPref, stored);
        // Has to be on disk before PreLoading is added, because the count is passed between
        // separate Prefs objects through the folder.
        prefs.Save();
        new GameObject(World, "Start").AddComponent<PreLoading>();
        s.Step(2);
        Assert.Equal(LoadingScreen.MenuScene, LoadingScreen.LevelToLoad);
        Assert.True(LoadingScreen.LoadingNow);
        // Read by a new Prefs, so the value comes from what was saved; 99 would mean that the key
        // is missing.
        Assert.Equal(expected, new Prefs(s.Main.SaveFolder).GetInt(PreLoading.PromotionPref, 99));
    }
}
