/*
 * Creates the panel, its element grid and the factory that LevelObjectives calls for each new
 * element. Build returns with the grid still empty; elements appear when LevelObjectives later
 * runs ElementTemplate, which lays one out through Element and stretches the panel to fit. Each
 * element starts with its check mark and tooltip hidden.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The objective panel on the left edge: a titled wooden panel whose elements sit two to a row,
/// each a picture with the amount left under it, a check mark once done and, for items, a name tooltip.</summary>
public static class ObjectivePanelBuilder
{
    public const float Width = 230;
    public const float CellWidth = 100;
    public const float CellHeight = 96;
    public const float Top = 46;
    public const float Bottom = 18;

    public static LevelObjectives Build(Transform canvas)
    {
        var panel = HudKit.TitledPanel(canvas, "Objectives", "hud_objectives", new Vector2(0, 1), new Vector2(18, -34),
            new Vector2(Width, Top + CellHeight + Bottom));
        var objectives = panel.GameObject.AddComponent<LevelObjectives>();
        var grid = HudKit.Rect(panel, "ObjectivesPanel", new Vector2(0.5f, 1), new Vector2(0, -Top), new Vector2(2 * CellWidth, CellHeight));
        objectives.ObjectivesPanel = grid;
        // Runs before the caller appends the new element, so Count is its zero-based place. The
        // third element gets index 2, hence rows = 2 / 2 + 1 = 2 and a panel height of 46 + 2 * 96
        // + 18 = 256. Appending first would skip a cell.
        objectives.ElementTemplate = parent =>
        {
            int index = objectives.Objectives.Count;
            var element = Element(parent, index);
            int rows = index / 2 + 1;
            panel.SizeDelta = new Vector2(Width, Top + rows * CellHeight + Bottom);
            return element;
        };
        return objectives;
    }

    /// <summary>One element, placed at its place in the grid.</summary>
    public static LevelObjective Element(Transform parent, int index)
    {
        // Integer division gives the row and the remainder gives the column; the added halves aim
        // at the middle of the cell. Index 3 lands at x = 1.5 * 100 = 150 and y = -1.5 * 96 =
        // -144.
        var rt = HudKit.Rect(parent, "LevelObjective", new Vector2(0, 1),
            new Vector2((index % 2 + 0.5f) * CellWidth, -(index / 2 + 0.5f) * CellHeight), new Vector2(CellWidth, CellHeight),
            new Vector2(0.5f, 0.5f));
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var element = rt.GameObject.AddComponent<LevelObjective>();
        HudKit.Image(rt, "Glow", "hud_glow", new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(96, 96)).Color = new Color(1, 1, 1, 0.5f);
        element.ObjectiveSprite = HudKit.Image(rt, "Picture", "token1", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(60, 60));
        element.ObjectiveSprite.PreserveAspect = true;
        element.label = HudKit.Label(rt, "Count", null, 28, HudKit.Cream, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(CellWidth, 32));
        element.Completed = HudKit.Image(rt, "Check", "hud_check", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(38, 38)).GameObject;
        element.Completed.SetActive(false);

        var help = HudKit.Image(rt, "Help", "panel", new Vector2(0.5f, 1), new Vector2(0, 52), new Vector2(230, 70), new Vector2(0.5f, 0));
        element.Help = help.GameObject.AddComponent<CanvasGroup>();
        // The tooltip overhangs the top of its cell, so it must not catch the pointer in place of
        // what lies beneath.
        element.Help.BlocksRaycasts = false;
        element.HelpText = HudKit.Label(help.Transform, "HelpText", null, 20, HudKit.Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 50));
        element.HelpText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        help.GameObject.SetActive(false);
        return element;
    }
}
