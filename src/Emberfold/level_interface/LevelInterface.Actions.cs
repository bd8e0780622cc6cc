using Emberfold.Engine;

namespace Emberfold;

// The actions of the display's buttons and of the pause menu.
public sealed partial class LevelInterface
{
    public const string MapScene = "map";

    /// <summary>The level this scene plays, to play it again.</summary>
    public LevelRequest? Request;

    /// <summary>Opens the pause menu.</summary>
    public void Menu()
    {
        if (formMenu is null || formMenu.IsOpen || Board.Status != BoardStatus.bsPlaying) return;
        Dialogs.ShowDialog(formMenu, 0, ShowDialogEffect.Fade);
    }

    public void Options()
    {
        if (Main.mainOrNull?.formOptions is { } options) Dialogs.ShowDialog(options, 0, ShowDialogEffect.Fade);
    }

    public void QuitGame()
    {
        if (Main.mainOrNull?.formQuitGame is { } quit) Dialogs.ShowDialog(quit, 0, ShowDialogEffect.Fade);
    }

    public void Map()
    {
        Dialogs.CloseModals();
        LoadingScreen.LoadLevel(MapScene);
    }

    public void BackToMap() => Map();

    public void MainMenu()
    {
        Dialogs.CloseModals();
        LoadingScreen.LoadLevel(MainMenuScene.Name);
    }

    /// <summary>Plays the same level again from its start.</summary>
    public void RestartLevel()
    {
        Dialogs.CloseModals();
        Board.FadeOut();
        if (Request is { } request) World.Services.Set(request);
        LoadingScreen.LoadLevel(LevelScene.Name);
    }
}
