/*
 * Drives an AudioManager with hand-made time steps and reads from a RecordingAudio what reached
 * the output. Most tests call Update directly, so delays and fades depend on the step sizes and
 * not on a clock. Two go through a World to check the wiring, and the background rendering tests
 * sleep between updates because real threads do the work. Channels 0 and 1 take turns when music
 * cross-fades.
 */
using Emberfold.Engine;
using static Emberfold.Engine.Tests.AudioTestRecipes;

namespace Emberfold.Engine.Tests;

public class AudioManagerTests
{
    /// <summary>
    /// Ticks are 0.1 s. A delay of 0.3 must land on tick 3 in spite of float rounding, while 0.35
    /// still has 0.05 left there and waits for tick 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.05f, 1)]
    [InlineData(0.3f, 3)]
    [InlineData(0.35f, 4)]
    public void Delayed_sound_plays_on_the_tick_its_delay_runs_out(float delay, int expectedTick)
    {
        var (audio, output) = Manager();
        audio.Play("blip", delay);
        // Tick 0 means that Play itself sent the sound out, before any Update; -1 means not yet.
        int playedAt = output.Played.Count > 0 ? 0 : -1;
        for (int tick = 1; tick <= 6 && playedAt < 0; tick++)
        {
            audio.Update(0.1f);
            if (output.Played.Count > 0) playedAt = tick;
        }
        Assert.Equal(expectedTick, playedAt);
        Assert.Single(output.Played);
    }

    [Fact]
    public void Delays_count_scaled_game_time_through_the_driver()
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        var (audio, output) = Manager();
        new GameObject("audio").AddComponent<AudioManagerDriver>().Manager = audio;
        // At half speed a step of 0.1 counts as 0.05, so ping (0.1) is due after two steps and
        // blip (0.2) after four. Three steps therefore give ping alone.
        world.Time.TimeScale = 0.5f;

