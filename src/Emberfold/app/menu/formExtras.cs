using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The extras dialog (the root's "formExtras"): the credits, and the privacy and terms pages, shown inside the
/// game (it collects and sends nothing, so no browser is opened). This edition has no store and no social
/// page: those buttons stay hidden.
/// </summary>
public sealed class formExtras : Component
{
    public Button? btFacebook;
    public Button? btMoreGames;
    public Button? btRateUs;
    public Button? btPolicy;
    public Button? btTerms;
    public Dialog? Dialog;
    public Dialog? PrivacyPage;
    public Dialog? TermsPage;

    protected override void OnEnable()
    {
        btFacebook?.GameObject.SetActive(false);
        btMoreGames?.GameObject.SetActive(false);
        btRateUs?.GameObject.SetActive(false);
    }

    /// <summary>Saves, closes and goes to the credits (when this build has them).</summary>
    public void Credits()
    {
        if (!World.Scenes.IsRegistered("credits"))
        {
            MissingSceneNotice.Show(World);
            return;
        }
        Main.mainOrNull?.Save();
        Dialogs.CloseDialog(Dialog);
        LoadingScreen.LoadLevel("credits");
    }

    public void Privacy() => Dialogs.ShowDialog(PrivacyPage);
    public void Terms() => Dialogs.ShowDialog(TermsPage);

    // No social page, store or rating service in this edition; the buttons are hidden.
    public void Facebook() { }
    public void MoreGames() { }
    public void Rate() { }
}
