using Raylib_cs;

namespace Emberfold.Engine;

/// <summary>
/// Audio through Raylib: effects are Sounds built from our PCM, each with a small pool of aliases so a clip can
/// overlap itself; music channels are AudioStreams fed from the looping PCM in <see cref="Pump"/>.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>Frames per stream sub-buffer (about 93 ms): two are queued, so a frame hitch never starves music.</summary>
    private const int StreamFrames = 4096;
    private const int MaxVoicesPerClip = 6;
    private const int EagerSoundSeconds = 10;

    private readonly List<Clip> clips = new();
    private readonly Channel[] channels = [new(), new()];
    private readonly short[] scratch = new short[StreamFrames];
    private bool closed;

    private RaylibAudio() { }

    /// <summary>Opens the default device; null (logged once) when there is none, and the game runs silent.</summary>
    public static RaylibAudio? TryCreate()
    {
        if (!LinuxMayHaveSound())
        {
            Log.Once("audio-device-missing", LogLevel.Warning, "Audio device unavailable (no sound card or sound server) — running silent.");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Once("audio-device-missing", LogLevel.Warning, "Audio device unavailable — running silent.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudio();
    }

    public bool HasDevice => !closed;

    /// <summary>
    /// On Linux, false when there is plainly nothing to play on: no ALSA card and no PulseAudio or PipeWire
    /// socket. Opening the device then only fills the terminal with ALSA errors. Elsewhere always true.
    /// </summary>
    private static bool LinuxMayHaveSound()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal))
                return true;
        }
        catch (IOException) { return true; }
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"));
    }

    public int LoadClip(string name, short[] samples, int sampleRate)
    {
        if (closed || samples.Length == 0) return 0;
        var clip = new Clip(name, samples, sampleRate);
        // Effects are ready to play at once; long clips (music) usually only stream, so their Sound waits
        // until someone plays them as an effect.
        if (samples.Length < EagerSoundSeconds * sampleRate) clip.EnsureSound();
        clips.Add(clip);
        return clips.Count;
    }

    public void PlayClip(int handle, float volume, float pitch = 1f)
    {
        var clip = Find(handle);
        if (clip is null) return;
        clip.EnsureSound();
        var voice = clip.FreeVoice();
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void StopClip(int handle)
    {
        var clip = Find(handle);
        if (clip is null) return;
        foreach (var v in clip.Voices) Raylib.StopSound(v);
    }

    public void PlayMusic(int channel, int handle)
    {
        var clip = Find(handle);
        if (clip is null || (uint)channel >= channels.Length) return;
        var c = channels[channel];
        if (c.Stream is { } old && old.SampleRate != (uint)clip.SampleRate)
        {
            Raylib.UnloadAudioStream(old);
            c.Stream = null;
        }
        c.Stream ??= Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        var stream = c.Stream.Value;
        Raylib.StopAudioStream(stream);
        c.Pcm = clip.Samples;
        c.Position = 0;
        Raylib.SetAudioStreamVolume(stream, c.Volume);
        // A stopped stream has both buffers free: fill them before it starts.
        Feed(c);
        Raylib.PlayAudioStream(stream);
    }

    public void SetMusicVolume(int channel, float volume)
    {
        if ((uint)channel >= channels.Length) return;
        var c = channels[channel];
        c.Volume = volume;
        if (c.Stream is { } s && !closed) Raylib.SetAudioStreamVolume(s, volume);
    }

    public void StopMusic(int channel)
    {
        if ((uint)channel >= channels.Length || closed) return;
        var c = channels[channel];
        if (c.Stream is { } s) Raylib.StopAudioStream(s);
        c.Pcm = null;
    }

    /// <summary>Refills the music streams' free buffers; cheap to call more than once per frame.</summary>
    public void Pump()
    {
        if (closed) return;
        foreach (var c in channels) if (c.Pcm is not null) Feed(c);
    }

    private void Feed(Channel c)
    {
        var stream = c.Stream!.Value;
        var pcm = c.Pcm!;
        // A stream has two sub-buffers; never loop past them even if the driver misreports.
        for (int k = 0; k < 2 && Raylib.IsAudioStreamProcessed(stream); k++)
        {
            // The track is one seamless loop: wrap straight from its last sample to its first.
            for (int i = 0; i < StreamFrames; i++)
            {
                scratch[i] = pcm[c.Position];
                if (++c.Position == pcm.Length) c.Position = 0;
            }
            fixed (short* p = scratch) Raylib.UpdateAudioStream(stream, p, StreamFrames);
        }
    }

    private Clip? Find(int handle) => closed || handle < 1 || handle > clips.Count ? null : clips[handle - 1];

    /// <summary>Stops and unloads everything, then closes the device. Safe to call twice.</summary>
    public void Dispose()
    {
        if (closed) return;
        foreach (var c in channels)
        {
            if (c.Stream is not { } s) continue;
            Raylib.StopAudioStream(s);
            Raylib.UnloadAudioStream(s);
            c.Stream = null;
            c.Pcm = null;
        }
        foreach (var clip in clips) clip.Unload();
        clips.Clear();
        Raylib.CloseAudioDevice();
        closed = true;
    }

    private sealed class Clip(string name, short[] samples, int sampleRate)
    {
        private int nextSteal;
        public string Name { get; } = name;
        public short[] Samples { get; } = samples;
        public int SampleRate { get; } = sampleRate;
        /// <summary>The sound itself first, then aliases sharing its samples.</summary>
        public List<Sound> Voices { get; } = new();

        public void EnsureSound()
        {
            if (Voices.Count > 0) return;
            // UnloadWave frees Data with Raylib's allocator, so the copy must come from MemAlloc.
            var data = (short*)Raylib.MemAlloc((uint)(Samples.Length * sizeof(short)));
            Samples.AsSpan().CopyTo(new Span<short>(data, Samples.Length));
            var wave = new Wave
            {
                SampleCount = (uint)Samples.Length,
                SampleRate = (uint)SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            Voices.Add(Raylib.LoadSoundFromWave(wave));
            Raylib.UnloadWave(wave);
        }

        public Sound FreeVoice()
        {
            foreach (var v in Voices) if (!Raylib.IsSoundPlaying(v)) return v;
            if (Voices.Count < MaxVoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(Voices[0]);
                Voices.Add(alias);
                return alias;
            }
            // Every voice busy: restart the one that has played longest in turn.
            var stolen = Voices[nextSteal];
            nextSteal = (nextSteal + 1) % Voices.Count;
            Raylib.StopSound(stolen);
            return stolen;
        }

        public void Unload()
        {
            if (Voices.Count == 0) return;
            foreach (var v in Voices) Raylib.StopSound(v);
            for (int i = Voices.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(Voices[i]);
            Raylib.UnloadSound(Voices[0]);
            Voices.Clear();
        }
    }

    private sealed class Channel
    {
        public AudioStream? Stream;
        public short[]? Pcm;
        public int Position;
        public float Volume = 1f;
    }
}
