using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The tools' script commands: <c>tool NAME C R</c> drags the tool NAME from its button onto cell C, R (the
/// whirlwind ignores the cell and is pressed), once the board has settled and takes a move; <c>charge-tools</c>
/// (developer cheats only, for example with <c>--dev</c>) unlocks every tool and charges it fully. A tool that is
/// locked or not charged, an unknown tool, a cell off the board or a missing tool bar is an error line.
/// </summary>
public static class ToolScriptCommands
{
    /// <summary>Longest wait for a settled board and idle tools (game seconds, and the frames a slow machine needs
    /// for them: <see cref="ScriptPatience"/>).</summary>
    public const float Timeout = 120f;

    public static void Register(ScriptCommandTable table)
    {
        var names = ToolPictures.All.Select(ToolPictures.Name).ToArray();
        table.Register("tool", static (p, a) => Tool(p, a.Word(0), a.Whole(1), a.Whole(2)), ScriptParam.Word("NAME", names),
            ScriptParam.WholeNumber("C"), ScriptParam.WholeNumber("R"));
        table.Register("charge-tools", static (p, _) => Charge(p));
    }

    private static IEnumerator Charge(ScriptPlayer p)
    {
        if (p.World.Services.Get<Main>()?.isCheatEnabled() != true)
        {
            p.Fail("'charge-tools' needs the developer cheats (run with --dev).");
            yield break;
        }
        if (LevelPowerUpBar.Of(p.World) is not { } bar)
        {
            p.Fail("'charge-tools' needs a level with its tool bar.");
            yield break;
        }
        foreach (var tool in bar.LevelPowerUpList)
        {
            tool.PowerUpSave.Unlocked = true;
            tool.PowerUpSave.Tokens = Math.Max(tool.PowerUpSave.Tokens, tool.TokensToUnlock);
            tool.GameObject.SetActive(true);
            tool.ControlLevelUnlock();
        }
        Log.Info("Script: every tool unlocked and charged.");
    }

    private static IEnumerator Tool(ScriptPlayer p, string name, int col, int row)
    {
        var kind = ToolPictures.FromName(name)!.Value;
        var board = p.World.Services.Get<Board>();
        if (board?.BoardCamera is null || LevelPowerUpBar.Of(p.World)?.GetPowerUp(kind) is not { } tool)
        {
            p.Fail("'tool' needs a level with a board and its tool bar on the screen.");
            yield break;
        }
        bool whirlwind = kind == LevelPowerUps.Whirlwind;
        if (!whirlwind && board.BoardTabinColunaLinha(col, row) is not { Visible: true })
        {
            p.Fail($"the cell ({col}, {row}) is not on the board.");
            yield break;
        }
        var patience = p.Patience(Timeout);
        while (!(board.IsReadyForMove() && !tool.UsingPowerUp && !AnyToolBusy(tool)))
        {
            if (board.Status is not (BoardStatus.bsShowing or BoardStatus.bsPlaying))
            {
                Log.Info("Script: 'tool' has nothing to do; the level is over.");
                yield break;
            }
            if (patience.RunOut)
            {
                p.Fail($"'tool' gave up; the board did not settle in {Timeout:0} s.");
                yield break;
            }
            yield return null;
        }
        if (!tool.Unlocked || !tool.Charged)
        {
            p.Fail($"the {name} is {(tool.Unlocked ? "not charged" : "locked")}.");
            yield break;
        }
        var from = ButtonScreenPoint(tool);
        if (whirlwind)
        {
            yield return p.ClickScreen(from);
            yield break;
        }
        yield return p.DragScreen(from, GameScriptCommands.CellScreenPoint(board, col, row), p.DragFrames);
    }

    private static bool AnyToolBusy(LevelPowerUp tool) => !ToolsIdle(tool.World);

    /// <summary>No tool is being used or waiting to fire (a level without a tool bar has none at work).</summary>
    public static bool ToolsIdle(World world) =>
        LevelPowerUpBar.Of(world) is not { } bar || !bar.LevelPowerUpList.Any(t => t.UsingPowerUp || t.FazFuracaoQuandoTiverTudoParado);

    /// <summary>The screen point (pixels, y up) over the centre of a tool's button.</summary>
    public static Vector2 ButtonScreenPoint(LevelPowerUp tool)
    {
        var rt = tool.GameObject.RectTransform;
        var canvas = rt.GameObject.GetComponentInParent<Canvas>()!;
        var centre = rt.TransformPoint(new Vector3(rt.Rect.Center, 0));
        var pixels = Vector3.Transform(centre, canvas.View);
        return new Vector2(pixels.X, tool.World.Screen.Height - pixels.Y);
    }
}
