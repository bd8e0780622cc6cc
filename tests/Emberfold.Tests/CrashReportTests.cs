/*
 * Checks crash handling at three levels: the text function that shortens paths, the journal fed by
 * a world stepped by hand, and the whole game run as a separate process. In the last test the
 * first run crashes and leaves a text report with a replay beside it, and the second run uses the
 * same data folder to find them and offer the level again. The two runs therefore depend on their
 * order and on sharing that folder.
 */
using System.Text.Json;
using Emberfold.Engine;
using Emberfold.Testing;

namespace Emberfold.Tests;

/// <summary>Crash reports: what the report holds and hides, the session recording it keeps, and the real game
/// crashing on purpose, then offering to go on at the next start.</summary>
public sealed class CrashReportTests
{
    /// <summary>
    /// The data folder lies inside the home folder here, so a plain replacement of the home path
    /// would change it too. The row with /home/anna shows that a match has to end at a folder
    /// boundary and not in the middle of a name.
    /// </summary>
    [Theory]
    // The home folder becomes "~" where a path starts with it...
    [InlineData("at /home/ann/games/ember/Emberfold.dll", "at ~/games/ember/Emberfold.dll")]
    [InlineData("level file \"/home/ann/levels/x.json\" read", "level file \"~/levels/x.json\" read")]
    [InlineData("/home/ann", "~")]
    // ...but the data folder keeps its own path, and a path that only contains the same letters is left alone.
    [InlineData("saved to /home/ann/.local/share/Emberfold/save.sav", "saved to /home/ann/.local/share/Emberfold/save.sav")]
    [InlineData("in /work/src/app/home/ann/Main.cs", "in /work/src/app/home/ann/Main.cs")]
    [InlineData("/home/anna/notes.txt", "/home/anna/notes.txt")]
    public void The_report_writes_the_home_folder_as_a_tilde_except_in_the_data_folder(string text, string expected) =>
        Assert.Equal(expected, CrashReport.Private(text, "/home/ann/.local/share/Emberfold", "/home/ann"));

    [Fact]
    public void The_journal_keeps_the_last_200_log_lines_and_replays_every_frame_with_the_input_it_had()
    {
        using var journal = new CrashJournal(5, "splash", ["--level", "3"], "/tmp/x", headless: true);
        for (int i = 0; i < 250; i++) Log.Info("journal test line " + i);
        // Other tests may log at the same time: only this test's lines are looked at.
        var lines = journal.LastLogLines();
        var mine = lines.Where(l => l.Contains("journal test line ", StringComparison.Ordinal)).ToList();
        Assert.Equal(CrashJournal.LogLines, lines.Count);
        Assert.EndsWith("[info] journal test line 249", mine[^1]);
        Assert.DoesNotContain(mine, l => l.EndsWith("line 49", StringComparison.Ordinal));

        using var world = new World(5, new WorldOptions { Headless = true });
        var frames = new[]
        {
            new InputFrame { HasPointer = true, Pointer = new(10, 20) },
            new InputFrame { HasPointer = true, Pointer = new(10, 20) },
            new InputFrame { HasPointer = true, Pointer = new(30, 40), Buttons = 1, Wheel = 2, Text = "b" },
            new InputFrame { HasPointer = true, Pointer = new(30, 40), Buttons = 1, Wheel = 2, Text = "b" },
            new InputFrame { HasPointer = true, Pointer = new(30, 40), Keys = new KeySet().With(Key.Escape) },
        };
        var source = new QueueSource(frames);
        world.Input.Source = source;
        foreach (var _ in frames)
        {
            // Capture comes after Step so that it records the input this step has just polled; the
            // other way round each frame would get the input of the one before.
            world.Step(1 / 60f);
            journal.Capture(world);
        }

        var recording = journal.ToRecording();
        Assert.Equal(5, recording.Seed);
        Assert.Equal(["--level", "3"], recording.Arguments);
        Assert.Equal(frames.Length, recording.Frames.Count);
        for (int i = 0; i < frames.Length; i++)
        {
            var got = recording.Frames[i].Input;
            Assert.Equal(frames[i].Pointer, got.Pointer);
            Assert.Equal(frames[i].Buttons, got.Buttons);
            Assert.True(frames[i].Keys.SameAs(got.Keys));
        }
        // Typed text and a wheel turn come once each time the source reports them, never carried on.
        Assert.Equal([null, null, "b", "b", null], recording.Frames.Select(f => f.Input.Text));
        Assert.Equal([0f, 0f, 2f, 2f, 0f], recording.Frames.Select(f => f.Input.Wheel));
    }

