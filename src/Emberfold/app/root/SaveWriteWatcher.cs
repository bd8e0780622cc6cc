using Emberfold.Engine;

namespace Emberfold;

/// <summary>On the root: tells the player when a save point could not write the save (and where it was
/// meant to go), and when saving works again.</summary>
public sealed class SaveWriteWatcher : Component
{
    private SaveSystem? saves;

    protected override void Awake()
    {
        saves = World.Services.Get<SaveSystem>();
        if (saves is null) return;
        saves.WriteFailed += OnFailed;
        saves.WriteRecovered += OnRecovered;
    }

    protected override void OnDestroy()
    {
        if (saves is null) return;
        saves.WriteFailed -= OnFailed;
        saves.WriteRecovered -= OnRecovered;
    }

    private void OnFailed(string reason)
    {
        if (GetComponent<Main>() is { IsDuplicate: false } main && saves is not null) SaveNoticeToast.ShowWriteFailed(main, saves.SavePath);
    }

    private void OnRecovered()
    {
        if (GetComponent<Main>() is { IsDuplicate: false } main) SaveNoticeToast.ShowWriteRecovered(main);
    }
}
