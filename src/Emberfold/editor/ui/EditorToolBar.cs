/*
 * Lays out the editor's tool panel in one pass: a title, a three-column grid of slots read from a
 * fixed table, and the items button under the grid. A click on a slot passes its control name to
 * the board editor, while the slot's image is filed with the screen under its operation. No state
 * stays here after the build; the click handlers hold the references they need.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The tool bar at the left of the editor: one button per painting tool, with its picture and tooltip,
/// the chosen one lit; the items button opens the item palette.</summary>
public static class EditorToolBar
{
    /// <summary>
    /// A slot plus its gap gives a pitch of 62 units, used for columns and rows alike.
    /// </summary>
    public const float Cell = 58, Gap = 4;

    /// <summary>The tools in the bar's order: control name, picture and the tool's term.</summary>
    public static readonly (string Control, string Picture, EditorOperation Op)[] Tools =
    [
        ("btTab", "tile1", EditorOperation.CreateTab), ("btToken", "token1", EditorOperation.Token),
        ("btEmpty", "editor_empty", EditorOperation.EmptyAtStart), ("btNoSpawn", "editor_nospawn", EditorOperation.NoSpawn),
        ("btRock", "rock_01", EditorOperation.Rock), ("btBigRock", "bigrock_09", EditorOperation.Bigrock),
        ("btIce", "ice_01", EditorOperation.Ice), ("btWeb", "web", EditorOperation.Web),
        ("btGate", "gate", EditorOperation.Gate), ("btImp", "imp", EditorOperation.Imp),
        ("btGold", "golden_tile", EditorOperation.Gold), ("btMetal", "metal", EditorOperation.Metal),
        ("btKey", "key_1", EditorOperation.Key), ("btLock", "lock_1", EditorOperation.Lock),
        ("btPowerUp1", "onboard_powerup_01", EditorOperation.PowerUp1), ("btPowerUp2", "onboard_powerup_02", EditorOperation.PowerUp2),
        ("btPowerUp3a", "onboard_powerup_03a", EditorOperation.PowerUp3a), ("btPowerUp3b", "onboard_powerup_03b", EditorOperation.PowerUp3b),
        ("btPowerUpWand", "powerup_wand", EditorOperation.PowerUpWand), ("btPowerUpTorch", "powerup_torch", EditorOperation.PowerUpTorch),
        ("btPowerUpStake", "powerup_stake", EditorOperation.PowerUpStake), ("btPowerUpWhirlwind", "powerup_whirlwind", EditorOperation.PowerUpWhirlwind),
        ("btPowerUpHammer", "powerup_hammer", EditorOperation.PowerUpHammer), ("btPowerUpLighning", "powerup_lighning", EditorOperation.PowerUpLightning),
    ];

    /// <summary>
    /// Call once per screen: a second call would add another panel and replace the entries in
    /// screen.ToolSlots.
    /// </summary>
    public static void Build(Transform canvas, BoardEditor editor, EditorScreen screen, TooltipBox tips, Action toggleItems)
    {
        var panel = UiKit.Panel(canvas, "ToolBar", new Vector2(0, 0.5f), new Vector2(6, -10), new Vector2(EditorScreen.LeftPanel - 6, EditorScreen.PanelHeight)).RectTransform;
        // With the pivot on the left edge the panel starts at x = 6, so its width of LeftPanel - 6
        // makes it end at LeftPanel.
        panel.Pivot = new Vector2(0, 0.5f);
        UiKit.Label(panel, "Title", "editor_tools", 20, UiPalette.Gold, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(200, 26));
        for (int i = 0; i < Tools.Length; i++)
        {
            var (control, picture, op) = Tools[i];
            // The remainder picks the column and the quotient the row: i = 4 is column 1, row 1,
            // which gives (0, -110).
            var pos = new Vector2(-(Cell + Gap) + i % 3 * (Cell + Gap), -48 - i / 3 * (Cell + Gap));
            var slot = UiKit.Image(panel, control, "ui_slot", new Vector2(0.5f, 1f), pos, new Vector2(Cell, Cell), raycast: true);
            UiKit.Image(slot.RectTransform, "Picture", picture, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Cell - 16, Cell - 16));
            var button = slot.GameObject.AddComponent<Button>();
            button.TargetGraphic = slot;
            UiKit.Look(button);
            // The loop body declares control afresh on each pass, so every handler keeps its own
            // slot's name.
            button.OnClick += () => editor.SetOperation(control);
            button.OnClick += () => UiKit.PlayClick(button.World);
            // The tip's key comes from the enum name, not the control name: EmptyAtStart gives
            // "editor_tip_emptyatstart". Renaming an operation therefore changes its key.
            EditorTooltip.Add(button, "editor_tip_" + op.ToString().ToLowerInvariant(), tips);
            screen.ToolSlots[op] = slot;
        }
        // Rounds up so a part-filled last row still counts: 24 tools give 8 rows, 25 would give 9.
        int rows = (Tools.Length + 2) / 3;
        var items = UiKit.Button(panel, "btItems", "editor_items", new Vector2(0.5f, 1f), new Vector2(0, -48 - rows * (Cell + Gap) - 30),
            new Vector2(3 * Cell + 2 * Gap, 48), ButtonStyle.Secondary);
        items.Button.OnClick += toggleItems;
        EditorTooltip.Add(items.Button, "editor_tip_items", tips);
    }
}
