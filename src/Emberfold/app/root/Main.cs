using System.Text;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The game's root: the save record and the active player, the shared dialogs made at start, the language
/// set-up and the periodic achievements check. One per world, reached as <see cref="main"/>. It is the
/// board's input block (an open dialog or a running interface block).
/// </summary>
public sealed class Main : MainBase, IInputBlock
{
    /// <summary>The shared dialogs made on the first frame, in the order they are made.</summary>
    public static readonly string[] StartDialogs = ["formOptions", "formQuitGame", "formGameMode", "formExtras"];
    private static readonly string[] StartDialogLogs =
        ["Starting Form Options...", "Starting Form Quit Game...", "Starting FormGameMode...", "Starting Form Extras"];

    public const float AchievementsCheckPeriod = 2f;

    public SpriteAtlas? AchievementSpriteAtlas;
    public GameObject? formAchievements;
    public GameObject? formAchievementUnlocked;
    public Dialog? formExtras;
    public Dialog? formGameMode;
    public Dialog? formOptions;
    public Dialog? formQuitGame;
    public IAchievementHooks? Achievements;
    /// <summary>The loading screen's bar, glow and covers (on the loading canvas).</summary>
    public Loading? Loading;
    public float TimeToCheckAchievements = AchievementsCheckPeriod;

    private readonly SaveData fallbackSave = new();

    /// <summary>The current world's root.</summary>
    public static Main main => mainOrNull ?? throw new InvalidOperationException("There is no root in this world.");

    /// <summary>The current world's root, or none.</summary>
    public static Main? mainOrNull => World.CurrentOrNull?.Services.Get<Main>();

    public static string Version => VersionOf(main.Config);
    public static string VersionDate => VersionDateOf(main.Config);
    public static string VersionDateNoYear => main.Config.VersionDate.AsTextNoYear;

    /// <summary>Whether the promotion of the studio's other games may be shown (not in the Windows store editions).</summary>
    public bool NeedShowCrossPromotion => Config.IsMainPhoneStore;

    public SaveSystem? Saves => World.Services.Get<SaveSystem>();
    public override SaveData SaveData => Saves?.SaveData ?? fallbackSave;

    /// <summary>The active player; none when the index is negative or past the list.</summary>
    public Player? player
    {
        get
        {
            var data = SaveData;
            int i = data.ActivePlayerIndex;
            return i >= 0 && i < data.playerList.Count ? data.playerList[i] : null;
        }
    }

    /// <summary>Input waits while a dialog is open or the interface is blocked.</summary>
    public bool InputBlocked => Dialogs.StackOf(World).Open.Count > 0 || IsUiBlocked;

    /// <summary>Makes the root object: the event system every scene uses, the canvases, the black cover, the
    /// build panel and this component (after the event system, so the pointer and the focus are worked out
    /// before the root routes the keys).</summary>
    public static Main Create(World world, GameConfig? config = null)
    {
        var go = new GameObject(world, "Main");
        // A second root goes away as it is made; it must not take the first one's event system's place.
        if (world.Services.Get<MainBase>() is not { GameObject.IsDestroyed: false }) go.AddComponent<EventSystem>();
        RootDialogTemplates.Register(world);
        var canvas = MakeCanvas(world, go, "Canvas", 100);
        var front = MakeCanvas(world, go, "CanvasFront", 200);
        var loading = MakeCanvas(world, go, "CanvasLoading", 300);
        var cursor = MakeCanvas(world, go, "CanvasCursor", 400);
        var black = new GameObject(world, "BlackFront", ui: true);
        black.SetParent(front.GameObject, false);
        black.RectTransform.Stretch();
        var cover = black.AddComponent<Image>();
        cover.Tint = Color.Black;
        cover.Color = Color.White.WithAlpha(0f);
        black.SetActive(false);
        var panel = new GameObject(world, "BuildPanel", ui: true);
        panel.SetParent(front.GameObject, false);
        panel.RectTransform.Stretch();
        var version = SceneKit.Label(panel.Transform, "BuildVersion", null, "", 14f, Color.White,
            new(0f, 0f), new(200f, 30f), new(400f, 60f), TextAnchor.LowerLeft);
        var fps = SceneKit.Label(panel.Transform, "BuildFPS", null, "", 14f, Color.White,
            new(1f, 0f), new(-215f, 44f), new(420f, 80f), TextAnchor.LowerRight);
        var main = new Main
        {
            Config = config ?? new GameConfig(),
            Canvas = canvas, CanvasFront = front, CanvasLoading = loading, CanvasCursor = cursor,
            BlackFront = cover, BuildVersion = version, BuildFPS = fps,
            Loading = Loading.Build(loading),
        };
        go.AddComponent(main);
        go.AddComponent<SaveWriteWatcher>();
        go.AddComponent<CrashOffer>();
        go.AddComponent<PointerShapes>();
        return main;
    }

