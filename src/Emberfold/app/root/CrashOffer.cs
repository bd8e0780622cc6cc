using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// On the root: the first time the main menu shows after a run that crashed (and once nothing else is asked of
/// the player there, such as a first player's name), a dialog says so, names the crash report and offers to go
/// on playing where the save left off: the level the player was in (the save's current level), else what Play
/// leads to. The note of the crash is used up when the dialog shows, so it comes once per crash.
/// </summary>
public sealed class CrashOffer : Component
{
    public const string DialogName = "formCrashOffer";

    private bool done;

    /// <summary>The dialog, while it is made (for the checks).</summary>
    public Dialog? Shown { get; private set; }

    protected override void Update()
    {
        if (done || GetComponent<Main>() is not { IsDuplicate: false } main) return;
        if (World.Scenes.ActiveScene != MainMenuScene.Name || LoadingScreen.LoadingNow || Dialogs.StackOf(World).Open.Count > 0) return;
        if (main.player is null || main.SaveFolder.Length == 0) return;
        done = true;
        if (CrashNotice.Take(main.SaveFolder) is not { } note) return;
        Log.Info($"The last run crashed ({note.Report}); the player is offered to go on playing.");
        Shown = Show(main, note);
    }

    private Dialog? Show(Main main, CrashNotice.Note note)
    {
        if (main.Canvas is not { } canvas) return null;
        var parts = CrashDialog.Build(canvas.Transform, DialogName, "crash_offer_title", "crash_offer_message", note.Report);
        var dialog = parts.Dialog;
        parts.AddButton("btKeepPlaying", "crash_keep_playing", ButtonStyle.Primary, () =>
        {
            Dialogs.CloseDialog(dialog);
            KeepPlaying(note);
        });
        parts.AddCancel("crash_not_now");
        Dialogs.ShowDialog(dialog);
        return dialog;
    }

    private void KeepPlaying(CrashNotice.Note note)
    {
        if (note.Scene == LevelScene.Name)
        {
            Log.Info($"Going on in the level the save left off at ({Main.main.player?.SaveData.Level}).");
            Main.main.Save();
            LoadingScreen.LoadLevel(LevelScene.Name);
        }
        else World.Services.Get<MainMenu>()?.Play();
    }
}
