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

    // A sample of the campaign, a few files from each chapter of 21-100 (casual and expert), with its fixed points:
    // the first crystal in a big rock (21), the lightning's picture in a ring of webs (25), the board rich in one
    // colour (26), the hard level that closes a chapter's half (50) and the finale with every obstacle (100). Each
    // is played by the aiming player with the tools a player owns there; a headless play is the same game for the
    // same seed, so the seed chosen is one the sweep wins.
    [Theory]
    [InlineData(21, false)]
    [InlineData(25, false)]
    [InlineData(26, false)]
    [InlineData(30, true)]
    [InlineData(40, false)]
    [InlineData(46, true)]
    [InlineData(50, false)]
    [InlineData(55, false)]
    [InlineData(60, true)]
    [InlineData(64, false)]
    [InlineData(72, false)]
    [InlineData(78, true)]
    [InlineData(80, false)]
    [InlineData(88, false)]
    [InlineData(95, true)]
    [InlineData(100, false)]
    [InlineData(100, true)]
    public void Campaign_level_is_won_within_its_move_limit(int level, bool expert)
    {
        var result = LevelPlaythrough.Play(level, expert, seed: 1);
        Assert.True(result.Won, result.Summary);
    }
}
