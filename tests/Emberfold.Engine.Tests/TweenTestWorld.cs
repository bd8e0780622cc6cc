using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

/// <summary>A headless world made current for one test, stepped in tenths of a second.</summary>
internal sealed class TweenTestWorld : IDisposable
{
    public const float Frame = 0.1f;
    private readonly World.Scope scope;

    public TweenTestWorld(int seed = 1)
    {
        World = new World(seed);
        scope = World.MakeCurrent();
    }

    public World World { get; }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    public void Dispose()
    {
        scope.Dispose();
        World.Dispose();
    }
}

/// <summary>A colour target that counts how often it is written.</summary>
internal sealed class Tint : Component, IColorTarget
{
    private Color color = Color.White;
    public int Writes { get; private set; }

    public Color Color
    {
        get => color;
        set { color = value; Writes++; }
    }
}
