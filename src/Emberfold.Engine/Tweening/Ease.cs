namespace Emberfold.Engine;

/// <summary>
/// The Penner easing curves. Each maps the fraction of a tween's time (0..1) to the fraction of its change;
/// Back overshoots by 1.70158 unless told otherwise, Elastic uses period 0.3 (0.45 for InOut) and amplitude 1.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
