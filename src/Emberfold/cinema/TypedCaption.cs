using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The caption of the intro and the ending: a term typed out letter by letter. The letters take a third of the
/// time the caption is given; the sequence then waits for the whole time plus the pause after it.
/// </summary>
public static class TypedCaption
{
    /// <summary>Shows <paramref name="tag"/>'s text on <paramref name="label"/> with no letter visible and types it out
    /// over <paramref name="duration"/> ÷ 3 s; returns how long the sequence waits: <paramref name="duration"/> +
    /// <paramref name="delay"/>.</summary>
    public static float Show(Text? label, string tag, float duration, float delay)
    {
        if (label is not null)
        {
            label.GameObject.SetActive(true);
            Tweens.KillAll(label);
            label.Color = label.Color.WithAlpha(1f);
            label.TermKey = tag;
            label.VisibleCharacters = 0;
            int length = label.CharacterCount;
            float shown = 0f;
            Tweens.To(() => shown, v => { shown = v; label.VisibleCharacters = (int)MathF.Round(v); }, length, duration / 3f)
                .SetEase(Ease.Linear).SetTarget(label);
        }
        return duration + delay;
    }
}
