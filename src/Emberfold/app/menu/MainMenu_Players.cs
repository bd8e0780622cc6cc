using System.Globalization;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The player list: five places, the active player's switched on; New (while there are fewer than five),
/// Delete (while there are more than one, after a confirmation) and OK, which makes the chosen player active.
/// </summary>
public sealed class MainMenu_Players : Component
{
    /// <summary>The menu's player list (the builder registers it; none once its scene is gone).</summary>
    public static MainMenu_Players? instance =>
        World.CurrentOrNull?.Services.Get<MainMenu_Players>() is { } d && !d.GameObject.IsDestroyed ? d : null;

    public Button? btDelete;
    public Button? btNew;
    /// <summary>The question of the delete confirmation.</summary>
    public Text? deleteplayertext;
    public Dialog? dialogDeletePlayer;
    /// <summary>One toggle per place, in order.</summary>
    public List<Toggle> PlayersList = new();
    /// <summary>The name label of each place.</summary>
    public List<Text> SlotLabels = new();
    public int SelectedIndex = -1;
    public ToggleGroup? ToggleGroup;
    public Dialog? Dialog;
    public interfaceCreatePlayer? formCreatePlayer;

    private static Main? Root => Main.mainOrNull;

    protected override void OnDestroy() => World.Services.Remove(this);
    protected override void OnEnable() => UpdatePlayerList();

    /// <summary>Fills the places from the save: a name on each used place, the active player's on.</summary>
    public void UpdatePlayerList()
    {
        if (Root is not { } root) return;
        var data = root.SaveData;
        var players = data.playerList;
        if (players.Count > 0) SelectedIndex = data.ActivePlayerIndex;
        if (ToggleGroup is not null)
        {
            ToggleGroup.AllowSwitchOff = true;
            ToggleGroup.SetAllTogglesOff(notify: false);
        }
        else foreach (var t in PlayersList) t.SetIsOnWithoutNotify(false);
        var active = root.player;
        for (int k = 0; k < PlayersList.Count; k++)
        {
            var toggle = PlayersList[k];
            var label = k < SlotLabels.Count ? SlotLabels[k] : null;
            if (k < players.Count)
            {
                string name = players[k].SaveData.Name;
                if (label is not null)
                {
                    label.Content = " " + name + " ";
                    label.Enabled = true;
                }
                if (active is not null && string.Equals(name, active.SaveData.Name, StringComparison.Ordinal))
                {
                    toggle.SetIsOnWithoutNotify(true);
                    SelectedIndex = k;
                }
                toggle.Interactable = true;
            }
            else
            {
                if (label is not null) label.Enabled = false;
                toggle.Interactable = false;
                toggle.SetIsOnWithoutNotify(false);
            }
        }
        // The keyboard starts on the chosen player.
        if (Dialog is not null && SelectedIndex >= 0 && SelectedIndex < PlayersList.Count) Dialog.FocusOnShow = PlayersList[SelectedIndex];
        if (btNew is not null) btNew.Interactable = players.Count < BaseSaveData.MaxPlayers;
        if (btDelete is not null) btDelete.Interactable = players.Count > 1;
        if (ToggleGroup is not null) ToggleGroup.AllowSwitchOff = false;
    }

    /// <summary>A place's toggle changed: the place switched on becomes the chosen one.</summary>
    public void SetSelectedIndex(int index)
    {
        if (index >= 0 && index < PlayersList.Count && PlayersList[index].IsOn) SelectedIndex = index;
    }

    /// <summary>The chosen player becomes the active one; the list closes.</summary>
    public void Ok()
    {
        if (Root is { } root && root.SaveData.SelectPlayer(SelectedIndex)) root.Save();
        Dialogs.CloseDialog(Dialog);
    }

    public void New()
    {
        if (Root is { } root && root.SaveData.playerList.Count >= BaseSaveData.MaxPlayers) return;
        formCreatePlayer?.Show();
    }

    /// <summary>Asks whether to delete the chosen player.</summary>
    public void Delete()
    {
        if (Root is not { } root) return;
        var players = root.SaveData.playerList;
        if (players.Count <= 1 || SelectedIndex < 0 || SelectedIndex >= players.Count) return;
        if (deleteplayertext is not null)
        {
            string format = World.Services.Get<Localization>()?.GetTerm("areyousuredeleteplayer") ?? "{0}";
            deleteplayertext.Content = PlayerLabel.SafeFormat(format, players[SelectedIndex].SaveData.Name);
        }
        Dialogs.ShowDialog(dialogDeletePlayer);
    }

    /// <summary>Deletes the chosen player (that record only), makes the last remaining one active and saves,
    /// so the player does not come back at the next start.</summary>
    public void DeletePlayerOk()
    {
        if (Root is { } root && root.SaveData.playerList.Count > 1 && root.SaveData.DeletePlayer(SelectedIndex))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Player {0} deleted; {1} remain.", SelectedIndex + 1,
                root.SaveData.playerList.Count));
            root.Save();
        }
        UpdatePlayerList();
        Dialogs.CloseDialog(dialogDeletePlayer);
    }

    public void DeletePlayerCancel() => Dialogs.CloseDialog(dialogDeletePlayer);
}
