/*
 * Drives toggles, sliders, input fields and scroll views with simulated pointer, wheel and
 * keyboard input, then checks their state, their events and where their parts end up. Each test
 * builds its controls under the canvas of a UiFixture and lets frames run so that they can react.
 * Positions are in canvas units with the origin at the centre and Y pointing up, so the expected
 * values follow from the sizes and offsets given to the panels.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class UIControlTests
{
    [Fact]
    public void Toggle_group_keeps_one_on()
    {
        using var ui = new UiFixture();
        var group = ui.Canvas.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var img = ui.Panel(ui.Canvas.GameObject, "t" + i, -200 + 200 * i, 0, 100, 100);
            var check = ui.Panel(img.GameObject, "check" + i, 0, 0, 50, 50);
            var t = toggles[i] = img.AddComponent<Toggle>();
            t.Checkmark = check;
            t.Group = group;
            // The lambda needs its own copy: a for loop shares one i among its closures, and by
            // the time an event came in they would all report 3.
            int n = i;
            t.OnValueChanged += on => changes.Add($"t{n}:{on}");
        }
        ui.Frame();
        // None on at start: the first one is switched on.
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));
        // The toggles are centred at -200, 0 and 200, so this hits the third.
        ui.Click(200, 0);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal([false, false, true], toggles.Select(t => t.Checkmark!.Enabled));
        ui.Click(200, 0);   // the one that is on stays on
        Assert.True(toggles[2].IsOn);
        // The order matters: the old toggle reports going off before the new one reports going on.
        // The second click on the third toggle adds no entry.
        Assert.Equal(["t0:True", "t0:False", "t2:True"], changes);

        group.AllowSwitchOff = true;
        ui.Click(200, 0);
        Assert.False(group.AnyTogglesOn());
        // Switching on from code keeps the group rule too: turning on the first toggle turns the
        // second off again.
        toggles[1].IsOn = true;
        toggles[0].IsOn = true;
        Assert.Same(toggles[0], group.ActiveToggle);
        Assert.Single(toggles, t => t.IsOn);
    }

    /// <summary>
    /// Values run from 0 to 10, and the reversed directions measure from the other end: RightToLeft
    /// at 0.23 is 0.77 * 10 = 7.7, rounded to 8 for whole numbers. TopToBottom at 0.25 gives 7.5.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 0.23f, 2.3f)]
    [InlineData(SliderDirection.LeftToRight, true, 0.23f, 2f)]
    [InlineData(SliderDirection.LeftToRight, true, 0.77f, 8f)]
    [InlineData(SliderDirection.LeftToRight, true, 1.1f, 10f)]   // past the end of the track: clamped
    [InlineData(SliderDirection.RightToLeft, true, 0.23f, 8f)]
    [InlineData(SliderDirection.BottomToTop, true, 0.64f, 6f)]
    [InlineData(SliderDirection.TopToBottom, false, 0.25f, 7.5f)]
    public void Slider_takes_its_value_from_the_click_position(SliderDirection direction, bool whole, float at, float expected)
    {
        using var ui = new UiFixture();
        var root = ui.Panel(ui.Canvas.GameObject, "slider", 0, 0, 400, 400);
        // The track is the handle's parent: 200 units wide (or tall) and offset, so the slider's own rect is not used.
        var area = UiFixture.Rect(root.GameObject, "area", new(0.5f, 0.5f), new(0.5f, 0.5f), new(50, 50), new(200, 200));
        var handle = UiFixture.Rect(area.GameObject, "handle", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 20));
        handle.GameObject.AddComponent<Image>();
        var slider = root.AddComponent<Slider>();
        slider.Direction = direction;
        slider.Min = 0;
        slider.Max = 10;
        slider.WholeNumbers = whole;
        slider.HandleRect = handle;
        // Starts outside the slider's range, so a match below proves that the event was raised.
        float reported = -1;
        slider.OnValueChanged += v => reported = v;
        ui.Frame();
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // The track is centred at 50 and 200 long, so it runs from -50 to 150. At 0.23 the click
        // lands on -4; measured on the 400-unit root, that would be 0.49 instead. At 1.1 it lands
        // on 170, past the track but still on the root.
        float along = -50 + 200 * at;
        ui.Click(horizontal ? along : 60, horizontal ? 60 : along);
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, reported, 3);
        // The handle sits on the value along the track.
        float n = slider.NormalizedValue;
        // The anchor counts from the left or bottom, so reversed directions mirror it: a value of
        // 8 going right to left puts the handle at 0.2.
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) n = 1 - n;
        Assert.Equal(n, horizontal ? handle.AnchorMin.X : handle.AnchorMin.Y, 4);
    }

    [Fact]
    public void Slider_follows_a_drag()
    {
        using var ui = new UiFixture();
        var root = ui.Panel(ui.Canvas.GameObject, "slider", 0, 0, 200, 20);
        // With no handle set, the slider's own rect is the track, here from -100 to 100. The
        // pointer at 50 is 150 of 200 units along, hence 0.75, read while the button is still
        // down.
        var slider = root.AddComponent<Slider>();
        ui.Frame();
        ui.Down(-100, 0);
        ui.MoveTo(-20, 0);
        ui.MoveTo(50, 0);
        Assert.Equal(0.75f, slider.Value, 3);
        ui.Up(50, 0);
    }

    [Fact]
    public void Input_field_edits_while_focused_and_ends_on_a_click_elsewhere()
    {
        using var ui = new UiFixture();
        ui.World.Services.Set(new FontSet(FakeFont.Make(ui.World), FakeFont.Make(ui.World, "bold")));
        var box = ui.Panel(ui.Canvas.GameObject, "box", 0, 0, 300, 40);
        var label = UiFixture.Rect(box.GameObject, "text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        var hint = UiFixture.Rect(box.GameObject, "hint", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        var field = box.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = hint;
        field.CharacterLimit = 5;
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;
        ui.Frame();
        Assert.True(hint.Enabled);

        Type("ignored");                         // not focused yet
        ui.Click(0, 0);
        Assert.True(field.IsFocused);
        Type("ab<b>");
        Assert.Equal("ab<b>", field.Content);     // shown as typed, never as rich text
        Assert.Equal(5, label.CharacterCount);
        Assert.False(hint.Enabled);
        // The caret after the fifth character: 32 units each at the default size, from the box's left at -150.
        var caret = label.Transform.Find("Caret")!;
        Assert.Equal(10, caret.Position.X, 3);
        Assert.Equal(20 - 38.4f, caret.Position.Y, 3);
        // The edits trace as follows: z is refused, Backspace leaves "ab<b", Home and Right put
        // the caret after a, and Q makes "aQb<b". Delete takes the b after the caret, giving
        // "aQ<b"; End and Left put the caret before the last b, so "!" makes "aQ<!b" with the
        // caret at 4.
        Type("z");                                // over the limit
        Key(Engine.Key.Backspace);
        Key(Engine.Key.Home);
        Key(Engine.Key.Right);
        Type("Q");
        Key(Engine.Key.Delete);
        Key(Engine.Key.End);
        Key(Engine.Key.Left);
        Type("!");
        Assert.Equal("aQ<!b", field.Content);
        Assert.Equal(4, field.CaretPosition);
        Assert.Empty(ended);

        ui.Click(0, 300);                         // elsewhere
        Assert.False(field.IsFocused);
        Assert.Equal(["aQ<!b"], ended);
        Type("x");
        Assert.Equal("aQ<!b", field.Content);

        // A held Backspace deletes once, then repeats after half a second.
        field.ActivateInputField();
        ui.HoldKey(Engine.Key.Backspace, true);
        // Fifteen frames end before the repeat starts, so just one character is gone; the next
        // sixty are enough for the repeats to remove the other four.
        for (int i = 0; i < 15; i++) ui.Frame();
        Assert.Equal("aQ<!", field.Content);
        for (int i = 0; i < 60; i++) ui.Frame();
        Assert.Equal("", field.Content);
        ui.HoldKey(Engine.Key.Backspace, false);

        // A click puts the caret under the pointer: past the middle of "b" (32..64 from the left) is after it.
        field.CharacterLimit = 0;
        field.Content = "abcd";
        ui.Click(0, 300);
        // 52 from the left is past the middle of "b" at 48, so X goes in at index 2: "abXcd". The
        // later click at 5 is before the middle of "a" at 16, so Y goes in front.
        ui.Click(-150 + 52, 0);
        Type("X");
        ui.Click(-150 + 5, 0);
        Type("Y");
        // Six characters fit although the limit was 5 before: a limit of 0 means no limit.
        Assert.Equal("YabXcd", field.Content);

        void Type(string s)
        {
            ui.Typed(s);
            ui.Frame();
        }

        // Pressing and releasing take a frame each, so a following press of the same key counts as
        // new and is not held long enough to repeat.
        void Key(Key k)
        {
            ui.HoldKey(k, true);
            ui.Frame();
            ui.HoldKey(k, false);
            ui.Frame();
        }
    }

    /// <summary>
    /// The content is 2000 tall in a view of 600, so its offset runs from 0 at the top to 1400 at
    /// the bottom. Two notches give 80, or 40 each; a hundred would give 4000 and are stopped at
    /// 1400.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovement.Clamped, -3f, 0f)]      // already at the top: the wheel toward the top does nothing
    [InlineData(ScrollMovement.Clamped, 2f, 80f)]
    [InlineData(ScrollMovement.Clamped, 100f, 1400f)] // stops where the bottom end shows
    [InlineData(ScrollMovement.Elastic, -3f, 0f)]     // pulled past the top, then springs back
    public void Scroll_view_wheel_moves_the_content_within_its_ends(ScrollMovement movement, float notches, float expectedY)
    {
        using var ui = new UiFixture();
        var view = ui.Panel(ui.Canvas.GameObject, "view", 0, 0, 400, 600);
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        var content = UiFixture.Rect(view.GameObject, "content", new(0, 1), new(1, 1), Vector2.Zero, new(0, 2000), new(0.5f, 1));
        scroll.Content = content;
        ui.MoveTo(0, 0);
        // The sign is turned because positive notches in the rows mean scrolling down, while the
        // wheel counts that as negative.
        ui.Wheel(-notches);
        ui.Frame();
        // Gives the elastic case time to spring back before its resting place is checked.
        for (int i = 0; i < 120; i++) ui.Frame();
        Assert.Equal(expectedY, content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }
}
