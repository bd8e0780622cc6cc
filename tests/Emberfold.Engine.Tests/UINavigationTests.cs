/*
 * Drives the event system with scripted keys and pointer moves and checks which control holds the
 * focus, what gets clicked and what a block or a modal scope holds back. The tests build a fresh
 * form, whose buttons add to a click count kept by name, and send input through its Tap helper or
 * the fixture's pointer helpers. Those helpers step the world themselves, so the outcome can be
 * asserted right after the call. Changes made directly on the event system, such as a block or a
 * modal scope, are followed by a frame where the test needs them to take effect before the next
 * input.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

/// <summary>Keyboard focus and navigation, input blocks and the modal scope of the event system.</summary>
public class UINavigationTests
{
    /// <summary>A 2 × 2 grid of buttons (a b / c d) and a slider under them, each counting its clicks.</summary>
    private sealed class Form : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly Dictionary<string, int> Clicks = new();
        public readonly Slider Slider;

        public Form()
        {
            foreach (var (name, x, y) in new[] { ("a", -100f, 100f), ("b", 100f, 100f), ("c", -100f, 0f), ("d", 100f, 0f) })
            {
                var b = Ui.Panel(Ui.Canvas.GameObject, name, x, y, 150, 60).AddComponent<Button>();
                Clicks[name] = 0;
                // The loop variable is new in each round, so the handler counts for its own
                // button.
                b.OnClick += () => Clicks[name]++;
                Buttons[name] = b;
            }
            Slider = Ui.Panel(Ui.Canvas.GameObject, "slider", 0, -100, 300, 30).AddComponent<Slider>();
            Slider.Value = 0.5f;
            Ui.Frame();
        }

        public string? Focused => Ui.Events.Selected?.Name;

        /// <summary>
        /// Shift goes down before the tap and stays down through both frames, so the key is read
        /// with it; its release gets a frame of its own, so that the next tap starts without it.
        /// </summary>
        public void Tap(Key key, bool shift = false)
        {
            if (shift) Ui.HoldKey(Key.LeftShift, true);
            Ui.Input.TapKey(key);
            Ui.Frame();
            Ui.Frame();
            if (shift) { Ui.HoldKey(Key.LeftShift, false); Ui.Frame(); }
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Tab_walks_the_controls_in_reading_order_and_wraps_and_shift_tab_walks_back()
    {
        using var f = new Form();
        var seen = new List<string?>();
        // Nothing is selected at first, so the first Tab lands on a; five controls and six taps
        // show the wrap.
        for (int i = 0; i < 6; i++) { f.Tap(Key.Tab); seen.Add(f.Focused); }
        Assert.Equal(["a", "b", "c", "d", "slider", "a"], seen);
        f.Tap(Key.Tab, shift: true);
        Assert.Equal("slider", f.Focused);
        Assert.True(f.Ui.Events.FocusVisible);
    }

    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("a", Key.Down, "c")]
    [InlineData("d", Key.Up, "b")]
    [InlineData("d", Key.Left, "c")]
    [InlineData("c", Key.Down, "slider")]
    [InlineData("a", Key.Up, "a")]        // nothing above: focus stays
    [InlineData("b", Key.Right, "b")]
    public void Arrow_keys_move_the_focus_to_the_nearest_control_in_that_direction(string from, Key key, string to)
    {
        using var f = new Form();
        f.Buttons[from].Select();
        f.Tap(key);
        Assert.Equal(to, f.Focused);
    }

    [Fact]
    public void Explicit_neighbours_win_and_a_disabled_control_is_skipped()
    {
        using var f = new Form();
        // Without the explicit neighbour, Right from a would go to b, the nearest control on that
        // side.
        f.Buttons["a"].Navigation = NavigationMode.Explicit;
        f.Buttons["a"].SelectOnRight = f.Buttons["d"];
        f.Buttons["a"].Select();
        f.Tap(Key.Right);
        Assert.Equal("d", f.Focused);

        f.Buttons["b"].Interactable = false;
        f.Buttons["a"].Select();
        // Tab keeps to the reading order even though a is still in explicit mode: b is disabled,
        // so c is next, not d.
        f.Tap(Key.Tab);
        Assert.Equal("c", f.Focused);
    }

    [Fact]
    public void Space_and_return_press_the_focused_button_once_and_mark_the_key_used()
    {
        using var f = new Form();
        f.Tap(Key.Tab);               // a, focus shown
        f.Tap(Key.Space);
        f.Tap(Key.Enter);
        Assert.Equal(2, f.Clicks["a"]);
        Assert.Equal(0, f.Clicks["b"]);

        // A later handler in the same frame sees Return as used.
        bool sawFree = true;
        var probe = f.Ui.Canvas.AddComponent<KeyProbe>();
        // The flag starts true and is written only in a frame where Enter goes down, so the test
        // also fails if the probe never sees the key.
        probe.OnFrame = input => { if (input.GetKeyDown(Key.Enter)) sawFree = !input.IsKeyUsed(Key.Enter); };
        f.Tap(Key.Enter);
        Assert.False(sawFree);
        Assert.Equal(3, f.Clicks["a"]);
    }

    [Fact]
    public void Return_after_a_mouse_click_is_left_for_the_dialog_but_space_still_presses()
    {
        using var f = new Form();
        f.Ui.Click(-100, 100);
        Assert.Equal("a", f.Focused);
        Assert.False(f.Ui.Events.FocusVisible);
        // The count stays at the mouse's one click: Enter presses the button only while the focus
        // is shown, and a mouse click selects without showing it.
        f.Tap(Key.Enter);
        Assert.Equal(1, f.Clicks["a"]);
        f.Tap(Key.Space);
        Assert.Equal(2, f.Clicks["a"]);
    }

    [Fact]
    public void Arrows_along_a_focused_slider_move_its_value_and_across_it_move_the_focus()
    {
        using var f = new Form();
        f.Slider.Select();
        f.Tap(Key.Right);
        f.Tap(Key.Right);
        // An arrow moves the value by 0.1, so two from 0.5 give 0.7; the tolerance absorbs float
        // rounding.
        Assert.Equal(0.7f, f.Slider.Value, 4);
        f.Tap(Key.Left);
        Assert.Equal(0.6f, f.Slider.Value, 4);
        Assert.Equal("slider", f.Focused);
        f.Tap(Key.Up);
        // c and d are equally far from the slider's centre, and the tie goes to c.
        Assert.Equal("c", f.Focused);
    }

    [Fact]
    public void A_block_stops_clicks_but_not_the_hit_test_and_cancels_the_press_under_way()
    {
        using var f = new Form();
        var ui = f.Ui;
        ui.Events.Block();
        ui.Click(-100, 100);
        Assert.Equal(0, f.Clicks["a"]);
        ui.MoveTo(-100, 100);
        Assert.True(ui.Events.IsPointerOverInterface);

        // Two blocks need two lifts.
        ui.Events.Block();
        ui.Events.Unblock();
        Assert.True(ui.Events.IsBlocked);
        ui.Events.Unblock();
        // One lift more than there were blocks: the count must stop at 0, since at −1 the next
        // Block would only bring it back to 0 and block nothing.
        ui.Events.Unblock();
        Assert.Equal(0, ui.Events.BlockCount);

        // Pressed before a block, released after it: no click, and the button is not left pressed.
        ui.Down(-100, 100);
        Assert.Equal(SelectionState.Pressed, f.Buttons["a"].State);
        ui.Events.Block();
        // The block is seen for one frame and lifted before the release, so the missing click
        // comes from the cancelled press and not from a block still in force.
        ui.Frame();
        ui.Events.Unblock();
        ui.Up(-100, 100);
        Assert.Equal(0, f.Clicks["a"]);
        // The pointer still rests on the button, so it falls back to highlighted, not to normal.
        Assert.Equal(SelectionState.Highlighted, f.Buttons["a"].State);

        ui.Click(-100, 100);
        Assert.Equal(1, f.Clicks["a"]);
    }

    [Fact]
    public void A_modal_scope_takes_every_press_and_keeps_the_focus_inside_it()
    {
        using var f = new Form();
        var ui = f.Ui;
        var dialog = ui.Panel(ui.Canvas.GameObject, "dialog", 400, -200, 300, 200);
        var ok = ui.Panel(dialog.GameObject, "ok", 0, 0, 120, 50).AddComponent<Button>();
        int okClicks = 0;
        ok.OnClick += () => okClicks++;
        f.Buttons["a"].Select();
        ui.Events.ModalScope = dialog.GameObject;
        ui.Frame();
        Assert.Null(f.Focused);     // the focus behind the dialog is dropped

        ui.Click(-100, 100);        // a button behind the dialog
        Assert.Equal(0, f.Clicks["a"]);
        ui.MoveTo(600, 300);        // empty space: still over the interface, nothing behind is reached
        Assert.True(ui.Events.IsPointerOverInterface);
        Assert.Null(ui.Events.Hovered);

        f.Tap(Key.Tab);
        Assert.Equal("ok", f.Focused);
        f.Tap(Key.Tab);
        // With a single control inside the scope, Tab wraps back to it instead of leaving for the
        // form behind.
        Assert.Equal("ok", f.Focused);
        ui.Click(400, -200);
        Assert.Equal(1, okClicks);

        ui.Events.ModalScope = null;
        ui.Click(-100, 100);
        Assert.Equal(1, f.Clicks["a"]);
    }

    private sealed class KeyProbe : Component
    {
        public Action<InputState>? OnFrame;
        /// <summary>
        /// Hands the world's input to the test from inside the frame, where the used mark of a key
        /// can be observed; does nothing until a callback is set.
        /// </summary>
        protected internal override void Update() => OnFrame?.Invoke(World.Input);
    }
}
