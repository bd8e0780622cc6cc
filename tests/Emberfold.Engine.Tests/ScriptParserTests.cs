/*
 * Covers script text from parsing to playing. The parser theories feed lines to one shared command
 * table and compare the parsed lines and the errors. The playing tests use the nested Run class,
 * which joins a world, a scripted input source and a headless host to a player, registers extra
 * commands as iterators, and ticks the player and the world in turn until the script finishes. Log
 * lines gathered on the way show what the player reported.
 */
using System.Collections;
using System.Collections.Concurrent;

namespace Emberfold.Engine.Tests;

public class ScriptParserTests
{
    private static readonly ScriptCommandTable Table = new();

    /// <summary>
    /// Each row pairs a line with part of its reason. NaN and 1e999 are refused although float
    /// parsing can turn them into NaN and infinity, and a comma is not a decimal point. Each level
    /// of repeat adds its own "in 'repeat': " before the inner reason, so two levels give it twice.
    /// </summary>
    [Theory]
    [InlineData("clik 10 10", "unknown command 'clik'")]
    [InlineData("click 10", "'click' needs Y (a number); write: click X Y")]
    [InlineData("click ten 10", "X must be a number, not 'ten'")]
    [InlineData("drag 1 2 3", "needs Y2")]
    [InlineData("wait", "'wait' needs SECONDS")]
    [InlineData("wait soon", "SECONDS must be a number, not 'soon'")]
    [InlineData("wait NaN", "must be a number")]
    [InlineData("wait 1e999", "must be a number")]
    [InlineData("move 1,5 2", "X must be a number, not '1,5'")]
    [InlineData("repeat 5", "'repeat' needs COMMAND")]
    [InlineData("repeat", "'repeat' needs N")]
    [InlineData("repeat -1 wait 1", "N must be a whole number, 0 or more")]
    [InlineData("repeat 2.5 wait 1", "N must be a whole number")]
    [InlineData("repeat 2 clik", "in 'repeat': unknown command 'clik'")]
    [InlineData("repeat 2 repeat 3 wait", "in 'repeat': in 'repeat': 'wait' needs SECONDS")]
    [InlineData("key Foo", "NAME must be a key name")]
    [InlineData("key 5", "NAME must be a key name")]
    [InlineData("key", "'key' needs NAME")]
    [InlineData("press-keys LeftAlt Bogus", "NAME must be key names")]
    [InlineData("press-keys", "'press-keys' needs NAME")]
    [InlineData("type", "'type' needs TEXT")]
    [InlineData("quit now", "'quit' takes no arguments, but got 'now'")]
    [InlineData("click 1 2 3", "'click' got more than it takes: '3'")]
    public void A_bad_line_is_refused_with_the_reason(string line, string reason)
    {
        var result = Table.Parse(line);

        Assert.Empty(result.Lines);
        var error = Assert.Single(result.Errors);
        // The error carries the line number, counted from 1, and the line's text unchanged.
        Assert.Equal((1, line), (error.Line, error.Text));
        Assert.Contains(reason, error.Reason);
    }

    /// <summary>
    /// The second value is the command's own name, so CLICK must come back as "click". Spaces
    /// around and between the arguments of wait do not matter, shot takes its path or none, and a
    /// count of 0 is valid for repeat.
    /// </summary>
    [Theory]
    [InlineData("click 10.5 -3", "click")]
    [InlineData("CLICK 1 2", "click")]
    [InlineData("key escape", "key")]
    [InlineData("press-keys LeftAlt Enter", "press-keys")]
    [InlineData("type hello  world", "type")]
    [InlineData("shot", "shot")]
    [InlineData("shot out/a.png", "shot")]
    [InlineData("repeat 0 wait 1", "repeat")]
    [InlineData("repeat 3 repeat 2 drag 1 2 3 4", "repeat")]
    [InlineData("  wait   0.25  ", "wait")]
    public void A_good_line_parses(string line, string command)
    {
        var result = Table.Parse(line);

        Assert.Empty(result.Errors);
        Assert.Equal(command, Assert.Single(result.Lines).Command.Name);
    }

    [Fact]
    public void The_arguments_come_through_checked_and_typed()
    {
        // Text keeps its double space, key names match in any case, and a repeat holds its inner
        // command as argument 1, already parsed with its own arguments.
        var lines = Table.Parse("type hello  world\npress-keys leftalt ENTER\nrepeat 3 wait 0.5").Lines;

        Assert.Equal("hello  world", lines[0].Args.Text(0));
        Assert.Equal([Key.LeftAlt, Key.Enter], lines[1].Args.Keys(0));
        Assert.Equal(3, lines[2].Args.Whole(0));
        Assert.Equal(0.5f, lines[2].Args.Command(1).Args.Number(0));
    }

