using Emberfold.Engine;

namespace Emberfold;

public enum GlowStatus
{
    /// <summary>Rising.</summary>
    Indo = 0,
    /// <summary>Falling.</summary>
    Vindo = 1,
}

/// <summary>
/// A pulsing glow on a sprite or an interface image: its opacity swings between <see cref="Min"/> and
/// <see cref="Max"/> (out of 255) every <see cref="GlowTime"/> seconds each way, for ever
/// (<see cref="Duration"/> −1) or for a while, and hides when the time is up.
/// </summary>
public sealed class Glow : Component
{
    public float Min;
    public float Max = 255;
    public float GlowTime = 1;
    public float Value;
    public GlowStatus Status;
    /// <summary>Seconds left; −1 pulses for ever, 0 is stopped.</summary>
    public float Duration = -1;
    public SpriteRenderer? sprite;
    public Image? image;

    protected override void Awake()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        image ??= GetComponent<Image>();
        Value = Min;
    }

    protected override void Update()
    {
        if (Duration != -1 && !(Duration > 0))
        {
            Show(false);
            return;
        }
        Show(true);
        float dt = World.Time.DeltaTime;
        if (Duration > 0) Duration = Math.Max(0, Duration - dt);
        float step = 255 * dt / Math.Max(0.001f, GlowTime);
        if (Status == GlowStatus.Indo)
        {
            Value = Math.Min(Max, Value + step);
            if (Value >= Max) Status = GlowStatus.Vindo;
        }
        else
        {
            Value = Math.Max(Min, Value - step);
            if (Value <= Min) Status = GlowStatus.Indo;
        }
        float alpha = Value / 255f;
        if (sprite is not null) sprite.Color = sprite.Color.WithAlpha(alpha);
        if (image is not null) image.Color = image.Color.WithAlpha(alpha);
    }

    private void Show(bool on)
    {
        if (sprite is not null) sprite.Enabled = on;
        if (image is not null) image.Enabled = on;
    }

    /// <summary>Pulses for <paramref name="_duration"/> seconds (−1: for ever), starting from the dim end.</summary>
    public void Play(float _duration)
    {
        Duration = _duration;
        Value = Min;
        Status = GlowStatus.Indo;
    }

    public void Stop() => Duration = 0;
}
