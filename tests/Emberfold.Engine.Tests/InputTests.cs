/*
 * Drives a world's input with scripted sources and checks what a game sees frame by frame. Events
 * queue up in a ScriptedInputSource and world.Step takes them in, so actions must be given before
 * the Step that should show them. One press or release of a button is shown per frame, and later
 * ones wait for the following frames. The tests cover keys and buttons, typed text, the left
 * button as a touch, and two sources joined by CompositeInputSource.
 */
using System.Numerics;

namespace Emberfold.Engine.Tests;

public class InputTests
{
    private static (World world, ScriptedInputSource script) NewWorld()
    {
        var world = new World(1);
        var script = new ScriptedInputSource();
        world.Input.Source = script;
        return (world, script);
    }

    /// <summary>D = went down, H = held, U = went up, . = up. Script: actions before each frame, '|'
    /// between frames; p = press, r = release.</summary>
    [Theory]
    [InlineData("pr", "DU..", false)]
    [InlineData("pr", "DU..", true)]
    [InlineData("p||r", "DHU.", false)]
    [InlineData("p|rp", "DUDH", false)]
    [InlineData("p|rp", "DUDH", true)]
    [InlineData("prpr", "DUDU.", false)]
    [InlineData("prpr", "DUDU.", true)]
    [InlineData("pp|p|r", "DHU.", false)]
    public void Every_press_and_release_gets_its_own_frame(string script, string expected, bool keyboard)
    {
        var (world, source) = NewWorld();
        using var _ = world;
        var groups = script.Split('|');
        var seen = "";
        // Runs for as many frames as the expected text, which can be more than the script has
        // groups, so queued events have time to come out.
        for (int f = 0; f < expected.Length; f++)
        {
            foreach (char a in f < groups.Length ? groups[f] : "")
            {
                if (keyboard) { if (a == 'p') source.KeyDown(Key.Space); else source.KeyUp(Key.Space); }
                else if (a == 'p') source.Press(1);
                else source.Release(1);
            }
            world.Step(0.02f);
            var input = world.Input;
            bool down = keyboard ? input.GetKeyDown(Key.Space) : input.GetMouseButtonDown(1);
            bool held = keyboard ? input.GetKey(Key.Space) : input.GetMouseButton(1);
            bool up = keyboard ? input.GetKeyUp(Key.Space) : input.GetMouseButtonUp(1);
            Assert.False(down && up);
            Assert.Equal(down, input.AnyKeyDown);
            // The edges are tested before the held state, because a button that has just gone down
            // may count as held too.
            seen += down ? 'D' : up ? 'U' : held ? 'H' : '.';
        }
        Assert.Equal(expected, seen);
        // Button 0 and Enter were not touched, so events must not leak to other buttons or keys.
        Assert.False(world.Input.GetMouseButton(0) || world.Input.GetKey(Key.Enter));
    }

    [Fact]
    public void Typed_text_and_editing_keys_arrive_in_order()
    {
        var (world, source) = NewWorld();
        using var _ = world;
        // Text is gathered until an editing key ends the run, so "ab" shares a frame while
        // backspace, "c" and enter follow one by one. The wheel waits behind them, and the last
        // frame is empty.
        source.Type("ab\bc\n");
        source.Scroll(1.5f);
        var frames = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            world.Step(0.02f);
            var input = world.Input;
            frames.Add(input.InputString + (input.GetKeyDown(Key.Backspace) ? "<bs>" : "") + (input.GetKeyDown(Key.Enter) ? "<enter>" : "")
                + (input.MouseScrollDelta != 0 ? $"<wheel {input.MouseScrollDelta}>" : ""));
        }
        Assert.Equal(["ab", "<bs>", "c", "<enter>", "<wheel 1.5>", ""], frames);
    }

    [Fact]
    public void The_left_button_is_finger_zero()
    {
        var (world, source) = NewWorld();
        using var _ = world;
        var log = new List<string>();
        void Frame()
        {
            world.Step(0.02f);
            var input = world.Input;
            // Must return before GetTouch, which throws when there is no touch.
            if (input.TouchCount == 0) { log.Add("none"); return; }
            var t = input.GetTouch(0);
            log.Add($"{t.Phase} {t.Position.X},{t.Position.Y} {t.DeltaPosition.X},{t.DeltaPosition.Y}");
        }

        source.MoveTo(10, 10);
        source.Press();
        Frame();
        Frame();
        source.MoveTo(20, 15);
        Frame();
        source.Release();
        Frame();
        Frame();
        source.MoveTo(30, 30);
        // Began reports no movement although the pointer jumped from 20,15 to 30,30 while up. Both
        // halves of the click stay visible, one frame each.
        source.Click(); // down and up between two frames
        Frame();
        Frame();
        source.Press();
        Frame();
        world.Input.Source = new ScriptedInputSource(); // a new source takes over mid-touch
        // The touch ends as Canceled where it last was, not at the new source's pointer, and is
        // gone a frame later.
        Frame();
        Frame();

        Assert.Equal([
            "Began 10,10 0,0", "Stationary 10,10 0,0", "Moved 20,15 10,5", "Ended 20,15 0,0", "none",
            "Began 30,30 0,0", "Ended 30,30 0,0",
            "Began 30,30 0,0", "Canceled 30,30 0,0", "none",
        ], log);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Input.GetTouch(0));
    }

    [Fact]
    public void A_script_in_the_window_shares_keys_and_buttons_and_takes_the_pointer_once_it_moves()
    {
        var (world, script) = NewWorld();
        using var _ = world;
        var device = new ScriptedInputSource();
        world.Input.Source = new CompositeInputSource(device, script);

        // The device has the pointer until the script moves its own. Resting at 500,400 afterwards
        // does not win it back, and nor does pressing a button.
        device.MoveTo(500, 400);
        world.Step(0.02f);
        Assert.Equal(new Vector2(500, 400), world.Input.MousePosition);

        script.MoveTo(100, 50);
        script.Press();
        device.KeyDown(Key.F11);
        world.Step(0.02f);
        Assert.Equal(new Vector2(100, 50), world.Input.MousePosition);
        Assert.True(world.Input.GetMouseButtonDown(0));
        Assert.True(world.Input.GetKeyDown(Key.F11));

        device.Press(); // held on both sides: still one press
        // The press and the release fall in the same frame, yet the joined button stays down, so
        // neither edge may be reported.
        script.Release();
        world.Step(0.02f);
        Assert.Equal(new Vector2(100, 50), world.Input.MousePosition);
        Assert.True(world.Input.GetMouseButton(0));
        Assert.False(world.Input.GetMouseButtonDown(0) || world.Input.GetMouseButtonUp(0));

        device.MoveTo(600, 300); // the real mouse moved: it has the pointer again
        world.Step(0.02f);
        Assert.Equal(new Vector2(600, 300), world.Input.MousePosition);
        // Measured from the script's last position, 100,50, not from the device's own 500,400: 600
        // - 100 and 300 - 50.
        Assert.Equal(new Vector2(500, 250), world.Input.MouseDelta);
    }
}
