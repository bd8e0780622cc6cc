using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The options dialog (the root's "formOptions"): volumes, full screen, pointer and smooth edges, the active player's help
/// screens and move hints, the player's game mode and difficulty with a button to change them, and the
/// language. Every change takes effect at once; OK saves, Cancel puts the settings and the mode back (help,
/// hints and language stay). With no player yet the player's part is hidden and a line says why.
/// </summary>
public sealed class interfaceOptions : Component
{
    public const float ReloadDelay = 1f;
    public const string PanelInSound = "sfx_menu_in";
    public const string PanelOutSound = "sfx_menu_out";
    public const string SmoothEdgesTerm = "options_smooth";
    /// <summary>The smooth-edges label once the choice differs from what this run's window has.</summary>
    public const string SmoothEdgesNextStartTerm = "options_smooth_next";

    public Slider? SFXVolume;
    public Slider? MusicVolume;
    public Text? labelGameMode;
    public Text? labelDifficulty;
    public Toggle? cbCustomCursor;
    public Toggle? cbFullScreen;
    public Toggle? cbShowHelp;
    public Toggle? cbShowHint;
    /// <summary>Multisampled drawing; the window gets it at the next start.</summary>
    public Toggle? cbSmoothEdges;
    public Text? labelSmoothEdges;
    public RectTransform? btOk;
    public RectTransform? btCancel;
    /// <summary>Flag pictures, found by sprite name.</summary>
    public List<Sprite> SpriteFlags = new();
    /// <summary>The language button's flag (inside <see cref="FlagHolder"/>).</summary>
    public Image? btFlag;
    public GameObject? FlagHolder;
    /// <summary>The language panel and its background image.</summary>
    public RectTransform? LanguagePanel;
    public Image? LanguagePanelImage;
    /// <summary>What is shown with the panel (its veil and the panel); the panel itself when not set.</summary>
    public GameObject? LanguageLayer;
    /// <summary>The language choices in panel order (<see cref="LanguageChoices.Panel"/>).</summary>
    public List<Toggle> LanguageToggles = new();
    /// <summary>Closes the language panel (the dialog's keys press it while the panel is open).</summary>
    public Button? LanguageCloseButton;
    /// <summary>The active player's controls (help, hints, mode); hidden while there is no player.</summary>
    public GameObject? PlayerSettings;
    /// <summary>Shown instead of <see cref="PlayerSettings"/> while there is no player.</summary>
    public GameObject? NoPlayerNotice;
    public Dialog? Dialog;

    private Button? escapeBeforePanel, okBeforePanel;
    private bool? smoothEdgesAtOpen;
    private Selectable? focusBeforePanel;

    private static Main? Root => Main.mainOrNull;
    private static Player? ActivePlayer => Root?.player;
    private Localization? Localizer => World.Services.Get<Localization>();

    /// <summary>Wires the controls to their handlers (the builder calls it once the controls exist).</summary>
    public void Wire()
    {
        if (SFXVolume is not null) SFXVolume.OnValueChanged += SetSFXVolume;
        if (MusicVolume is not null) MusicVolume.OnValueChanged += SetMusicVolume;
        if (cbCustomCursor is not null) cbCustomCursor.OnValueChanged += CustomCursor;
        if (cbFullScreen is not null) cbFullScreen.OnValueChanged += FullScreen;
        if (cbShowHelp is not null) cbShowHelp.OnValueChanged += ShowHelp;
        if (cbShowHint is not null) cbShowHint.OnValueChanged += ShowHint;
        if (cbSmoothEdges is not null) cbSmoothEdges.OnValueChanged += SmoothEdges;
        for (int i = 0; i < LanguageToggles.Count && i < LanguageChoices.Panel.Count; i++)
        {
            var choice = LanguageChoices.Panel[i];
            LanguageToggles[i].OnValueChanged += on => LanguageChosen(choice, on);
        }
    }

    protected override void OnEnable()
    {
        if (Root is not { } root) return;
        var data = root.SaveData;
        cbCustomCursor?.SetIsOnWithoutNotify(data.CustomCursor);
        cbFullScreen?.SetIsOnWithoutNotify(data.FullScreen);
        var player = ActivePlayer;
        PlayerSettings?.SetActive(player is not null);
        NoPlayerNotice?.SetActive(player is null);
        if (player is not null)
        {
            cbShowHelp?.SetIsOnWithoutNotify(player.SaveData.ShowHelp);
            cbShowHint?.SetIsOnWithoutNotify(player.SaveData.ShowHint);
        }
        foreach (var t in new[] { cbShowHelp, cbShowHint })
            if (t is not null) t.Interactable = player is not null;
        var graphics = Graphics;
        cbSmoothEdges?.GameObject.SetActive(graphics is not null);
        smoothEdgesAtOpen = graphics?.MultisamplingChoice;
        if (graphics is not null) cbSmoothEdges?.SetIsOnWithoutNotify(graphics.MultisamplingShown);
        RefreshSmoothEdgesLabel();
        SFXVolume?.SetValueWithoutNotify(data.SfxVolume);
        MusicVolume?.SetValueWithoutNotify(data.MusicVolume);
        (LanguageLayer ?? LanguagePanel?.GameObject)?.SetActive(false);
        RefreshFlag();
        RefreshModeLabels();
        data.Backup();
    }

    protected override void FixedUpdate() => RefreshModeLabels();

    protected override void OnDisable()
    {
        // Closed with the language panel still open: the dialog's keys go back to OK and Cancel.
        if (LanguageOpen) RestoreDialogKeys();
    }

    /// <summary>The mode labels: the active player's game mode and difficulty.</summary>
    public void RefreshModeLabels()
    {
        var p = ActivePlayer?.SaveData;
        if (labelGameMode is not null)
            labelGameMode.TermKey = p?.GameMode == GameMode.gmChallenge || p is null ? "challenge" : "relaxed";
        if (labelDifficulty is not null)
            labelDifficulty.TermKey = p?.Difficulty == Difficulty.Expert ? "expert" : "casual";
    }

    public void ShowHelp(bool v)
    {
        if (ActivePlayer is { } p) p.SaveData.ShowHelp = v;
    }

    public void ShowHint(bool v)
    {
        if (ActivePlayer is { } p) p.SaveData.ShowHint = v;
    }

    private GraphicsSettings? Graphics => World.Services.Get<GraphicsSettings>();

    /// <summary>The smooth-edges choice is kept in the picture settings at once; the window takes it at the next start.</summary>
    public void SmoothEdges(bool v)
    {
        Graphics?.ChooseMultisampling(v);
        RefreshSmoothEdgesLabel();
    }

    /// <summary>The label says when the choice waits for the next start.</summary>
    private void RefreshSmoothEdgesLabel()
    {
        if (labelSmoothEdges is null) return;
        bool waits = Graphics is { } g && g.MultisamplingShown != g.MultisamplingActive;
        labelSmoothEdges.TermKey = waits ? SmoothEdgesNextStartTerm : SmoothEdgesTerm;
    }

    /// <summary>The pointer choice is kept in the settings (the root decides what it draws).</summary>
    public void CustomCursor(bool v)
    {
        if (Root is not { } root) return;
        root.SaveData.CustomCursor = v;
        root.SetCustomCursor(v);
    }

    public void FullScreen(bool v) => Root?.SetFullScreen(v);
    public void SetSFXVolume(float v) => Root?.SetSFXVolume(v);
    public void SetMusicVolume(float v) => Root?.SetMusicVolume(v);

    /// <summary>Opens the root's game-mode dialog over the options (only with a player to set it for).</summary>
    public void ChangeGameMode()
    {
        if (ActivePlayer is null) return;
        Dialogs.ShowDialog(Root?.formGameMode);
    }

    /// <summary>Saves and closes. A difficulty changed inside a level restarts that level with the other
    /// level file a second later (input waits meanwhile); elsewhere nothing reloads.</summary>
    public void Ok()
    {
        if (Root is not { } root) return;
        root.Save();
        Close();
        if (!root.SaveData.ChangedGameMode() || World.Scenes.ActiveScene != LevelScene.Name) return;
        root.SetBlockedUITickCount(ReloadDelay);
        Tweens.DelayedCall(ReloadDelay, () =>
        {
            Dialogs.CloseModals();
            LoadingScreen.LoadLevel(LevelScene.Name);
        }, root.GameObject);
    }

    /// <summary>Puts the settings and the player's mode back as they were when the dialog opened, and closes.</summary>
    public void Cancel()
    {
        if (Root is { } root)
        {
            var data = root.SaveData;
            bool fullScreen = data.FullScreen;
            var mode = (root.player?.SaveData.GameMode, root.player?.SaveData.Difficulty);
            data.Restore();
            // The screen mode is set again only when it was changed here: setting it anew would resize a
            // window the player had sized, or leave a window the command line asked for.
            if (data.FullScreen != fullScreen) root.SetFullScreen(data.FullScreen);
            root.SetMusicVolume(data.MusicVolume);
            root.SetSFXVolume(data.SfxVolume);
            root.SetCustomCursor(data.CustomCursor);
            if (Graphics is { } graphics && graphics.MultisamplingChoice != smoothEdgesAtOpen)
                graphics.ChooseMultisampling(smoothEdgesAtOpen);
            // The game-mode dialog saves its choice; putting it back has to reach the disk too.
            if (mode != (root.player?.SaveData.GameMode, root.player?.SaveData.Difficulty)) root.Save();
        }
        Close();
    }

    private void Close()
    {
        if (Dialog is not null) Dialogs.CloseDialog(Dialog);
        else GameObject.SetActive(false);
    }

    /// <summary>The language button is shown only when the build leaves the language to the player (it sits in
    /// the body, so OK and Cancel keep their places in their row). The flag is the stored language's.</summary>
    public void RefreshFlag()
    {
        bool choosable = Root?.Config.GameLanguage is null or GameLanguage.AutoDetect;
        FlagHolder?.SetActive(choosable);
        if (btFlag is null) return;
        string name = LanguageChoices.FlagFor(Root?.SaveData.GameLanguage);
        btFlag.Sprite = SpriteFlags.Find(s => s.Name == name);
        btFlag.Enabled = btFlag.Sprite is not null;
    }

    /// <summary>Opens the language panel over the options with the current language switched on.</summary>
    public void Language()
    {
        if (LanguagePanel is not { } panel) return;
        if (LanguagePanelImage is not null) LanguagePanelImage.Enabled = false;
        panel.LocalScale = Vector3.Zero;
        panel.GameObject.SetActive(true);
        LanguageLayer?.SetActive(true);
        panel.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (LanguagePanelImage is not null) LanguagePanelImage.Enabled = true;
        });
        int current = LanguageChoices.PanelIndexOf(Root?.SaveData.GameLanguage);
        for (int i = 0; i < LanguageToggles.Count; i++) LanguageToggles[i].SetIsOnWithoutNotify(i == current);
        // While the panel is open, Escape and Return close it rather than the whole dialog.
        if (Dialog is not null && LanguageCloseButton is not null)
        {
            escapeBeforePanel = Dialog.EscapeButton;
            okBeforePanel = Dialog.OkButton;
            focusBeforePanel = Dialog.FocusOnShow;
            Dialog.EscapeButton = Dialog.OkButton = LanguageCloseButton;
            var focus = current >= 0 && current < LanguageToggles.Count ? LanguageToggles[current] : (Selectable)LanguageCloseButton;
            Dialog.FocusOnShow = focus;
            focus.Select();
        }
        World.Services.Get<AudioManager>()?.Play(PanelInSound);
    }

    /// <summary>Whether the language panel is showing.</summary>
    public bool LanguageOpen => (LanguageLayer ?? LanguagePanel?.GameObject)?.ActiveSelf == true;

    /// <summary>Shrinks the language panel away.</summary>
    public void LanguageClose()
    {
        if (LanguagePanel is not { } panel || !LanguageOpen) return;
        if (LanguagePanelImage is not null) LanguagePanelImage.Enabled = false;
        var layer = LanguageLayer ?? panel.GameObject;
        panel.TweenScale(0f, 0.5f).SetEase(Ease.InSine).OnComplete(() => layer.SetActive(false));
        RestoreDialogKeys();
        World.Services.Get<AudioManager>()?.Play(PanelOutSound);
    }

    private void RestoreDialogKeys()
    {
        if (Dialog is null || LanguageCloseButton is null || Dialog.EscapeButton != LanguageCloseButton) return;
        Dialog.EscapeButton = escapeBeforePanel;
        Dialog.OkButton = okBeforePanel;
        Dialog.FocusOnShow = focusBeforePanel;
        focusBeforePanel?.Select();
    }

    /// <summary>A language toggle switched on: the texts change at once and the save keeps the choice.</summary>
    public void LanguageChosen(LanguageChoice choice, bool on)
    {
        if (!on) return;
        SetLanguage(choice.StoredName);
    }

    /// <summary>Switches the texts to a language (by its stored name) and remembers it in the save.</summary>
    public void SetLanguage(string storedName)
    {
        if (Localizer is { } loc && Engine.Language.Find(storedName) is { } language && loc.CurrentLanguage != language)
            loc.SetLanguage(storedName);
        if (Root is { } root) root.SaveData.GameLanguage = storedName;
        RefreshFlag();
    }
}
