/*
 * Checks the Main component in a world that is stepped by hand. xUnit makes a new instance of the
 * class for each test case, so each case gets its own MainRig and no root carries over. Tests
 * create Main first and then step, because start-up, the shared dialogs and screen mode changes
 * happen in frames and not inside the calls that ask for them. Results are read from Main itself,
 * the rig's save and the recording host.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The application root in a headless world: one root per world, interface blocking, the active
/// player, the screen mode and the dialogs made on the first frame.</summary>
public sealed class MainTests : IDisposable
{
    private readonly MainRig rig = new();

    public void Dispose() => rig.Dispose();

    private World World => rig.World;

    [Fact]
    public void A_scene_holding_a_second_root_leaves_the_first_one_alone()
    {
        // The scene makes a root each time it loads, so each reload below brings in a rival to the
        // first.
        World.Scenes.Register("menu", w => Main.Create(w));
        World.Scenes.LoadSceneImmediate("menu");
        var first = Main.main;
        World.Step(1f / 60f);
        // Serves as a mark on the first root; a replacement made by a reload would not carry it.
        first.ShowBuildVersion = true;

        World.Scenes.LoadSceneImmediate("menu");
        World.Step(1f / 60f);
        World.Scenes.LoadSceneImmediate("menu");
        World.Step(1f / 60f);

        var roots = World.Roots.Where(r => r.GetComponent<Main>() is not null).ToList();
        Assert.Single(roots);
        Assert.Same(first, roots[0].GetComponent<Main>());
        Assert.Same(first, Main.main);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.True(first.ShowBuildVersion);
    }

    [Fact]
    public void A_second_root_is_destroyed_before_it_does_any_work()
    {
        var first = Main.Create(World);
        var second = Main.Create(World);
        // Both roots exist before the first step, so this one frame must start the first and
        // remove the second.
        World.Step(1f / 60f);

        Assert.True(second.IsDuplicate);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal("", second.BuildVersionText);
        Assert.False(second.GameStarted);
        Assert.Same(first, Main.main);
        Assert.True(first.GameStarted);
    }

    /// <summary>
    /// The count becomes the larger of the two values: 1 raised by 2.5 gives 2.5, 3 raised by 0.5
    /// stays 3, and -0.3 raised by 0 gives 0. Input follows the raise alone, so zero or less turns
    /// it on at once even with 3 still remaining.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f, 3f, false)]
    [InlineData(3f, 0f, 3f, true)]
    [InlineData(3f, -2f, 3f, true)]
    [InlineData(0f, 2f, 2f, false)]
    [InlineData(1f, 2.5f, 2.5f, false)]
    [InlineData(-0.3f, 0f, 0f, true)]
    public void Raising_the_block_never_shortens_it(float remaining, float raise, float expected, bool inputOn)
    {
        var main = Main.Create(World);
        var events = EventSystem.Current(World)!;
        main.BlockedUITickCount = remaining;

        main.SetBlockedUITickCount(raise);

        Assert.Equal(expected, main.BlockedUITickCount);
        Assert.Equal(inputOn, main.UiInputEnabled);
        // Blocking never switches the event system off: it keeps hit-testing under a block.
        Assert.True(events.Enabled);
        Assert.Equal(!inputOn, events.IsBlocked);

        // The next fixed step switches input off again while the countdown is still positive.
        World.Step(World.Time.FixedDeltaTime);
        // A fixed step takes its own length off the count and sets input by what is left. With 3
        // remaining and a raise of 0, input is on for a moment and then blocked again. A count of
        // 0 goes below zero and leaves input on.
        bool stillBlocked = expected - World.Time.FixedDeltaTime > 0f;
        Assert.Equal(!stillBlocked, main.UiInputEnabled);
        Assert.Equal(stillBlocked, events.IsBlocked);
        Assert.Equal(expected - World.Time.FixedDeltaTime, main.BlockedUITickCount, 4);
    }

    /// <summary>
    /// The first four rows have no entry to return: below the list, equal to its count, far past
    /// it, and index 0 of an empty list.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, null)]
    [InlineData(2, 2, null)]
    [InlineData(7, 2, null)]
    [InlineData(0, 0, null)]
    [InlineData(0, 2, "Ann")]
    [InlineData(1, 2, "Bob")]
    public void The_active_player_is_the_entry_at_the_index_or_none(int index, int players, string? expected)
    {
        var main = Main.Create(World);
        string[] names = ["Ann", "Bob"];
        for (int i = 0; i < players; i++) rig.SaveData.CreatePlayer(names[i]);
        // Set after the players are made, so that it overrides any index their creation left
        // behind.
        rig.SaveData.ActivePlayerIndex = index;

        Assert.Equal(expected, main.player?.SaveData.Name);
    }

    /// <summary>
    /// A window gets eight tenths of each side with the fraction dropped: 1366 x 768 gives 1092.8
    /// and 614.4, hence 1092 x 614. Full screen takes the whole size.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false, 1536, 864)]
    [InlineData(1366, 768, false, 1092, 614)]
    [InlineData(2560, 1440, true, 2560, 1440)]
    public void The_screen_mode_is_applied_on_the_next_frame(int screenW, int screenH, bool full, int w, int h)
    {
        rig.Host.ScreenResolution = (screenW, screenH);
        var main = Main.Create(World);
        World.Step(1f / 60f);

        main.SetFullScreen(full);
        // The call only notes the wish. The host hears of it in the next step, exactly once, and
        // the pending flag is then cleared.
        Assert.Empty(rig.Host.Modes);
        World.Step(1f / 60f);

        Assert.Equal([(w, h, full)], rig.Host.Modes);
        Assert.Equal(full, rig.SaveData.FullScreen);
        Assert.False(main.NeedChangeResolution);
    }

    [Fact]
    public void The_first_frame_makes_the_four_shared_dialogs_and_a_template_registered_first_wins()
    {
        using var log = new LogCapture();
        var made = new List<GameObject>();
        // Registered before the first frame, so it takes the place of the default options dialog.
        // The list counts how often the template is run.
        World.Resources.RegisterTemplate("formOptions", w =>
        {
            var go = new GameObject(w, "Options", ui: true);
            go.AddComponent<Dialog>();
            made.Add(go);
            return go;
        });
        var main = Main.Create(World);
        Assert.Null(main.formOptions);

        World.Step(1f / 60f);
        // The second frame would expose dialogs being made again, as the template would then have
        // run twice.
        World.Step(1f / 60f);

        Assert.True(main.LoadingFinished);
        var options = Assert.Single(made);
        Assert.Same(options, main.formOptions!.GameObject);
        foreach (var d in new[] { main.formOptions, main.formQuitGame, main.formGameMode, main.formExtras })
        {
            Assert.NotNull(d);
            Assert.Same(main.Canvas!.Transform, d.Transform.Parent);
            // The dialogs are made ahead of use and stay inactive under the root's canvas until
            // something shows them.
            Assert.False(d.GameObject.ActiveSelf);
        }
        Assert.Equal("formQuitGame", main.formQuitGame!.GameObject.Name);
        Assert.NotNull(main.formQuitGame.OkButton);
        Assert.NotNull(main.formQuitGame.EscapeButton);
        Assert.False(log.Contains("no 'form"));
        Assert.True(log.Contains("Starting Form Options...") && log.Contains("Starting Form Extras"));
    }

    [Fact]
    public void Losing_focus_saves_the_game()
    {
        Main.Create(World);
        World.Step(1f / 60f);
        rig.SaveData.CreatePlayer("Ann");
        string path = World.Services.Require<SaveSystem>().SavePath;
        // With no file before the event, the one found afterwards can only come from losing focus.
        Assert.False(File.Exists(path));

        rig.Host.LoseFocus();

        Assert.True(File.Exists(path));
    }

    [Fact]
    public void The_black_cover_fades_in_to_the_asked_alpha_and_out_until_hidden()
    {
        var main = Main.Create(World);
        var cover = main.BlackFront!;
        // Counts both callbacks, so 1 and then 2 show that each fade reports its end once.
        int faded = 0;

        main.FadeInBlack(() => faded++, 0.6f);
        Assert.True(cover.GameObject.ActiveSelf);
        // 40 frames are about 0.67 seconds, enough for the fade to finish and rest at 0.6.
        for (int i = 0; i < 40; i++) World.Step(1f / 60f);
        Assert.Equal(1, faded);
        Assert.Equal(0.6f, cover.Color.A, 3);

        main.FadeOutBlack(() => faded++);
        // Fading out starts from full black and not from the 0.6 reached before, so the alpha
        // jumps to 1 at once.
        Assert.Equal(1f, cover.Color.A);
        for (int i = 0; i < 25; i++) World.Step(1f / 60f);
        Assert.Equal(2, faded);
        Assert.False(cover.GameObject.ActiveSelf);
    }
}
