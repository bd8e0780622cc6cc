namespace Emberfold.Engine;

/// <summary>
/// What the game calls to make sound: effects by name (optionally after a delay in scaled game time), music
/// tracks and playlists cross-faded over two channels, separate effect and music volumes. It needs its
/// <see cref="Update(float, float)"/> once per frame (the <see cref="AudioManagerDriver"/> does that), which
/// also pumps the output. With <see cref="SilentAudio"/> everything behaves the same, only nothing is heard.
/// </summary>
public sealed class AudioManager
{
    private const float DueTolerance = 1e-4f;
    private readonly IAudioOutput output;
    // Clip is null while the sound is still rendering in the background.
    private readonly List<(SoundClip? Clip, string Name, float Remaining, float Volume, float Pitch)> pending = new();
    private readonly MusicChannel[] channels = [new(0), new(1)];
    private readonly Dictionary<string, PlaylistRecipe> playlists = new(StringComparer.Ordinal);
    private int active = -1;
    private (string Name, float CrossFade)? waitingFor;
    private float sfxVolume = 1f, musicVolume = 1f;
    private PlaylistRecipe? playlist;
    private int playlistIndex;
    private double trackElapsed;

    public AudioManager(SoundBank bank, IAudioOutput output)
    {
        Bank = bank;
        this.output = output;
    }

    /// <summary>
    /// Loads the sound bank from the world's assets (or <paramref name="soundFolder"/>) into
    /// <see cref="World.Audio"/>, registers bank and manager in <see cref="World.Services"/> and adds a driver
    /// object that survives scene loads. With <paramref name="holdRenders"/> the background renders wait for
    /// <see cref="SoundBank.StartRendering"/>.
    /// </summary>
    public static AudioManager Install(World world, string? soundFolder = null, bool renderInBackground = false, bool holdRenders = false)
    {
        var bank = SoundBank.Load(soundFolder ?? Path.Combine(world.Resources.AssetsRoot, "sound"), world.Audio, renderInBackground, holdRenders);
        return Install(world, bank);
    }

    /// <summary>Installs a bank already loaded for <see cref="World.Audio"/> (say on a worker, while the world was
    /// busy): registers bank and manager in <see cref="World.Services"/> and adds the driver object.</summary>
    public static AudioManager Install(World world, SoundBank bank)
    {
        var manager = new AudioManager(bank, world.Audio);
        world.Services.Set(bank);
        world.Services.Set(manager);
        var go = new GameObject(world, nameof(AudioManager));
        go.AddComponent<AudioManagerDriver>().Manager = manager;
        world.DontDestroyOnLoad(go);
        return manager;
    }

    public SoundBank Bank { get; }

