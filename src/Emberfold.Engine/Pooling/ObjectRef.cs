using System.Diagnostics.CodeAnalysis;

namespace Emberfold.Engine;

/// <summary>
/// A game object together with the generation it had when the reference was taken. A late callback
/// (a delayed call, a routine step, a tween completion) checks <see cref="IsValid"/> before touching the
/// object: once the object went back to its pool or was destroyed, the reference stays invalid for good,
/// even when the same object is taken again for a new use.
/// </summary>
public readonly struct ObjectRef
{
    public ObjectRef(GameObject? target)
    {
        Target = target;
        Generation = target?.Generation ?? 0;
    }

    /// <summary>The object as captured; check <see cref="IsValid"/> before using it.</summary>
    public GameObject? Target { get; }
    public int Generation { get; }

    /// <summary>True while the object is alive and still in the use it had when captured.</summary>
    public bool IsValid => Target is { IsDestroyed: false } t && t.Generation == Generation;

    public bool TryGet([NotNullWhen(true)] out GameObject? target)
    {
        target = IsValid ? Target : null;
        return target is not null;
    }

    public static ObjectRef Of(GameObject? target) => new(target);

    public override string ToString() => Target is null ? "(none)" : $"{Target.Name}#{Generation}{(IsValid ? "" : " stale")}";
}

/// <summary>A component together with its object's generation; see <see cref="ObjectRef"/>.</summary>
public readonly struct ObjectRef<T> where T : Component
{
    public ObjectRef(T? target)
    {
        Target = target;
        Generation = target?.GameObject.Generation ?? 0;
    }

    public T? Target { get; }
    public int Generation { get; }

    public bool IsValid => Target is { Destroyed: false } t && !t.GameObject.IsDestroyed && t.GameObject.Generation == Generation;

    public bool TryGet([NotNullWhen(true)] out T? target)
    {
        target = IsValid ? Target : null;
        return target is not null;
    }

    public override string ToString() => Target is null ? "(none)" : $"{Target.Name}#{Generation}{(IsValid ? "" : " stale")}";
}

public static class ObjectRefExtensions
{
    /// <summary>Captures the object and its current generation for a late callback.</summary>
    public static ObjectRef Ref(this GameObject go) => new(go);

    /// <summary>Captures the component and its object's current generation for a late callback.</summary>
    public static ObjectRef<T> Ref<T>(this T component) where T : Component => new(component);
}
