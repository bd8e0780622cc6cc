using Emberfold.Engine;

namespace Emberfold;

/// <summary>A number label that rolls to each new value over <see cref="AnimTime"/> seconds.</summary>
public sealed class AnimatedValue : Component
{
    public float AnimTime = 1;
    public Ease Easing = Ease.OutSine;
    public Text? label;
    public float Value;
    public float CurrentValue;
    public TweenHandle AnimationTweener;
    public bool Started;

    // Made once: the score rolls after every match.
    private Func<float>? getter;
    private Action<float>? setter;

    public void SetValue(float value)
    {
        if (!Started)
        {
            CurrentValue = Value;
            Started = true;
        }
        if (value != Value)
        {
            Value = value;
            AnimationTweener.Kill();
            if (CurrentValue != Value)
                AnimationTweener = Tweens.To(getter ??= () => CurrentValue, setter ??= v => CurrentValue = v, Value, AnimTime)
                    .SetEase(Easing).SetTarget(this);
        }
        Show();
    }

    protected override void FixedUpdate() => Show();

    /// <summary>The shown number: nearest whole, halves to even.</summary>
    public static string Format(float value) => HudNumbers.Text((long)Math.Round(value, MidpointRounding.ToEven));

    private void Show() => label?.SetNumber((long)Math.Round(CurrentValue, MidpointRounding.ToEven));
}
