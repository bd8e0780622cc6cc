using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// A short shake of a camera: each late update it moves the camera by a random offset that dies away
/// quadratically, and takes it off again before the next one. A move someone else makes meanwhile is kept
/// (the shake is laid on top of it), and the camera ends where it rests. Offsets come from the world's visual random, so a shake never
/// changes the game's own random sequence.
/// </summary>
public sealed class CameraShake : Component
{
    private float duration;
    private float remaining;
    private float strength;
    private Vector3 basePosition;
    private Vector3 shakenPosition;
    private bool shaking;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => shaking;

    /// <summary>Shakes every camera of the world (each gets its shake component the first time).</summary>
    public static void ShakeAll(World world, float seconds, float strength)
    {
        var cameras = world.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var go = cameras[i].GameObject;
            if (go.IsDestroyed) continue;
            var shake = go.GetComponent<CameraShake>() ?? go.AddComponent<CameraShake>();
            shake.Shake(seconds, strength);
        }
    }

    /// <summary>Starts a shake; a running one keeps the stronger strength and the longer rest.</summary>
    public void Shake(float seconds, float amount)
    {
        if (seconds <= 0 || amount <= 0) return;
        if (!shaking)
        {
            basePosition = shakenPosition = Transform.LocalPosition;
            shaking = true;
            strength = amount;
            duration = remaining = seconds;
            return;
        }
        strength = Math.Max(amount, CurrentStrength);
        duration = remaining = Math.Max(seconds, remaining);
    }

    private float CurrentStrength
    {
        get
        {
            float k = duration > 0 ? remaining / duration : 0;
            return strength * k * k;
        }
    }

    protected override void LateUpdate()
    {
        if (!shaking) return;
        var t = Transform;
        // Someone else moved the camera since the last shake step: the resting place moves with it.
        if (t.LocalPosition != shakenPosition) basePosition += t.LocalPosition - shakenPosition;
        remaining -= World.Time.DeltaTime;
        if (remaining <= 0)
        {
            Stop();
            return;
        }
        float amount = CurrentStrength;
        var random = World.VisualRandom;
        var offset = new Vector3(random.Range(-amount, amount), random.Range(-amount, amount), 0);
        shakenPosition = basePosition + offset;
        t.LocalPosition = shakenPosition;
    }

    /// <summary>Ends the shake and puts the camera back where it rests.</summary>
    public void Stop()
    {
        if (!shaking) return;
        shaking = false;
        remaining = 0;
        var t = Transform;
        if (t.LocalPosition != shakenPosition) basePosition += t.LocalPosition - shakenPosition;
        t.LocalPosition = basePosition;
    }

    protected override void OnDisable() => Stop();
}
