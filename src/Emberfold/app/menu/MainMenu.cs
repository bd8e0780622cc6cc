using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The main menu's controller: it greets the active player, makes sure a player exists (asking for a name on
/// the first start), plays the opening animation and the drifting mist, and leads to play, the level editor
/// (when the build has it), the options, extras, achievements and quitting.
/// </summary>
public sealed class MainMenu : Component
{
    public const string EditorPlayerName = "Player(Editor)";
    public const string VersionFormat = "<color=white>Version</color> {0} <color=white>- Build</color> {1}";
    public const float OpeningDelay = 1.5f;
    public const float CreatePlayerDelay = 2f;
    public const float OpeningBlock = 2f;
    public const float MistFrom = -6450f, MistTo = 6450f;
    public const float Mist1Seconds = 350f, Mist2Seconds = 300f;

    public static MainMenu? instance => World.CurrentOrNull?.Services.Get<MainMenu>();

    /// <summary>The image behind the greeting.</summary>
    public Image? edWelcomeBack;
    /// <summary>The greeting label.</summary>
    public Text? edWelcome;
    /// <summary>The opening animation ("Play"): the logo and the buttons coming in.</summary>
    public MenuOpening? MenuAnimator;
    public Text? BuildVersion;
    public RectTransform? Mist1;
    public RectTransform? Mist2;
    public List<Image> Clouds = new();
    public interfaceCreatePlayer? formCreatePlayer;
    public formError? formError;
    public MainMenu_Players? formPlayers;
    public CanvasGroup? btExtras;
    public CanvasGroup? btAchievements;
    public GameObject? btLevelEditor;
    public GameObject? btQuit;
    public GameObject? btMoreGames;
    /// <summary>Takes the keyboard focus once the opening is over (Return then plays).</summary>
    public Selectable? FocusOnOpen;

    private static Main? Root => Main.mainOrNull;
    private Localization? Localizer => World.Services.Get<Localization>();

    protected override void Awake()
    {
        World.Services.Set(this);
        MenuAnimator?.Play();
        if (BuildVersion is not null && Root is { } root)
        {
            BuildVersion.Content = string.Format(VersionFormat, Main.VersionOf(root.Config), Main.VersionDateOf(root.Config));
            BuildVersion.GameObject.SetActive(root.isCheatEnabled());
        }
        Root?.FadeOutBlack();
    }

    protected override void OnDestroy() => World.Services.Remove(this);

    protected override void Start()
    {
        var root = Root;
        if (EnsurePlayer(root?.SaveData)) formCreatePlayer?.Show(CreatePlayerDelay);
        Opening();
        root?.SetBlockedUITickCount(OpeningBlock);
        btLevelEditor?.SetActive(root?.Config.LevelEditor == true);
        btAchievements?.GameObject.SetActive(root?.Config.UseAchievements == true);
        Drift(Mist1, Mist1Seconds);
        Drift(Mist2, Mist2Seconds);
        RefreshGreeting();
        Tweens.DelayedCall(OpeningBlock, () =>
        {
            if (Dialogs.Modals.Count == 0) FocusOnOpen?.Select();
        }, GameObject);
    }

    /// <summary>Makes sure there is an active player: the editor's stand-in loses its name, a missing or
    /// nameless active player gives way to the first one. True when there is no player at all (the name has
    /// to be asked for).</summary>
    public static bool EnsurePlayer(SaveData? data)
    {
        if (data is null) return false;
        if (data.ActivePlayer is { } p && p.SaveData.Name == EditorPlayerName) p.SaveData.Name = "";
        if (data.ActivePlayer is { } active && active.SaveData.Name.Length > 0) return false;
        if (data.playerList.Count > 0)
        {
            data.ActivePlayerIndex = 0;
            return false;
        }
        return true;
    }

    private void Opening()
    {
        if (btExtras is not null)
        {
            btExtras.Alpha = 0f;
            btExtras.TweenFade(1f, 1f).SetDelay(OpeningDelay).SetEase(Ease.OutSine);
        }
        if (edWelcomeBack is not null)
        {
            edWelcomeBack.Color = Color.Black.WithAlpha(0f);
            edWelcomeBack.TweenFade(0.4f, 0.2f).SetDelay(OpeningDelay);
        }
        if (edWelcome is not null)
        {
            edWelcome.Transform.LocalScale = new Vector3(0, 0, 1);
            edWelcome.Transform.TweenScale(1f, 0.2f).SetDelay(OpeningDelay).SetEase(Ease.OutBack);
        }
        if (btAchievements is not null)
        {
            btAchievements.Alpha = 0f;
            btAchievements.TweenFade(1f, 0.5f).SetDelay(OpeningDelay);
        }
        World.Services.Get<AudioManager>()?.Play(interfaceOptions.PanelInSound, OpeningDelay);
    }

    private static void Drift(RectTransform? mist, float seconds)
    {
        if (mist is null) return;
        mist.AnchoredPosition = new Vector2(MistFrom, 0);
        mist.TweenAnchorPos(new Vector2(MistTo, 0), seconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    protected override void Update()
    {
        // The desktop edition has a quit button and no store to show other games in.
        var config = Root?.Config;
        bool storeEdition = config is not null && (config.IsMobile || config.IsWindowsStore);
        btQuit?.SetActive(!storeEdition);
        btMoreGames?.SetActive(false);
    }

    protected override void FixedUpdate() => RefreshGreeting();

    /// <summary>"Welcome, NAME!" with the active player's name, or the word for a player while there is none.</summary>
    public void RefreshGreeting()
    {
        if (edWelcome is null) return;
        var loc = Localizer;
        string name = Root?.player?.SaveData.Name is { Length: > 0 } n ? n : loc?.GetTerm("player") ?? "";
        edWelcome.Content = PlayerLabel.SafeFormat(loc?.GetTerm("welcome") ?? "{0}", name);
    }

    /// <summary>Saves and goes to play: the intro the first time (when this build has it), then the map. Without a
    /// map the player's current level opens.</summary>
    public void Play()
    {
        if (Root is not { } root) return;
        root.Save();
        var p = root.player?.SaveData;
        // The intro stays due while this build has none.
        string target = p?.NeedShowIntro == true && World.Scenes.IsRegistered("intro") ? "intro" : MapScene.Name;
        if (World.Scenes.IsRegistered(target))
        {
            if (target == "intro" && p is not null) p.NeedShowIntro = false;
            LoadingScreen.LoadLevel(target);
            return;
        }
        Log.Info($"There is no '{target}' scene in this build yet; the player's level {p?.Level ?? 1} opens instead.");
        LoadingScreen.LoadLevel(LevelScene.Name);
    }

    public void LevelEditor()
    {
        Root?.Save();
        LoadingScreen.LoadLevel("editor");
    }

    public void ChangePlayer() => Dialogs.ShowDialog(formPlayers?.Dialog);
    public void Options() => Dialogs.ShowDialog(Root?.formOptions);
    public void Quit() => Dialogs.ShowDialog(Root?.formQuitGame);
    public void Extras() => Dialogs.ShowDialog(Root?.formExtras);

    public void Achievements()
    {
        if (Root?.formAchievements is { } panel) Dialogs.ShowDialog(panel);
        else MissingSceneNotice.Show(World);
    }
}
