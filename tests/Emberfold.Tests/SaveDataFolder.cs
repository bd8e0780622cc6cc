/*
 * Gives a test a private folder on disk and the data to fill it with. The constructor creates the
 * folder, Open loads a SaveSystem from it as often as needed, and Dispose deletes it with its
 * contents. FillWithProgress moves a record away from its defaults, so a value lost in saving
 * shows up. RecordedSettings takes the place of the real settings and turns the calls it receives
 * into one text.
 */
namespace Emberfold.Tests;

/// <summary>A fresh data folder for one test, removed afterwards, with small save fixtures.</summary>
public sealed class SaveDataFolder : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run side by side out of each other's folders. System.IO.Path is
    /// written in full because the property Path hides the class name here.
    /// </summary>
    public SaveDataFolder() =>
        Path = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "emberfold-save-" + Guid.NewGuid().ToString("N"))).FullName;

    public string Path { get; }

    /// <summary>
    /// Only builds the path; the file need not exist.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A save system that has loaded this folder.</summary>
    public SaveSystem Open(SaveFormat format)
    {
        var saves = new SaveSystem(format);
        saves.Load(Path);
        return saves;
    }

    /// <summary>Two players with progress in every list and uneven floats.</summary>
    public static void FillWithProgress(SaveData data, string firstName = "Ann")
    {
        // Neither 0.35 nor 0.1 has an exact binary form, so careless rounding on the way to disk
        // or back would show.
        data.MusicVolume = 0.35f;
        data.SfxVolume = 0.1f;
        data.FullScreen = false;
        data.GameLanguage = "French";
        var ann = data.CreatePlayer(firstName)!;
        var p = ann.SaveData;
        p.Coin = 1234;
        p.Score = 98765.4f;
        p.UnlockedLevel = 13;
        p.Level = 12;
        p.GameMode = GameMode.gmRelaxed;
        p.Difficulty = Difficulty.Expert;
        p.MapOffSet = 1234.567f;
        p.NeedShowIntro = false;
        p.Ending = true;
        var level = p.LevelInfo(12);
        level.SetPlayed(Difficulty.Expert);
        level.SetCompleted(Difficulty.Expert);
        level.SetStars(2, Difficulty.Expert);
        level.Movements = 17;
        // Level 13 is only played, which leaves one level in progress beside the completed level
        // 12.
        p.LevelInfo(13).SetPlayed(Difficulty.Casual);
        var torch = ann.GetPowerUpSave(LevelPowerUps.Torch);
        torch.Unlocked = true;
        torch.Level = 3;
        torch.Tokens = 40;
        p.GoldCollected.Add("12_3_4");
        p.UnlockedBookPages.AddRange([1, 3]);
        p.Help.Add("help_ice");
        p.PlayerDialog.Dialogs.Add("dialog_07");
        p.ActivePageBook = 2;
        p.ShowHelp = false;
        p.ShowHint = false;
        p.NeedUnlockBagBook = false;
        var fire = p.GetCrystalSave("crystal_fire");
        fire.Qtde = 5;
        fire.QtdeShowedAnimation = 2;
        fire.ShowedBookAnimation = true;
        p.BookRasgado = true;
        ann.Ending = 4;
        data.CreatePlayer("Bob")!.SaveData.Coin = 7;
        // Creating Bob made him the active player, so Ann at index 0 has to be chosen again for
        // the tests that read the active one.
        data.ActivePlayerIndex = 0;
        data.AchievementsList.Add(new AchievementSave { Name = "achiev_03", Qtde = 2, QtdeMax = 10, Completed = true, JustCompleted = true, NeedShowAchievementUnlocked = true });
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has already passed, so an IOException is
        // dropped; other exceptions still come through.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Records the settings a save applies, in order.</summary>
public sealed class RecordedSettings : IGameSettings
{
    /// <summary>
    /// Grows with each call, so it shows order and repeats as well as values. Only the full-screen
    /// part has no leading comma, as it is expected first.
    /// </summary>
    public string Text = "";
    public void SetFullScreen(bool fullScreen) => Text += $"full {fullScreen}";
    public void SetMusicVolume(float volume) => Text += $", music {volume}";
    public void SetSFXVolume(float volume) => Text += $", sfx {volume}";
    public void SetCustomCursor(bool custom) => Text += $", cursor {custom}";
}
