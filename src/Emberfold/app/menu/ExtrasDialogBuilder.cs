/*
 * Assembles the extras dialog in code and wires it to a formExtras component. Register hands Fill
 * over as the callback that receives the dialog's parts; Fill adds the component, then the column
 * of link buttons, the Close button and the two text pages. The component's own methods are the
 * click handlers, so it has to exist before the buttons are made.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the extras dialog (the root's "formExtras" template) with its two in-game pages.</summary>
public static class ExtrasDialogBuilder
{
    public const string TemplateName = "formExtras";
    public static readonly Vector2 Size = new(560, 460);
    public static readonly Vector2 PageSize = new(760, 520);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(World world) => RootDialogTemplate.Register(world, TemplateName, "extras_title", Size, Fill);

    private static void Fill(DialogParts parts)
    {
        var world = parts.Root.World;
        var extras = parts.Root.AddComponent<formExtras>();
        extras.Dialog = parts.Dialog;

        // Three visible buttons of 68 with two gaps of 18 take 240 of the 260 height; showing all
        // six would need 498.
        var list = UiKit.Rect(parts.Body, "Links", Centre, Vector2.Zero, new Vector2(380, 260));
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 18;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var credits = LinkButton(list, "btCredits", "extras_credits", extras.Credits);
        extras.btPolicy = LinkButton(list, "btPolicy", "extras_privacy", extras.Privacy);
        extras.btTerms = LinkButton(list, "btTerms", "extras_terms", extras.Terms);
        // These three are built and assigned but switched off, so the component's fields hold real
        // buttons while the player sees none of them.
        extras.btFacebook = Hidden(list, "btFacebook");
        extras.btMoreGames = Hidden(list, "btMoreGames");
        extras.btRateUs = Hidden(list, "btRateUs");
        parts.AddOk("close");
        // AddOk has to run first, because Escape is tied to the button it leaves in parts.Ok.
        parts.Dialog.EscapeButton = parts.Ok;
        parts.Dialog.FocusOnShow = credits;

        // The pages hang on the dialog's root rather than its body, so they belong to the extras
        // dialog without joining the column of links.
        extras.PrivacyPage = Page(parts.Root.RectTransform, "formPrivacy", "extras_privacy", "privacy_text");
        extras.TermsPage = Page(parts.Root.RectTransform, "formTerms", "extras_terms", "terms_text");

    }

    private static Button LinkButton(RectTransform list, string name, string term, Action onClick)
    {
        var (button, _) = UiKit.Button(list, name, term, Centre, Vector2.Zero, new Vector2(360, 68), ButtonStyle.Secondary);
        button.OnClick += onClick;
        return button;
    }

    private static Button Hidden(RectTransform list, string name)
    {
        // No text term is passed, as the button is hidden at once and gets no click handler here.
        var (button, _) = UiKit.Button(list, name, null, Centre, Vector2.Zero, new Vector2(360, 68), ButtonStyle.Secondary);
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>A page of text over the extras with a Close button.</summary>
    private static Dialog Page(RectTransform parent, string name, string titleTerm, string textTerm)
    {
        var parts = DialogKit.Build(parent, name, titleTerm, PageSize);
        var text = parts.Message(textTerm, 25);
        text.Alignment = TextAnchor.MiddleLeft;
        parts.AddOk("close");
        parts.Dialog.EscapeButton = parts.Ok;
        return parts.Dialog;
    }
}
