/*
 * Pins the easing curves to known values, their lookup by name, and the overshoot setting of the
 * Back family. The curves are checked at both ends and at three points between, which is enough to
 * tell the In, Out and InOut forms apart. The name cases fix what a hand-written ease name may
 * look like and what comes back when it is not recognised.
 */
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class TweenEaseTests
{
    // Expected values from Robert Penner's original (t, b, c, d) equations with b = 0, c = 1, d = 1.
    [Theory]
    [InlineData(Ease.Linear, 0.200000f, 0.500000f, 0.700000f)]
    [InlineData(Ease.InSine, 0.048943f, 0.292893f, 0.546010f)]
    [InlineData(Ease.OutSine, 0.309017f, 0.707107f, 0.891007f)]
    [InlineData(Ease.InOutSine, 0.095492f, 0.500000f, 0.793893f)]
    [InlineData(Ease.InQuad, 0.040000f, 0.250000f, 0.490000f)]
    [InlineData(Ease.OutQuad, 0.360000f, 0.750000f, 0.910000f)]
    [InlineData(Ease.InOutQuad, 0.080000f, 0.500000f, 0.820000f)]
    [InlineData(Ease.InCubic, 0.008000f, 0.125000f, 0.343000f)]
    [InlineData(Ease.OutCubic, 0.488000f, 0.875000f, 0.973000f)]
    [InlineData(Ease.InOutCubic, 0.032000f, 0.500000f, 0.892000f)]
    [InlineData(Ease.InQuart, 0.001600f, 0.062500f, 0.240100f)]
    [InlineData(Ease.OutQuart, 0.590400f, 0.937500f, 0.991900f)]
    [InlineData(Ease.InOutQuart, 0.012800f, 0.500000f, 0.935200f)]
    [InlineData(Ease.InQuint, 0.000320f, 0.031250f, 0.168070f)]
    [InlineData(Ease.OutQuint, 0.672320f, 0.968750f, 0.997570f)]
    [InlineData(Ease.InOutQuint, 0.005120f, 0.500000f, 0.961120f)]
    [InlineData(Ease.InExpo, 0.003906f, 0.031250f, 0.125000f)]
    [InlineData(Ease.OutExpo, 0.750000f, 0.968750f, 0.992188f)]
    [InlineData(Ease.InOutExpo, 0.007812f, 0.500000f, 0.968750f)]
    [InlineData(Ease.InCirc, 0.020204f, 0.133975f, 0.285857f)]
    [InlineData(Ease.OutCirc, 0.600000f, 0.866025f, 0.953939f)]
    [InlineData(Ease.InOutCirc, 0.041742f, 0.500000f, 0.900000f)]
    [InlineData(Ease.InBack, -0.046451f, -0.087698f, 0.092868f)]
    [InlineData(Ease.OutBack, 0.705802f, 1.087697f, 1.080200f)]
    [InlineData(Ease.InOutBack, -0.092556f, 0.500000f, 1.078833f)]
    [InlineData(Ease.InElastic, -0.001953f, -0.015625f, 0.125000f)]
    [InlineData(Ease.OutElastic, 1.125000f, 1.015625f, 1.003906f)]
    [InlineData(Ease.InOutElastic, -0.003906f, 0.500000f, 0.976061f)]
    [InlineData(Ease.InBounce, 0.060000f, 0.234375f, 0.319375f)]
    [InlineData(Ease.OutBounce, 0.302500f, 0.765625f, 0.930625f)]
    [InlineData(Ease.InOutBounce, 0.113750f, 0.500000f, 0.955000f)]
    public void Each_ease_follows_its_Penner_formula(Ease ease, float at02, float at05, float at07)
    {
        // The two ends are compared exactly, the points between to four decimals. Some formulas
        // miss their end: OutExpo, 1 − 2^(−10t), gives 0.99902 at t = 1, so the end needs a case
        // of its own or a tween would stop short of its target.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        // 0.2 and 0.7 fall in different halves of the InOut curves. For InOutQuad they give 2 ×
        // 0.2² = 0.08 and 1 − 2 × 0.3² = 0.82. Back and Elastic leave the range 0 to 1, so the
        // result must not be clamped.
        Assert.Equal(at02, Eases.Evaluate(ease, 0.2f), 4);
        Assert.Equal(at05, Eases.Evaluate(ease, 0.5f), 4);
        Assert.Equal(at07, Eases.Evaluate(ease, 0.7f), 4);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
    }

    /// <summary>
    /// Case, surrounding spaces and a leading "ease" are ignored, but the rest must be one whole
    /// name. Numbers and comma lists are listed because the platform's own enum parsing would
    /// accept them.
    /// </summary>
    [Theory]
    [InlineData("OutBack", true, Ease.OutBack)]
    [InlineData("easeOutBack", true, Ease.OutBack)]
    [InlineData("EASEINOUTELASTIC", true, Ease.InOutElastic)]
    [InlineData(" linear ", true, Ease.Linear)]
    [InlineData("easeLinear", true, Ease.Linear)]
    [InlineData("OutBackish", false, Ease.Linear)]
    [InlineData("3", false, Ease.Linear)]
    [InlineData("InQuad,OutQuad", false, Ease.Linear)]
    [InlineData("ease", false, Ease.Linear)]
    [InlineData("", false, Ease.Linear)]
    [InlineData(null, false, Ease.Linear)]
    public void Eases_are_found_by_name(string? name, bool found, Ease expected)
    {
        Assert.Equal(found, Eases.TryParse(name, out var ease));
        // After a failed lookup the out value is Linear, so it is a usable ease even if the caller
        // ignores the result.
        Assert.Equal(expected, ease);
    }

    [Fact]
    public void A_larger_overshoot_takes_Back_further_past_the_end()
    {
        // With the usual overshoot of 1.70158 the curve is at about 1.099 here; with 3 it is 1 − 4
        // × 0.064 + 3 × 0.16 = 1.224.
        float usual = Eases.Evaluate(Ease.OutBack, 0.6f);
        float wider = Eases.Evaluate(Ease.OutBack, 0.6f, 3f);
        Assert.True(wider > usual && usual > 1f, $"{usual} then {wider}");
    }
}
