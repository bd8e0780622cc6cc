namespace Emberfold.Engine;

/// <summary>Ticks the <see cref="AudioManager"/> once per frame with the world's clock.</summary>
public sealed class AudioManagerDriver : Component
{
    public AudioManager? Manager { get; set; }

    protected internal override void Update() => Manager?.Update(World.Time.DeltaTime, World.Time.UnscaledDeltaTime);
}
