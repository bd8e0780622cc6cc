/*
 * Gives achievement tests a running game without a window. The constructor registers the texts and
 * makes the players before it creates the root, installs the achievements and steps one frame, so
 * a test begins after the first frame has run. Tests then change the save or complete
 * achievements, move time with Step or Seconds, and read the records and the banner back.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>A headless world with the root and its achievements (banner, screen, periodic check), the game's texts,
/// and players made before the root's first frame.</summary>
public sealed class AchievementsRig : IDisposable
{
    public const float Frame = 1 / 60f;
    public readonly MainRig Rig = new();
    public readonly ScriptedInputSource Input = new();
    public readonly Main Main;
    public readonly Achievements Achievements;

    public AchievementsRig(Action<SaveData>? players = null, GameConfig? config = null)
    {
        World.Screen.Resize(1366, 768);
        World.Input.Source = Input;
        var texts = new Localization();
        texts.ImportTsv(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "i18n", "terms.tsv")), replace: true);
        texts.ImportMoreSheets(Path.Combine(AppContext.BaseDirectory, "assets", "i18n"));
        texts.SetLanguage("English");
        World.Services.Set(texts);
        World.Services.Set<ILocalizer>(texts);
        (players ?? (d => d.CreatePlayer("Ann")))(Save);
        Main = Main.Create(World, config ?? new GameConfig { UseAchievements = true });
        Achievements = AchievementsSetup.Install(Main);
        Step();
    }

    public World World => Rig.World;
    public SaveData Save => Rig.SaveData;
    public PlayerSaveData Player => Main.player!.SaveData;
    public formAchievementUnlocked Banner => Achievements.Banner!;
    public AchievementSave Record(string id) => Achievements.GetAchievementSave(id, 1);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// The small subtraction absorbs rounding: 2.1 seconds come to about 126 frames, and a quotient
    /// a hair above that must not round up to 127.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public void Dispose() => Rig.Dispose();
}