    /// <summary>Effect volume, 0..1, applied when an effect starts.</summary>
    public float SfxVolume
    {
        get => sfxVolume;
        set => sfxVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Music volume, 0..1, applied at once to the playing channels.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            foreach (var c in channels) if (c.Playing) ApplyVolume(c);
        }
    }

    /// <summary>Track heard now (the one fading in during a cross-fade); null when music is stopped or stopping.</summary>
    public string? CurrentTrack => active >= 0 && channels[active].Playing && channels[active].Target > 0f ? channels[active].Track : null;
    public string? CurrentPlaylist { get; private set; }
    /// <summary>Effects waiting for their delay.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Fade level of a music channel (0..1, before <see cref="MusicVolume"/>).</summary>
    public float ChannelLevel(int channel) => channels[channel].Playing ? channels[channel].Gain : 0f;

    /// <summary>
    /// Plays an effect now or after <paramref name="delay"/> seconds of scaled game time, at
    /// <paramref name="volume"/> × <see cref="SfxVolume"/> and <paramref name="pitch"/> (1 = as rendered).
    /// </summary>
    public void Play(string name, float delay = 0f, float volume = 1f, float pitch = 1f)
    {
        if (Bank.IsPending(name))
        {
            pending.Add((null, name, delay, volume, pitch));
            return;
        }
        var clip = Resolve(name);
        if (clip is null) return;
        if (delay > 0f) pending.Add((clip, name, delay, volume, pitch));
        else Start(clip, volume, pitch);
    }

    /// <summary>Stops every playing and waiting instance of an effect.</summary>
    public void Stop(string name)
    {
        var clip = Bank.Find(name);
        if (clip is null) return;
        pending.RemoveAll(p => p.Name == name);
        output.StopClip(clip.Handle);
    }

    /// <summary>Defines (or replaces) a playlist in code; recipe files can define them too.</summary>
    public void DefinePlaylist(string name, IEnumerable<string> tracks, float crossFadeSeconds = 1f)
    {
        var list = tracks.ToList();
        if (list.Count == 0) throw new ArgumentException("A playlist needs at least one track.", nameof(tracks));
        playlists[name] = new PlaylistRecipe { Playlist = list, CrossFade = crossFadeSeconds };
    }

    /// <summary>
    /// Cross-fades to a track, or to the first track of a playlist, which then moves to its next track each
    /// time one ends and starts over after the last. Asking for what already plays changes nothing.
    /// </summary>
    public void PlayMusic(string trackOrPlaylistName, float crossFadeSeconds = 1f)
    {
        waitingFor = null;
        var list = playlists.GetValueOrDefault(trackOrPlaylistName) ?? Bank.FindPlaylist(trackOrPlaylistName);
        if (list is not null)
        {
            if (CurrentPlaylist == trackOrPlaylistName && CurrentTrack is not null) return;
            playlist = list;
            CurrentPlaylist = trackOrPlaylistName;
            playlistIndex = 0;
            StartTrack(list.Playlist[0], crossFadeSeconds);
            return;
        }
        if (Bank.IsPending(trackOrPlaylistName))
        {
            playlist = null;
            CurrentPlaylist = null;
            StartTrack(trackOrPlaylistName, crossFadeSeconds);
            return;
        }
        var clip = Resolve(trackOrPlaylistName);
        if (clip is null) return;
        playlist = null;
        CurrentPlaylist = null;
        StartTrack(clip.Name, crossFadeSeconds);
    }

    /// <summary>Fades all music out over <paramref name="fadeSeconds"/> and stops it.</summary>
    public void StopMusic(float fadeSeconds = 1f)
    {
        waitingFor = null;
        playlist = null;
        CurrentPlaylist = null;
        foreach (var c in channels)
        {
            if (!c.Playing) continue;
            c.FadeTo(0f, fadeSeconds);
            SettleChannel(c);
        }
    }

    /// <summary>Per-frame tick with one clock for delays and fades.</summary>
    public void Update(float deltaTime) => Update(deltaTime, deltaTime);

    /// <summary>
    /// Per-frame tick: effect delays count <paramref name="deltaTime"/> (scaled game time); fades and track ends
    /// count <paramref name="unscaledDeltaTime"/>, since the device keeps playing music while the game is paused.
    /// </summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (Bank.HasPending && Bank.CompletePending() > 0 && waitingFor is { } w && !Bank.IsPending(w.Name))
            StartTrack(w.Name, w.CrossFade);
        if (pending.Count > 0) TickDelays(deltaTime);
        foreach (var c in channels)
            if (c.Playing && c.Advance(unscaledDeltaTime)) SettleChannel(c);
        if (playlist is not null) TickPlaylist(unscaledDeltaTime);
        output.Pump();
    }

    private void TickDelays(float dt)
    {
        int kept = 0;
        // Effects started this tick go out in the order they were asked for.
        for (int i = 0; i < pending.Count; i++)
        {
            var (clip, name, remaining, volume, pitch) = pending[i];
            remaining -= dt;
            clip ??= Bank.IsPending(name) ? null : Resolve(name);
            if (clip is null && !Bank.IsPending(name)) continue; // failed to render: dropped (logged by the bank)
            // Within a tenth of a millisecond counts as due, so float steps that add up to the delay fire on time.
            if (remaining <= DueTolerance && clip is not null) Start(clip, volume, pitch);
            else pending[kept++] = (clip, name, Math.Max(remaining, 0f), volume, pitch);
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    private void TickPlaylist(float dt)
    {
        trackElapsed += dt;
        var current = active >= 0 ? Bank.Find(channels[active].Track ?? "") : null;
        // A track without samples (nothing was synthesised: no one hears it) never ends.
        if (current is null || current.Seconds <= 0 || trackElapsed < current.Seconds) return;
        trackElapsed -= current.Seconds;
        playlistIndex = (playlistIndex + 1) % playlist!.Playlist.Count;
        string next = playlist.Playlist[playlistIndex];
        // A one-track playlist (or a repeat) just keeps looping.
        if (next != current.Name) StartTrack(next, playlist.CrossFade);
    }

    private void StartTrack(string track, float crossFadeSeconds)
    {
        if (Bank.IsPending(track))
        {
            // Still rendering: it starts as soon as it is ready.
            waitingFor = (track, crossFadeSeconds);
            return;
        }
        waitingFor = null;
        var clip = Resolve(track);
        if (clip is null) return;
        if (active >= 0 && channels[active] is { Playing: true, Target: > 0f } now && now.Track == track) return;

        int incoming = active < 0 ? 0 : 1 - active;
        var fresh = channels[incoming];
        if (fresh.Playing) output.StopMusic(incoming);
        fresh.Track = track;
        fresh.Level = 0f;
        fresh.FadeTo(1f, crossFadeSeconds);
        ApplyVolume(fresh);
        output.PlayMusic(incoming, clip.Handle);
        fresh.Playing = true;

        if (active >= 0 && channels[active].Playing)
        {
            var old = channels[active];
            old.FadeTo(0f, crossFadeSeconds);
            SettleChannel(old);
        }
        active = incoming;
        trackElapsed = 0;
    }

    /// <summary>Sends the channel's volume to the output and stops it once it has faded out.</summary>
    private void SettleChannel(MusicChannel c)
    {
        ApplyVolume(c);
        if (c.Target <= 0f && c.Level <= 0f)
        {
            output.StopMusic(c.Index);
            c.Playing = false;
        }
    }

    private void ApplyVolume(MusicChannel c) => output.SetMusicVolume(c.Index, c.Gain * musicVolume);

    private void Start(SoundClip clip, float volume, float pitch)
    {
        float v = sfxVolume * Math.Clamp(volume, 0f, 1f);
        if (v > 0f) output.PlayClip(clip.Handle, v, pitch);
    }

    private SoundClip? Resolve(string name)
    {
        var clip = Bank.Find(name);
        if (clip is null) Log.Once("audio-unknown:" + name, LogLevel.Warning, $"Sound '{name}' is not in the sound bank.");
        return clip;
    }
}
