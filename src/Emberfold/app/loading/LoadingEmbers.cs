/*
 * Keeps a fixed set of spark images and moves them by hand each frame, with index i naming one
 * ember across all the parallel arrays. Play gives each ember a fresh random start through
 * Respawn, which gets its image from Spark. Update then ages, moves and fades them, and recycles
 * the ones that have run out while playing is on. Stop only clears that flag, so embers in flight
 * finish their rise.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A few embers that rise from the loading bar and fade, drawn on the loading canvas (so they show
/// over the black cover whatever camera the scene has). Random by the world's seed.</summary>
public sealed class LoadingEmbers : Component
{
    public const int Count = 18;
    public float Alpha;

    private readonly Image?[] sparks = new Image?[Count];
    private readonly float[] age = new float[Count], life = new float[Count], speed = new float[Count], drift = new float[Count];
    private bool playing;

    public void Play()
    {
        playing = true;
        // A random start age spreads the embers over their lives, so they don't all appear and
        // fade together.
        for (int i = 0; i < Count; i++) Respawn(i, World.VisualRandom.Range(0f, 1f));
    }

    public void Stop() => playing = false;

    private Image Spark(int i)
    {
        if (sparks[i] is { } s) return s;
        s = UiKit.Image(GameObject.RectTransform, "Ember" + i, "spark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12, 12));
        sparks[i] = s;
        return s;
    }

    private void Respawn(int i, float startAge)
    {
        var r = World.VisualRandom;
        var s = Spark(i);
        float size = r.Range(6f, 16f);
        s.RectTransform.SizeDelta = new Vector2(size, size);
        s.RectTransform.AnchoredPosition = new Vector2(r.Range(-LoadingScreen.BarLength / 2, LoadingScreen.BarLength / 2), 0);
        life[i] = r.Range(1.2f, 2.4f);
        // startAge is a fraction of the life: 0.5 with a life of 2 s starts at age 1 s.
        age[i] = startAge * life[i];
        speed[i] = r.Range(40f, 90f);
        drift[i] = r.Range(-15f, 15f);
    }

    protected override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        for (int i = 0; i < Count; i++)
        {
            // Images are made on the first Respawn, so before any Play there is nothing to update.
            if (sparks[i] is not { } s) continue;
            s.GameObject.SetActive(playing || age[i] < life[i]);
            if (!s.GameObject.ActiveSelf) continue;
            age[i] += dt;
            if (age[i] >= life[i])
            {
                if (playing) Respawn(i, 0f);
                continue;
            }
            float k = age[i] / life[i];
            var p = s.RectTransform.AnchoredPosition;
            s.RectTransform.AnchoredPosition = p + new Vector2(drift[i] * dt, speed[i] * dt);
            // In over the first fifth, out over the rest.
            float a = k < 0.2f ? k / 0.2f : 1f - (k - 0.2f) / 0.8f;
            // With a life of 2 s, age 0.2 gives k = 0.1 and a = 0.5 on the way in; age 1.2 gives k
            // = 0.6 and a = 0.5 on the way out.
            s.Color = new Color(1f, 0.75f + 0.25f * (1 - k), 0.35f, a * Alpha);
        }
    }
}
