using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// What must hold in a whole world after every frame, looked at by the soak and storm runs beside
/// <see cref="BoardInvariants"/> (never by the game itself, so a player's build pays nothing for it):
/// <list type="bullet">
/// <item>a pooled object is in one place only: resting in its pool (inactive, parked) or handed out, never
/// both, never handed out twice, and nothing on the board is an object that already went back;</item>
/// <item>the dialog stack matches the screen: every open dialog is alive, shown, visible (or on its way in),
/// once in the stack, the pointer answers the top one and the top one is drawn over the others; and no dialog
/// stays on the screen outside the stack once its closing is over;</item>
/// <item>no routine, tween or delayed call that will still run works on an object that was destroyed or went
/// back to its pool.</item>
/// </list>
/// </summary>
public static class WorldInvariants
{
    /// <summary>Every break found now in the world's pools, dialogs, routines and tweens, one line each; empty
    /// when all holds.</summary>
    public static List<string> Check(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var breaks = new List<string>();
        Pools(world, breaks);
        ModalStack(world, breaks);
        WorldWork.Routines(world, breaks);
        WorldWork.Tweens(world, breaks);
        return breaks;
    }

    /// <summary><see cref="Check"/> and, when the world holds a board, <see cref="BoardInvariants.Check"/>: the
    /// one call a run that drives any scene needs.</summary>
    public static List<string> CheckAll(World world)
    {
        var breaks = Check(world);
        if (world.Services.Get<Board>() is { GameObject.IsDestroyed: false } board) breaks.AddRange(BoardInvariants.Check(board));
        return breaks;
    }

    static void Pools(World world, List<string> breaks)
    {
        var seen = new Dictionary<GameObject, PoolEntry>(ReferenceEqualityComparer.Instance);
        foreach (var e in world.Pools.Members())
        {
            string name = $"{e.Template} ({e.Pool})";
            if (seen.TryGetValue(e.Object, out var first))
                breaks.Add(first.Resting && e.Resting ? $"pooled {name} rests twice in its pool: it would be handed out twice"
                    : first.Resting || e.Resting ? $"pooled {name} is both resting in its pool and handed out"
                    : $"pooled {name} is handed out twice");
            else seen[e.Object] = e;
            if (!e.Resting) continue;
            if (e.MarkedTaken) breaks.Add($"pooled {name} rests in its pool but is marked taken");
            if (e.Object.ActiveSelf) breaks.Add($"pooled {name} rests in its pool but is active");
            if (!e.Parked) breaks.Add($"pooled {name} rests in its pool but sits in the scene under {ParentName(e.Object)}");
        }
        if (world.Services.Get<Board>() is not { GameObject.IsDestroyed: false } board) return;
        foreach (var token in board.TokenList)
            if (BackInPool(world, token.GameObject)) breaks.Add($"token {token.GameObject.Name} is on the board's list but back in its pool");
        if (board.Tabs is not { } tabs) return;
        foreach (var tab in tabs)
        {
            if (tab is null) continue;
            if (BackInPool(world, tab.GameObject)) breaks.Add($"cell ({tab.Coluna},{tab.Linha}) is on the board but back in its pool");
            if (tab.Token is { } t && BackInPool(world, t.GameObject))
                breaks.Add($"cell ({tab.Coluna},{tab.Linha}) holds a token that is back in its pool");
        }
    }

    /// <summary>A pool owns the object and it is not handed out.</summary>
    internal static bool BackInPool(World world, GameObject go) => world.Pools.IsPooled(go) && !world.Pools.IsTaken(go);

    static void ModalStack(World world, List<string> breaks)
    {
        var open = Dialogs.StackOf(world).Open;
        var once = new HashSet<Dialog>(ReferenceEqualityComparer.Instance);
        foreach (var d in open)
        {
            string name = d.GameObject.Name;
            if (!once.Add(d)) breaks.Add($"dialog {name} is in the open stack twice");
            if (d.IsDestroyed || d.GameObject.IsDestroyed) { breaks.Add($"dialog {name} is open but was destroyed"); continue; }
            if (!d.GameObject.ActiveInHierarchy) { breaks.Add($"dialog {name} is open but not on the screen"); continue; }
            if (!Visible(d.GameObject) && !Animating(world, d.GameObject)) breaks.Add($"dialog {name} is open but invisible, and nothing brings it in");
        }
        var top = open.Count > 0 ? open[^1] : null;
        if (EventSystem.Current(world) is { } events && top is { GameObject.IsDestroyed: false }
            && !ReferenceEquals(events.ModalScope, top.GameObject))
            breaks.Add($"the pointer answers {events.ModalScope?.Name ?? "the whole screen"}, not the top dialog {top.GameObject.Name}");
        if (top is { GameObject.ActiveInHierarchy: true })
            foreach (var d in open)
                if (!ReferenceEquals(d, top) && d.GameObject.ActiveInHierarchy && DrawnOver(d.GameObject, top.GameObject))
                    breaks.Add($"dialog {d.GameObject.Name} is drawn over the top dialog {top.GameObject.Name}");

        // Only what a canvas draws can be on the screen: the board's world objects are never walked.
        var shown = new List<Dialog>();
        foreach (var c in world.Rendering.Canvases)
            if (c is Canvas { IsNested: false } canvas) canvas.GameObject.GetComponentsInChildren(shown);
        foreach (var d in shown)
            if (!once.Contains(d) && Visible(d.GameObject) && !Animating(world, d.GameObject))
                breaks.Add($"dialog {d.GameObject.Name} is on the screen but not in the open stack");
    }

    /// <summary>A tween moves, scales or fades the object (an opening or closing under way, delays included).</summary>
    static bool Animating(World world, GameObject go) => world.Tweens.IsTweening(go) || world.Tweens.IsTweening(go.Transform);

    /// <summary>Drawn with some alpha and a scale that is not flat, counting the groups and scales above it.</summary>
    static bool Visible(GameObject go)
    {
        if (CanvasGroup.Resolve(go).alpha <= 0f) return false;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.LocalScale.X == 0f || t.LocalScale.Y == 0f) return false;
        return true;
    }

    /// <summary>Whether <paramref name="a"/> is drawn after <paramref name="b"/>: a canvas of a higher sort order, or
    /// later in the same canvas's hierarchy. Canvases of one sort order have no set order between them.</summary>
    static bool DrawnOver(GameObject a, GameObject b)
    {
        Canvas? ca = DrawingCanvas(a), cb = DrawingCanvas(b);
        if (ca is null || cb is null) return false;
        if (!ReferenceEquals(ca, cb)) return ca.SortOrder > cb.SortOrder;
        return HierarchyPath(a).AsSpan().SequenceCompareTo(HierarchyPath(b)) > 0;
    }

    static Canvas? DrawingCanvas(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c && c.DrawsAlone) return c;
        return null;
    }

    /// <summary>Sibling indexes from the root down: depth-first drawing order compares them like words.</summary>
    static int[] HierarchyPath(GameObject go)
    {
        var path = new List<int>();
        for (var t = go.Transform; t.Parent is { } p; t = p) path.Add(IndexIn(p, t));
        path.Reverse();
        return [.. path];
    }

    static int IndexIn(Transform parent, Transform child)
    {
        var kids = parent.Children;
        for (int i = 0; i < kids.Count; i++)
            if (ReferenceEquals(kids[i], child)) return i;
        return -1;
    }

    static string ParentName(GameObject go) => go.Transform.Parent?.GameObject.Name ?? "no parent";
}
