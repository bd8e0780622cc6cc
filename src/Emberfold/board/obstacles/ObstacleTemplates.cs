using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The look-only effects of cell obstacles in the pool "BoardItems": the breaks of a rock, a big-rock piece,
/// a big rock's centre and a gate, and the fragment that flies off a metal cover or a collected gold tile.
/// </summary>
public static class ObstacleTemplates
{
    public const string RockBreak = "rock_break";
    public const string RockBreakBig = "rock_break_big";
    public const string RockBreakMiddle = "rock_break_middle";
    public const string GateBreak = "gate_break";
    public const string GoldTokenFoundTemplate = "GoldTokenFound";
    /// <summary>How far in front of the cell an effect is placed.</summary>
    public const float InFront = 30;

    private static readonly Color RockDust = new(0.72f, 0.64f, 0.6f, 0.55f);
    private static readonly Color RockChip = Color.White;
    private static readonly Color WoodDust = new(0.78f, 0.56f, 0.36f, 0.5f);
    private static readonly Color WarmFlash = new(1f, 0.93f, 0.75f, 0.9f);

    public static readonly BreakEffect.Style RockStyle = new(
        "rock_chip", 9, new(20, 32), new(220, 360), "debris1", 8, RockChip, RockDust, 6, 60, WarmFlash, 90, 20);
    public static readonly BreakEffect.Style RockBigStyle = new(
        "rock_chip", 10, new(22, 34), new(240, 400), "debris2", 8, RockChip, RockDust, 8, 75, WarmFlash, 110, 24);
    public static readonly BreakEffect.Style RockMiddleStyle = new(
        "rock_chip", 22, new(24, 40), new(280, 480), "debris3", 14, RockChip, RockDust, 14, 110, WarmFlash, 200, 70);
    public static readonly BreakEffect.Style GateStyle = new(
        "wood_splinter", 12, new(26, 38), new(220, 380), "debris1", 4, new Color(0.9f, 0.7f, 0.5f), WoodDust, 6, 65,
        WarmFlash, 100, 24);

    public static void Register(World world)
    {
        world.Pools.Register(Board.PoolName, RockBreak, w => BreakEffect.Build(w, RockBreak, RockStyle));
        world.Pools.Register(Board.PoolName, RockBreakBig, w => BreakEffect.Build(w, RockBreakBig, RockBigStyle));
        world.Pools.Register(Board.PoolName, RockBreakMiddle, w => BreakEffect.Build(w, RockBreakMiddle, RockMiddleStyle));
        world.Pools.Register(Board.PoolName, GateBreak, w => BreakEffect.Build(w, GateBreak, GateStyle));
        world.Pools.Register(Board.PoolName, GoldTokenFoundTemplate, GoldTokenFound.Build);
    }

    /// <summary>Plays a break effect at a board point.</summary>
    public static void Show(string template, Vector3 at)
    {
        if (Take(template, at) is { } go) go.GetComponent<BreakEffect>()?.Begin();
    }

    /// <summary>A fragment of the metal cover (or a gold coin) flies up from a board point and fades.</summary>
    public static void ShowFragment(Vector3 at, bool metal)
    {
        if (Take(GoldTokenFoundTemplate, at) is { } go) go.GetComponent<GoldTokenFound>()?.SetDestino(metal);
    }

    private static GameObject? Take(string template, Vector3 at)
    {
        var pools = World.Current.Pools;
        if (!pools.Has(Board.PoolName, template)) return null;
        var go = pools.Take(Board.PoolName, template);
        go.Transform.Position = at with { Z = at.Z - InFront };
        return go;
    }

    /// <summary>A board picture by name, or none (quietly: effects draw plain squares without one).</summary>
    public static Sprite? SpriteOf(string name)
    {
        if (Board.boardOrNull is { } board)
            foreach (var s in board.TokenSprites)
                if (s.Name == name) return s;
        return World.CurrentOrNull?.Rendering.Sprites.TryGet(name, out var sprite) == true ? sprite : null;
    }
}
