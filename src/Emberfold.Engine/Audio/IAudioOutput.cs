namespace Emberfold.Engine;

/// <summary>Where PCM goes. The window backend plays it; headless runs and machines without a device are silent.</summary>
public interface IAudioOutput
{
    bool HasDevice { get; }
    /// <summary>
    /// Registers a clip of mono 16-bit PCM and returns its handle (1, 2, … in load order; 0 means "not loaded" and
    /// is ignored by the other calls). The output may keep <paramref name="samples"/> to stream from, so the caller
    /// must not change the array afterwards.
    /// </summary>
    int LoadClip(string name, short[] samples, int sampleRate);
    /// <summary>Plays a clip once; the same clip may overlap itself.</summary>
    void PlayClip(int handle, float volume, float pitch = 1f);
    /// <summary>Stops every playing instance of the clip.</summary>
    void StopClip(int handle);
    /// <summary>Starts a clip as a seamlessly looping music track on a channel (0 or 1, so two can cross-fade),
    /// from its first sample, replacing what the channel played.</summary>
    void PlayMusic(int channel, int handle);
    /// <summary>Volume of a channel (1 until set). It holds across <see cref="PlayMusic"/>, so it can be set
    /// before a track starts, and a fade-in never begins with a burst at full volume.</summary>
    void SetMusicVolume(int channel, float volume);
    void StopMusic(int channel);
    /// <summary>Keeps streams fed: called once per frame by the host (the audio manager's tick does it too; extra
    /// calls in a frame are cheap and harmless).</summary>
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
