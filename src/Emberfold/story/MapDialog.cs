using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The story's presenter on the map, itself a modal dialog: the characters' pictures (the companion on the
/// right, everyone else on the left), the speech box with the speaker's name on its left or right plate, and a
/// line shown at each click. Closing it, by the last line or by skipping, records the conversation as seen and
/// runs its closing action. Bubbles of light rise beside the companion all the while.
/// </summary>
public sealed class MapDialog : Component
{
    public const float FirstLineWait = 0.5f;
    public const float TeleportSeconds = 2f;
    public const float ArrivalFadeSeconds = 0.3f;
    public const float SlowBoxFadeSeconds = 2f;
    public const int BubbleCount = 6;
    public const float BubbleFromY = 60f, BubbleToY = 190f;
    public const string WitchSound = "witch";
    public const string TeleportSound = "sfx_teleport";
    /// <summary>The tint of the characters who listen.</summary>
    public static readonly Color ListenerTint = new(0.66f, 0.62f, 0.74f);
    public static readonly Vector2 BoxRight = new(150, -214), BoxLeft = new(-140, -214);

    /// <summary>The characters' pictures: entry n − 1 is character n.</summary>
    public List<Image> Personagens = new();
    public RectTransform? BoxDialog;
    public CanvasGroup? BoxDialogGroup;
    public Text? BoxDialogTitleLeftLabel;
    public Text? BoxDialogTitleRightLabel;
    public Text? labelDialog;
    /// <summary>The control that shows the next line.</summary>
    public RectTransform? DialogNext;
    /// <summary>The lines still to show.</summary>
    public List<MapDialogInfo> MapDialogs = new();
    public MapDialogInfo? ActiveDialog;
    public CanvasGroup? btBook;
    public List<Image> IngredImages = new();
    /// <summary>The friendly glow on the left, put out once a stranger (a character above 3) comes in.</summary>
    public GameObject? GreenParticle;
    public GameObject? GreenParticleExplode;
    public List<Image> BubbleList = new();
    public string DialogTag = "";
    public int ActiveChar = -1;
    public Image? ActiveLeftChar;
    public Image? ActiveRightChar;
    public Action? OnClose;
    public bool NeedFadeDialog;
    public Dialog? Dialog;
    /// <summary>Character 5's arrival effect.</summary>
    public Dissolve? Teleport;

    private Routine? lineRoutine;
    private bool bubblesStarted;

    public static MapDialog? instance => World.CurrentOrNull?.Services.Get<MapDialog>();

    protected override void Awake() => World.Services.SetForScene(this);

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    protected override void OnEnable()
    {
        // The bubbles start with the presenter's first showing and keep going from then on.
        if (bubblesStarted) return;
        bubblesStarted = true;
        for (int i = 0; i < BubbleCount; i++) StartBubble();
    }

    /// <summary>Starts a conversation: its key, its lines in order and what to do when it closes.</summary>
    public void Show(string key, List<MapDialogInfo> lines, Action? onClose)
    {
        DialogTag = key;
        MapDialogs = lines;
        OnClose = onClose;
        ActiveChar = -1;
        ActiveDialog = null;
        ActiveLeftChar = null;
        ActiveRightChar = null;
        NeedFadeDialog = false;
        if (BoxDialog is not null) BoxDialog.GameObject.SetActive(true);
        if (BoxDialogGroup is not null)
        {
            Tweens.KillAll(BoxDialogGroup);
            BoxDialogGroup.Alpha = 0f;
        }
        foreach (var p in Personagens) p.GameObject.SetActive(false);
        GreenParticle?.SetActive(true);
        // The presenter comes up first: its routine needs it active.
        Dialogs.ShowDialog(Dialog, 0f, ShowDialogEffect.Move);
        if (MapDialogs.Count > 0) StartLine(MapDialogs[0]);
    }

    /// <summary>The next line, or the end of the conversation when none is left.</summary>
    public void NextDialog()
    {
        if (MapDialogs.Count > 0) StartLine(MapDialogs[0]);
        else SkipDialog();
    }

    /// <summary>Ends the conversation at once: it counts as seen, and its closing action runs.</summary>
    public void SkipDialog()
    {
        if (lineRoutine is not null) StopRoutine(lineRoutine);
        lineRoutine = null;
        var dialogs = Main.mainOrNull?.player?.SaveData.PlayerDialog.Dialogs;
        dialogs?.Add(DialogTag);
        MapDialogs.Clear();
        BoxDialog?.GameObject.SetActive(false);
        Dialogs.CloseDialog(Dialog);
        var close = OnClose;
        OnClose = null;
        close?.Invoke();
    }

    /// <summary>Whether a conversation is on screen.</summary>
    public bool IsShowing => Dialog is not null && Dialog.IsOpen;

    private void StartLine(MapDialogInfo line)
    {
        if (lineRoutine is not null) StopRoutine(lineRoutine);
        lineRoutine = StartRoutine(Line(line));
    }

    private IEnumerator Line(MapDialogInfo line)
    {
        ActiveDialog = line;
        MapDialogs.Remove(line);
        if (ActiveChar == -1) yield return new WaitForSeconds(FirstLineWait);
        ActiveChar = line.Char;
        if (line.Tag == "dialog16") Play(WitchSound);
        if (line.Tag == "dialog40") BringIn(6);
        ShowChar(line.Char, line.Tag);
        lineRoutine = null;
    }

    /// <summary>Puts a line on screen: the box beside the speaker, the name on the speaker's plate, the
    /// speaker's picture, and the text.</summary>
    public void ShowChar(int c, string tag)
    {
        if (BoxDialog is not null) BoxDialog.AnchoredPosition = c == 1 ? BoxRight : BoxLeft;
        bool right = c == 1 || tag == "dialog41";
        var shown = right ? BoxDialogTitleRightLabel : BoxDialogTitleLeftLabel;
        var hidden = right ? BoxDialogTitleLeftLabel : BoxDialogTitleRightLabel;
        hidden?.Transform.Parent?.GameObject.SetActive(false);
        if (shown is not null)
        {
            shown.Transform.Parent?.GameObject.SetActive(true);
            shown.TermKey = "char" + c;
        }
        if (Picture(c) is { } speaker) speaker.Sprite = World.Rendering.Sprites.Get(StoryMoods.SpriteFor(c, tag)) ?? speaker.Sprite;
        BringIn(1);
        BringIn(c);
        Highlight(c);
        if (BoxDialogGroup is not null)
        {
            Tweens.KillAll(BoxDialogGroup);
            BoxDialogGroup.Alpha = 1f;
            if (NeedFadeDialog)
            {
                NeedFadeDialog = false;
                BoxDialogGroup.Alpha = 0f;
                BoxDialogGroup.TweenFade(1f, SlowBoxFadeSeconds);
            }
        }
        if (labelDialog is not null) labelDialog.TermKey = tag;
    }

    /// <summary>Brings character <paramref name="n"/> onto its side of the screen.</summary>
    public void BringIn(int n)
    {
        if (n > 3) GreenParticle?.SetActive(false);
        if (Picture(n) is not { } picture) return;
        if (picture.GameObject.ActiveSelf) return;
        if (n == 1)
        {
            if (ActiveRightChar == picture) return;
            ActiveRightChar = picture;
        }
        else
        {
            if (ActiveLeftChar == picture) return;
            if (ActiveLeftChar is { } other && Picture(4)?.GameObject.ActiveSelf != true) other.GameObject.SetActive(false);
            ActiveLeftChar = picture;
        }
        if (n == 5)
        {
            Play(TeleportSound);
            NeedFadeDialog = true;
            Teleport?.Gather(TeleportSeconds);
            picture.Color = Color.White;
        }
        if (n is 6 or 7)
        {
            Picture(6)?.GameObject.SetActive(true);
            Picture(7)?.GameObject.SetActive(true);
            return;
        }
        if (n != 1)
        {
            Picture(6)?.GameObject.SetActive(false);
            Picture(7)?.GameObject.SetActive(false);
            if (n == 5)
            {
                Tweens.KillAll(picture);
                picture.Color = Color.White.WithAlpha(0f);
                picture.TweenFade(1f, ArrivalFadeSeconds);
            }
        }
        picture.GameObject.SetActive(true);
    }

    /// <summary>The one speaking stands in full light; the listeners sink back a little.</summary>
    private void Highlight(int speaker)
    {
        for (int i = 0; i < Personagens.Count; i++)
        {
            int n = i + 1;
            Personagens[i].Tint = n == speaker ? Color.White : ListenerTint;
        }
    }

    private Image? Picture(int n) => n >= 1 && n <= Personagens.Count ? Personagens[n - 1] : null;

    private void Play(string sound) => World.Services.Get<AudioManager>()?.Play(sound);

    private void StartBubble()
    {
        if (BubbleList.Count == 0) return;
        var bubble = BubbleList[0];
        BubbleList.RemoveAt(0);
        bubble.Color = Color.White;
        var rect = bubble.RectTransform;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, BubbleFromY);
        int d = World.VisualRandom.Range(3, 6);
        rect.TweenAnchorPosY(BubbleToY, d).SetEase(Ease.Linear);
        bubble.TweenFade(0f, 1f).SetDelay(d - 1).OnComplete(() =>
        {
            BubbleList.Add(bubble);
            StartBubble();
        });
    }
}
