using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The new-player dialog: a name field, OK and Cancel. The first player cannot be skipped (no Cancel while
/// there is none). A blank or taken name is refused with a message; an accepted one makes the player, makes it
/// active, saves, and goes on to the game-mode dialog.
/// </summary>
public sealed class interfaceCreatePlayer : Component
{
    /// <summary>Longest name a player can type.</summary>
    public const int NameLimit = 16;

    public Button? btCancel;
    public InputField? edName;
    /// <summary>Local height the dialog moves to while an on-screen keyboard is up (touch devices only).</summary>
    public int PosYMobile = 150;
    public bool PosicaoMobile;
    public Dialog? Dialog;
    public MainMenu_Players? Players;

    private static Main? Root => Main.mainOrNull;

    protected override void OnEnable()
    {
        // The first player cannot be skipped: no Cancel until one exists.
        btCancel?.GameObject.SetActive(Root?.SaveData.playerList.Count > 0);
        edName?.SetTextWithoutNotify("");
    }

    /// <summary>Opens the dialog with the name field ready to type in.</summary>
    public void Show(float delay = 0f)
    {
        Dialogs.ShowDialog(Dialog, delay, ShowDialogEffect.Fade, ShowKeyboard);
    }

    /// <summary>Puts the typing caret in the name field.</summary>
    public void ShowKeyboard()
    {
        if (edName is null || !edName.IsActiveAndEnabled) return;
        edName.Select();
        edName.ActivateInputField();
    }

    public void NewPlayerOk()
    {
        if (Root is not { } root) return;
        var data = root.SaveData;
        string typed = edName?.Content ?? "";
        string name = BaseSaveData.CleanName(typed);
        var loc = World.Services.Get<Localization>();
        switch (data.CheckNewPlayer(typed))
        {
            case NewPlayerProblem.Blank:
                formError.instance?.Show(loc?.GetTerm("playernameblank") ?? "");
                return;
            case NewPlayerProblem.Taken:
                formError.instance?.Show(PlayerLabel.SafeFormat(loc?.GetTerm("alreadyexists") ?? "{0}", name));
                return;
            case NewPlayerProblem.Full:
                Log.Warning("Five players exist already; no new one was made.");
                Dialogs.CloseDialog(Dialog);
                return;
        }
        data.CreatePlayer(typed);
        Log.Info($"New player \"{name}\" made ({data.playerList.Count} in all).");
        // The player list goes at once, without its animation (closing this dialog next updates the stack).
        if (Players?.Dialog is { } list && list.IsOpen)
        {
            Dialogs.Modals.Remove(list);
            list.GameObject.SetActive(false);
        }
        Dialogs.CloseDialog(Dialog);
        if (root.formGameMode?.GetComponent<formGameMode>() is { } mode) mode.ShowForNewPlayer();
        else Dialogs.ShowDialog(root.formGameMode);
        root.Save();
    }

    /// <summary>Cancel: only once a player exists.</summary>
    public void CloseNewPlayer()
    {
        if (Root?.SaveData.playerList.Count is null or 0) return;
        Dialogs.CloseDialog(Dialog);
    }
}
