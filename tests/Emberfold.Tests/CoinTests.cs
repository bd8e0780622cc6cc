/*
 * Follows coins from the moment they are earned or spent until the purse counter shows the new
 * amount, and checks two pooled or timed effects besides. Earning credits the player and the level
 * statistics at once, while CoinsAnimating holds the part still in flight and keeps the counter
 * behind until each label lands. The coin tests run in a whole level scene through LevelSceneRig;
 * the glow and fragment tests need only a bare BoardTestWorld, stepped frame by frame.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class CoinTests
{
    /// <summary>
    /// Reads the number written on the label, not Purse.Shown. The tests let some time pass after a
    /// change before they read it.
    /// </summary>
    private static int CounterShows(LevelSceneRig r) => int.Parse(r.Purse.Counter.label!.Content);

    [Fact]
    public void Earned_coins_are_credited_at_once_and_the_counter_rises_as_each_label_arrives()
    {
        using var r = new LevelSceneRig();
        r.Step(60);
        int before = r.Player.Coin;
        Assert.Equal(before, CounterShows(r));

        CoinBonus.Spawn(50, Vector3.Zero);
        r.Seconds(0.4f);
        CoinBonus.Spawn(50, new Vector3(100, 0, 0));

        // The credit does not wait for the flight: all 100 coins are the player's already, and the
        // counter is held back by the same 100 in CoinsAnimating.
        Assert.Equal(before + 100, r.Player.Coin);
        Assert.Equal(100, r.Board.Statistics.Coins);
        Assert.Equal(100, r.Board.Statistics.CoinsAnimating);
        Assert.Equal(before, r.Purse.Shown);

        // Each label flies for 1.25 to 1.75 s: the counter takes 50 when the first lands, 50 more with the second.
        var shown = new List<int>();
        // 150 frames are 2.5 s, more than the 1.75 s the later label can still need. Only changes
        // are stored, so three entries mean exactly two rises.
        for (int i = 0; i < 150; i++)
        {
            r.Step(1);
            if (shown.Count == 0 || shown[^1] != r.Purse.Shown) shown.Add(r.Purse.Shown);
        }
        Assert.Equal([before, before + 50, before + 100], shown);
        Assert.Equal(0, r.Board.Statistics.CoinsAnimating);
        Assert.Equal(0, r.World.Pools.TakenCount(Board.PoolName, CoinTemplates.CoinBonusTemplate));
        r.Seconds(0.6f);
        Assert.Equal(before + 100, CounterShows(r));
    }

    [Fact]
    public void A_label_taken_back_before_it_lands_lets_go_of_its_coins()
    {
        using var r = new LevelSceneRig();
        CoinBonus.Spawn(200, Vector3.Zero);
        r.Step(20);
        Assert.Equal(200, r.Board.Statistics.CoinsAnimating);

        // After 20 frames, a third of a second, the label is still flying. If returning it left
        // its 200 in CoinsAnimating, the counter would stay 200 behind the player's coins.
        r.World.Pools.Return(r.World.FindObjectOfType<CoinBonus>()!.GameObject);

        Assert.Equal(0, r.Board.Statistics.CoinsAnimating);
        Assert.Equal(r.Player.Coin, r.Purse.Shown);
    }

    [Fact]
    public void Spending_shows_a_label_and_coins_leaving_the_purse_and_the_counter_falls_to_what_is_left()
    {
        using var r = new LevelSceneRig();
        r.Player.Coin = 800;
        r.Step(60);
        var button = new GameObject(r.World, "btBuy", ui: true);
        button.SetParent(r.Purse.GameObject.GetComponentInParent<Canvas>()!.GameObject, false);
        button.RectTransform.AnchoredPosition = new Vector2(0, 100);

        // The caller takes the coins and Spend only shows them leaving. The counter ends at 800 -
        // 500 = 300, so a second deduction inside Spend would break the test.
        r.Player.Coin -= 500;
        r.World.Services.Require<ICoinFlights>().Spend(500, button.Transform);

        var pools = r.World.Pools;
        Assert.Equal(1, pools.TakenCount(Board.PoolName, CoinTemplates.CoinUseTemplate));
        Assert.Equal(LevelCoins.MaxFlyingCoins, pools.TakenCount(Board.PoolName, CoinTemplates.CoinFlyerTemplate));
        var label = r.World.FindObjectOfType<CoinUse>()!;
        Assert.Equal("-500", label.label.Content);
        r.Seconds(2.5f);
        Assert.Equal(0, pools.TakenCount(Board.PoolName, CoinTemplates.CoinUseTemplate));
        Assert.Equal(0, pools.TakenCount(Board.PoolName, CoinTemplates.CoinFlyerTemplate));
        Assert.Equal(300, CounterShows(r));
    }

    [Fact]
    public void A_level_file_tried_out_shows_what_it_paid_without_keeping_it()
    {
        using var r = new LevelSceneRig();
        var player = r.World.Services.Require<ActivePlayerLink>();
        var trial = new ActivePlayerLink(Main.main, new LevelRequest(1, false) { File = "try.json" });
        // From here on the trial link is the registered one, so earned coins raise the counter but
        // not Player.Coin. The earlier link was fetched first because Set replaces it.
        r.World.Services.Set(trial);
        int before = r.Player.Coin;

        CoinBonus.Spawn(50, Vector3.Zero);
        r.Seconds(2.5f);

        Assert.Equal(before, r.Player.Coin);
        Assert.Equal(before + 50, r.Purse.Shown);
        Assert.True(player.KeepsProgress);
        Assert.False(trial.KeepsProgress);
    }

    [Theory]
    [InlineData(-1, 10, true)]
    [InlineData(2, 3, false)]
    public void A_glow_pulses_for_ever_or_for_its_time_and_then_hides(float duration, float watch, bool showingAfter)
    {
        using var t = new BoardTestWorld();
        var go = new GameObject(t.World, "Glow");
        var sprite = go.AddComponent<SpriteRenderer>();
        var glow = go.AddComponent<Glow>();
        glow.GlowTime = 0.5f;
        glow.Play(duration);

        float lowest = 1, highest = 0;
        for (int i = 0; i < (int)(watch * 60); i++)
        {
            t.World.Step(BoardTestWorld.Frame);
            // Hidden frames are skipped so that the alpha left after the glow ends can't pass for
            // part of a pulse.
            if (!sprite.Enabled) continue;
            lowest = Math.Min(lowest, sprite.Color.A);
            highest = Math.Max(highest, sprite.Color.A);
        }

        Assert.Equal(showingAfter, sprite.Enabled);
        Assert.Equal(1, highest, 2);
        Assert.Equal(0, lowest, 2);
    }

    [Fact]
    public void A_fragment_goes_back_to_its_pool_once_when_it_has_faded_and_its_next_use_runs_whole()
    {
        using var t = new BoardTestWorld();
        ObstacleTemplates.Register(t.World);
        var pools = t.World.Pools;
        int Taken() => pools.TakenCount(Board.PoolName, ObstacleTemplates.GoldTokenFoundTemplate);
        ObstacleTemplates.ShowFragment(Vector3.Zero, metal: true);
        var fragment = t.World.FindObjectOfType<GoldTokenFound>()!;

        int frames = 0;
        // The 7 s limit ends the loop if the fragment is never returned; the range check then
        // fails instead of the test hanging.
        while (Taken() == 1 && frames < 60 * 7) { t.World.Step(BoardTestWorld.Frame); frames++; }
        Assert.InRange(frames / 60f, 4.9f, 5.1f);
        Assert.True(fragment.PullDown);

        // The same object jumps off the next cell, gold this time, and lives its whole five seconds.
        ObstacleTemplates.ShowFragment(new Vector3(65, 0, 0), metal: false);
        Assert.Same(fragment, t.World.FindObjectOfType<GoldTokenFound>());
        for (int i = 0; i < 60 * 4; i++) t.World.Step(BoardTestWorld.Frame);
        Assert.Equal(1, Taken());
        for (int i = 0; i < 60 * 2; i++) t.World.Step(BoardTestWorld.Frame);
        Assert.Equal(0, Taken());
    }
}
