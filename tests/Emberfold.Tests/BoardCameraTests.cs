/*
 * Drives the level's camera with a simulated mouse and clock, then checks its size and offset. A
 * typical test builds its own LevelSceneRig, waits until play begins, sends wheel turns, drags,
 * swipes or pinches, and reads the camera back. A smaller size is a closer view, and the offset is
 * the distance from the view's resting place. Many expected values are built from BoardCamera's
 * constants and the camera's ZoomUnit, so they follow a change of those numbers. The script test
 * at the end goes through ScriptPlayer and reads the result from the level report.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class BoardCameraTests
{
    /// <summary>
    /// Projected afresh on each call, so after a zoom or pan it gives the place where the board's
    /// middle is now; a test that needs a fixed pointer stores the result first.
    /// </summary>
    private static Vector2 BoardMiddle(LevelSceneRig r) => r.ScreenOf(BoardCamera.Extent(r.Board).Centre);

    [Fact]
    public void The_zoom_limits_follow_the_normal_size_so_a_first_wheel_step_moves_the_view_one_step()
    {
        using var r = new LevelSceneRig();
        r.UntilPlaying();
        var camera = r.Camera;
        Assert.Equal(BoardCamera.NormalSize, camera.ZoomMax);
        Assert.Equal(BoardCamera.NormalSize / 2, camera.ZoomMin);

        // One notch in must take exactly one step off the size. If ZoomMax lay above the normal
        // size, or the view started beyond a limit, the first notch would be partly swallowed.
        r.Wheel(BoardMiddle(r), 1);

        Assert.Equal(BoardCamera.NormalSize - BoardCamera.WheelStep * camera.ZoomUnit, camera.Size, 3);
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer()
    {
        using var r = new LevelSceneRig();
        r.UntilPlaying();
        var (centre, half) = BoardCamera.Extent(r.Board);
        // Left of the middle and above it, since world Y grows upwards. Being off centre on both
        // axes makes the test fail if the zoom ignores the pointer.
        var cell = centre + new Vector3(-half.X * 0.5f, half.Y * 0.4f, 0);
        var pointer = r.ScreenOf(cell);

        r.Wheel(pointer, 3);

        // The world point under the unmoved pointer must still be the one picked before the zoom,
        // to one decimal.
        var under = r.Board.BoardCamera!.ScreenToWorldPoint(new Vector3(pointer, 0));
        Assert.True(r.Camera.Size < BoardCamera.NormalSize);
        Assert.Equal(cell.X, under.X, 1);
        Assert.Equal(cell.Y, under.Y, 1);
        Assert.True(r.Camera.Offset.X < 0 && r.Camera.Offset.Y > 0, $"the view moved towards the pointer: {r.Camera.Offset}");
    }

    /// <summary>
    /// Twenty notches either way ask for more than the range allows, so the size is cut off at the
    /// limit plus or minus the overshoot. The sign is -1 on the closer side, where going too far
    /// means a size below ZoomMin.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(-20, false)]
    public void Zooming_far_past_a_limit_stops_0_2_units_beyond_it_and_eases_back_at_one_unit_a_second(int notches, bool closer)
    {
        using var r = new LevelSceneRig();
        r.UntilPlaying();
        var camera = r.Camera;
        float unit = camera.ZoomUnit;
        float limit = closer ? camera.ZoomMin : camera.ZoomMax;
        float sign = closer ? -1 : 1;
        // A gesture held down keeps the overshoot; let go, it eases back.
        r.Mouse.Press(BoardGestures.MiddleButton);
        r.Wheel(BoardMiddle(r), notches);
        Assert.Equal(limit + sign * BoardCamera.Overshoot * unit, camera.Size, 2);

        r.Mouse.Release(BoardGestures.MiddleButton);
        // Easing may already begin in these two frames, so the speed is measured from the size
        // read after them and not from the full overshoot.
        r.Step(2);
        float released = camera.Size;
        r.Seconds(0.1f);
        Assert.Equal(released - sign * 0.1f * unit, camera.Size, 2);
        // With 0.2 units of overshoot, the first 0.1 s takes back 0.1; this longer wait covers the
        // rest and shows that the easing stops at the limit instead of running past it.
        r.Seconds(0.2f);
        Assert.Equal(limit, camera.Size, 3);
    }

    [Fact]
    public void A_drag_with_the_right_button_pans_the_closer_view_and_stops_exactly_at_a_bound()
    {
        using var r = new LevelSceneRig();
        r.UntilPlaying();
        var camera = r.Camera;
        var middle = BoardMiddle(r);
        // Zooming in first gives the view room to move.
        r.Wheel(middle, 6);
        var before = camera.Offset;

        r.Mouse.Press(BoardGestures.RightButton);
        // A frame with the button down and the pointer still gives the drag its starting point;
        // the next move is then measured from there.
        r.Step(1);
        r.Mouse.MoveTo(middle + new Vector2(-30, 0));
        r.Step(1);
        // Read after the zoom, because the scale depends on the size. Dragging 30 pixels left
        // moves the view right by 30 / pixels units.
        float pixels = r.Board.BoardCamera!.PixelsPerUnit;
        Assert.Equal(before.X + 30 / pixels, camera.Offset.X, 2);

        // The pointer ends 60 + 40 * 39 = 1620 pixels left of the start, well past the bound. The
        // final comparison has no tolerance, so the offset must be set to the bound itself.
        for (int i = 0; i < 40; i++)
        {
            r.Mouse.MoveTo(middle + new Vector2(-60 - 40 * i, 0));
            r.Step(1);
        }
        r.Mouse.Release(BoardGestures.RightButton);
        r.Step(1);
        Assert.Equal(camera.RightBound, camera.Offset.X);
    }

    [Fact]
    public void A_swipe_moves_the_view_ten_units_against_it_and_never_past_the_bound()
    {
        using var r = new LevelSceneRig();
        r.UntilPlaying();
        var camera = r.Camera;
        r.Wheel(BoardMiddle(r), 6);
        var before = camera.Offset;

        // The swipe's X is -3 but the view moves by +SwipeStep: the direction comes from the
        // swipe, turned round, and the distance from the constant.
        camera.Swipe(new SwipeGesture(new Vector2(-3, 0)));
        Assert.Equal(before.X + BoardCamera.SwipeStep, camera.Offset.X, 3);

        // A hundred steps are far more than the bound allows, so the offset has to be held there
        // on each axis.
        for (int i = 0; i < 100; i++) camera.Swipe(new SwipeGesture(new Vector2(-5, 0)));
        Assert.Equal(camera.RightBound, camera.Offset.X);
        for (int i = 0; i < 100; i++) camera.Swipe(new SwipeGesture(new Vector2(0, -5)));
        Assert.Equal(camera.DownBound, camera.Offset.Y);
    }

    [Fact]
    public void A_bigger_window_narrows_the_bounds_and_keeps_a_moved_view_inside_them()
    {
        using var r = new LevelSceneRig();
        r.UntilPlaying();
        var camera = r.Camera;
        r.Wheel(BoardMiddle(r), 6);
        // The view is parked right on the bound, so any narrowing would leave it outside unless
        // the camera moves it back.
        for (int i = 0; i < 100; i++) camera.Swipe(new SwipeGesture(new Vector2(0, -5)));
        int before = camera.DownBound;
        Assert.Equal(before, camera.Offset.Y);

        r.World.Screen.Resize(1366, 1200);
        // One frame is enough for the camera to notice the new window size, recompute the bounds
        // and pull the offset in.
        r.Step(1);

        Assert.True(camera.DownBound < before, $"{camera.DownBound} < {before}");
        Assert.Equal(camera.DownBound, camera.Offset.Y);
    }

    [Fact]
    public void Back_at_the_normal_size_the_view_glides_home_over_two_seconds()
    {
        using var r = new LevelSceneRig();
        r.UntilPlaying();
        var camera = r.Camera;
        var (centre, half) = BoardCamera.Extent(r.Board);
        // Zooming about a point away from the middle is what gives the view an offset to glide
        // back from.
        var corner = r.ScreenOf(centre + new Vector3(half.X * 0.6f, -half.Y * 0.6f, 0));
        r.Wheel(corner, 6);
        Assert.NotEqual(Vector3.Zero, camera.Offset);

        // Two notches more than were turned in, so the size surely gets back to normal; the
        // surplus becomes overshoot that eases away.
        r.Wheel(corner, -8);
        r.Seconds(0.5f);
        Assert.True(camera.AnimationPosition);
        // Together with the 0.5 s above this makes 2.1 s, just over the two seconds of the glide,
        // so the offset must be exactly zero by now.
        r.Seconds(1.6f);
        Assert.False(camera.AnimationPosition);
        Assert.Equal(Vector3.Zero, camera.Offset);
        Assert.Equal(BoardCamera.NormalSize, camera.Size);
    }

    [Fact]
    public void Winning_while_zoomed_returns_the_view_to_the_normal_size_within_0_3_s()
    {
        using var r = new LevelSceneRig();
        r.UntilPlaying();
        var camera = r.Camera;
        var (centre, half) = BoardCamera.Extent(r.Board);
        r.Wheel(r.ScreenOf(centre + new Vector3(half.X * 0.5f, 0, 0)), 6);
        // Position minus offset is the camera's resting place, taken while zoomed to compare with
        // the position after the return.
        var home = r.Board.BoardCamera!.Transform.Position - camera.Offset;

        r.Board.Status = BoardStatus.bsCompletedWaitFinish;
        r.Seconds(BoardCamera.AcabaZoomSeconds);
        // One extra frame covers rounding in the number of frames that the seconds are split into.
        r.Step(1);

        Assert.Equal(BoardCamera.NormalSize, camera.Size);
        Assert.Equal(Vector3.Zero, camera.Offset);
        Assert.Equal(home, r.Board.BoardCamera!.Transform.Position);
        // A wheel turn while the level ends changes nothing.
        r.Wheel(BoardMiddle(r), 3);
        Assert.Equal(BoardCamera.NormalSize, camera.Size);
    }

    [Fact]
    public void The_wheel_does_nothing_over_the_display_or_while_a_dialog_blocks_the_input()
    {
        using var r = new LevelSceneRig();
        r.UntilPlaying();
        var camera = r.Camera;

        // The purse in the bottom-left corner is part of the display.
        r.Wheel(r.World.Screen.CanvasToScreen(new Vector2(60, 740)), 3);
        Assert.Equal(BoardCamera.NormalSize, camera.Size);

        // The block is counted in ticks and runs out by itself, so the wheel has to be turned
        // right after setting it.
        Main.main.SetBlockedUITickCount(5);
        r.Wheel(BoardMiddle(r), 3);
        Assert.Equal(BoardCamera.NormalSize, camera.Size);
    }

    [Fact]
    public void A_camera_destroyed_with_its_scene_lets_go_of_the_gestures()
    {
        using var r = new LevelSceneRig();
        var gestures = BoardGestures.Of(r.World);
        Assert.True(gestures.HandlerCount > 0);

        // The gestures belong to the world and outlive the scene. A handler left behind would keep
        // calling a destroyed camera, so the count must fall to zero, and the static instance and
        // the zoom service must be cleared too.
        r.World.Scenes.LoadSceneImmediate(SplashScene.Name);
        r.Step(2);

        Assert.Same(gestures, BoardGestures.Of(r.World));
        Assert.Equal(0, gestures.HandlerCount);
        Assert.Null(BoardCamera.instance);
        Assert.Null(r.World.Services.Get<IBoardZoom>());
        // Nothing is asserted here: the turn only has to pass without an exception when no camera
        // listens.
        r.Wheel(new Vector2(600, 400), 2);
    }

    /// <summary>
    /// The first frame has nothing to compare with and reports zero. In the second the distance
    /// grows from 100 to 140, a spread of 40, and the midpoint goes from (150, 100) to (160, 110),
    /// a move of (10, 10). Lifting forgets the last positions, so a new pair 500 apart starts from
    /// zero again.
    /// </summary>
    [Fact]
    public void Two_fingers_report_their_spread_and_their_common_move_from_the_second_frame()
    {
        var fingers = new TwoFingerTracker();
        var first = fingers.Next(new Vector2(100, 100), new Vector2(200, 100));
        Assert.Equal((0f, Vector2.Zero), (first.Spread, first.Move));

        var second = fingers.Next(new Vector2(90, 110), new Vector2(230, 110));
        Assert.Equal(40, second.Spread, 3);
        Assert.Equal(new Vector2(10, 10), second.Move);

        fingers.Lift();
        Assert.Equal(0, fingers.Next(new Vector2(0, 0), new Vector2(500, 0)).Spread);
    }

    /// <summary>
    /// A spread of 250 pixels is half of the 500 that make one zoom unit, so the size changes by
    /// 0.5 units, smaller when the fingers part.
    /// </summary>
    [Theory]
    [InlineData(250, true)]
    [InlineData(-250, false)]
    public void A_pinch_changes_the_size_by_its_spread_over_500_zoom_units(float spread, bool closer)
    {
        using var r = new LevelSceneRig();
        r.UntilPlaying();
        var camera = r.Camera;
        var gestures = BoardGestures.Of(r.World);
        // Widening from the normal size would run into the limit at once, so that case starts from
        // a closer view.
        if (!closer) r.Wheel(BoardMiddle(r), 6);
        float before = camera.Size;

        gestures.RaisePinch(spread, BoardMiddle(r));

        float expected = Math.Clamp(before - spread / BoardCamera.PinchPixelsPerUnit * camera.ZoomUnit,
            camera.ZoomMin - BoardCamera.Overshoot * camera.ZoomUnit, camera.ZoomMax + BoardCamera.Overshoot * camera.ZoomUnit);
        Assert.Equal(expected, camera.Size, 2);
    }
}

/// <summary>
/// Checks the chain from script text through ScriptPlayer and the registered game commands to the
/// camera, and from there into the JSON report.
/// </summary>
public class BoardCameraScriptTests
{
    /// <summary>
    /// Meets ScriptPlayer's need for a host without a window; screenshot and full-screen requests
    /// do nothing.
    /// </summary>
    private sealed class NoHost : IHostControl
    {
        public bool IsHeadless => true;
        public float PixelScale => 1;
        public void RequestScreenshot(string path) { }
        public void ToggleFullScreen() { }
    }

    [Fact]
    public void The_wheel_and_pan_commands_move_the_view_and_the_report_says_where_it_is()
    {
        using var r = new LevelSceneRig();
        r.UntilPlaying();
        var player = new ScriptPlayer(r.World, r.Mouse, new NoHost());
        GameScriptCommands.Register(player);
        // Script commands take canvas coordinates, so the screen point is converted back before it
        // is written into the text.
        var centre = r.World.Screen.ScreenToCanvas(r.ScreenOf(BoardCamera.Extent(r.Board).Centre));
        Assert.Empty(player.Load($"wheel {centre.X:0} {centre.Y:0} 3\npan {centre.X:0} {centre.Y:0} {centre.X + 40:0} {centre.Y:0}\n"));
        // Each round lets the script act and then advances the game by one frame. The cap of 120
        // makes a stuck script fail at the check below instead of hanging the run.
        for (int i = 0; i < 120 && !player.Finished; i++)
        {
            player.Tick();
            r.Step(1);
        }
        Assert.True(player.Finished);

        using var report = System.Text.Json.JsonDocument.Parse(LevelReport.ToJson(r.World));
        var camera = report.RootElement.GetProperty("camera");
        Assert.Equal(BoardCamera.NormalSize - 3 * BoardCamera.WheelStep * r.Camera.ZoomUnit, camera.GetProperty("size").GetSingle(), 1);
        Assert.True(camera.GetProperty("offsetX").GetSingle() < 0, "the drag to the right moved the view left");
        var purse = report.RootElement.GetProperty("purse");
        Assert.Equal(r.Player.Coin, purse.GetProperty("coins").GetInt32());
        Assert.Equal(0, purse.GetProperty("flying").GetInt32());
    }
}
