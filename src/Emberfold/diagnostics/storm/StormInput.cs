using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Random player input at a high rate, one frame at a time: clicks, drags with each mouse button, key taps and
/// held keys, wheel turns and typed letters, fed through the scripted input the script player uses (so a
/// recording of the session holds every event as it reached the game). About half the clicks and drags go to
/// what is there to press — the interface's buttons, the board's cells, the tools — and the rest anywhere on
/// the screen. While a scene change runs, a key and a mouse button go down on every one of its frames. Its own random numbers (never the
/// world's, so the game's own draws stay what they would be). Events are counted per scene (and top dialog).
/// </summary>
public sealed class StormInput
{
    /// <summary>Keys a storm taps; Control and Alt are never held together (Ctrl+Alt+S opens a file browser). Two
    /// development keys are left out: N, which wins a level at once (left to the scenes that want a won level), and
    /// F4, which slows the game tenfold (a storm would spend its time in slow motion).</summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.N or Key.F4 or Key.LeftShift or Key.RightShift
        or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt)).ToArray();
    private static readonly Key[] Modifiers = [Key.LeftShift, Key.RightShift, Key.LeftControl, Key.RightControl, Key.LeftAlt, Key.RightAlt];
    /// <summary>Keys a player leans on: the dialogs' and the map's.</summary>
    private static readonly Key[] CommonKeys = [Key.Escape, Key.Enter, Key.Space, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right,
        Key.PageUp, Key.PageDown, Key.Home, Key.End, Key.Backspace];
    private const string Letters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 éüßñçøåłčжяあ漢-_.!?";

    private readonly World world;
    private readonly ScriptedInputSource input;
    private readonly Random random;
    private readonly float rate;
    private Gesture? gesture;
    private Key heldKey = Key.None;
    /// <summary>The key and button a scene change's last frame put down.</summary>
    private Key changeKey = Key.None;
    private int changeButton = 1;
    private int heldKeyFrames;

    /// <param name="rate">How busy the storm is: 1 sends about 35 events a second at 60 frames a second.</param>
    public StormInput(World world, ScriptedInputSource input, int seed, float rate = 1f)
    {
        this.world = world;
        this.input = input;
        random = new Random(seed);
        this.rate = Math.Clamp(rate, 0.05f, 10f);
        startTime = world.Time.UnscaledTime;
        startFrame = world.Time.FrameCount;
    }

    private readonly double startTime;
    private readonly int startFrame;

    /// <summary>Game seconds (unscaled) since the storm began.</summary>
    public double Seconds => world.Time.UnscaledTime - startTime;
    public int Frames => world.Time.FrameCount - startFrame;

    public StormTally Tally { get; } = new();

    /// <summary>A drag in progress: the button held, where it goes and the frames left.</summary>
    private sealed class Gesture(int button, Vector2 from, Vector2 to, int frames)
    {
        public int Button { get; } = button;
        public Vector2 From { get; } = from;
        public Vector2 To { get; } = to;
        public int Frames { get; } = frames;
        public int Done { get; set; }
    }

    /// <summary>Sends this frame's events (nothing while earlier ones still wait to be seen by a frame).</summary>
    public void Step()
    {
        WatchBlock();
        if (input.QueuedFrames > 0) return;
        string where = StormTally.Where(world);
        if (LoadingScreen.LoadingNow)
        {
            ChangeStep(where);
            return;
        }
        if (changeKey != Key.None)
        {
            // The change is over: let go of its last key and button before the storm goes on.
            input.KeyUp(changeKey);
            input.Release(changeButton);
            changeKey = Key.None;
            return;
        }
        ContinueGesture(where);
        ContinueHeldKey(where);
        // The rate holds per second of play, whatever the frame rate (a slow window gets more a frame).
        float r = rate * Math.Clamp(world.Time.UnscaledDeltaTime * 60f, 0.25f, 4f);
        if (gesture is null && Chance(0.22f * r)) Click(where, Target(), random.Next(10) == 0 ? 1 : 0);
        else if (gesture is null && Chance(0.06f * r)) StartDrag(where);
        if (Chance(0.16f * r)) TapKey(where, Pick(random.Next(2) == 0 ? CommonKeys : Keys));
        if (heldKey == Key.None && Chance(0.02f * r)) HoldKey(where);
        if (Chance(0.06f * r)) Wheel(where);
        if (Chance(0.03f * r)) TypeText(where);
    }

    /// <summary>A frame of a scene change: a key and a mouse button go down on every one of its frames (the
    /// last frame's go up as the next ones go down: another key, and the left and right buttons by turns).</summary>
    private void ChangeStep(string where)
    {
        if (gesture is not null || heldKey != Key.None)
        {
            ReleaseAll();
            return;
        }
        Tally.ChangeFrame();
        // The pointer moves first: a move after a button change would make a frame of its own.
        input.MoveTo(random.Next(2) == 0 ? Target() : Anywhere());
        Key key;
        do key = Pick(random.Next(3) == 0 ? CommonKeys : Keys); while (key == changeKey);
        if (changeKey != Key.None)
        {
            input.KeyUp(changeKey);
            input.Release(changeButton);
        }
        input.KeyDown(key);
        changeKey = key;
        changeButton = changeButton == 0 ? 1 : 0;
        input.Press(changeButton);
        Tally.Count(where, StormEvent.Key);
        Tally.Count(where, StormEvent.Click);
    }

    /// <summary>Game seconds the interface has taken no pointer input on end (its event system blocked or gone,
    /// or a scene change running).</summary>
    public double BlockedSeconds { get; private set; }

    /// <summary>Game seconds without input on end that make a soft-lock (the longest scene change with its
    /// openings takes about 6).</summary>
    public const double SoftLockSeconds = 60;

    private void WatchBlock()
    {
        bool blocked = LoadingScreen.LoadingNow || EventSystem.Current(world) is not { IsBlocked: false };
        double was = BlockedSeconds;
        BlockedSeconds = blocked ? BlockedSeconds + world.Time.UnscaledDeltaTime : 0;
        Tally.Blocked(BlockedSeconds);
        if (was < SoftLockSeconds && BlockedSeconds >= SoftLockSeconds)
        {
            // A soft-lock: the run ends here, its recording with it.
            Log.Error($"Storm: the interface has taken no input for {SoftLockSeconds:0} s ({StormTally.Where(world)}"
                + $"{(LoadingScreen.LoadingNow ? ", a scene change running" : "")}).");
            world.Quit(1);
        }
    }

    /// <summary>Lets go of everything held (the end of a storm).</summary>
    public void ReleaseAll()
    {
        if (changeKey != Key.None)
        {
            input.KeyUp(changeKey);
            input.Release(changeButton);
            changeKey = Key.None;
        }
        if (gesture is { } g) input.Release(g.Button);
        gesture = null;
        if (heldKey != Key.None) input.KeyUp(heldKey);
        heldKey = Key.None;
    }

    private bool Chance(float p) => random.NextSingle() < Math.Min(p, 0.9f);

    private T Pick<T>(IReadOnlyList<T> list) => list[random.Next(list.Count)];

    private void Click(string where, Vector2 at, int button)
    {
        input.MoveTo(at);
        input.Press(button);
        input.Release(button);
        Tally.Count(where, StormEvent.Click);
    }

    private void TapKey(string where, Key key)
    {
        input.TapKey(key);
        Tally.Count(where, StormEvent.Key);
    }

    private void HoldKey(string where)
    {
        // A modifier held with the keys tapped meanwhile (Shift+Tab, Ctrl+Z…), or an arrow held down.
        heldKey = random.Next(3) == 0 ? Pick(CommonKeys) : Pick(Modifiers);
        heldKeyFrames = random.Next(5, 40);
        input.KeyDown(heldKey);
        Tally.Count(where, StormEvent.Key);
    }

    private void ContinueHeldKey(string where)
    {
        if (heldKey == Key.None || --heldKeyFrames > 0) return;
        input.KeyUp(heldKey);
        heldKey = Key.None;
        _ = where;
    }

    private void Wheel(string where)
    {
        input.MoveTo(random.Next(2) == 0 ? Target() : Anywhere());
        input.Scroll(random.Next(1, 4) * (random.Next(2) == 0 ? 1 : -1));
        Tally.Count(where, StormEvent.Wheel);
    }

    private void TypeText(string where)
    {
        int n = random.Next(1, 6);
        var chars = new char[n];
        for (int i = 0; i < n; i++) chars[i] = Letters[random.Next(Letters.Length)];
        input.Type(new string(chars));
        Tally.Count(where, StormEvent.Text);
    }

    private void StartDrag(string where)
    {
        int button = random.Next(10) switch { < 7 => 0, < 9 => 1, _ => 2 };
        Vector2 from, to;
        if (BoardCell() is { } cell && random.Next(2) == 0)
        {
            // A swap a player might try: a cell onto a neighbour (or a short stroke past it).
            from = cell;
            float step = CellStep();
            to = from + random.Next(4) switch { 0 => new Vector2(step, 0), 1 => new Vector2(-step, 0), 2 => new Vector2(0, step), _ => new Vector2(0, -step) }
                * (random.Next(4) == 0 ? 2.5f : 1f);
        }
        else if (ToolButton() is { } tool && BoardCell() is { } target && random.Next(2) == 0)
        {
            from = tool;
            to = target;
        }
        else
        {
            from = Target();
            to = random.Next(2) == 0 ? Anywhere() : from + new Vector2(random.Next(-300, 301), random.Next(-300, 301));
        }
        gesture = new Gesture(button, from, to, random.Next(2, 20));
        input.MoveTo(from);
        input.Press(button);
        Tally.Count(where, StormEvent.Drag);
    }

    private void ContinueGesture(string where)
    {
        if (gesture is not { } g) return;
        g.Done++;
        input.MoveTo(Vector2.Lerp(g.From, g.To, Math.Min(1f, g.Done / (float)g.Frames)));
        if (g.Done < g.Frames) return;
        input.Release(g.Button);
        gesture = null;
        _ = where;
    }

    /// <summary>Somewhere worth pressing: a button, a cell or a tool, else any point.</summary>
    private Vector2 Target()
    {
        int pick = random.Next(10);
        if (pick < 4 && Pressable() is { } button) return Jitter(button, 6);
        if (pick < 7 && BoardCell() is { } cell) return Jitter(cell, 10);
        if (pick < 8 && ToolButton() is { } tool) return tool;
        return Anywhere();
    }

    private Vector2 Anywhere() => new(random.NextSingle() * world.Screen.Width, random.NextSingle() * world.Screen.Height);

    private Vector2 Jitter(Vector2 p, float by) => p + new Vector2((random.NextSingle() * 2 - 1) * by, (random.NextSingle() * 2 - 1) * by);

    private readonly List<Selectable> scratch = new();

    private Vector2? Pressable()
    {
        scratch.Clear();
        foreach (var s in SelectableSet.Of(world).All)
            if (s.IsActiveAndEnabled && s.IsInteractable() && s.GameObject.GetComponentInParent<Canvas>() is not null) scratch.Add(s);
        return scratch.Count == 0 ? null : ShellScriptCommands.ScreenCentre(Pick(scratch));
    }

    private Vector2? BoardCell()
    {
        if (world.Services.Get<Board>() is not { BoardCamera: not null, Tabs: { } tabs } board || board.GameObject.IsDestroyed) return null;
        int cols = tabs.GetLength(0), rows = tabs.GetLength(1);
        for (int tries = 0; tries < 8; tries++)
            if (tabs[random.Next(cols), random.Next(rows)] is { Visible: true } tab)
                return GameScriptCommands.CellScreenPoint(board, tab.Coluna, tab.Linha);
        return null;
    }

    private float CellStep()
    {
        if (world.Services.Get<Board>() is not { BoardCamera: not null } board) return 40f;
        var a = GameScriptCommands.CellScreenPoint(board, 1, 1);
        var b = GameScriptCommands.CellScreenPoint(board, 2, 1);
        return Math.Max(8f, Vector2.Distance(a, b));
    }

    private Vector2? ToolButton()
    {
        if (LevelPowerUpBar.Of(world) is not { } bar) return null;
        var tools = bar.LevelPowerUpList.Where(t => t.IsActiveAndEnabled).ToList();
        return tools.Count == 0 ? null : ToolScriptCommands.ButtonScreenPoint(Pick(tools));
    }
}
