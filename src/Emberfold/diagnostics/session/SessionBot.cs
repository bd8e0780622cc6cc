using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Plays the game on its own for a set time, as a patient player would: from the map into the selected level,
/// the level played to its end by the aiming player (a swap, or a charged tool the player owns when one is worth
/// it, made only once the board has settled and takes a move), the results screen's continue back to the map (a lost level is retried), the story's conversations
/// and any other dialog closed, and on. Every action goes through the pointer and the keys like a player's. The
/// memory is sampled at a fixed interval into a <see cref="MemoryLog"/>. In a window the session's length and the
/// sampling are measured on the wall clock, as a player's hour is (a loaded machine draws fewer frames in it);
/// headless, where frames are fixed and come as fast as the machine goes, in game time. The wait for something
/// to do is always in game time: a session where nothing could be done for <see cref="StuckSeconds"/> of
/// game time is an error line naming what was on the screen.
/// </summary>
public sealed class SessionBot
{
    /// <summary>Longest time without an action before the session counts as stuck.</summary>
    public const double StuckSeconds = 120;

    /// <summary>The buttons that move a dialog on, in the order they are tried.</summary>
    static readonly string[] GoOn = ["btContinue", "btSkip", "btOk", "btClose", "btRetry", "btNext"];

    private readonly ScriptPlayer p;
    private readonly double seconds, sampleEvery;
    private readonly MemoryLog memory;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double gameStart;
    private double nextSample, lastAction;
    private int played, wins, losses, moves, toolUses;
    private bool levelCounted;
    /// <summary>The tool dragged last and how often it had fired before; tools dropped without firing since the last
    /// swap, not tried again until the board has changed.</summary>
    private (LevelPowerUps Tool, int UsesBefore)? toolWatch;
    private readonly HashSet<LevelPowerUps> refused = [];

    public SessionBot(ScriptPlayer player, double seconds, double sampleEvery, MemoryLog memory)
    {
        p = player;
        this.seconds = seconds;
        this.sampleEvery = sampleEvery;
        this.memory = memory;
        gameStart = lastAction = p.World.Time.UnscaledTime;
    }

    private World World => p.World;
    private double Now => World.Options.Headless ? World.Time.UnscaledTime - gameStart : clock.Elapsed.TotalSeconds;

    public IEnumerator Run()
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Session: playing on for {seconds:0} s, memory every {sampleEvery:0} s."));
        while (Now < seconds)
        {
            if (Now >= nextSample)
            {
                Sample();
                nextSample += sampleEvery;
            }
            var step = Step();
            if (step is not null)
            {
                lastAction = World.Time.UnscaledTime;
                yield return step;
            }
            else if (World.Time.UnscaledTime - lastAction > StuckSeconds)
            {
                p.Fail($"the session found nothing to do for {StuckSeconds:0} s (scene '{World.Scenes.ActiveScene}', dialogs: {string.Join(", ", OpenDialogs())}).");
                lastAction = World.Time.UnscaledTime;
                yield return Line("key Escape");
            }
            else yield return null;
        }
        Sample();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Session over after {Now:0} s: {played} levels played, {wins} won, {losses} lost, {moves} moves, {toolUses} tools fired."));
    }

    /// <summary>What to do now, or null to wait a frame.</summary>
    private IEnumerator? Step()
    {
        if (LoadingScreen.LoadingNow || EventSystem.Current(World) is { IsBlocked: true }) return null;
        var open = Dialogs.StackOf(World).Open;
        if (open.Count > 0) return OnDialog(open[^1].GameObject.Name);
        string scene = World.Scenes.ActiveScene ?? "";
        if (scene == MapScene.Name) return OnMap();
        if (scene == LevelScene.Name) return OnLevel();
        if (scene is IntroScene.Name or EndingScene.Name or CreditsScene.Name) return Line("key Escape", then: 1);
        if (scene == MainMenuScene.Name) return Line("button btPlay", then: 1);
        return null;
    }

    private IEnumerator OnDialog(string name)
    {
        switch (name)
        {
            case LevelCompletedBuilder.Name:
                CountEnd(won: true);
                return Line("button btContinue", then: 1);
            case LevelLostBuilder.Name or OutOfMovesBuilder.Name:
                CountEnd(won: false);
                return Line("button btRetry", then: 1);
        }
        foreach (var button in GoOn)
            if (ShellScriptCommands.Find(World, button) is not null) return Line("button " + button, then: 0.5f);
        return Line("key Escape", then: 0.5f);
    }

    private IEnumerator? OnMap()
    {
        if (World.Services.Get<Main>()?.player?.SaveData is not { } save || Main.mainOrNull is { IsUiBlocked: true }) return null;
        int level = Math.Clamp(save.Level, 1, Math.Min(MapPath.Count, Math.Max(1, save.UnlockedLevel)));
        levelCounted = false;
        toolWatch = null;
        refused.Clear();
        // A first click selects the level, a click on the selected one plays it (the next step, when the map is
        // still there).
        return Line(string.Create(CultureInfo.InvariantCulture, $"map-level {level}"), then: 1);
    }

    private IEnumerator? OnLevel()
    {
        if (World.Services.Get<Board>() is not { BoardCamera: not null } board) return null;
        if (board.Status is not (BoardStatus.bsShowing or BoardStatus.bsPlaying) || !board.IsReadyForMove()) return null;
        if (!board.HaveMovementsAvailable()) return null;
        if (LevelPowerUpBar.Of(World) is { } bar)
        {
            if (bar.LevelPowerUpList.Any(t => t.UsingPowerUp || t.Draging || t.FazFuracaoQuandoTiverTudoParado)) return null;
            if (toolWatch is var (tool, before))
            {
                toolWatch = null;
                if (bar.Uses.Uses(tool) > before)
                {
                    toolUses++;
                    refused.Clear();
                }
                else refused.Add(tool);
            }
            var charged = bar.LevelPowerUpList.Where(t => t.Unlocked && t.Charged && !refused.Contains(t.PowerUp)).ToList();
            if (charged.Count > 0 && AimingPlayer.BestTool(board, charged) is { } use)
            {
                toolWatch = (use.Tool, bar.Uses.Uses(use.Tool));
                return Line(use.Command);
            }
        }
        moves++;
        refused.Clear();
        return AimingPlayer.BestSwap(board) is var (col, row, dir)
            ? Line(string.Create(CultureInfo.InvariantCulture, $"swap {col} {row} {dir}"))
            : Line("play-hint");
    }

    private void CountEnd(bool won)
    {
        if (levelCounted) return;
        levelCounted = true;
        played++;
        if (won) wins++;
        else losses++;
    }

    private void Sample()
    {
        int level = World.Services.Get<Main>()?.player?.SaveData.Level ?? 0;
        memory.Write(MemorySample.Take(Now, World.Time.FrameCount, World.Scenes.ActiveScene ?? "", level, played, wins, losses));
    }

    private IEnumerable<string> OpenDialogs() => Dialogs.StackOf(World).Open.Select(d => d.GameObject.Name);

    /// <summary>Runs one script line (a command this game knows), then waits <paramref name="then"/> seconds.</summary>
    private IEnumerator Line(string text, float then = 0) => Sequence(then > 0 ? [text, string.Create(CultureInfo.InvariantCulture, $"wait {then}")] : [text]);

    private IEnumerator Sequence(params string[] texts)
    {
        var parsed = p.Commands.Parse(string.Join('\n', texts));
        foreach (var error in parsed.Errors) p.Fail(error.ToString());
        foreach (var line in parsed.Lines) yield return p.Run(line);
    }
}
