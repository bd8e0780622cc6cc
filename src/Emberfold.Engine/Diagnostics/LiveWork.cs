using System.Collections;

namespace Emberfold.Engine;

/// <summary>A routine that will still be resumed, as the world checks see it: its owner (none for a free
/// routine) and its iterators, the outermost first. Listed by <see cref="RoutineRunner.Live"/>.</summary>
public sealed record RoutineInfo(Component? Owner, IReadOnlyList<IEnumerator> Body);

/// <summary>A tween, sequence or delayed call that will still run, as the world checks see it: what it is, what
/// it was made on (its target, the object it is bound to, the transform or colour target it writes) and the code
/// it will call (getters, setters, callbacks). Listed by <see cref="TweenRunner.Live"/>.</summary>
public sealed record TweenInfo(string What, object? Target, GameObject? Bound, Transform? Transform, IColorTarget? ColorTarget,
    IReadOnlyList<Delegate> Code, bool InSequence);

/// <summary>One object a pool knows: resting in it (<paramref name="Resting"/>) or handed out; whether its pool
/// tag says taken, and whether it is parked under the pools' hidden root. Listed by <see cref="PoolRegistry.Members"/>.</summary>
public readonly record struct PoolEntry(string Pool, string Template, GameObject Object, bool Resting, bool MarkedTaken, bool Parked);
