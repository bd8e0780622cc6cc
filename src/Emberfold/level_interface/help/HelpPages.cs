/*
 * Holds the ordered table of help runs, each tied to a level and, where needed, a further
 * condition. The rows keep no state of their own: their delegates get the level interface as an
 * argument and look up tokens, bars or spiders afresh on each call. The helpers below the table
 * answer the shared conditions and turn targets into window rectangles through HelpTargets, with
 * null meaning that there is nothing to point at.
 */
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The help table: tried in order, the first page due is shown; each key once per player.</summary>
public static class HelpPages
{
    public const float GoldSlowMotion = 0.4f;
    public const float GoldSlowAfter = 0.5f;
    public const float GoldSlowUntil = 4f;

    /// <summary>
    /// Row order settles ties: on level 1 with 5 moves made, both help_gate_1 (more than 1) and
    /// help_taskbar (more than 4) meet their conditions, and the gate row comes first.
    /// </summary>
    public static readonly HelpPage[] Table =
    [
        new(1, ["help_keylock"], 2)
        {
            // The mask opens on keys and locks together, while the arrow narrows the target to the
            // keys.
            FirstHelp = true, Lift = t => t.Info.TipoToken is TipoToken.Key1 or TipoToken.Lock1,
            Mask = ui => Kind(ui, t => t.Info.TipoToken is TipoToken.Key1 or TipoToken.Lock1),
            Arrow = ui => Kind(ui, t => t.Info.TipoToken == TipoToken.Key1), Side = ArrowSide.Right,
        },
        new(1, ["help_swapmode"], 2)
        {
            OnShow = ui => ui.Board.ShowSwapHelp(),
            Mask = ui => ui.formHelp is { HelpTokens.Count: > 0 } f ? HelpTargets.Tokens(ui.Board, f.HelpTokens) : null,
        },
        new(1, ["help_gate_1"], 2) { When = ui => Moves(ui) > 1, Lift = t => t.Info.TipoToken == TipoToken.Gate },
        new(1, ["help_taskbar"], 2) { When = ui => Moves(ui) > 4, Mask = ui => HelpTargets.Element(ui.LeftBar), Side = ArrowSide.Right },
        new(2, ["help_moves"], 2)
        {
            When = ui => ui.Board.Links.Player is { IsChallengeMode: true },
            Mask = ui => HelpTargets.Element(ui.MovesInterface), Side = ArrowSide.Left,
        },
        new(2, ["help_stars"], 2)
        {
            When = ui => Moves(ui) > 4, Mask = ui => HelpTargets.Element(ui.StarBar), Side = ArrowSide.Left,
            OnShow = ui => StarBar(ui)?.ShowHint(), OnDone = ui => StarBar(ui)?.HideHint(),
        },
        new(3, ["help_bigrock"], 3) { Mask = ui => Kind(ui, IsBigRock), Side = ArrowSide.Above },
        new(3, ["help_item_powerup"], 3) { When = BigRockBroken, Mask = ui => Kind(ui, IsItem), Side = ArrowSide.Above },
        new(4, ["help_goldencoin"], 2)
        {
            When = ui => ui.Board.Objectives.GoldTile.QtdeCompleted > 0,
            Mask = ui => HelpTargets.Element(ui.GoldBar), Side = ArrowSide.Above, OnShow = SlowMotion,
        },
        new(5, ["help_item_book"], 3) { When = BigRockBroken, Mask = ui => Kind(ui, IsItem), Side = ArrowSide.Above },
        new(6, ["help_web_1", "help_web_2"], 2) { Lift = t => t.PresoPattern == TabObstacle.Web },
        new(8, ["help_item_page"], 3) { When = BigRockBroken, Mask = ui => Kind(ui, IsItem), Side = ArrowSide.Above },
        new(10, ["help_imp_1", "help_imp_2"], 3)
        {
            When = ui => !ui.Board.Key1Locked, Mask = ui => Kind(ui, t => t.Info.TipoToken == TipoToken.Imp), Side = ArrowSide.Left,
        },
        new(14, ["help_stone_1", "help_stone_2"], 3) { Lift = t => t.Info.TipoToken == TipoToken.Rock },
        new(19, ["help_spider"], 3) { Mask = Spider, Side = ArrowSide.Below },
        new(21, ["help_item_crystal"], 3) { When = BigRockBroken, Mask = ui => Kind(ui, IsItem), Side = ArrowSide.Above },
    ];

    private static int Moves(LevelInterface ui) => ui.Board.Statistics.Movements;

    private static bool BigRockBroken(LevelInterface ui) => ui.Board.Statistics.QuebrouBigRock;

    /// <summary>
    /// Matches both a token that is itself a piece of the rock and one held by the rock as an
    /// obstacle.
    /// </summary>
    private static bool IsBigRock(Token t) => t.Info.TipoToken.IsBigRockPiece() || t.PresoPattern == TabObstacle.BigRock;

    private static bool IsItem(Token t) => t.Info.TipoToken == TipoToken.LevelItem || t.Info.TipoToken.IsTool();

    private static LevelScore? StarBar(LevelInterface ui) => ui.StarBar?.GameObject.GetComponent<LevelScore>();

    /// <summary>
    /// Gives one rectangle round all matching tokens, gaps included: with cells 65 wide and two
    /// matches 130 apart, it spans 130 + 65 = 195 board units before the camera maps it to pixels.
    /// Null when no active token matches.
    /// </summary>
    private static RectF? Kind(LevelInterface ui, Func<Token, bool> kind) => HelpTargets.Tokens(ui.Board, ui.Board.TokenList, kind);

    private static RectF? Spider(LevelInterface ui)
    {
        // Takes the first living spider in roster order whose sprite can be shown; one with a
        // disabled or missing picture is passed over for the next.
        foreach (var spider in SpiderRoster.Of(ui.World).Spiders)
            if (!spider.Dead && HelpTargets.Sprite(spider.Sprite, ui.Board.InterfaceCamera) is { } r) return r;
        return null;
    }

    /// <summary>The game slows down for a moment soon after the page opens, so the coin can be seen flying home.</summary>
    private static void SlowMotion(LevelInterface ui)
    {
        // SetUpdate(true) keeps both delays on unscaled time, so the slowdown does not stretch its
        // own end: it runs from 0.5 s to 4 s after the page shows, 3.5 s in real time. The row has
        // no OnDone, so the second call is what restores the speed.
        Tweens.DelayedCall(GoldSlowAfter, () => ui.SetSlowMotion(true), ui.GameObject).SetUpdate(true);
        Tweens.DelayedCall(GoldSlowUntil, () => ui.SetSlowMotion(false), ui.GameObject).SetUpdate(true);
    }
}
