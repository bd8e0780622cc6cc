using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The help page dialog: a presenter beside a speech panel with the page's text, typed in. A run of pages
/// follows on one panel; the last one closes it and calls back. The first page of the game carries the
/// "keep showing help" toggle and its own continue button; the others continue with a click on the panel.
/// While it is open the tokens it explains are drawn above the help mask; they go back as it closes.
/// </summary>
public sealed class formHelp : Component, ISwapHelp
{
    public const string ClickSound = "sfx-click";

    public Dialog Dialog = null!;
    public RectTransform Panel = null!;
    public Text labelHelp = null!;
    public IngredientNameEffect? Typing;
    public Action? onCompleted;
    public GameObject Char2 = null!;
    public GameObject Char3 = null!;
    public Toggle ShowHelp = null!;
    /// <summary>The panel's own button: a click anywhere on it continues (not on the first page).</summary>
    public Button PanelButton = null!;
    /// <summary>The first page's continue button.</summary>
    public Button btContinue = null!;
    public readonly List<Token> HelpTokens = new();
    public readonly List<string> Tags = new();
    public int CurrentChar;
    public GameObject Backgroud = null!;
    public GameObject BackgroudFirst = null!;
    /// <summary>Where the panel stands (anchored position).</summary>
    public Vector3 Position;

    /// <summary>The page on screen (its key), for checks; none once closed.</summary>
    public string? CurrentTag { get; private set; }

    /// <summary>Raised with each page key as it shows.</summary>
    public event Action<string>? PageShown;

    private PlayerSaveData? Player => Main.mainOrNull?.player?.SaveData;

    /// <summary>Dresses the panel for the first page of the game or for any other.</summary>
    public void SetFirst(bool first)
    {
        ShowHelp.GameObject.SetActive(first);
        btContinue.GameObject.SetActive(first);
        BackgroudFirst.SetActive(first);
        Backgroud.SetActive(!first);
        PanelButton.Interactable = !first;
        Dialog.OkButton = first ? btContinue : PanelButton;
        Dialog.EscapeButton = Dialog.OkButton;
        Dialog.FocusOnShow = first ? btContinue : null;
    }

    public void Show(int Char, IReadOnlyList<string> tags, float X, float Y, Action? completed)
    {
        ShowHelp.SetIsOnWithoutNotify(Player?.ShowHelp ?? true);
        Char2.SetActive(Char == 2);
        Char3.SetActive(Char == 3);
        CurrentChar = Char;
        if (!ReferenceEquals(tags, Tags))
        {
            Tags.Clear();
            Tags.AddRange(tags);
        }
        onCompleted = completed;
        Position = new Vector3(X, Y, 0);
        Panel.AnchoredPosition = new Vector2(X, Y);
        CurrentTag = Tags.Count > 0 ? Tags[0] : null;
        labelHelp.TermKey = CurrentTag;
        if (Tags.Count > 0) Tags.RemoveAt(0);
        Dialogs.ShowDialog(Dialog);
        Typing?.Play();
        if (CurrentTag is not null) PageShown?.Invoke(CurrentTag);
    }

    protected override void Update() => Panel.AnchoredPosition = new Vector2(Position.X, Position.Y);

    /// <summary>Next page, or the end of the run.</summary>
    public void CloseHelp()
    {
        if (!Dialog.IsOpen) return;
        if (Tags.Count > 0)
        {
            World.Services.Get<AudioManager>()?.Play(ClickSound);
            Show(CurrentChar, Tags, Position.X, Position.Y, onCompleted);
            return;
        }
        if (Player is { } p) p.ShowHelp = ShowHelp.IsOn;
        CurrentTag = null;
        Dialogs.CloseDialog(Dialog);
        var done = onCompleted;
        onCompleted = null;
        done?.Invoke();
    }

    /// <summary>No more help pages for this player.</summary>
    public void DisableTutorial()
    {
        ShowHelp.IsOn = false;
        if (Player is { } p) p.ShowHelp = false;
        CloseHelp();
    }

    protected override void OnDisable() => DropLifted();

    /// <summary>The hint arrow and the lifted tokens go back to the board.</summary>
    public void DropLifted()
    {
        if (World.Services.Get<HintArrow>() is { } arrow)
        {
            arrow.SetSortingLayer(HintArrow.BoardLayer);
            HelpLift.Drop(arrow.GameObject);
        }
        foreach (var t in HelpTokens) HelpLift.Drop(t.GameObject);
        HelpTokens.Clear();
    }

    public void AddHelpToken(Token token)
    {
        if (!HelpTokens.Contains(token)) HelpTokens.Add(token);
        HelpLift.Lift(token.GameObject);
    }

    /// <summary>The swap help places the panel clear of its example: (x, ±220) in the board's frame becomes
    /// above or below the middle of the screen.</summary>
    public void PlaceForm(Vector2 anchoredPosition) => Position = new Vector3(0, anchoredPosition.Y > 0 ? SwapPanelY : -SwapPanelY, 0);

    public const float SwapPanelY = 230;
}
