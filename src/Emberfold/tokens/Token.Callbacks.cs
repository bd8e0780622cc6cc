namespace Emberfold;

// Tween callbacks made once per token: a method group handed to a tween is a new delegate every time,
// and tokens hand them over on every swap, landing and death.
public sealed partial class Token
{
    private TokenCallbacks? callbacks;
    private TokenCallbacks Callbacks => callbacks ??= new TokenCallbacks(this);

    private sealed class TokenCallbacks(Token token)
    {
        public readonly Action AcabouSwap = token.AcabouSwap;
        public readonly Action EndAppearTween = token.EndAppearTween;
        public readonly Action EndBounce = token.EndBounce;
        public readonly Action EndShuffle = token.EndShuffle;
        public readonly Action Despawn = token.Despawn;
        public readonly Action EndKillMatch = token.EndKillMatch;
    }
}
