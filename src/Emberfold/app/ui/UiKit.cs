using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The two button looks: the ember-gold one for the main action, the plum one for the others.</summary>
public enum ButtonStyle { Primary, Secondary }

/// <summary>
/// The builders every screen's interface is made of, in the game's one look (wood panels, ember-gold and
/// plum buttons, cream texts with a dark warm outline): rectangles, images, labels, panels, buttons, check
/// boxes, sliders and text fields. Controls get their state tints, their click sound and a focus ring for the
/// keyboard. Its art is in the start-up atlas (assets/art: panel, button, button_plum, focus_ring, ui_*).
/// </summary>
public static class UiKit
{
    public const string ClickSound = "sfx-button-click";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An empty rectangle under a parent, anchored and pivoted at (ax, ay).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(parent.GameObject.World, name, ui: true);
        go.SetParent(parent, false);
        var rt = go.RectTransform;
        rt.SetAnchor(anchor.X, anchor.Y);
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle over the whole parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rt = Rect(parent, name, Centre, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>An image of a named sprite; sprites with a 9-slice border are drawn sliced.</summary>
    public static Image Image(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null, bool raycast = false)
    {
        var rt = Rect(parent, name, anchor, position, size, pivot);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = parent.GameObject.World.Rendering.Sprites.Get(sprite);
        if (image.Sprite is { HasBorder: true }) image.Type = ImageType.Sliced;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A bold label with a dark warm outline, showing a term or a fixed text.</summary>
    public static Text Label(Transform parent, string name, string? term, float size, Color color, Vector2 anchor,
        Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter, Color? outline = null)
    {
        var text = SceneKit.Label(parent, name, term, "", size, color, anchor, position, box, alignment);
        text.Font = parent.GameObject.World.Services.Get<FontSet>()?.Bold;
        text.Effect = TextEffect.Outline;
        text.EffectColor = outline ?? UiPalette.Outline;
        text.EffectDistance = new Vector2(2, -2);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        return text;
    }

    /// <summary>A label that shrinks its text to fit its box (titles and button captions in long languages).</summary>
    public static Text FittedLabel(Transform parent, string name, string? term, float size, Color color, Vector2 anchor,
        Vector2 position, Vector2 box, Color? outline = null)
    {
        var text = Label(parent, name, term, size, color, anchor, position, box, TextAnchor.MiddleCenter, outline);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.BestFit = true;
        text.MinSize = (int)Math.Min(14, size);
        text.MaxSize = (int)size;
        return text;
    }

    /// <summary>Plain body text (wrapping, no outline) for messages on a panel.</summary>
    public static Text BodyText(Transform parent, string name, string? term, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var text = SceneKit.Label(parent, name, term, "", size, UiPalette.Body, anchor, position, box);
        text.Effect = TextEffect.Shadow;
        text.EffectColor = new Color(0, 0, 0, 0.6f);
        text.EffectDistance = new Vector2(1.5f, -1.5f);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        return text;
    }

    /// <summary>A wooden panel (it takes the pointer, so nothing under it is clicked).</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Image(parent, name, "panel", anchor, position, size, raycast: true);

    /// <summary>A wooden panel with a gold banner carrying its title.</summary>
    public static RectTransform TitledPanel(Transform parent, string name, string titleTerm, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = Panel(parent, name, anchor, position, size).RectTransform;
        var banner = Image(panel, "Banner", "button", new Vector2(0.5f, 1f), new Vector2(0, 18), new Vector2(170, 50), new Vector2(0.5f, 1f));
        var title = Label(banner.Transform, "Title", titleTerm, 24, UiPalette.Cream, Centre, new Vector2(0, 3), new Vector2(160, 40));
        title.BestFit = true;
        title.MinSize = 14;
        title.MaxSize = 24;
        return panel;
    }

    /// <summary>A full-screen veil that dims what is behind and takes the pointer.</summary>
    public static Image Veil(Transform parent, string name, float alpha)
    {
        var rt = Stretched(parent, name);
        var veil = rt.GameObject.AddComponent<Image>();
        veil.Tint = UiPalette.Veil;
        veil.Color = Color.White.WithAlpha(alpha);
        veil.RaycastTarget = true;
        // Far larger than any window, so a wide screen never shows an undimmed edge.
        rt.SizeDelta = new Vector2(4000, 4000);
        return veil;
    }

    /// <summary>A button with a caption (a term), in one of the two looks.</summary>
    public static (Button Button, Text Label) Button(Transform parent, string name, string? term, Vector2 anchor, Vector2 position,
        Vector2 size, ButtonStyle style = ButtonStyle.Primary)
    {
        var face = Image(parent, name, style == ButtonStyle.Primary ? "button" : "button_plum", anchor, position, size, Centre, raycast: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        Look(button);
        var label = FittedLabel(face.RectTransform, "Label", term, 28, UiPalette.Cream, Centre, new Vector2(0, 3),
            size - new Vector2(28, 16), style == ButtonStyle.Primary ? UiPalette.Outline : UiPalette.PlumOutline);
        button.OnClick += () => PlayClick(button.World);
        button.SilentListeners = 1;
        FocusRing.Add(button, new Vector2(10, 10));
        return (button, label);
    }

    /// <summary>A check box with a caption at its right; the whole row takes the click.</summary>
    public static (Toggle Toggle, Text Label) CheckBox(Transform parent, string name, string? term, Vector2 anchor, Vector2 position,
        float width)
    {
        var row = Rect(parent, name, anchor, position, new Vector2(width, 48), Centre);
        var hit = row.GameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        var box = Image(row, "Box", "ui_toggle_box", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(44, 44), new Vector2(0, 0.5f));
        var check = Image(box.RectTransform, "Check", "ui_toggle_check", Centre, Vector2.Zero, new Vector2(44, 44));
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        Look(toggle);
        toggle.Checkmark = check;
        var label = Label(row, "Label", term, 24, UiPalette.Cream, new Vector2(0, 0.5f), new Vector2(60, 0),
            new Vector2(width - 64, 44), TextAnchor.MiddleLeft);
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        toggle.OnValueChanged += _ => PlayClick(toggle.World);
        FocusRing.Add(toggle, new Vector2(8, 4));
        return (toggle, label);
    }

    /// <summary>A round icon button (centred on its place), with the kit's look, click sound and focus ring.</summary>
    public static Button RoundButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 at, float size)
    {
        var face = Image(parent, name, "ui_round", anchor, at, new Vector2(size, size), Centre, raycast: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        Look(button);
        Image(face.RectTransform, "Icon", icon, Centre, new Vector2(0, 4), new Vector2(size * 0.5f, size * 0.5f));
        button.OnClick += () => PlayClick(face.World);
        FocusRing.Add(button, new Vector2(8, 8));
        return button;
    }

    /// <summary>A horizontal slider from 0 to 1 with a gold fill and a round knob.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, float width)
    {
        var track = Image(parent, name, "ui_slider_track", anchor, position, new Vector2(width, 28), Centre, raycast: true);
        var fillArea = Rect(track.RectTransform, "Fill Area", Centre, Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        var fill = Image(fillArea, "Fill", "ui_slider_fill", Centre, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        var handleArea = Rect(track.RectTransform, "Handle Slide Area", Centre, Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        handleArea.SizeDelta = new Vector2(-28, 0);
        var knob = Image(handleArea, "Handle", "ui_slider_knob", Centre, Vector2.Zero, new Vector2(44, 44));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        Look(slider);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        FocusRing.Add(slider, new Vector2(12, 18));
        return slider;
    }

    /// <summary>A one-line text field in a dark well, with a hint shown while it is empty.</summary>
    public static InputField TextField(Transform parent, string name, string? hintTerm, Vector2 anchor, Vector2 position, Vector2 size,
        int characterLimit)
    {
        var well = Image(parent, name, "ui_field", anchor, position, size, Centre, raycast: true);
        var text = SceneKit.Label(well.RectTransform, "Text", null, "", 28, UiPalette.FieldText, Centre, Vector2.Zero,
            size - new Vector2(40, 12), TextAnchor.MiddleLeft);
        var hint = SceneKit.Label(well.RectTransform, "Placeholder", hintTerm, "", 26, UiPalette.FieldHint, Centre, Vector2.Zero,
            size - new Vector2(40, 12), TextAnchor.MiddleLeft);
        var field = well.GameObject.AddComponent<InputField>();
        field.TargetGraphic = well;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        field.CaretColor = UiPalette.Outline;
        field.CaretWidth = 3f;
        FocusRing.Add(field, new Vector2(8, 8));
        return field;
    }

    /// <summary>The state tints of the game's controls: a little darker at rest, full light under the pointer.</summary>
    public static void Look(Selectable s)
    {
        s.NormalColor = new Color(0.92f, 0.9f, 0.88f);
        s.HighlightedColor = Color.White;
        s.SelectedColor = Color.White;
        s.PressedColor = UiPalette.ButtonPressed;
        s.DisabledColor = UiPalette.ButtonDisabled;
        s.FadeDuration = 0.08f;
        s.PunchScale = 0.06f;
    }

    public static void PlayClick(World world) => world.Services.Get<AudioManager>()?.Play(ClickSound);
}
