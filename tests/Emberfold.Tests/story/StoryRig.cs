using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>A headless world with the root, the game's texts, one player, the story's sounds recorded and a stand-in
/// "map" scene to hold the presenter; a fake map hears the conversations' closing actions.</summary>
public sealed class StoryRig : IDisposable
{
    public const float Frame = 1 / 60f;
    public static readonly string[] Sounds = [MapDialog.WitchSound, MapDialog.TeleportSound, MapDialogBuilder.ContinueSound,
        Dialogs.ShowSound, UiKit.ClickSound, .. Intro.Voices, Ending.Sparkle, Ending.ChainMove, Ending.ChainBreak];
    private const string Blip = """{ "duration": 0.02, "layers": [ { "wave": "sine", "freq": 600, "decay": 0.02, "sustain": 0 } ] }""";

    public readonly MainRig Rig = new();
    public readonly ScriptedInputSource Input = new();
    public readonly SoundLog Audio = new();
    public readonly Localization Texts = new();
    public readonly FakeMap Map = new();
    /// <summary>How often each stand-in scene ("map", "mainmenu") was loaded.</summary>
    public readonly Dictionary<string, int> Loads = new() { ["map"] = 0, ["mainmenu"] = 0 };
    public readonly Main Main;

    public StoryRig(Action<PlayerSaveData>? player = null)
    {
        World.Screen.Resize(1366, 768);
        World.Input.Source = Input;
        World.Audio = Audio;
        AudioManager.Install(World, SoundBank.FromRecipes(Sounds.Select(n => (n, Blip)), Audio));
        string i18n = Path.Combine(AppContext.BaseDirectory, "assets", "i18n");
        Texts.ImportTsv(File.ReadAllText(Path.Combine(i18n, "terms.tsv")), replace: true);
        Texts.ImportMoreSheets(i18n);
        Texts.SetLanguage("English");
        World.Services.Set(Texts);
        World.Services.Set<ILocalizer>(Texts);
        Rig.SaveData.CreatePlayer("Ann");
        player?.Invoke(Player);
        Main = Main.Create(World);
        World.Scenes.Register("map", w => { Loads["map"]++; w.Services.SetForScene<IStoryMap>(Map); });
        World.Scenes.Register("mainmenu", _ => Loads["mainmenu"]++);
        World.Scenes.Register(IntroScene.Name, IntroScene.Build);
        World.Scenes.Register(EndingScene.Name, EndingScene.Build);
        World.Scenes.Register(CreditsScene.Name, CreditsScene.Build);
        World.Scenes.LoadSceneImmediate("map");
        Seconds(1.5f);
        Loads["map"] = 0;
    }

    public World World => Rig.World;
    public PlayerSaveData Player => Rig.SaveData.ActivePlayer!.SaveData;
    public MapDialog Presenter => StoryDialogs.Presenter(World);
    public List<string> Seen => Player.PlayerDialog.Dialogs;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>The number of the character shown in a picture, or 0.</summary>
    public int CharacterIn(Image? picture) => picture is null ? 0 : Presenter.Personagens.IndexOf(picture) + 1;

    public IEnumerable<int> Visible => Enumerable.Range(1, StoryMoods.Characters)
        .Where(n => Presenter.Personagens[n - 1].GameObject.ActiveSelf);

    /// <summary>The line on screen once it has come (the first waits half a second), by its term.</summary>
    public string? LineShown => Presenter.labelDialog?.TermKey;

    /// <summary>Clicks the centre of a control the way the pointer would.</summary>
    public void Click(Component control) => PointerClick.On(World, Input, control, () => Step());

    /// <summary>Clicks through to the next line once input is free again.</summary>
    public void Next()
    {
        Seconds(0.8f);
        Click(Presenter.DialogNext!.GameObject.GetComponent<Button>()!);
        Seconds(0.1f);
    }

    /// <summary>A click of the primary button at the middle of the screen.</summary>
    public void ClickAnywhere()
    {
        Input.MoveTo(new Vector2(World.Screen.Width / 2f, World.Screen.Height / 3f));
        Input.Press(0);
        Step();
        Input.Release(0);
        Step();
    }

    public void Dispose() => Rig.Dispose();

    public sealed class FakeMap : IStoryMap
    {
        public readonly List<string> Actions = new();
        public void ShowAndRasgaBook() => Actions.Add("tear");
        public void ShowGameCompleted() => Actions.Add("completed");
    }
}