    private static Canvas MakeCanvas(World world, GameObject parent, string name, int order)
    {
        var c = SceneKit.Canvas(world, name, order);
        c.GameObject.SetParent(parent, false);
        return c;
    }

    protected override void OnRegistered()
    {
        World.Services.Set(this);
        World.Services.Set<IInputBlock>(this);
        World.Services.Set<IInterfaceBlocker>(this);
    }

    protected override void RouteKeys() => KeyRouting.Route(World);

    protected override void OnFirstFrame()
    {
        StartGame();
        if (World.Scenes.ActiveScene == "loading") LoadingScreen.LoadLevel("mainmenu");
        SaveNoticeToast.ShowPending(this);
        Log.Info("Finishing Loading...");
        LoadingFinished = true;
        for (int i = 0; i < StartDialogs.Length; i++)
        {
            Log.Info(StartDialogLogs[i]);
            SetDialog(StartDialogs[i], MakeDialog(StartDialogs[i]));
        }
    }

    private Dialog? MakeDialog(string name)
    {
        if (!World.Resources.HasTemplate(name))
        {
            Log.Warning($"There is no '{name}' template; the game goes on without that dialog.");
            return null;
        }
        var go = World.Resources.Instantiate(World, name);
        if (go is null) return null;
        if (Canvas is not null) go.SetParent(Canvas.GameObject, false);
        go.Transform.LocalPosition = default;
        go.SetActive(false);
        var dialog = go.GetComponent<Dialog>();
        if (dialog is null) Log.Warning($"The '{name}' template has no dialog on its root.");
        return dialog;
    }

    private void SetDialog(string name, Dialog? dialog)
    {
        switch (name)
        {
            case "formOptions": formOptions = dialog; break;
            case "formQuitGame": formQuitGame = dialog; break;
            case "formGameMode": formGameMode = dialog; break;
            case "formExtras": formExtras = dialog; break;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (IsDuplicate || !Config.UseAchievements) return;
        TimeToCheckAchievements -= World.Time.DeltaTime;
        if (TimeToCheckAchievements > 0f) return;
        TimeToCheckAchievements = AchievementsCheckPeriod;
        Achievements?.CheckAchievementsCompleted();
    }

    /// <summary>The one-time start: reads the save and starts the achievements.</summary>
    public void StartGame()
    {
        if (GameStarted) return;
        GameStarted = true;
        Load();
        if (Config.UseAchievements) Achievements?.StartAchievements();
    }

    /// <summary>Reads the save (unless it was read already) and sets the language up.</summary>
    public void Load()
    {
        if (Saves is { } saves && saves.SaveFolder.Length == 0) saves.Load(SaveFolder);
        if (!CheckExternalTranslation()) ConfiguraGameLanguage();
    }

    /// <summary>Writes the save; false when there was nothing to write or it could not be written (the player is told).</summary>
    public bool Save() => Saves?.Save() ?? false;

    protected override void OnFocusLost() => Save();
    protected override void OnScreenModeChosen() => Save();

    /// <summary>Replaces the texts from "code.txt" next to the assets when the build asks for it; false when it
    /// does not, the language is chosen by the device, or there is no such file.</summary>
    public bool CheckExternalTranslation()
    {
        var loc = World.Services.Get<Localization>();
        Log.Info("Current Language: " + (loc?.CurrentLanguage.Name ?? "none"));
        if (!Config.ExternalTranslation) return false;
        string code = GameUtils.AsLanguageCode(Config.GameLanguage);
        if (code.Length == 0)
        {
            Log.Warning("An external translation needs a fixed language; the built-in texts are used.");
            return false;
        }
        string path = World.Resources.AssetsRoot + "/" + code + ".txt";
        if (!File.Exists(path))
        {
            Log.Warning($"The translation file {path} is missing; the built-in texts are used.");
            return false;
        }
        if (loc is null) return false;
        loc.ImportTsv(File.ReadAllText(path, Encoding.UTF8), replace: true);
        loc.SetLanguage(GameUtils.AsLanguageName(Config.GameLanguage));
        return true;
    }

    /// <summary>A fixed build language is applied; otherwise the localisation keeps its choice. The save
    /// record takes the language in use either way.</summary>
    public void ConfiguraGameLanguage()
    {
        var loc = World.Services.Get<Localization>();
        string name = GameUtils.AsLanguageName(Config.GameLanguage);
        if (loc is null)
        {
            if (name.Length > 0) SaveData.GameLanguage = name;
            return;
        }
        if (name.Length > 0) loc.SetLanguage(name);
        SaveData.GameLanguage = loc.CurrentLanguage.Name;
    }
}
