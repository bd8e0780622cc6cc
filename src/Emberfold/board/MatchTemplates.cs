using Emberfold.Engine;

namespace Emberfold;

/// <summary>The pooled effects of matching in the pool "BoardItems": the score label, the shuffle's tornado,
/// the match burst and the three debris pieces.</summary>
public static class MatchTemplates
{
    public static void Register(World world)
    {
        world.Pools.Register(Board.PoolName, ScoreEffect.Template, ScoreEffect.Build);
        world.Pools.Register(Board.PoolName, Furacao.Template, Furacao.Build);
        world.Pools.Register(Board.PoolName, Token.MatchEffectTemplate, TokenMatchScript.Build);
        for (int i = 1; i <= FallSprite.Templates.Length; i++)
        {
            int number = i;
            world.Pools.Register(Board.PoolName, FallSprite.Templates[i - 1], w => FallSprite.Build(w, number));
        }
    }

    /// <summary>Every award made through <see cref="IBoardScore"/> goes through the score label.</summary>
    public static void UseScoreEffect(World world) => world.Services.SetForScene<IBoardScore>(new ScoreEffectCredit());
}
