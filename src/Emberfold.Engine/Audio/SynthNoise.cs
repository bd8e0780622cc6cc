namespace Emberfold.Engine;

/// <summary>White noise from a seeded xorshift generator: the same seed always gives the same hiss.</summary>
public struct SynthNoise
{
    private uint state;

    public SynthNoise(int seed)
    {
        state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (state == 0) state = 0x6D2B79F5u;
    }

    /// <summary>Next sample in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }
}
