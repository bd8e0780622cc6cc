/*
 * Plays the intro, the ending and the credits in a StoryRig by stepping its clock, then reads the
 * scene's objects, the list of sounds played and the count of scene loads. Most checks stand just
 * before and just after a moment, so the times inside a test add up and a changed wait moves those
 * after it. The last test leaves the scenes alone and renders the narration sounds, whose lengths
 * must match the pictures of the intro.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The intro's timings and skips, the ending's run and the credits' end, as a player meets them.</summary>
public sealed class CinemaTests
{
    private const float Frame = StoryRig.Frame;

    /// <summary>
    /// LoadSceneImmediate has the scene in place when it returns, so the Intro is found without a
    /// frame being stepped and the test's clock starts at zero. The caller owns the rig and must
    /// dispose it.
    /// </summary>
    private static (StoryRig Rig, Intro Intro) StartIntro()
    {
        var s = new StoryRig();
        s.World.Scenes.LoadSceneImmediate(IntroScene.Name);
        return (s, s.World.FindObjectOfType<Intro>()!);
    }

    [Fact]
    public void The_intro_tells_its_four_pictures_on_time_and_starts_the_map_after_47_5_seconds_and_a_frame()
    {
        var (s, intro) = StartIntro();
        using var _ = s;
        var skip = intro.btSkip!;
        var voices = new Dictionary<string, float>();
        float? skipShown = null, left = null, restX = null;
        // The limit of 60 * 50 = 3000 frames keeps an intro that never leaves from hanging the
        // test; left then stays null and the test fails where its value is read.
        for (int frame = 1; frame <= 60 * 50 && left is null; frame++)
        {
            s.Step();
            float t = frame * Frame;
            foreach (string v in Intro.Voices)
                if (!voices.ContainsKey(v) && s.Audio.Played.Contains(v)) voices[v] = t;
            if (skipShown is null && skip.GameObject.ActiveSelf) skipShown = t;
            // The slide takes from 4 to 5 s, so 5.1 s reads the button at rest.
            if (restX is null && t >= 5.1f) restX = skip.AnchoredPosition.X;
            if (intro.Left) left = t;
        }
        // The skip button shows only as it starts sliding in, four seconds in, and has slid back a second later.
        Assert.InRange(skipShown!.Value, 4f, 4f + 2 * Frame);
        Assert.Equal(-130f, restX!.Value, 1);
        // Each start is the one before plus the length of its narration: 4 + 13.7 = 17.7, then +
        // 10.3 = 28, then + 9.7 = 37.7. The last picture's 9.8 s gives the whole length, 47.5 s. A
        // changed narration has to be changed here and in the test of the beds too.
        float[] expected = [4f, 17.7f, 28f, 37.7f];
        for (int i = 0; i < 4; i++) Assert.InRange(voices[Intro.Voices[i]], expected[i], expected[i] + 2 * Frame);
        // The lower limit comes to half a frame past the length. At 60 frames a second 47.5 s is
        // frame 2850, so leaving on it is too early and only frames 2851 and 2852 pass.
        Assert.InRange(left!.Value, Intro.LengthSeconds + Frame - 0.5f * Frame, Intro.LengthSeconds + 2.5f * Frame);
        Assert.Equal(47.5f, Intro.LengthSeconds, 3);
        s.Seconds(0.5f);
        Assert.Equal(1, s.Loads["map"]);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    [InlineData("click")]
    public void Skipping_during_picture_two_goes_straight_to_the_map_and_no_further_voice_starts(string how)
    {
        var (s, intro) = StartIntro();
        using var _ = s;
        // Twenty seconds falls inside picture two, which runs from 17.7 to 28 s.
        s.Seconds(20f);
        Assert.Contains("vo_2", s.Audio.Played);
        switch (how)
        {
            case "button": s.Click(intro.btSkip!.GameObject.GetComponent<Button>()!); break;
            case "escape": s.Input.TapKey(Key.Escape); s.Step(2); break;
            default: s.ClickAnywhere(); break;
        }
        Assert.True(intro.Left);
        // This runs on to about 50 s, past the starts of vo_3 and vo_4 and past the intro's own
        // end, so a timeline that went on after the skip would show as a voice or as a second load
        // of the map.
        s.Seconds(30f);
        Assert.Equal(1, s.Loads["map"]);
        Assert.DoesNotContain("vo_3", s.Audio.Played);
        Assert.DoesNotContain("vo_4", s.Audio.Played);
    }

    [Fact]
    public void The_back_button_shows_only_in_japanese()
    {
        var (s, intro) = StartIntro();
        using (s)
        {
            s.Step();
            Assert.False(intro.btBack!.ActiveSelf);
            s.Texts.SetLanguage("Japanese");
            // The Intro is looked up anew after this load, because the one from StartIntro belongs
            // to the scene being replaced.
            s.World.Scenes.LoadSceneImmediate(IntroScene.Name);
            s.Step();
            Assert.True(s.World.FindObjectOfType<Intro>()!.btBack!.ActiveSelf);
        }
    }

    [Fact]
    public void The_ending_breaks_both_chains_fades_the_witch_and_goes_to_the_map()
    {
        using var s = new StoryRig();
        s.World.Scenes.LoadSceneImmediate(EndingScene.Name);
        var ending = s.World.FindObjectOfType<Ending>()!;
        s.Seconds(5.9f);
        Assert.False(ending.Amulet!.GameObject.ActiveSelf);
        s.Seconds(4.5f);                                       // 10.4 s: the first chain has broken
        Assert.Equal(1, s.Audio.Played.Count(n => n == Ending.ChainBreak));
        // One chain gone and the other still whole shows that they break in turn, not together.
        Assert.Equal(0f, ending.Chain1!.Color.A, 3);
        Assert.Equal(1f, ending.Chain2!.Color.A, 3);
        s.Seconds(4f);                                         // 14.4 s: and the second
        Assert.Equal(2, s.Audio.Played.Count(n => n == Ending.ChainBreak));
        Assert.Equal(4, s.Audio.Played.Count(n => n == Ending.ChainMove));
        Assert.True(ending.FinalBox!.GameObject.ActiveSelf);
        // The clock stands at 5.9 + 4.5 + 4 = 14.4 s, so this stops 0.2 s short of the end: the
        // witch must be gone by then, but the map not yet loaded. The half second after it crosses
        // the end.
        s.Seconds(Ending.LengthSeconds - 14.4f - 0.2f);
        Assert.Equal(0f, ending.Witch!.Color.A, 3);
        Assert.Equal(0, s.Loads["map"]);
        s.Seconds(0.5f);
        Assert.Equal(1, s.Loads["map"]);
    }

    [Theory]
    [InlineData("", "mainmenu")]
    [InlineData("map", "map")]
    public void The_credits_end_by_themselves_seven_seconds_after_the_roll_and_go_back_where_they_were_asked(string backTo, string scene)
    {
        using var s = new StoryRig();
        LoadingScreen.NeedBackTo = backTo;
        s.World.Scenes.LoadSceneImmediate(CreditsScene.Name);
        var credits = s.World.FindObjectOfType<Credits>()!;
        // Stops 0.2 s before the expected end; the 0.4 s further down then lands 0.2 s after it.
        s.Seconds(7f + credits.CreditsTime - 0.2f);
        Assert.Equal(0, s.Loads[scene]);
        s.Seconds(0.4f);
        Assert.Equal(1, s.Loads[scene]);
        // Leaving clears the way back, so a later visit to the credits does not inherit it.
        Assert.Equal("", LoadingScreen.NeedBackTo);
    }

    [Fact]
    public void A_click_leaves_the_credits_at_once_but_not_while_a_scene_load_is_running()
    {
        using var s = new StoryRig();
        s.World.Scenes.LoadSceneImmediate(CreditsScene.Name);
        s.Seconds(3f);
        // The flag is set by hand and no load really runs, so it alone is what holds the first
        // click back.
        LoadingScreen.LoadingNow = true;
        s.ClickAnywhere();
        s.Seconds(0.2f);
        Assert.Equal(0, s.Loads["mainmenu"]);
        LoadingScreen.LoadingNow = false;
        s.ClickAnywhere();
        s.Seconds(0.2f);
        Assert.Equal(1, s.Loads["mainmenu"]);
    }

    [Theory]
    [InlineData("vo_1", 13.7f)]
    [InlineData("vo_2", 10.3f)]
    [InlineData("vo_3", 9.7f)]
    [InlineData("vo_4", 9.8f)]
    public void Each_narration_bed_lasts_as_long_as_its_picture_is_told_and_is_heard(string name, float seconds)
    {
        // The recipes are read from beside the test's binaries, so the build has to put the assets
        // folder there.
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "sound", "story", name + ".json");
        var recipe = SoundRecipeFile.Parse(name, File.ReadAllText(path));
        Assert.Equal(SoundKind.Effect, recipe.Kind);
        Assert.Equal(seconds, Synth.BodySeconds(recipe.Effect!), 2);
        var pcm = recipe.Render();
        // Samples are widened to int because Math.Abs on a short throws for -32768. Such a sample
        // gives a peak of 32768 instead, one above the upper limit, and fails the check below.
        int peak = pcm.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, short.MaxValue * 0.3, short.MaxValue);
        // Sound all the way through: no second of the bed is silent.
        for (int second = 0; second < (int)seconds; second++)
        {
            // Only whole seconds are looked at: 13.7 gives slices 0 to 12, so each slice is full
            // and the last 0.7 s is left out.
            var slice = pcm.AsSpan(second * Synth.SampleRate, Synth.SampleRate);
            int loudest = 0;
            foreach (short v in slice) loudest = Math.Max(loudest, Math.Abs((int)v));
            Assert.True(loudest > short.MaxValue * 0.02, $"{name} is silent in second {second}");
        }
    }
}
