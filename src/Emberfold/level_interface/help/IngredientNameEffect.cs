using Emberfold.Engine;

namespace Emberfold;

/// <summary>Types its label in: as the label shows (or is given a new text) the characters appear one after
/// another over half a second.</summary>
public sealed class IngredientNameEffect : Component
{
    public const float Seconds = 0.5f;

    public Text? label;
    private TweenHandle reveal;

    protected override void OnEnable() => Play();

    protected override void OnDisable()
    {
        reveal.Kill();
        if (label is not null) label.VisibleCharacters = -1;
    }

    public void Play()
    {
        if (label is null) return;
        var text = label;
        reveal.Kill();
        text.VisibleCharacters = 0;
        int length = text.CharacterCount;
        reveal = Tweens.To(() => text.VisibleCharacters, v => text.VisibleCharacters = (int)MathF.Round(v), length, Seconds)
            .SetEase(Ease.InOutSine).SetTarget(GameObject).OnComplete(() => text.VisibleCharacters = -1);
    }
}
