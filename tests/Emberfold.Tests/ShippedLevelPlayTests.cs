namespace Emberfold.Tests;

// Shipped levels played in the real level scene by a player who aims at what the objectives want: each must be
// won inside its move limit. The heavier sweep over every level, both versions and many seeds is
// tools/levels/LevelPlay.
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

    // One level per kind of obstacle goal: a big rock over an item, gold under metal, imps behind a key's lock,
    // rocks.
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(10, false)]
    [InlineData(14, false)]
    public void Obstacle_level_is_won_within_its_move_limit(int level, bool expert)
    {
        var result = LevelPlaythrough.Play(level, expert, seed: 1);
        Assert.True(result.Won, result.Summary);
    }

    // The campaign's fixed points: the first crystal in a big rock, the lightning's picture in a ring of webs,
    // and the finale with every obstacle.
    [Theory]
    [InlineData(21, false)]
    [InlineData(25, false)]
    [InlineData(100, false)]
    public void Campaign_level_is_won_within_its_move_limit(int level, bool expert)
    {
        var result = LevelPlaythrough.Play(level, expert, seed: 1);
        Assert.True(result.Won, result.Summary);
    }
}
