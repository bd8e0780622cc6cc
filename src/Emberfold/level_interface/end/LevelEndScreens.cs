using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level's end screens, built on the level canvas and handed to the display controller: the
/// level-completed screen, the out-of-moves dialog, the lost-level dialog when the webs take the board, and
/// the no-valid-moves banner (until the display has its own).
/// </summary>
public sealed class LevelEndScreens : Component
{
    public Board Board = null!;
    public RectTransform? MovesPanel;
    public formLevelCompleted Completed = null!;
    public formOutOfMoves OutOfMoves = null!;
    public formLevelLost Lost = null!;
    public NoValidMovesBanner? Banner;

    public Vector3 MovesPanelPosition => MovesPanel?.Position ?? default;

    public void ShowWebOverrun()
    {
        if (LevelInterface.instance is { } ui) ui.Playing = false;
        Board.Links.Play("sfx_starlost");
        Lost.Show(LostReason.Webs);
    }

    public void ShowNoValidMoves() => Banner?.Show();

    public void Hide() => Banner?.Hide();

    public void ShowLevelCompleted(float delay)
    {
        if (Completed.GetComponent<Dialog>() is { } d) Dialogs.ShowDialog(d, delay, ShowDialogEffect.Fade);
    }

    /// <summary>The out-of-moves and lost-level dialogs alone, to look at them ("--scene ui:formNoMovesLeft").</summary>
    public static void RegisterTestScreens()
    {
        UiTestScene.Screens[OutOfMovesBuilder.Name] = (world, canvas) =>
        {
            world.Services.Get<ArtLibrary>()?.Ensure(world, LevelCompletedBuilder.ArtGroup);
            return OutOfMovesBuilder.Build(canvas.Transform).Dialog;
        };
        UiTestScene.Screens[LevelLostBuilder.Name] = (world, canvas) =>
        {
            world.Services.Get<ArtLibrary>()?.Ensure(world, LevelCompletedBuilder.ArtGroup);
            world.Services.Get<ArtLibrary>()?.Ensure(world, "board");
            return LevelLostBuilder.Build(canvas.Transform).Dialog;
        };
    }

    /// <summary>Builds the end screens on the level canvas and gives them to the display controller.</summary>
    public static LevelEndScreens Build(Canvas canvas, LevelInterface ui, Level level)
    {
        var root = canvas.Transform;
        canvas.World.Services.Get<ArtLibrary>()?.Ensure(canvas.World, LevelCompletedBuilder.ArtGroup);
        var screens = canvas.GameObject.AddComponent<LevelEndScreens>();
        screens.Board = ui.Board;
        screens.MovesPanel = ui.MovesInterface;
        screens.Banner = NoValidMovesBanner.Build(root);
        screens.OutOfMoves = OutOfMovesBuilder.Build(root);
        screens.OutOfMoves.Resume = () => ui.Playing = true;
        screens.Lost = LevelLostBuilder.Build(root);
        screens.Completed = LevelCompletedBuilder.Build(root, level.BackToEditor);
        ui.formLevelCompleted = screens.Completed.GetComponent<Dialog>();
        ui.formNoMovesLeft = screens.OutOfMoves.Dialog;
        ui.EndPanel = screens;
        return screens;
    }
}
