using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// A one-line text box. A click focuses it (a click elsewhere ends the edit); while focused it takes the
/// typed characters and Backspace, Delete, Home, End, Left, Right; Enter or Escape ends the edit. The caret
/// blinks at <see cref="CaretBlinkRate"/> blinks a second and a click puts it under the pointer. The placeholder shows while the box is empty.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private string content = "";
    private int caret;
    private double blinkStart;
    private Image? caretImage;
    private int pendingCaret = -1;
    private Key repeatKey;
    private double repeatAt;

    /// <summary>Seconds a held editing key waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.5f, RepeatInterval = 0.05f;

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    /// <summary>The text that displays the content (rich text is switched off on it).</summary>
    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    /// <summary>Most characters the box holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public float CaretBlinkRate { get; set; } = 0.85f;
    public float CaretWidth { get; set; } = 2f;
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, content.Length); blinkStart = World.Time.UnscaledTime; }
    }

    public string Content
    {
        get => content;
        set => SetContent(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetContent(value, notify: false);

    private void SetContent(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == content) return;
        content = value;
        caret = Math.Clamp(caret, 0, content.Length);
        ShowContent();
        if (notify) OnValueChanged?.Invoke(content);
    }

    /// <summary>Focuses the box (the event system's selection moves to it).</summary>
    public void ActivateInputField()
    {
        var es = EventSystem.Current(World);
        if (es is not null) es.SetSelected(GameObject); else OnSelect();
    }

    public void DeactivateInputField()
    {
        var es = EventSystem.Current(World);
        if (es is not null && es.Selected == GameObject) es.SetSelected(null); else OnDeselect();
    }

    public void OnSelect()
    {
        if (IsFocused || !IsInteractable()) return;
        IsFocused = true;
        CaretPosition = pendingCaret >= 0 ? pendingCaret : content.Length;
        pendingCaret = -1;
    }

    /// <summary>While typing, Left and Right move the caret rather than the focus.</summary>
    public bool OnMove(MoveDirection direction) => IsFocused && direction is MoveDirection.Left or MoveDirection.Right;

    /// <summary>A press puts the caret at the character under the pointer (once focused, for a first click).</summary>
    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (TextComponent is null || !IsInteractable()) return;
        if (!Canvas.ScreenToLocal(TextComponent.RectTransform, e.Position, out var local)) return;
        int index = Math.Clamp(TextComponent.GetCharacterIndexAt(local), 0, content.Length);
        if (IsFocused) CaretPosition = index; else pendingCaret = index;
    }

    public void OnDeselect()
    {
        if (!IsFocused) return;
        IsFocused = false;
        ShowCaret(false);
        OnEndEdit?.Invoke(content);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowContent();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void Update()
    {
        base.Update();
        ShowContent();
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = World.Input;
        foreach (char ch in input.InputString)
            if (ch >= ' ' && ch != 127) Insert(ch);
        if (Pressed(input, Key.Backspace) && caret > 0) Remove(caret - 1);
        if (Pressed(input, Key.Delete) && caret < content.Length) Remove(caret);
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = content.Length;
        if (Pressed(input, Key.Left)) CaretPosition = caret - 1;
        if (Pressed(input, Key.Right)) CaretPosition = caret + 1;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) { DeactivateInputField(); return; }
        ShowContent();
    }

    /// <summary>Pressed this frame, or held long enough to repeat.</summary>
    private bool Pressed(InputState input, Key key)
    {
        double now = World.Time.UnscaledTime;
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = now + RepeatDelay;
            return true;
        }
        if (repeatKey != key || !input.GetKey(key) || now < repeatAt) return false;
        repeatAt += RepeatInterval;
        return true;
    }

    private void Insert(char ch)
    {
        if (CharacterLimit > 0 && content.Length >= CharacterLimit) return;
        int at = caret;
        SetContent(content.Insert(at, ch.ToString()), notify: true);
        CaretPosition = at + 1;
    }

    private void Remove(int at)
    {
        SetContent(content.Remove(at, 1), notify: true);
        CaretPosition = at;
    }

    private void ShowContent()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.HorizontalOverflow = HorizontalWrapMode.Overflow;
            TextComponent.Content = content;
        }
        if (Placeholder is not null) Placeholder.Enabled = content.Length == 0;
        if (!IsFocused) return;
        double t = (World.Time.UnscaledTime - blinkStart) * CaretBlinkRate;
        ShowCaret(CaretBlinkRate <= 0 || t - Math.Floor(t) < 0.5);
    }

    private void ShowCaret(bool visible)
    {
        if (TextComponent is null) return;
        if (caretImage is null)
        {
            if (!visible) return;
            var go = new GameObject(World, "Caret", ui: true);
            go.SetParent(TextComponent.GameObject, false);
            caretImage = go.AddComponent<Image>();
            caretImage.RaycastTarget = false;
        }
        caretImage.Enabled = visible;
        if (!visible) return;
        var (bottom, height) = TextComponent.GetCaretPosition(caret);
        var rt = caretImage.RectTransform;
        var pivot = TextComponent.RectTransform.Pivot;
        rt.AnchorMin = rt.AnchorMax = pivot;
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(CaretWidth, height);
        rt.AnchoredPosition = bottom;
        caretImage.Color = CaretColor;
    }
}
