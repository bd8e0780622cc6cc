using Emberfold.Engine;

namespace Emberfold;

/// <summary>The mid tone of each token colour ("token" + number), for effects tinted to a token.</summary>
public static class TokenColours
{
    private static readonly Color[] Mid =
    [
        new(1f, 0.42f, 0.15f),   // token1, ember
        new(0.31f, 0.70f, 1f),   // token2, water
        new(0.53f, 0.88f, 0.29f), // token3, leaf
        new(1f, 0.88f, 0.35f),   // token4, star
        new(0.79f, 0.59f, 1f),   // token5, amethyst
        new(1f, 0.55f, 0.80f),   // token6, moonstone
    ];

    /// <summary>The colour of a colour number; white for any other number.</summary>
    public static Color Of(int tokenId) => tokenId >= 1 && tokenId <= Mid.Length ? Mid[tokenId - 1] : Color.White;
}
