/*
 * Turns a time fraction into an eased one with closed-form formulas, holding no state beyond two
 * name tables built once. The short Evaluate overload forwards to the one taking an overshoot,
 * which settles both ends first and then picks the formula; Back and Elastic results can leave
 * 0..1 in between. TryParse goes the other way, from text to curve, searching the tables through
 * Find.
 */
namespace Emberfold.Engine;

/// <summary>Evaluates the <see cref="Ease"/> curves and finds them by name.</summary>
public static class Eases
{
    /// <summary>Penner's default overshoot for the Back curves (10% past the target).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// The Elastic formulas multiply t by 10, so a sine cycle of 3 units spans 0.3 of the time.
    /// </summary>
    private const float ElasticStep = 2f * MathF.PI / 3f;       // period 0.3
    private const float ElasticInOutStep = 2f * MathF.PI / 4.5f; // period 0.45

    /// <summary>
    /// Names is built from All, so All must stay declared first; both share one index.
    /// </summary>
    private static readonly Ease[] All = Enum.GetValues<Ease>();
    private static readonly string[] Names = Array.ConvertAll(All, e => e.ToString());

    /// <summary>The eased fraction for <paramref name="t"/> in 0..1 (clamped): 0 at the start, 1 at the end.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultOvershoot);

    /// <summary>As <see cref="Evaluate(Ease, float)"/>, with the overshoot the Back curves use.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot)
    {
        // Exact ends matter because some formulas only come close: InExpo at 0 would give 2^-10,
        // about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // InOut curves squeeze the In shape into the first half and its mirror into the
            // second: t = 0.25 gives 0.125, t = 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            // Negative until t reaches overshoot / (overshoot + 1), about 0.63 by default; t = 0.5
            // gives about -0.088.
            case Ease.InBack: return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
            }
            case Ease.InOutBack:
            {
                // Each half covers half the change, which would halve the dip; the larger s keeps
                // it near 10% of the whole by default.
                float s = overshoot * 1.525f;
                return t < 0.5f
                    ? 4f * t * t * ((s + 1f) * 2f * t - s) / 2f
                    : (Pow(2f * t - 2f, 2) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
            }
            // The 0.75 beyond 10 is a quarter cycle, so the sine is -1 at t = 1 and the curve
            // lands on 1.
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticStep);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticStep) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutStep)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutStep) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    /// <summary>
    /// Finds an ease by name, ignoring case and an optional "ease" prefix: "OutBack", "easeOutBack" and
    /// "outback" all give <see cref="Ease.OutBack"/>. False (and Linear) for anything else.
    /// </summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        ease = Ease.Linear;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var text = name.AsSpan().Trim();
        if (Find(text, out ease)) return true;
        // Only one prefix is stripped, and a bare "ease" fails the length test. A failed Find has
        // already reset the result to Linear.
        return text.Length > 4 && text[..4].Equals("ease", StringComparison.OrdinalIgnoreCase) && Find(text[4..], out ease);
    }

    /// <summary>
    /// Matches whole names only, so numeric text such as "3" is refused, unlike with Enum.TryParse.
    /// </summary>
    private static bool Find(ReadOnlySpan<char> text, out Ease ease)
    {
        for (int i = 0; i < All.Length; i++)
        {
            if (!text.Equals(Names[i], StringComparison.OrdinalIgnoreCase)) continue;
            ease = All[i];
            return true;
        }
        ease = Ease.Linear;
        return false;
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches 1 at t = 1/d. Each later arc is centred by its
        // shift and raised to meet 1 at its edges: 0.25 + 0.75, then 0.0625 + 0.9375.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Expects n of at least 1; anything lower skips the loop and returns x.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }
}
