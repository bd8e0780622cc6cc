using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// One entry of the achievements screen: icon, title, description, and either the progress ("12/50") with
/// its bar or the completed mark. It refreshes itself every second while it is on screen.
/// </summary>
public sealed class Achievement : Component
{
    public const float RefreshSeconds = 1f;
    public static readonly Color CompletedBackground = Color.FromBytes(150, 150, 150);
    public static readonly Color OpenBackground = Color.FromBytes(0, 0, 0, 104);
    public static readonly Color LockedIcon = new(0.25f, 0.25f, 0.25f, 0.4f);

    public Image? Image;
    public Text? labelTitle;
    public Text? labelDescription;
    public Text? labelProgress;
    public Text? labelCompleted;
    public Image? Check;
    /// <summary>The bar under the progress (its fill is the share done).</summary>
    public Image? ProgressFill;
    public Image? Fundo;
    public string AchievementName = "";
    public AchievementSave? AchievementSave;

    private Routine? refreshing;
    private (int Qtde, int QtdeMax, bool Completed) shown = (-1, -1, false);

    protected override void Start()
    {
        Fundo ??= GetComponent<Image>();
        AchievementSave = Achievements.GetAchievementSave(Main.main.SaveData, AchievementName, 1);
        Image?.GameObject.SetActive(true);
        labelProgress?.GameObject.SetActive(true);
        labelCompleted?.GameObject.SetActive(false);
        Check?.GameObject.SetActive(false);
        Refresh();
        refreshing ??= StartRoutine(Refreshing());
    }

    protected override void OnEnable()
    {
        if (AchievementSave is not null) refreshing = StartRoutine(Refreshing());
    }

    protected override void OnDisable() => refreshing = null;

    private System.Collections.IEnumerator Refreshing()
    {
        while (true)
        {
            Refresh();
            yield return new WaitForSeconds(RefreshSeconds);
        }
    }

    /// <summary>Shows the record as it stands (the record of the save in use, which a reload may have replaced).</summary>
    public void Refresh()
    {
        if (Main.mainOrNull is { } main) AchievementSave = Achievements.GetAchievementSave(main.SaveData, AchievementName, 1);
        if (AchievementSave is not { } a) return;
        // The texts follow a change of language by themselves; only a new id needs them set.
        if (labelTitle is not null && labelTitle.TermKey != AchievementName) labelTitle.TermKey = AchievementName;
        if (labelDescription is not null && labelDescription.TermKey != AchievementName + "_desc")
            labelDescription.TermKey = AchievementName + "_desc";
        if ((a.Qtde, a.QtdeMax, a.Completed) == shown && Image?.Sprite is not null) return;
        shown = (a.Qtde, a.QtdeMax, a.Completed);
        Check?.GameObject.SetActive(a.Completed);
        if (Image is not null)
        {
            if (Image.Sprite is null || Image.Sprite.Name != AchievementName) Image.Sprite = World.Rendering.Sprites.Get(AchievementName);
            Image.Color = a.Completed ? Color.White : LockedIcon;
        }
        if (labelProgress is not null)
        {
            labelProgress.GameObject.SetActive(!a.Completed);
            labelProgress.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", a.Qtde, a.QtdeMax);
        }
        if (ProgressFill is not null)
        {
            ProgressFill.Transform.Parent?.GameObject.SetActive(!a.Completed);
            ProgressFill.FillAmount = a.QtdeMax <= 0 ? 0f : (float)a.Qtde / a.QtdeMax;
        }
        labelCompleted?.GameObject.SetActive(a.Completed);
        if (Fundo is not null) Fundo.Color = a.Completed ? CompletedBackground : OpenBackground;
    }
}
