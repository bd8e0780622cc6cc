namespace Emberfold.Engine;

/// <summary>Named pools of object templates. (Filled in by the pooling service.)</summary>
public sealed class PoolRegistry
{
    private readonly World world;
    internal PoolRegistry(World world) => this.world = world;
    internal World World => world;
}
