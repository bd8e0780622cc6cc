/*
 * Assembles the help objects of a level and stores them on the level interface: the dimming mask
 * on one canvas, the page dialog, arrow and bonus dialogs on the other. The mask has to be built
 * first, because the page ties the mask's fading to its own dialog's opening and closing. Mask,
 * page and arrow are left inactive until something activates them. The page is also registered as
 * the scene's ISwapHelp service, so code can reach it without the level interface.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the help's pieces (hidden): the mask on its canvas under the lifted objects, and the page
/// dialog with its presenters and the pointing arrow on the front canvas.</summary>
public static class HelpBuilder
{
    public const float PanelWidth = 640, PanelHeight = 196;
    public const float FirstWidth = 700, FirstHeight = 300;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Canvas maskCanvas, Canvas front, LevelInterface ui)
    {
        ui.HelpMask = Mask(maskCanvas.Transform);
        ui.formHelp = Page(front.Transform, ui.HelpMask);
        front.World.Services.SetForScene<ISwapHelp>(ui.formHelp);
        ui.ArrowHelp = Arrow(front.Transform);
        BonusHelpBuilder.Build(front.Transform, ui);
    }

    private static HelpMask Mask(Transform canvas)
    {
        var rt = UiKit.Stretched(canvas, "HelpMask");
        // On stretched anchors this size is added to the canvas size, so the veil reaches well
        // past the canvas edges.
        rt.SizeDelta = new Vector2(4000, 4000);
        var veil = rt.GameObject.AddComponent<HoleVeil>();
        // Alpha starts at 0 because HelpMask.Dim fades from the current value; a dark start would
        // make the first page's veil appear at once.
        veil.Color = UiPalette.Veil.WithAlpha(0);
        veil.RaycastTarget = false;
        var mask = rt.GameObject.AddComponent<HelpMask>();
        mask.Veil = veil;
        // This position and size hold only until HelpMask.Refresh fits the rim to the current
        // opening.
        mask.Frame = UiKit.Image(rt, "Rim", "help_mask_frame", Centre, Vector2.Zero, new Vector2(100, 100)).RectTransform;
        mask.Frame.GameObject.SetActive(false);
        rt.GameObject.SetActive(false);
        return mask;
    }

    private static formHelp Page(Transform canvas, HelpMask mask)
    {
        var root = UiKit.Stretched(canvas, "formHelp");
        // Built hidden: the dialog's opening and closing (which bring the mask's veil) come only with its pages.
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<CanvasGroup>();
        var dialog = root.GameObject.AddComponent<Dialog>();
        var form = root.GameObject.AddComponent<formHelp>();
        form.Dialog = dialog;
        // Dim kills a fade still running from Undim, so a page opened during that quarter second
        // keeps its mask; otherwise the old fade's completion would switch the mask off.
        dialog.Opened += mask.Dim;
        dialog.Closed += mask.Undim;
        form.PageShown += key => HelpShownLog.Of(canvas.GameObject.World).Add(key);

        var panel = UiKit.Rect(root, "Panel", Centre, Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        form.Panel = panel;
        // Both backgrounds share the panel and SetFirst shows one at a time. They are created
        // before the presenters and text so that they lie behind them.
        var first = UiKit.Panel(panel, "BackgroudFirst", Centre, new Vector2(20, -30), new Vector2(FirstWidth, FirstHeight));
        var banner = UiKit.Image(first.RectTransform, "Banner", "button", new Vector2(0.5f, 1), new Vector2(30, 24), new Vector2(360, 58),
            new Vector2(0.5f, 1));
        UiKit.FittedLabel(banner.RectTransform, "Title", "help_welcome", 28, UiPalette.Cream, Centre, new Vector2(0, 3), new Vector2(330, 44));
        form.BackgroudFirst = first.GameObject;

        var plain = UiKit.Panel(panel, "Backgroud", Centre, Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        form.Backgroud = plain.GameObject;
        var button = plain.GameObject.AddComponent<Button>();
        button.TargetGraphic = plain;
        // The button covers the whole panel, so colour transitions would tint the page's
        // background as the pointer crosses it.
        button.ColorTransition = false;
        button.OnClick += form.CloseHelp;
        form.PanelButton = button;
        var cue = UiKit.Image(plain.RectTransform, "ContinueCue", "help_arrow", new Vector2(1, 0), new Vector2(-34, 26), new Vector2(38, 28),
            Centre);
        cue.RectTransform.TweenAnchorPosX(-26, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        form.Char2 = Presenter(panel, "Char2", "help_char2");
        form.Char3 = Presenter(panel, "Char3", "help_char3");

        // The text box is 640 - 190 = 450 wide and 196 - 36 = 160 high, shifted right to leave
        // room for the presenter. Long texts shrink from size 26 down to 16, and what still does
        // not fit is cut off.
        var text = UiKit.BodyText(panel, "labelHelp", null, 26, Centre, new Vector2(70, 4), new Vector2(PanelWidth - 190, PanelHeight - 36));
        text.BestFit = true;
        text.MinSize = 16;
        text.MaxSize = 26;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.RichText = true;
        form.labelHelp = text;
        // The root is inactive here, so the effect's OnEnable has not run yet and label is set
        // before it first plays.
        var typing = text.GameObject.AddComponent<IngredientNameEffect>();
        typing.label = text;
        form.Typing = typing;

        form.ShowHelp = UiKit.CheckBox(first.RectTransform, "ShowHelp", "help_show_toggle", new Vector2(0, 0), new Vector2(220, 46), 300).Toggle;
        var (ok, _) = UiKit.Button(first.RectTransform, "btContinue", "help_continue", new Vector2(1, 0), new Vector2(-130, 48),
            new Vector2(210, 62));
        // Shares its handler with the panel button: CloseHelp shows the next page while tags
        // remain and closes the dialog after the last.
        ok.OnClick += form.CloseHelp;
        form.btContinue = ok;
        // Has to follow the assignments above, since SetFirst uses the toggle, both buttons, both
        // backgrounds and the dialog.
        form.SetFirst(false);
        return form;
    }

    /// <summary>A presenter standing at the panel's left edge, a little above it.</summary>
    private static GameObject Presenter(RectTransform panel, string name, string sprite)
    {
        var image = UiKit.Image(panel, name, sprite, new Vector2(0, 0.5f), new Vector2(40, 24), new Vector2(170, 196), Centre);
        image.PreserveAspect = true;
        image.GameObject.SetActive(false);
        return image.GameObject;
    }

    private static ArrowHelp Arrow(Transform canvas)
    {
        var image = UiKit.Image(canvas, "ArrowHelp", "help_arrow", Centre, Vector2.Zero, new Vector2(110, 80));
        var arrow = image.GameObject.AddComponent<ArrowHelp>();
        arrow.Image = image;
        image.GameObject.SetActive(false);
        return arrow;
    }
}