        audio.Play("blip", 0.2f);
        audio.Play("ping", 0.1f);
        for (int i = 0; i < 3; i++) world.Step(0.1f);
        Assert.Equal(["ping"], output.Played.Select(p => p.Name));
        world.Step(0.1f);
        Assert.Equal(["ping", "blip"], output.Played.Select(p => p.Name));
        Assert.True(output.Pumps >= 4);
    }

    [Fact]
    public void Effects_play_at_the_effect_volume_and_unknown_names_are_logged_once()
    {
        var (audio, output) = Manager();
        audio.SfxVolume = 0.4f;
        // The unknown name is asked for once directly and once with a delay, and both together may
        // log only one line.
        var log = CaptureLog(() =>
        {
            audio.Play("no-such-sound-xyz");
            audio.Play("no-such-sound-xyz", 0.5f);
            audio.Play("blip");
        });
        Assert.Equal([("blip", 0.4f, 1f)], output.Played);
        Assert.Single(log, l => l.Contains("no-such-sound-xyz"));

        audio.Play("ping", 0.1f, volume: 0.5f, pitch: 1.5f);
        audio.Update(0.1f);
        // The volume of the call is multiplied by the effect volume, 0.5 * 0.4 = 0.2, while the
        // pitch passes through unchanged.
        Assert.Equal(("ping", 0.2f, 1.5f), output.Played[^1]);

        audio.SfxVolume = 0f;
        audio.Play("blip");
        // At volume zero the effect is not sent to the output at all, so the count stays at blip
        // and ping.
        Assert.Equal(2, output.Played.Count);
    }

    [Fact]
    public void Stopping_an_effect_also_cancels_its_delayed_plays()
    {
        var (audio, output) = Manager();
        audio.Play("blip", 0.2f);
        audio.Play("ping", 0.2f);
        audio.Stop("blip");
        audio.Update(0.3f);
        Assert.Equal(["ping"], output.Played.Select(p => p.Name));
        // The stop reaches the output even though blip was still waiting for its delay.
        Assert.Equal(["blip"], output.Stopped);
    }

    [Fact]
    public void Cross_fade_moves_the_volume_from_one_channel_to_the_other()
    {
        var (audio, output) = Manager();
        audio.MusicVolume = 0.5f;
        audio.PlayMusic("loop-a", 0f);
        Assert.Equal("loop-a", output.MusicOn[0]);
        Assert.Equal(0.5f, output.Heard(0), 4);

        // The new track takes the free channel and starts silent, while the old one keeps playing
        // on channel 0.
        audio.PlayMusic("loop-b", 0.4f);
        Assert.Equal("loop-b", output.MusicOn[1]);
        Assert.Equal(0f, output.Heard(1), 4);
        float lastOld = output.Heard(0), lastNew = output.Heard(1);
        // Four ticks of 0.1 cover the whole fade of 0.4, so the last one also has to end the old
        // track.
        for (int i = 0; i < 4; i++)
        {
            audio.Update(0.1f);
            Assert.True(output.Heard(0) < lastOld && output.Heard(1) > lastNew, $"tick {i}: {output.Heard(0)} / {output.Heard(1)}");
            // Equal-power: the two together stay as loud as one channel at full.
            Assert.Equal(0.25f, output.Heard(0) * output.Heard(0) + output.Heard(1) * output.Heard(1), 3);
            (lastOld, lastNew) = (output.Heard(0), output.Heard(1));
        }
        Assert.Null(output.MusicOn[0]);
        Assert.Equal(0.5f, output.Heard(1), 4);
        Assert.Equal("loop-b", audio.CurrentTrack);
    }

    [Fact]
    public void Sounds_rendered_in_the_background_play_once_they_are_ready()
    {
        var output = new RecordingAudio();
        var bank = SoundBank.FromRecipes([("blip", Blip), ("loop-a", OneSecondLoop("C5"))], output, renderInBackground: true);
        var audio = new AudioManager(bank, output);
        audio.PlayMusic("loop-a", 0f);
        audio.Play("blip", 0.05f);
        // The loop is not rendered yet, so the request is kept and a later Update starts it.
        Assert.Null(output.MusicOn[0]);
        // Gives the render threads at least five seconds in total, and ends instead of hanging if
        // the music never starts.
        for (int i = 0; i < 1000 && output.MusicOn[0] is null; i++)
        {
            audio.Update(1 / 60f);
            Thread.Sleep(5);
        }
        // About 0.17 s more, enough for the 0.05 delay of blip to run out after the loop has
        // started.
        for (int i = 0; i < 10; i++) audio.Update(1 / 60f);
        Assert.Equal("loop-a", output.MusicOn[0]);
        Assert.Contains(output.Played, p => p.Name == "blip"); // a play asked for while rendering is not lost
        Assert.False(bank.HasPending);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Held_background_renders_start_only_when_asked_and_a_wait_starts_them(bool wait)
    {
        var output = new RecordingAudio();
        var bank = SoundBank.FromRecipes([("blip", Blip), ("loop-a", OneSecondLoop("C5"))], output,
            renderInBackground: true, holdRenders: true);
        var audio = new AudioManager(bank, output);
        audio.PlayMusic("loop-a", 0f);
        // Leaves at least 100 ms of real time in which a render that ignored the hold could finish
        // and show up below.
        for (int i = 0; i < 20; i++)
        {
            audio.Update(1 / 60f);
            Thread.Sleep(5);
        }
        Assert.True(bank.IsPending("blip"));
        Assert.True(bank.IsPending("loop-a"));
        Assert.Null(output.MusicOn[0]);

        if (wait)
        {
            bank.WaitForPending(); // must not wait forever on renders nobody started
            Assert.NotNull(bank.Find("blip"));
            Assert.NotNull(bank.Find("loop-a"));
        }
        else
        {
            // From here on the clips arrive as in ordinary background rendering, and the kept
            // music request starts by itself.
            bank.StartRendering();
            for (int i = 0; i < 1000 && output.MusicOn[0] is null; i++)
            {
                audio.Update(1 / 60f);
                Thread.Sleep(5);
            }
            Assert.Equal("loop-a", output.MusicOn[0]);
        }
        Assert.False(bank.HasPending);
    }

    [Fact]
    public void Asking_for_the_playing_track_again_does_not_restart_it()
    {
        var (audio, output) = Manager();
        audio.PlayMusic("loop-a", 0f);
        // The different fade time must not matter: a second copy fading in would show up on
        // channel 1.
        audio.PlayMusic("loop-a", 1f);
        Assert.Equal("loop-a", output.MusicOn[0]);
        Assert.Null(output.MusicOn[1]);
    }

    [Fact]
    public void Playlist_moves_to_the_next_track_when_one_ends_and_loops()
    {
        var (audio, output) = Manager(("both", """{ "playlist": [ "loop-a", "loop-b" ], "crossFade": 0 }"""));
        audio.PlayMusic("both");
        var heard = new List<string?>();
        // A tick is 0.25 s and a loop lasts 1 s. The track is read after each Update, so the
        // fourth reading already shows loop-b, and loop-a is back at the eighth.
        for (int tick = 0; tick < 12; tick++)
        {
            audio.Update(0.25f);
            // With a cross-fade of 0 the tracks do not overlap, so whichever channel is in use
            // names the track heard.
            heard.Add(output.MusicOn[0] ?? output.MusicOn[1]);
        }
        Assert.Equal("both", audio.CurrentPlaylist);
        // Each loop lasts one second: a, then b, then a again.
        Assert.Equal(["loop-a", "loop-a", "loop-a", "loop-b", "loop-b", "loop-b", "loop-b", "loop-a"], heard.Take(8));
    }

    [Fact]
    public void Stop_music_fades_out_and_stops_every_channel()
    {
        var (audio, output) = Manager();
        audio.DefinePlaylist("menu", ["loop-a", "loop-b"]);
        audio.PlayMusic("menu", 0f);
        // Asking for another track with a fade leaves both channels sounding, so the stop has two
        // of them to silence.
        audio.PlayMusic("loop-b", 1f);
        audio.Update(0.5f);
        audio.StopMusic(0.5f);
        // The track name is cleared at once, although the channels are still fading.
        Assert.Null(audio.CurrentTrack);
        // Half way in, so half a second of fade-out at the same speed leaves it silent after 0.25 s.
        audio.Update(0.1f);
        Assert.True(output.Heard(0) is > 0f and < 0.5f && output.Heard(1) is > 0f and < 0.5f);
        audio.Update(0.5f);
        Assert.Null(output.MusicOn[0]);
        Assert.Null(output.MusicOn[1]);
        Assert.Null(audio.CurrentPlaylist);
    }

    [Fact]
    public void Installed_headless_with_silent_audio_everything_still_works()
    {
        using var world = new World(3);
        using var _ = world.MakeCurrent();
        var audio = AudioManager.Install(world, ShippedSoundFolder());

        Assert.Same(audio, world.Services.Get<AudioManager>());
        Assert.NotNull(world.Services.Get<SoundBank>());
        audio.Play("sfx-token-match", 0.1f);
        audio.PlayMusic("music-menu");
        // Only the world is stepped, so Install must have hooked the manager into it. Ten steps
        // are about 0.17 s, past the delay of 0.1; the 40 below are about 0.67 s, past the fade of
        // 0.5.
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        audio.PlayMusic("music-level", 0.5f);
        for (int i = 0; i < 40; i++) world.Step(1f / 60f);
        Assert.Equal(0, audio.PendingCount);
        Assert.Equal("music-level", audio.CurrentTrack);
    }
}
