namespace Emberfold.Engine;

/// <summary>Where PCM goes. The window backend plays it; headless runs and machines without a device are silent.</summary>
public interface IAudioOutput
{
    bool HasDevice { get; }
    /// <summary>Registers a clip of mono 16-bit PCM and returns its handle.</summary>
    int LoadClip(string name, short[] samples, int sampleRate);
    void PlayClip(int handle, float volume, float pitch = 1f);
    void StopClip(int handle);
    /// <summary>Starts a looping music track on a channel (0 or 1, so two can cross-fade).</summary>
    void PlayMusic(int channel, int handle);
    void SetMusicVolume(int channel, float volume);
    void StopMusic(int channel);
    /// <summary>Called once per frame by the host to keep streams fed.</summary>
    void Pump();
}

public sealed class SilentAudio : IAudioOutput
{
    public static readonly SilentAudio Instance = new();
    private int next;
    public bool HasDevice => false;
    public int LoadClip(string name, short[] samples, int sampleRate) => ++next;
    public void PlayClip(int handle, float volume, float pitch = 1f) { }
    public void StopClip(int handle) { }
    public void PlayMusic(int channel, int handle) { }
    public void SetMusicVolume(int channel, float volume) { }
    public void StopMusic(int channel) { }
    public void Pump() { }
}