    [Fact]
    public void A_crash_writes_its_report_and_recording_in_the_data_folder_and_the_next_start_offers_to_go_on_in_the_level()
    {
        using var temp = new TempFolder("emberfold-crash-");
        string data = temp.File("data");
        File.WriteAllText(temp.File("crash.script"), "help off\nwait 0.5\ncrash\nwait 1\n");

        var crashed = GameProcess.Run(["--headless", "--seed", "4242", "--level", "2", "--data-dir", data, "--script", temp.File("crash.script")]);

        Assert.True(crashed.ExitCode == 1, crashed.StdErr);
        string folder = Path.Combine(data, CrashReport.FolderName);
        string report = Assert.Single(Directory.GetFiles(folder, "crash-*.txt"));
        Assert.Contains($"A crash report was written to {report}", crashed.StdErr);
        string text = File.ReadAllText(report);
        Assert.Contains("Version: 0.9 Beta", text);
        Assert.Contains("Seed: 4242", text);
        Assert.Contains("Scene: level (level 2)", text);
        Assert.Contains(CrashScriptCommands.Message, text);
        Assert.Contains("[info] Script line 3: crash", text);
        Assert.DoesNotContain("PATH=", text);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Paths in the data folder keep their full form, so the home folder may rightly appear
        // when the data folder lies inside it. The check is skipped then, and also when the home
        // path is empty or just "/".
        if (home.Length > 1 && !data.StartsWith(home, StringComparison.Ordinal)) Assert.DoesNotContain(" " + home + "/", text);
        // Counts the line ends from the heading to the end of the report and takes off the
        // heading's own, so 11 line ends mean 10 log lines. This relies on the log being the last
        // section.
        int logLines = text[text.IndexOf("log lines:\n", StringComparison.Ordinal)..].Count(c => c == '\n') - 1;
        Assert.InRange(logLines, 10, CrashJournal.LogLines);

        var recording = InputRecording.Load(Path.ChangeExtension(report, ".replay"));
        Assert.NotNull(recording);
        Assert.Equal(4242, recording.Seed);
        // Only the arguments that shape the session are kept: the seed has its own field, and
        // --headless, --data-dir and --script are left out.
        Assert.Equal(["--level", "2"], recording.Arguments);
        Assert.InRange(recording.Frames.Count, 30, 200);

        // The next start: the menu says what happened, names the report and goes on in level 2.
        File.WriteAllText(temp.File("next.script"),
            "wait-scene mainmenu\nwait-dialog formCrashOffer\nbutton btKeepPlaying\nwait-scene level\nwait 1\n");
        // This run gets another seed and no --level, so it can only reach level 2 through what the
        // crashed run left in the data folder.
        var next = GameProcess.Run(["--headless", "--seed", "1", "--data-dir", data, "--script", temp.File("next.script"),
            "--report", temp.File("report.json")]);

        Assert.True(next.ExitCode == 0, next.StdErr);
        Assert.Contains($"The last run crashed ({report})", next.StdErr);
        using var doc = JsonDocument.Parse(File.ReadAllText(temp.File("report.json")));
        Assert.Equal("level", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(2, doc.RootElement.GetProperty("level").GetInt32());
        // Once per crash.
        Assert.False(File.Exists(CrashNotice.PathIn(data)));
    }

    private sealed class QueueSource(IEnumerable<InputFrame> frames) : IInputSource
    {
        private readonly Queue<InputFrame> queue = new(frames);
        /// <summary>
        /// Gives one frame for each poll and, once the queue is empty, a default frame without
        /// pointer or keys, so extra steps do not fail.
        /// </summary>
        public InputFrame Poll() => queue.Count > 0 ? queue.Dequeue() : default;
    }
}
