namespace Emberfold.Tests;

// Shipped levels whose objectives are plain colours, played in the real level scene by a player who aims at
// the wanted colours: each must be won inside its move limit. The heavier sweep over every level, both
// versions and several seeds is tools/levels/LevelPlay.
public class ShippedLevelPlayTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Colour_level_is_won_within_its_move_limit(int level, bool expert)
    {
        var result = LevelPlaythrough.Play(level, expert, seed: 1);
        Assert.True(result.Won, result.Summary);
    }
}
