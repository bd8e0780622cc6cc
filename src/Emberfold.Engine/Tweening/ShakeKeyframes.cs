using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// The offsets of a shake or a punch: a row of keyframes, each reached with an OutQuad step, the last one
/// back at zero. Shakes pick their directions from the world's random numbers when the tween starts, so a
/// headless run with the same seed shakes the same way. The arrays are kept for the tween's next use.
/// </summary>
internal sealed class ShakeKeyframes
{
    private Vector3[] offsets = new Vector3[16];
    private float[] ends = new float[16];
    private int count;

    public Vector3 Strength;
    public float Vibrato;
    /// <summary>Shake: how far (0..180°) each new direction may stray from the opposite of the last one.</summary>
    public float Randomness;
    /// <summary>Punch: how far (0..1) the rebound goes past the start.</summary>
    public float Elasticity;
    public bool FadeOut;
    public bool IsPunch;

    public void Build(float duration, Rng random)
    {
        int n = Math.Max(2, (int)(Vibrato * duration));
        if (offsets.Length < n)
        {
            offsets = new Vector3[n];
            ends = new float[n];
        }
        count = n;
        // Later steps last longer, the way a fading wobble slows down.
        float sum = 0;
        for (int i = 0; i < n; i++)
        {
            float length = FadeOut || IsPunch ? (i + 1f) / n : 1f;
            sum += length;
            ends[i] = sum;
        }
        for (int i = 0; i < n; i++) ends[i] /= sum;
        ends[n - 1] = 1f;
        if (IsPunch) BuildPunch(n);
        else BuildShake(n, random);
    }

    private void BuildShake(int n, Rng random)
    {
        float spread = Math.Clamp(Randomness, 0f, 180f);
        float a = random.Range(0f, 360f);
        float b = random.Range(0f, 360f);
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0)
            {
                a = a - 180f + random.Range(-spread, spread);
                b = b - 180f + random.Range(-spread, spread);
            }
            float fade = FadeOut ? (n - i) / (float)n : 1f;
            const float deg = MathF.PI / 180f;
            offsets[i] = new Vector3(MathF.Cos(a * deg) * Strength.X, MathF.Sin(a * deg) * Strength.Y,
                MathF.Cos(b * deg) * Strength.Z) * fade;
        }
        offsets[n - 1] = Vector3.Zero;
    }

    private void BuildPunch(int n)
    {
        float elasticity = Math.Clamp(Elasticity, 0f, 1f);
        for (int i = 0; i < n - 1; i++)
        {
            float fade = (n - 1 - i) / (float)(n - 1);
            if (i == 0) offsets[i] = Strength;
            else if ((i & 1) == 1) offsets[i] = -Strength * (elasticity * fade);
            else offsets[i] = Strength * fade;
        }
        offsets[n - 1] = Vector3.Zero;
    }

    /// <summary>The offset at fraction <paramref name="t"/> (0..1) of the shake.</summary>
    public Vector3 Evaluate(float t)
    {
        if (count == 0) return Vector3.Zero;
        int i = 0;
        while (i < count - 1 && t > ends[i]) i++;
        float start = i == 0 ? 0f : ends[i - 1];
        float length = ends[i] - start;
        float u = length <= 0 ? 1f : Math.Clamp((t - start) / length, 0f, 1f);
        var from = i == 0 ? Vector3.Zero : offsets[i - 1];
        return Vector3.Lerp(from, offsets[i], Eases.Evaluate(Ease.OutQuad, u));
    }
}
