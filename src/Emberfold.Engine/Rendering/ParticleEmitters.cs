namespace Emberfold.Engine;

/// <summary>
/// The two emitters effects are built from: a burst that throws all its particles at once when played
/// (breaks, flashes, sparkles) and a stream that keeps emitting while it plays (trails). Both wait to be
/// played, simulate in world space (particles stay where they were thrown) and draw on the given layer.
/// </summary>
public static class ParticleEmitters
{
    /// <summary>A one-shot burst of <paramref name="count"/> particles on <paramref name="go"/> itself.</summary>
    public static ParticleSystem AddBurst(GameObject go, string sortingLayer, int sortingOrder, int count)
    {
        var p = Add(go, sortingLayer, sortingOrder);
        p.Looping = false;
        p.Duration = 0.1f;
        p.RateOverTime = 0;
        p.Bursts.Add(new ParticleBurst(0, count));
        p.MaxParticles = Math.Max(1, count);
        return p;
    }

    /// <summary>A one-shot burst on a new child object of <paramref name="parent"/>.</summary>
    public static ParticleSystem Burst(GameObject parent, string name, string sortingLayer, int sortingOrder, int count) =>
        AddBurst(Child(parent, name), sortingLayer, sortingOrder, count);

    /// <summary>A looping stream of <paramref name="rate"/> particles a second on a new child object.</summary>
    public static ParticleSystem Stream(GameObject parent, string name, string sortingLayer, int sortingOrder, float rate, int max)
    {
        var p = Add(Child(parent, name), sortingLayer, sortingOrder);
        p.Looping = true;
        p.Duration = 1f;
        p.RateOverTime = rate;
        p.MaxParticles = max;
        return p;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(parent.World, name);
        go.SetParent(parent, false);
        return go;
    }

    private static ParticleSystem Add(GameObject go, string sortingLayer, int sortingOrder)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.SortingLayerName = sortingLayer;
        p.SortingOrder = sortingOrder;
        p.PlayOnAwake = false;
        p.SimulationSpace = ParticleSimulationSpace.World;
        return p;
    }
}
