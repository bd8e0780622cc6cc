/*
 * Turns the raw command-line words into one immutable options record, or into a single error
 * message. Parse walks the words once from left to right, replacing the record with a changed copy
 * at each switch, and stops at the first bad word. Rules that involve several switches run after
 * that walk, so they hold in whatever order the switches were typed. GameShapingArguments goes the
 * other way and spells part of a record back as words that Parse understands. A new switch
 * therefore needs a property, a case in Parse and a line in Usage, and also a line in
 * GameShapingArguments if it changes what is played.
 */
using System.Globalization;

namespace Emberfold;

/// <summary>The command line: how the game is started.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Null means no seed was given, which keeps it apart from a given 0; negative seeds are
    /// accepted too.
    /// </summary>
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// Set together with Height by --size: either both are null or both are at least 64.
    /// </summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>
    /// Parse sets this to true whenever --fullscreen is absent, so true alone does not mean the
    /// player asked for a window; read it together with ScreenModeGiven.
    /// </summary>
    public bool Windowed { get; init; }
    /// <summary>The screen mode was chosen on the command line (--windowed, --fullscreen or --size); otherwise the
    /// saved setting decides.</summary>
    public bool ScreenModeGiven { get; init; }
    /// <summary>
    /// Also set by --replay, not just by --headless.
    /// </summary>
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScriptPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? LogPath { get; init; }
    public string? DataDir { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>
    /// Null or at least 1. Parse does not check an upper limit, so a number beyond the last level
    /// gets through here.
    /// </summary>
    public int? Level { get; init; }
    public bool Expert { get; init; }
    /// <summary>A level file to play instead of a shipped level.</summary>
    public string? LevelFile { get; init; }
    public string? ReportPath { get; init; }
    /// <summary>CSV of every frame's update, draw, present and wait times, draw calls and vertices.</summary>
    public string? FrameStatsPath { get; init; }
    /// <summary>Lift the 60 fps cap (for measuring frame cost).</summary>
    public bool NoVsync { get; init; }
    /// <summary>Development keys and the level editor on for this run (so a release build can be checked).</summary>
    public bool Dev { get; init; }
    /// <summary>A level file the play-testing bot plays many times, printing its figures (no window, no game).</summary>
    public string? EstimatePath { get; init; }
    /// <summary>Plays of an estimate.</summary>
    public int Plays { get; init; } = LevelEstimator.DefaultPlays;
    /// <summary>Check the world's invariants after every frame; the first break ends the run with code 1.</summary>
    public bool Invariants { get; init; }

    /// <summary>
    /// Indentation up to the closing quotes is stripped, so the first line prints at the left edge.
    /// Parse does not read this text, and the default shown for --plays is typed by hand while
    /// Plays takes its own from LevelEstimator.DefaultPlays, so changes must be carried across.
    /// </summary>
    public const string Usage = """
        Emberfold — a match-3 puzzle game.

          --seed N            seed for the random numbers (same seed + same script = same game)
          --scene NAME        first scene (default: splash); e.g. textcheck
          --size WxH          window size in pixels (also the headless screen size)
          --windowed          start in a window (F11 or Alt+Enter toggles; without --windowed,
                              --fullscreen or --size the saved choice applies, full screen at first)
          --fullscreen        start in full screen
          --headless          no window: fixed 1/60 s frames, no drawing, no audio
          --frames N          exit after N frames
          --script FILE       play a script of player actions (see README)
          --screenshot FILE   write a PNG of the window at exit
          --log FILE          also write the log to this file
          --data-dir DIR      use DIR as the save and cache folder
          --record FILE       write the seed, frame times and input of this session to FILE
          --replay FILE       play a recorded session back headless, frame for frame
          --level N           start straight in level N (the level scene)
          --expert            with --level: the expert version of the level
          --level-file PATH   play the level file PATH (the shipped levels and the save stay untouched);
                              a file that fails its checks exits with code 2 headless
          --report FILE       write a JSON summary of the running level at exit
          --frame-stats FILE  write every frame's update, draw and present times, draw calls and
                              vertices to FILE (CSV)
          --no-vsync          lift the 60 fps cap (for measuring)
          --dev               development keys and the level editor on for this run
          --estimate PATH     the play-testing bot plays the level file PATH on every core, with the
                              casual and the expert rules (--expert: expert only), and prints one
                              JSON line: win rate, median moves, stars and median score of each
          --plays N           plays of an estimate, shared between the versions (default 200)
          --invariants        check the world's invariants after every frame; the first break is
                              logged and ends the run with code 1 (kept in recordings)
          --help              this text
        """;

    /// <summary>The arguments that decide what is played (kept in recordings so a replay plays the same).</summary>
    public List<string> GameShapingArguments()
    {
        // Level 3 with expert rules gives "--level", "3", "--expert": a switch and its value are
        // separate entries, as Parse expects them.
        var args = new List<string>();
        if (Level is { } level) args.AddRange(["--level", level.ToString(CultureInfo.InvariantCulture)]);
        if (Expert) args.Add("--expert");
        if (LevelFile is { } file) args.AddRange(["--level-file", file]);
        if (Dev) args.Add("--dev");
        if (Invariants) args.Add("--invariants");
        return args;
    }

    /// <summary>Parses the arguments; a bad argument gives an error message and null options.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // Each "with" below copies the record and changes a few properties, so a repeated switch
        // overrides the earlier one: --seed 1 --seed 2 leaves 2.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Kept before Value moves the index, so an error names the switch and not the word
            // after it.
            string a = args[i];
            // Takes the next word and moves the shared loop index past it, so the loop does not
            // then read the value as a switch. With "--level 3" the index goes from 0 to 1 here
            // and to 2 in the loop. It returns null at the end of the list. Call it once per case,
            // as a second call would take another word. Leading dashes are not checked, which lets
            // --seed -5 work.
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--seed": if (Int(Value(), out var seed)) o = o with { Seed = seed }; else return Fail(a, "a whole number", out error); break;
                case "--scene": { var v = Value(); if (string.IsNullOrWhiteSpace(v)) return Fail(a, "a scene name", out error); o = o with { Scene = v }; break; }
                case "--size":
                    {
                        // "1366x768" splits into two parts and passes; "800x600x2" gives three and
                        // is refused, as is a missing value, because null also fails the two-part
                        // pattern.
                        var v = Value()?.Split('x', 'X');
                        if (v is not { Length: 2 } || !Int(v[0], out var w) || !Int(v[1], out var h) || w < 64 || h < 64)
                            return Fail(a, "WIDTHxHEIGHT, e.g. 1366x768", out error);
                        o = o with { Width = w, Height = h };
                        break;
                    }
                case "--windowed": o = o with { Windowed = true }; break;
                case "--fullscreen": o = o with { Windowed = false }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--frames": if (Int(Value(), out var f) && f > 0) o = o with { Frames = f }; else return Fail(a, "a positive number", out error); break;
                case "--script": { var v = Value(); if (v is null) return Fail(a, "a file", out error); o = o with { ScriptPath = v }; break; }
                case "--screenshot": { var v = Value(); if (v is null) return Fail(a, "a file", out error); o = o with { ScreenshotPath = v }; break; }
                case "--log": { var v = Value(); if (v is null) return Fail(a, "a file", out error); o = o with { LogPath = v }; break; }
                case "--data-dir": { var v = Value(); if (v is null) return Fail(a, "a folder", out error); o = o with { DataDir = v }; break; }
                case "--record": { var v = Value(); if (v is null) return Fail(a, "a file", out error); o = o with { RecordPath = v }; break; }
                // A replay forces headless here, so the screenshot check after the loop covers it
                // as well.
                case "--replay": { var v = Value(); if (v is null) return Fail(a, "a file", out error); o = o with { ReplayPath = v, Headless = true }; break; }
                case "--level": if (Int(Value(), out var lv) && lv > 0) o = o with { Level = lv }; else return Fail(a, "a level number (1 or more)", out error); break;
                case "--expert": o = o with { Expert = true }; break;
                case "--level-file": { var v = Value(); if (string.IsNullOrWhiteSpace(v)) return Fail(a, "a level file", out error); o = o with { LevelFile = v }; break; }
                case "--report": { var v = Value(); if (v is null) return Fail(a, "a file", out error); o = o with { ReportPath = v }; break; }
                case "--frame-stats": { var v = Value(); if (v is null) return Fail(a, "a file", out error); o = o with { FrameStatsPath = v }; break; }
                case "--no-vsync": o = o with { NoVsync = true }; break;
                case "--dev": o = o with { Dev = true }; break;
                case "--invariants": o = o with { Invariants = true }; break;
                case "--estimate": { var v = Value(); if (string.IsNullOrWhiteSpace(v)) return Fail(a, "a level file", out error); o = o with { EstimatePath = v }; break; }
                case "--plays": if (Int(Value(), out var plays) && plays > 0) o = o with { Plays = plays }; else return Fail(a, "a positive number", out error); break;
                // Parsing goes on after this, so a bad word later in the line still gives an error
                // instead of options.
                case "--help" or "-h": o = o with { ShowHelp = true }; break;
                // A stray value ends up here too: in "--headless 5" the 5 is reported as unknown.
                // Switches match by exact case.
                default:
                    error = $"Unknown argument '{a}'. Run with --help for the list.";
                    return null;
            }
        }
        // Checked after the loop so that --expert may come before the --level, --level-file or
        // --estimate it belongs to.
        if (o.Expert && o.Level is null && o.LevelFile is null && o.EstimatePath is null)
        {
            error = "--expert needs a level: add --level N (or --level-file PATH).";
            return null;
        }
        if (o.ScreenshotPath is not null && o.Headless)
        {
            error = "--screenshot needs the window: a headless run (--headless, --replay) draws nothing. "
                + "Leave out --headless, or use a script's 'shot FILE' in a window run.";
            return null;
        }
        // Looked up in the words themselves, because the next line fills in Windowed by default
        // and the record could no longer tell a choice from a default.
        bool given = args.Contains("--fullscreen") || args.Contains("--windowed") || args.Contains("--size");
        // Plain --size 800x600 thus means a window of that size. With --fullscreen present the
        // loop's result stands, so the later of --windowed and --fullscreen wins.
        if (!args.Contains("--fullscreen")) o = o with { Windowed = true };
        o = o with { ScreenModeGiven = given };
        // A level alone goes straight to the level scene, but an explicit --scene is kept. With
        // neither, Scene stays null.
        if ((o.Level is not null || o.LevelFile is not null) && o.Scene is null) o = o with { Scene = LevelScene.Name };
        return o;
    }

    /// <summary>
    /// False for null, for text such as "1.5" or "1,000", and for values outside the int range; a
    /// sign and surrounding spaces are accepted. The invariant culture makes the result the same on
    /// every machine.
    /// </summary>
    private static bool Int(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    /// <summary>
    /// Always returns null, so a case can set the message and leave Parse in one statement, for
    /// example "--frames needs a positive number."
    /// </summary>
    private static LaunchOptions? Fail(string arg, string what, out string error)
    {
        error = $"{arg} needs {what}.";
        return null;
    }
}
