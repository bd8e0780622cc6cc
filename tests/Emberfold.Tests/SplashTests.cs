/*
 * Runs the splash scene frame by frame in a headless world and checks the logo's alpha, the Saindo
 * flag and the moment the main menu loads. The constructor makes the world current before
 * registering and loading scenes, and the menu scene only counts its loads. The test framework
 * builds a new instance per test, so no state carries over.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The splash timeline in a headless world, with a main menu stand-in to arrive at.</summary>
public sealed class SplashTests : IDisposable
{
    private readonly World world = new(1);
    private readonly World.Scope scope;
    private readonly ScriptedInputSource input = new();
    private Splash splash = null!;
    private int menuLoads;

    public SplashTests()
    {
        scope = world.MakeCurrent();
        world.Input.Source = input;
        world.Scenes.Register("splash", w =>
        {
            var logo = new GameObject(w, "Logo").AddComponent<SpriteRenderer>();
            splash = new GameObject(w, "Splash").AddComponent<Splash>();
            splash.Logo = logo;
        });
        world.Scenes.Register("mainmenu", _ => menuLoads++);
        world.Scenes.LoadSceneImmediate("splash");
    }

    public void Dispose()
    {
        scope.Dispose();
        world.Dispose();
    }

    private void Run(float seconds)
    {
        // Rounding keeps a product just under a whole number from losing a frame: 0.35 s is 21
        // frames.
        int frames = (int)MathF.Round(seconds * 60);
        for (int i = 0; i < frames; i++) world.Step(1 / 60f);
    }

    private void Click()
    {
        input.MoveTo(new Vector2(683, 384));
        input.Press(0);
        world.Step(1 / 60f);
        input.Release(0);
        world.Step(1 / 60f);
    }

    [Fact]
    public void Logo_fades_in_after_half_a_second_holds_then_fades_out_into_the_main_menu()
    {
        world.Step(1 / 60f);
        Assert.Equal(0f, splash.Logo!.Color.A);
        Run(0.45f);
        Assert.Equal(0f, splash.Logo.Color.A, 2);
        Run(1.1f); // 1.57 s
        Assert.Equal(1f, splash.Logo.Color.A, 2);
        Run(2.4f); // 3.97 s
        Assert.False(splash.Saindo);
        // So far 1 + 27 + 66 + 144 = 238 frames have run, or 3.97 s; six more cross the
        // four-second mark.
        Run(0.1f); // the fade-out has begun
        Assert.True(splash.Saindo);
        Assert.Equal(0, menuLoads);
        Run(1.1f);
        Assert.Equal(1, menuLoads);
    }

    [Fact]
    public void A_click_in_the_first_second_fades_out_over_one_second_and_a_second_click_does_nothing()
    {
        Run(0.3f);
        Click();
        Assert.True(splash.Saindo);
        Run(0.5f);
        Click();
        // From the first press this makes 2 + 30 + 2 + 18 = 52 frames, about 0.87 s; the next 21
        // pass one second.
        Run(0.3f);
        Assert.Equal(0, menuLoads); // 1.1 s after the first click, the fade is still on
        Run(0.35f);
        Assert.Equal(1, menuLoads);
        Run(5f);
        Assert.Equal(1, menuLoads);
    }
}