    [Fact]
    public void Every_bad_line_of_a_script_is_reported_at_once_with_its_number_and_the_good_lines_are_kept()
    {
        var result = Table.Parse("# a comment\nwait 1\n\nclick 10\nclik 1 2\r\nrepeat 5\nquit\n");

        Assert.Equal(["wait", "quit"], result.Lines.Select(l => l.Command.Name));
        Assert.Equal([(4, "click 10"), (5, "clik 1 2"), (6, "repeat 5")], result.Errors.Select(e => (e.Line, e.Text)));
        Assert.StartsWith("Script line 4: \"click 10\" — ", result.Errors[0].ToString());
    }

    /// <summary>
    /// The long count does not fit a 32- or 64-bit integer, and the last row ends in a repeat that
    /// has a count but no command.
    /// </summary>
    [Theory]
    [InlineData("\0\0\0")]
    [InlineData("repeat 99999999999999999999 wait 1")]
    [InlineData("wait -")]
    [InlineData("key \u00e9")]
    [InlineData("repeat 1 repeat 1 repeat 1 repeat 1")]
    public void Odd_text_gives_errors_never_an_exception(string text)
    {
        var result = Table.Parse(text);
        Assert.NotEmpty(result.Errors);
    }

    /// <summary>
    /// One playing session: the world stays current and the log stays observed from construction
    /// until Dispose.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly World World = new(1);
        public readonly ScriptPlayer Player;
        public readonly ConcurrentQueue<string> Logged = new();
        private readonly World.Scope scope;

        public Run()
        {
            scope = World.MakeCurrent();
            var input = new ScriptedInputSource();
            World.Input.Source = input;
            Player = new ScriptPlayer(World, input, new HeadlessHost(new HostOptions { Headless = true }));
            Log.Written += Listen;
        }

        private void Listen(LogLevel level, string message) => Logged.Enqueue(level + " " + message);

        /// <summary>
        /// Loads a script that must parse without errors, then plays it. The default 600 frames are
        /// 10 game seconds, and the final check turns a script that hangs into a failure instead of
        /// an endless loop.
        /// </summary>
        public void Play(string script, int frames = 600)
        {
            Assert.Empty(Player.Load(script));
            for (int i = 0; i < frames && !Player.Finished; i++)
            {
                Player.Tick();
                World.Step(1 / 60f);
            }
            Assert.True(Player.Finished);
        }

        public void Dispose()
        {
            // Log.Written is static, so a listener left on it would go on collecting messages from
            // later tests and keep this object alive.
            Log.Written -= Listen;
            World.Dispose();
            scope.Dispose();
        }
    }

    [Fact]
    public void A_repeat_is_logged_once_however_many_turns_it_takes()
    {
        using var run = new Run();
        int turns = 0;
        run.Player.Register("count-turn", (_, _) => Count());

        // 200000 turns within 1000 frames need at least 200 turns a frame on average, so a turn
        // that yields nothing must not cost a whole frame.
        run.Play("repeat 200000 count-turn\n", frames: 1000);

        Assert.Equal(200000, turns);
        Assert.Single(run.Logged, m => m.Contains("count-turn", StringComparison.Ordinal));

        IEnumerator Count()
        {
            turns++;
            yield break;
        }
    }

    [Fact]
    public void A_command_that_cannot_act_is_one_error_line_and_the_script_goes_on()
    {
        using var run = new Run();
        int after = 0;
        run.Player.Register("refuse", static (p, _) => Refuse(p));
        run.Player.Register("break", static (_, _) => Break());
        run.Player.Register("after", (_, _) => After());

        run.Play("wait 0.1\nrefuse\nbreak\nafter\n");

        Assert.Equal(1, after);
        Assert.Equal(2, run.Player.RunErrors);
        Assert.True(run.Player.HadErrors);
        Assert.Contains(run.Logged, m => m == "Error Script line 2: \"refuse\" — nothing to act on");
        Assert.Contains(run.Logged, m => m.StartsWith("Error Script line 3: \"break\" — InvalidOperationException: broken", StringComparison.Ordinal));

        static IEnumerator Refuse(ScriptPlayer p)
        {
            p.Fail("nothing to act on");
            yield break;
        }

        static IEnumerator Break()
        {
            // Yielding first makes the exception come from a later resumption of the command, not
            // from its first move.
            yield return null;
            throw new InvalidOperationException("broken");
        }

        IEnumerator After()
        {
            after++;
            yield break;
        }
    }
}
