/*
 * Checks the pause menu inside a playing level, using key taps and pointer clicks on a
 * LevelInterfaceRig. A test opens the menu, waits a second of game time, presses one of its
 * buttons and looks at the dialog stack, the board or the scene's services. The waits matter
 * because the next input is meant for a dialog that has finished opening or closing.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The level's pause menu: opened by Escape or the pause button while the board plays, closed by
/// Escape or Continue, its buttons reaching the display's actions.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// Finds the menu component on the level's form; the form must exist, or the call throws.
    /// </summary>
    private static PauseMenu Menu(LevelInterfaceRig r) => r.Ui.formMenu!.GameObject.GetComponent<PauseMenu>()!;

    [Fact]
    public void Escape_opens_the_menu_and_escape_again_continues_the_level()
    {
        using var r = new LevelInterfaceRig();
        r.Seconds(1);

        r.Tap(Key.Escape);
        r.Seconds(1);
        Assert.True(r.Ui.formMenu!.IsOpen);
        Assert.True(r.Main.InputBlocked);

        r.Tap(Key.Escape);
        r.Seconds(1);
        Assert.False(r.Ui.formMenu.IsOpen);
        // An empty stack shows that no other dialog was left behind when the menu closed.
        Assert.Empty(Dialogs.StackOf(r.World).Open);
        Assert.Equal(BoardStatus.bsPlaying, r.Board.Status);
    }

    [Fact]
    public void The_pause_button_opens_the_menu_and_continue_closes_it()
    {
        using var r = new LevelInterfaceRig();
        r.Seconds(1);
        var pause = r.World.Find("btMenu")!.GetComponent<Button>()!;

        r.Click(pause);
        r.Seconds(1);
        Assert.True(r.Ui.formMenu!.IsOpen);
        // Continue must hold the focus as soon as the menu is up.
        Assert.Same(Menu(r).btContinue.GameObject, EventSystem.Current(r.World)!.Selected);

        r.Click(Menu(r).btContinue);
        r.Seconds(1);
        Assert.False(r.Ui.formMenu.IsOpen);
    }

    [Fact]
    public void Options_and_quit_open_the_roots_dialogs_over_the_menu()
    {
        using var r = new LevelInterfaceRig();
        r.Tap(Key.Escape);
        r.Seconds(1);

        r.Click(Menu(r).btOptions);
        r.Seconds(1);
        Assert.Same(r.Main.formOptions, Dialogs.Top);
        // The options lie over the menu, so they are closed first to let the click on btQuit reach
        // it.
        Dialogs.CloseDialog(r.Main.formOptions);
        r.Seconds(1);

        r.Click(Menu(r).btQuit);
        r.Seconds(1);
        Assert.Same(r.Main.formQuitGame, Dialogs.Top);
        // The two open dialogs are the pause menu, which stays underneath, and the quit dialog on
        // top.
        Assert.Equal(2, Dialogs.StackOf(r.World).Open.Count);
    }

    [Fact]
    public void The_menu_does_not_open_once_the_level_is_over_and_hides_the_map_until_there_is_one()
    {
        using var r = new LevelInterfaceRig();
        r.Tap(Key.Escape);
        r.Seconds(1);
        // Compared with the scene registration instead of a fixed value, so the check holds with
        // or without a map scene.
        Assert.Equal(r.World.Scenes.IsRegistered(LevelInterface.MapScene), Menu(r).btMap.GameObject.ActiveSelf);
        r.Tap(Key.Escape);
        r.Seconds(1);

        r.Board.Status = BoardStatus.bsCompleted;
        r.Tap(Key.Escape);
        r.Seconds(1);
        Assert.False(r.Ui.formMenu!.IsOpen);
    }

    [Fact]
    public void Restart_plays_the_same_level_again_from_its_start()
    {
        using var r = new LevelInterfaceRig(level: 2);
        r.Seconds(1);
        // A count other than zero is set first, so the zero read after the restart proves a fresh
        // board.
        r.Board.Statistics.Movements = 3;
        r.Tap(Key.Escape);
        r.Seconds(1);

        r.Click(Menu(r).btRestart);
        r.Seconds(8);

        // The rig still holds the board from before the restart, so the current one must be
        // fetched again from the services.
        var board = r.World.Services.Require<Board>();
        Assert.NotSame(r.Board, board);
        Assert.Equal(2, r.World.Services.Require<LevelInterface>().LevelNumber);
        Assert.Equal(0, board.Statistics.Movements);
        Assert.Empty(Dialogs.StackOf(r.World).Open);
    }
}
