using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The pause menu of a level: continue, options, restart, map, main menu and quit. Escape or the pause
/// button opens it while the board plays; Escape or Return on it continues.
/// </summary>
public sealed class PauseMenu : Component
{
    public LevelInterface Interface = null!;
    public Dialog Dialog = null!;
    public Button btContinue = null!;
    public Button btOptions = null!;
    public Button btRestart = null!;
    public Button btMap = null!;
    public Button btMainMenu = null!;
    public Button btQuit = null!;
    /// <summary>The wooden panel and the button column, fitted to the buttons shown.</summary>
    public RectTransform Panel = null!;
    public RectTransform Column = null!;

    /// <summary>Connects the buttons to the display's actions.</summary>
    public void Wire()
    {
        Dialog.Opened += OnOpened;
        btContinue.OnClick += Dialog.CloseDialog;
        btOptions.OnClick += Interface.Options;
        btRestart.OnClick += Interface.RestartLevel;
        btMap.OnClick += Interface.Map;
        btMainMenu.OnClick += Interface.MainMenu;
        btQuit.OnClick += Interface.QuitGame;
    }

    /// <summary>The map button is there once the game has a map to go to; the panel fits the buttons shown.</summary>
    private void OnOpened()
    {
        btMap.GameObject.SetActive(World.Scenes.IsRegistered(LevelInterface.MapScene));
        int shown = 0;
        foreach (var child in Column.Children)
            if (child.GameObject.ActiveSelf) shown++;
        float column = shown * (PauseMenuBuilder.ButtonHeight + PauseMenuBuilder.Spacing) - PauseMenuBuilder.Spacing;
        Column.SizeDelta = new Vector2(Column.SizeDelta.X, column);
        Panel.SizeDelta = new Vector2(Panel.SizeDelta.X, column + PauseMenuBuilder.Frame);
    }
}
