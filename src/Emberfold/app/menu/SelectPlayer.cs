using Emberfold.Engine;

namespace Emberfold;

/// <summary>A chooser of three pictures: Next and Prior go round them, only the chosen one shows, and the name
/// label says "Character N". Nothing is stored.</summary>
public sealed class SelectPlayer : Component
{
    public int ActiveChar = 1;
    public GameObject? Char1;
    public GameObject? Char2;
    public GameObject? Char3;
    public Text? labelName;

    public void Next() => ActiveChar = ActiveChar % 3 + 1;

    public void Prior() => ActiveChar = ActiveChar == 1 ? 3 : ActiveChar - 1;

    protected override void Update()
    {
        Char1?.SetActive(ActiveChar == 1);
        Char2?.SetActive(ActiveChar == 2);
        Char3?.SetActive(ActiveChar == 3);
        if (labelName is not null)
            labelName.Content = (World.Services.Get<Localization>()?.GetTerm("char") ?? "") + ActiveChar;
    }
}
