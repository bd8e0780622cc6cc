using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The game-mode dialog (the root's "formGameMode"): relaxed or challenge, casual or expert, for the active
/// player. It follows the creation of a player and is opened from the options. OK keeps the choice and saves;
/// Cancel puts back what the player had when it opened.
/// </summary>
public sealed class formGameMode : Component
{
    public GameMode oldGameMode;
    public Difficulty oldDifficulty;
    /// <summary>Opened right after a new player was made: the choice has to be made (Cancel is hidden).</summary>
    public bool CreatingPlayer;
    /// <summary>Index 0 relaxed, 1 challenge.</summary>
    public List<Toggle> Group = new();
    public Toggle? cbRexaled;
    public Toggle? cbCasual;
    /// <summary>Index 0 casual, 1 expert.</summary>
    public List<Toggle> DifficultyChecks = new();
    public Button? btCancel;
    public Dialog? Dialog;

    private static Main? Root => Main.mainOrNull;

    protected override void OnEnable()
    {
        var p = Root?.player?.SaveData;
        if (p is null) return;
        oldGameMode = p.GameMode;
        oldDifficulty = p.Difficulty;
        foreach (var t in Group) t.Group?.SetAllTogglesOff(notify: false);
        foreach (var t in DifficultyChecks) t.Group?.SetAllTogglesOff(notify: false);
        if ((int)p.GameMode is var m && m >= 0 && m < Group.Count) Group[m].SetIsOnWithoutNotify(true);
        if ((int)p.Difficulty is var d && d >= 0 && d < DifficultyChecks.Count) DifficultyChecks[d].SetIsOnWithoutNotify(true);
        btCancel?.GameObject.SetActive(!CreatingPlayer);
    }

    /// <summary>Shows the dialog for a player that was just made.</summary>
    public void ShowForNewPlayer()
    {
        CreatingPlayer = true;
        btCancel?.GameObject.SetActive(false);
        Dialogs.ShowDialog(Dialog);
    }

    public void Ok()
    {
        if (Root is not { } root) return;
        if (root.player?.SaveData is { } p)
        {
            p.GameMode = cbRexaled?.IsOn == true ? GameMode.gmRelaxed : GameMode.gmChallenge;
            p.Difficulty = cbCasual?.IsOn != false ? Difficulty.Casual : Difficulty.Expert;
        }
        CreatingPlayer = false;
        btCancel?.GameObject.SetActive(true);
        root.Save();
        Close();
    }

    public void Cancel()
    {
        if (CreatingPlayer) return;
        if (Root?.player?.SaveData is { } p)
        {
            p.GameMode = oldGameMode;
            p.Difficulty = oldDifficulty;
        }
        Close();
    }

    private void Close()
    {
        if (Dialog is not null) Dialogs.CloseDialog(Dialog);
        else GameObject.SetActive(false);
    }
}
