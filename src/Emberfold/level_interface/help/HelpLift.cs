using Emberfold.Engine;

namespace Emberfold;

/// <summary>The object layer lifted board objects move to (drawn above the help mask), as the level scene sets it.</summary>
public sealed record HelpLiftLayer(int Layer);

/// <summary>
/// Lifts board objects (with all their parts) above the help mask and puts them back: they move to the lifted
/// camera's object layer and back to the board's. Without a level scene (bare boards) nothing moves.
/// </summary>
public static class HelpLift
{
    public const int BoardLayer = 0;

    public static void Lift(GameObject go)
    {
        if (go.World.Services.Get<HelpLiftLayer>() is { } lifted) SetLayer(go, lifted.Layer);
    }

    public static void Drop(GameObject go) => SetLayer(go, BoardLayer);

    public static bool IsLifted(GameObject go) => go.World.Services.Get<HelpLiftLayer>() is { } lifted && go.Layer == lifted.Layer;

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) SetLayer(child.GameObject, layer);
    }
}
