using System.Collections;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The start-up step that decides where the game goes first. Phone and tablet editions show the terms of use
/// first and some editions show the promotion of the studio's other games every few starts; the desktop
/// edition has neither (no terms dialog, no promotion scene), so it goes on to the main menu. The countdown of
/// starts is still kept, as the editions with promotion keep it.
/// </summary>
public sealed class PreLoading : Component
{
    public const string PromotionPref = "ShowCrossPromotion";
    public const string TermsPref = "TermsPrivacyAccepted";
    public const string PromotionScene = "crosspromotion";

    /// <summary>The terms-of-use dialog (none on the desktop).</summary>
    public Dialog? formTermsPrivacy;

    protected override void Start() => StartRoutine(Decide());

    private IEnumerator Decide()
    {
        var main = World.Services.Get<Main>();
        var prefs = main is null ? null : new Prefs(main.SaveFolder);
        if (main is { Config.IsMobile: true } && prefs!.GetInt(TermsPref, 0) == 0 && formTermsPrivacy is not null)
            Dialogs.ShowDialog(formTermsPrivacy);
        while (formTermsPrivacy is not null && formTermsPrivacy.GameObject.ActiveSelf) yield return null;

        int show = prefs?.GetInt(PromotionPref, 1) ?? 1;
        bool promotion = show <= 0 && main is { NeedShowCrossPromotion: true } && World.Scenes.IsRegistered(PromotionScene);
        LoadingScreen.LoadLevel(promotion ? PromotionScene : LoadingScreen.MenuScene);
        if (prefs is null) yield break;
        prefs.SetInt(PromotionPref, promotion ? 3 : show - 1);
        prefs.Save();
    }
}
