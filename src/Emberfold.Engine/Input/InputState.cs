namespace Emberfold.Engine;

/// <summary>Mouse, keyboard and touches for the current frame. (Filled in by the input service.)</summary>
public sealed class InputState
{
    private readonly World world;
    internal InputState(World world) => this.world = world;
    internal void BeginFrame() { _ = world; }
}
