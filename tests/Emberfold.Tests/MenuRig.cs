using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>
/// A headless world with the root, the game's texts, the menu's dialogs and scenes (the options, game-mode and
/// extras dialogs built from their templates on the root's first frame), a recording audio output and
/// stand-ins for the scenes the menu leads to, which count their loads.
/// </summary>
public sealed class MenuRig : IDisposable
{
    public const float Frame = 1 / 60f;
    public readonly MainRig Rig = new();
    public readonly ScriptedInputSource Input = new();
    public readonly SoundLog Audio = new();
    public readonly Dictionary<string, int> Loads = new();
    public readonly Main Main;
    public readonly Localization Texts = new();

    public MenuRig(Action<SaveData>? players = null, GameConfig? config = null, bool mainMenu = true, params string[] stubScenes)
    {
        World.Screen.Resize(1366, 768);
        World.Input.Source = Input;
        World.Audio = Audio;
        AudioManager.Install(World, SoundBank.FromRecipes([], Audio));
        Texts.ImportTsv(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "i18n", "terms.tsv")), replace: true);
        Texts.ImportMoreSheets(Path.Combine(AppContext.BaseDirectory, "assets", "i18n"));
        Texts.SetLanguage("English");
        World.Services.Set(Texts);
        World.Services.Set<ILocalizer>(Texts);
        players?.Invoke(Rig.SaveData);
        Main = Main.Create(World, config);
        SceneCatalog.RegisterAll(World);
        foreach (string name in stubScenes)
        {
            Loads[name] = 0;
            World.Scenes.Register(name, _ => Loads[name]++);
        }
        if (mainMenu) World.Scenes.LoadSceneImmediate(MainMenuScene.Name);
        Step();
    }

    public World World => Rig.World;
    public SaveData Save => Rig.SaveData;
    public MainMenu Menu => MainMenu.instance!;
    public interfaceOptions Options => Main.formOptions!.GetComponent<interfaceOptions>()!;
    public formGameMode GameMode => Main.formGameMode!.GetComponent<formGameMode>()!;
    public MainMenu_Players Players => Menu.formPlayers!;
    public interfaceCreatePlayer Create => Menu.formCreatePlayer!;
    public IEnumerable<string> OpenDialogs => Dialogs.Modals.Select(d => d.Name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Steps until the scene change under way (through the loading screen) is over.</summary>
    public void Loaded()
    {
        Step();
        for (int i = 0; i < 900 && (LoadingScreen.LoadingNow || World.Scenes.ActiveScene == LoadingScreen.SceneName); i++) Step();
        Step();
    }

    /// <summary>Lets the opening animation and its input block pass.</summary>
    public void Settle() => Seconds(2.5f);

    /// <summary>Clicks the centre of a control the way the pointer would.</summary>
    public void Click(Component control) => PointerClick.On(World, Input, control, () => Step());

    public void Type(string text)
    {
        Input.Type(text);
        Step(2);
    }

    public void Dispose() => Rig.Dispose();
}
