using Emberfold.Engine;

namespace Emberfold;

/// <summary>The game's colours, defined once: every scene, the level display and the dialogs take theirs
/// from here (the art's own palette is in assets/art/STYLE.md).</summary>
public static class UiPalette
{
    /// <summary>The night sky behind every scene.</summary>
    public static readonly Color Night = new(0.07f, 0.04f, 0.17f);
    /// <summary>Parchment cream: body text and titles.</summary>
    public static readonly Color Cream = Color.FromBytes(0xff, 0xf0, 0xc4);
    /// <summary>Ember gold: figures and highlights.</summary>
    public static readonly Color Gold = Color.FromBytes(0xff, 0xd0, 0x4a);
    /// <summary>The dark warm outline of texts on warm faces.</summary>
    public static readonly Color Outline = Color.FromBytes(0x3e, 0x12, 0x06);
    /// <summary>Outline of texts on plum faces.</summary>
    public static readonly Color PlumOutline = Color.FromBytes(0x1e, 0x0c, 0x2e);
    /// <summary>Dialog body text on the panel's plum well.</summary>
    public static readonly Color Body = Color.FromBytes(0xf4, 0xe4, 0xd0);
    /// <summary>The veil behind a dialog (its alpha is the dialog's).</summary>
    public static readonly Color Veil = new(0.03f, 0.01f, 0.08f);
    /// <summary>Soft shadow under texts drawn on the scene (notices).</summary>
    public static readonly Color TextShadow = new(0, 0, 0, 0.8f);
    /// <summary>Text typed into a field (on its parchment).</summary>
    public static readonly Color FieldText = Color.FromBytes(0x3e, 0x1a, 0x10);
    /// <summary>A field's hint text before anything is typed.</summary>
    public static readonly Color FieldHint = Color.FromBytes(0x9a, 0x72, 0x58);

    // Button tints per state, on top of the button art.
    public static readonly Color ButtonHover = new(1.08f, 1.05f, 0.98f);
    public static readonly Color ButtonPressed = new(0.82f, 0.74f, 0.66f);
    public static readonly Color ButtonDisabled = new(0.55f, 0.5f, 0.55f, 0.7f);
    public static readonly Color ButtonFocused = new(1.04f, 1.02f, 0.96f);
}
