using Emberfold.Engine;

namespace Emberfold;

/// <summary>The pooled effects of the special tokens in the pool "BoardItems": the rocket, the bomb's flame,
/// the bottle's trail spark and the three blast flashes.</summary>
public static class SpecialTemplates
{
    public static void Register(World world)
    {
        var pools = world.Pools;
        pools.Register(Board.PoolName, PowerUp3.Template, PowerUp3.Build);
        pools.Register(Board.PoolName, BombParticle.Template, BombParticle.Build);
        pools.Register(Board.PoolName, ExplodePowerUp01Trail.Template, ExplodePowerUp01Trail.Build);
        pools.Register(Board.PoolName, SpecialFlash.BottleTemplate, BuildBottleFlash);
        pools.Register(Board.PoolName, SpecialFlash.BombTemplate, BuildBombFlash);
        pools.Register(Board.PoolName, SpecialFlash.FlameTemplate, BuildFlameBurst);
    }

    private static GameObject BuildBottleFlash(World world) => SpecialFlash.Build(world, SpecialFlash.BottleTemplate);
    private static GameObject BuildBombFlash(World world) => SpecialFlash.Build(world, SpecialFlash.BombTemplate);
    private static GameObject BuildFlameBurst(World world) => SpecialFlash.Build(world, SpecialFlash.FlameTemplate);
}
