namespace Emberfold.Engine;

/// <summary>
/// Finds who handles a pointer event: the first object from the hit one up through its parents with an
/// enabled component of the handler type; every such component on that object is called.
/// </summary>
internal static class PointerRouting
{
    public static GameObject? Find<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (Has<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool Has<T>(GameObject go) where T : class
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && list[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of type T on the object itself (no bubbling).</summary>
    public static void Send<T, TArg>(GameObject? go, TArg arg, Action<T, TArg> call) where T : class
    {
        if (go is null || go.IsDestroyed) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T handler && list[i].IsActiveAndEnabled) call(handler, arg);
    }

    /// <summary>Finds the handler above <paramref name="start"/> and calls it; returns the object that handled it.</summary>
    public static GameObject? Bubble<T, TArg>(GameObject? start, TArg arg, Action<T, TArg> call) where T : class
    {
        var target = Find<T>(start);
        Send(target, arg, call);
        return target;
    }
}
