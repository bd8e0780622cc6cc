/*
 * Puts the builders of the tools' pooled objects into the board's pool under template names, so
 * Register has to run on a world before Show can play an effect there.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The look-only effects of the tools in the pool "BoardItems": the smoke where lightning strikes and
/// the imp's ichor where the stake hits.</summary>
public static class ToolEffects
{
    public const string Smoke = "Smoke";
    public const string Blood = "Blood";

    /// <summary>
    /// Static fields initialise in textual order, so these colours must stay above the styles that
    /// read them; below, they would still hold default values.
    /// </summary>
    private static readonly Color SmokeGrey = new(0.78f, 0.74f, 0.86f, 0.6f);
    private static readonly Color BoltFlash = new(0.85f, 0.92f, 1f, 0.95f);
    private static readonly Color Ichor = new(0.62f, 0.2f, 0.5f, 1f);
    private static readonly Color IchorDust = new(0.45f, 0.12f, 0.38f, 0.5f);

    public static readonly BreakEffect.Style SmokeStyle = new(
        "smoke_puff", 7, new(26, 44), new(40, 120), "ember_spark", 12, SmokeGrey, SmokeGrey, 9, 70, BoltFlash, 130, 18);
    public static readonly BreakEffect.Style BloodStyle = new(
        "tool_drop", 12, new(10, 18), new(220, 380), "tool_drop", 8, Ichor, IchorDust, 5, 40, Ichor.WithAlpha(0.7f), 70, 10);

    public static void Register(World world)
    {
        world.Pools.Register(Board.PoolName, Smoke, w => BreakEffect.Build(w, Smoke, SmokeStyle));
        world.Pools.Register(Board.PoolName, Blood, w => BreakEffect.Build(w, Blood, BloodStyle));
        world.Pools.Register(Board.PoolName, LightningBolt.Template, LightningBolt.Build);
        world.Pools.Register(Board.PoolName, BonusPowerUp.Template, BonusPowerUp.Build);
        // Adds the wand and torch sparks; without them ToolSparks.Send strikes the token at once,
        // with no flight.
        ToolSparks.Register(world);
    }

    /// <summary>Plays an effect at a board point.</summary>
    public static void Show(World world, string template, Vector3 at)
    {
        // On a world whose pool lacks the template the call does nothing and raises no error.
        if (world.Pools.Has(Board.PoolName, template)) ObstacleTemplates.Show(template, at);
    }
}
