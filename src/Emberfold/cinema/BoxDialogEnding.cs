using Emberfold.Engine;

namespace Emberfold;

/// <summary>A text box that types its label out over two seconds each time it appears.</summary>
public sealed class BoxDialogEnding : Component
{
    public const float TypeSeconds = 2f;
    public Text? label;

    protected override void OnEnable()
    {
        if (label is null) return;
        Tweens.KillAll(label);
        label.VisibleCharacters = 0;
        int length = label.CharacterCount;
        float shown = 0f;
            Tweens.To(() => shown, v => { shown = v; label.VisibleCharacters = (int)MathF.Round(v); }, length, TypeSeconds)
            .SetEase(Ease.InOutSine).SetTarget(label);
    }
}
