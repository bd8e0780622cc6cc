using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The routine and tween half of <see cref="WorldInvariants"/>: every routine, tween and delayed call that will
/// still run is asked which objects it works on — its owner, its target, the transform or colour it writes, and
/// the instance each of its methods runs on (for an iterator or a lambda, the instance it was made in) — and
/// none of them may have been destroyed or gone back to its pool. The engine already stops what is bound to a
/// gone object; this finds the work that was never bound to the object it touches.
/// </summary>
internal static class WorldWork
{
    public static void Routines(World world, List<string> breaks)
    {
        foreach (var r in world.Routines.Live())
        {
            string owner = r.Owner is { } o ? $" (started by {o.GetType().Name} on {o.GameObject.Name})" : "";
            foreach (var frame in r.Body)
                if (Gone(world, WorkSubjects.InstanceOf(frame)) is { } why)
                    breaks.Add($"routine {WorkSubjects.Name(frame)}{owner} still runs on {why}");
        }
    }

    public static void Tweens(World world, List<string> breaks)
    {
        foreach (var t in world.Tweens.Live())
        {
            string what = t.InSequence ? t.What + " in a sequence" : t.What;
            // The object it is bound to is still there (the engine leaves the others out); so is whatever lives on it.
            string? why = Gone(world, t.Target, t.Bound) ?? Gone(world, t.Transform, t.Bound) ?? Gone(world, t.ColorTarget, t.Bound);
            if (why is not null) { breaks.Add($"{what} still runs on {why}"); continue; }
            foreach (var code in t.Code)
                if (Gone(world, WorkSubjects.InstanceOf(code.Target)) is { } gone)
                {
                    breaks.Add($"{what} still calls {WorkSubjects.Name(code)} on {gone}");
                    break;
                }
        }
    }

    /// <summary>Why the object an instance lives on is no place for work to run, or null when it is fine.</summary>
    static string? Gone(World world, object? instance, GameObject? known = null)
    {
        var go = WorkSubjects.ObjectOf(instance);
        if (go is null || (ReferenceEquals(go, known) && instance is not Component)) return null;
        if (go.IsDestroyed || instance is Component { IsDestroyed: true }) return $"{go.Name}, which was destroyed";
        if (WorldInvariants.BackInPool(world, go)) return $"{go.Name}, which is back in its pool";
        return null;
    }
}

/// <summary>
/// Which instance a piece of code runs on. A delegate's target is its instance, or the closure a lambda made; an
/// iterator (a routine's body) is an object of its own. Closures and iterators of instance methods keep the
/// instance they were made in, in a field the compiler names <c>&lt;&gt;4__this</c> (closures nested in closures
/// reach it through their <c>CS$&lt;&gt;8__locals</c> fields), which is where this looks; code made in a static
/// method has no instance.
/// </summary>
internal static class WorkSubjects
{
    const string ThisField = "<>4__this";
    const string OuterClosure = "CS$<>8__locals";

    static readonly ConcurrentDictionary<Type, FieldInfo[]> Links = new();

    /// <summary>The component, object, transform or colour target the code runs on, or null.</summary>
    public static object? InstanceOf(object? target)
    {
        for (int depth = 0; target is not null && depth < 4; depth++)
        {
            if (target is GameObject or Component or Transform or IColorTarget) return target;
            object? next = null;
            foreach (var f in LinksOf(target.GetType()))
                if (f.GetValue(target) is { } v) { next = v; break; }
            target = next;
        }
        return null;
    }

    /// <summary>The game object an instance lives on.</summary>
    public static GameObject? ObjectOf(object? instance) => instance switch
    {
        GameObject g => g,
        Component c => c.GameObject,
        Transform t => t.GameObject,
        IColorTarget ct => ct.GameObject,
        _ => null,
    };

    /// <summary>"Type.Method" of an iterator, as its source names it.</summary>
    public static string Name(IEnumerator iterator)
    {
        var type = iterator.GetType();
        return $"{type.DeclaringType?.Name ?? type.Name}.{SourceName(type.Name)}";
    }

    /// <summary>"Type.Method" of a delegate; a lambda is named by the method it was written in.</summary>
    public static string Name(Delegate code)
    {
        var m = code.Method;
        var type = m.DeclaringType;
        while (type is { DeclaringType: { } outer } && type.Name.StartsWith('<')) type = outer;
        string method = m.Name.StartsWith('<') ? SourceName(m.Name) + " (a lambda)" : m.Name;
        return $"{type?.Name ?? "?"}.{method}";
    }

    /// <summary>"Sequence" out of a compiler name such as "&lt;Sequence&gt;d__12".</summary>
    static string SourceName(string compiled)
    {
        int open = compiled.IndexOf('<', StringComparison.Ordinal), close = compiled.IndexOf('>', StringComparison.Ordinal);
        return open >= 0 && close > open + 1 ? compiled[(open + 1)..close] : compiled;
    }

    static FieldInfo[] LinksOf(Type type) => Links.GetOrAdd(type, static t =>
    {
        if (!t.Name.StartsWith('<')) return [];
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return [.. fields.Where(f => f.Name == ThisField), .. fields.Where(f => f.Name.StartsWith(OuterClosure, StringComparison.Ordinal))];
    });
}
