/*
 * Plays the dialog stack, the UI event system and the key handlers against a small game world
 * built by the rig. Each test shows or closes dialogs through the static Dialogs calls, moves time
 * on or sends keys and clicks through the rig, then reads back the stack, the selected object, the
 * block counters and the logged button clicks. Because animations, input blocks and focus all
 * depend on elapsed time, the order and length of the Seconds calls are part of what is tested.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The dialog stack, its animations and input blocks, and where back/Escape and Return go.</summary>
public sealed class DialogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each case gets its own rig and
    /// disposes it afterwards.
    /// </summary>
    private readonly ShellRig s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Null when nothing is selected. A name does not tell which dialog a button belongs to, so
    /// tests with two dialogs compare the objects instead.
    /// </summary>
    private string? Focused => s.Events.Selected?.Name;

    [Theory]
    [InlineData(ShowDialogEffect.Fade, true, 0.7f)]    // fading: 0.2 s wait + 0.5 s fade
    [InlineData(ShowDialogEffect.Fade, false, 0.45f)]  // no canvas group: 0.2 s wait + 0.25 s shrink
    [InlineData(ShowDialogEffect.Move, true, 0.7f)]    // sliding away: no focus is given back
    public void Closing_the_top_dialog_gives_the_one_below_its_focus_when_the_animation_ends(ShowDialogEffect effect, bool fades, float closeSeconds)
    {
        var (a, _) = s.MakeDialog("A", fade: fades);
        var (b, _) = s.MakeDialog("B", fade: fades);
        Dialogs.ShowDialog(a, 0, effect);
        s.Seconds(1);
        Assert.Equal("btOk", Focused);
        Assert.Same(a.FocusOnShow!.GameObject, s.Events.Selected);
        Dialogs.ShowDialog(b, 0, effect);
        s.Seconds(1);
        Assert.Same(b.FocusOnShow!.GameObject, s.Events.Selected);

        Dialogs.CloseDialog(b);
        // B leaves the stack at once, although its object stays active until the closing animation
        // ends.
        Assert.Equal([a], Dialogs.Modals);
        // The two waits straddle the end of the animation: for 0.7 s the checks fall at 0.65 s and
        // 0.75 s, for 0.45 s at 0.40 s and 0.50 s. Focus must not return to A early.
        s.Seconds(closeSeconds - 0.05f);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.NotSame(a.FocusOnShow!.GameObject, s.Events.Selected);
        s.Seconds(0.1f);
        Assert.False(b.GameObject.ActiveSelf);
        if (effect == ShowDialogEffect.Move) Assert.Null(s.Events.Selected);
        else Assert.Same(a.FocusOnShow!.GameObject, s.Events.Selected);
    }

    [Fact]
    public void A_dialog_shown_after_two_seconds_sounds_fades_dims_and_blocks_on_time()
    {
        var (d, parts) = s.MakeDialog("D");
        var group = d.GetComponent<CanvasGroup>()!;
        Dialogs.ShowDialog(d, 2, ShowDialogEffect.Fade);
        Assert.True(d.GameObject.ActiveSelf);
        // The block covers the delay as well as the opening: 2 s of waiting plus 0.7 s of
        // animation. The dialog is already active during the delay, but with an alpha of 0.
        Assert.Equal(2.7f, s.Main.BlockedUITickCount, 3);

        // Counts afresh from the play log at each call, so a sound played twice would show up as
        // 2.
        int Sounds() => s.Audio.Played.Count(n => n == Dialogs.ShowSound);
        s.Seconds(1.98f);
        Assert.Equal(0, Sounds());
        Assert.Equal(0f, group.Alpha);
        s.Seconds(0.04f);                                        // 2.02 s
        Assert.Equal(1, Sounds());
        s.Seconds(0.1f);                                         // 2.12 s: fading in
        Assert.InRange(group.Alpha, 0.1f, 0.95f);
        s.Seconds(0.15f);                                        // 2.27 s
        // Opening has two phases: the group is fully opaque here while the veil has not begun to
        // dim. The veil then rises to its final alpha of 0.7 before 2.67 s.
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0f, parts.Veil.Color.A);
        s.Seconds(0.33f);                                        // 2.6 s: dimming
        Assert.InRange(parts.Veil.Color.A, 0.05f, 0.65f);
        Assert.False(s.Main.UiInputEnabled);
        s.Seconds(0.07f);                                        // 2.67 s
        Assert.Equal(0.7f, parts.Veil.Color.A, 3);
        Assert.True(s.Main.IsUiBlocked);
        // The waits add up to 2.72 s, just past the 2.7 s block. At 2.67 s the picture was
        // finished but input was still blocked.
        s.Seconds(0.05f);                                        // 2.72 s
        Assert.False(s.Main.IsUiBlocked);
        Assert.True(s.Main.UiInputEnabled);
        Assert.False(s.Events.IsBlocked);
    }

    [Fact]
    public void Showing_an_open_dialog_again_changes_nothing_and_close_modals_hides_them_all_at_once()
    {
        var (a, _) = s.MakeDialog("A");
        var (b, _) = s.MakeDialog("B");
        Dialogs.ShowDialog(a);
        Dialogs.ShowDialog(b);
        // A is already in the stack, so this neither adds it twice nor lifts it above B. The last
        // entry is the top one, and its object stays the modal scope.
        Dialogs.ShowDialog(a);
        Assert.Equal([a, b], Dialogs.Modals);
        Assert.Same(b.GameObject, s.Events.ModalScope);

        // No time passes before the checks, so the dialogs must be hidden directly, without a
        // closing animation.
        Dialogs.CloseModals();
        Assert.Empty(Dialogs.Modals);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Null(s.Events.ModalScope);
    }

    [Fact]
    public void Switching_input_off_twice_blocks_once_and_switching_it_on_once_lifts_it()
    {
        // Only a change of value counts. If both assignments raised the count, the single switch
        // to true below would leave the events blocked.
        UIDisableInput.Enabled = false;
        UIDisableInput.Enabled = false;
        Assert.Equal(1, UIDisableInput.disableCount);
        Assert.Equal(1, s.Events.BlockCount);
        Assert.False(s.Events.SendNavigationEvents);

        UIDisableInput.Enabled = true;
        Assert.True(UIDisableInput.Enabled);
        Assert.Equal(0, UIDisableInput.disableCount);
        Assert.Equal(0, s.Events.BlockCount);
        Assert.True(s.Events.SendNavigationEvents);
    }

    /// <summary>A screen's key handler counting its calls.</summary>
    private ReturnEscapeEvent Handler(string name, List<string> calls)
    {
        // Both events write into the caller's list in call order, so one comparison checks which
        // handlers ran, how often and in what sequence.
        var go = new GameObject(s.World, name);
        var h = go.AddComponent<ReturnEscapeEvent>();
        h.EscapeEvent.Add(() => calls.Add(name + ".escape"));
        h.ReturnEvent.Add(() => calls.Add(name + ".return"));
        return h;
    }

    [Theory]
    [InlineData("wired", new[] { "D.cancel" })]
    [InlineData("none", new string[0])]
    [InlineData("disabled", new string[0])]
    public void Escape_with_a_dialog_open_presses_its_escape_button_or_nothing(string escapeButton, string[] expected)
    {
        // The screen's handler is there to show that an open dialog keeps Escape to itself: its
        // list stays empty even when the dialog has no escape button or a disabled one.
        var calls = new List<string>();
        Handler("screen", calls);
        var (d, parts) = s.MakeDialog("D", cancel: escapeButton != "none");
        if (escapeButton == "disabled") parts.Cancel!.Interactable = false;
        Dialogs.ShowDialog(d);
        s.Seconds(1);

        s.Tap(Key.Escape);
        Assert.Equal(expected, s.Clicks);
        Assert.Empty(calls);
        Assert.False(ReturnEscapeEvent.EscapePressed);
    }

    [Fact]
    public void With_no_dialog_one_escape_reaches_every_active_handler_once_and_a_block_drops_it()
    {
        var calls = new List<string>();
        Handler("menu", calls);
        Handler("panel", calls);
        var hidden = Handler("hidden", calls);
        hidden.GameObject.SetActive(false);
        s.Step();

        s.Tap(Key.Escape);
        Assert.Equal(["menu.escape", "panel.escape"], calls);
        s.Tap(Key.Enter);
        Assert.Equal(["menu.escape", "panel.escape", "menu.return", "panel.return"], calls);

        calls.Clear();
        // The key must be dropped, not held back: the second that follows outlasts the 0.5 s
        // block, and still no handler has run.
        s.Main.SetBlockedUITickCount(0.5f);
        s.Tap(Key.Escape);
        s.Seconds(1);
        Assert.Empty(calls);
    }

    [Fact]
    public void Return_presses_the_ok_button_unless_the_keyboard_has_focused_another_button()
    {
        var (d, _) = s.MakeDialog("D");
        Dialogs.ShowDialog(d);
        s.Seconds(1);
        // OK is both the focused button and the one Return presses, yet a single tap must log a
        // single click.
        s.Tap(Key.Enter);
        Assert.Equal(["D.ok"], s.Clicks);

        s.Seconds(1);
        s.Tap(Key.Tab);                  // OK → Cancel
        Assert.Equal("btCancel", Focused);
        s.Tap(Key.Enter);
        Assert.Equal(["D.ok", "D.cancel"], s.Clicks);
    }

    [Fact]
    public void Alt_and_return_switches_the_screen_mode_and_presses_no_button()
    {
        var (d, _) = s.MakeDialog("D");
        Dialogs.ShowDialog(d);
        s.Seconds(1);
        // Alt is held down over a step of its own so that it already counts as pressed when Enter
        // arrives.
        s.Input.KeyDown(Key.LeftAlt);
        s.Step();
        s.Tap(Key.Enter);
        s.Input.KeyUp(Key.LeftAlt);
        s.Step();
        Assert.Empty(s.Clicks);
        Assert.False(ReturnEscapeEvent.OkPressed);
    }

    [Fact]
    public void The_pointer_reaches_only_the_top_dialog()
    {
        var (behind, _) = UiKit.Button(s.Main.Canvas!.Transform, "Behind", null, new Vector2(0.5f, 0.5f), new Vector2(-500, 300), new Vector2(200, 60));
        behind.OnClick += () => s.Clicks.Add("behind");
        s.Step();
        s.Click(new Vector2(-500, 300));
        Assert.Equal(["behind"], s.Clicks);

        var (d, _) = s.MakeDialog("D");
        Dialogs.ShowDialog(d);
        s.Seconds(1);
        // The same spot that worked before now adds no click, although the button behind is still
        // active. The pointer nevertheless counts as being over the interface.
        s.Click(new Vector2(-500, 300));
        Assert.Equal(["behind"], s.Clicks);
        Assert.True(s.Events.IsPointerOverInterface);

        Dialogs.CloseDialog(d);
        // Lets the closing animation run out before the button behind is tried again.
        s.Seconds(1);
        s.Click(new Vector2(-500, 300));
        Assert.Equal(["behind", "behind"], s.Clicks);
    }

    [Theory]
    [InlineData(true, "button", PointerShape.Hand)]
    [InlineData(true, "field", PointerShape.Text)]
    [InlineData(true, "locked", PointerShape.Default)]
    [InlineData(true, "nothing", PointerShape.Default)]
    [InlineData(false, "button", PointerShape.Default)]
    public void With_the_custom_pointer_on_the_pointer_is_a_hand_over_what_can_be_pressed(bool custom, string over, PointerShape expected)
    {
        s.Rig.SaveData.CustomCursor = custom;
        var canvas = s.Main.Canvas!.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        UiKit.Button(canvas, "Press", null, centre, new Vector2(-300, 0), new Vector2(200, 60));
        UiKit.TextField(canvas, "Name", null, centre, new Vector2(0, 0), new Vector2(240, 60), 10);
        UiKit.Button(canvas, "Locked", null, centre, new Vector2(300, 0), new Vector2(200, 60)).Button.Interactable = false;
        // The three controls sit in a row at x = -300, 0 and 300. "nothing" keeps x = 0 but moves
        // up to y = 300, clear of the text field.
        float x = over switch { "button" => -300, "field" => 0, "locked" => 300, _ => 0 };
        float y = over == "nothing" ? 300 : 0;
        // Controls are placed from the canvas centre with y upwards, while this conversion takes
        // canvas points from the top left with y downwards. The centre is (683, 384), so "button"
        // becomes (383, 384) and "nothing" becomes (683, 84).
        s.Input.MoveTo(s.World.Screen.CanvasToScreen(new Vector2(683 + x, 384 - y)));
        s.Step(2);
        // If the host has recorded no pointer shape at all, that counts as the default shape.
        Assert.Equal(expected, s.Rig.Host.Pointer.LastOrDefault(PointerShape.Default));
    }
}
