/*
 * Assembles the pause dialog from DialogKit's parts, attaches a PauseMenu component to its root
 * and fills that component's references. Build calls Add for each button, calls Wire once the
 * references are set, then stores the dialog in the level interface's formMenu and returns the
 * component.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the pause menu (hidden): a column of buttons under the "Paused" banner.</summary>
public static class PauseMenuBuilder
{
    public const float ButtonWidth = 320, ButtonHeight = 62, Spacing = 14;
    /// <summary>The panel's height beyond its button column: the banner above, the margin below.</summary>
    public const float Frame = 150;

    public static PauseMenu Build(Transform canvas, LevelInterface ui)
    {
        var parts = DialogKit.Build(canvas, "formMenu", "pause_title", new Vector2(440, 590));
        var column = parts.Body;
        column.SizeDelta = new Vector2(ButtonWidth, 480);
        // Works out at -(75 - 40) = -35, so a change to Frame also moves the column.
        column.AnchoredPosition = new Vector2(0, -(Frame / 2 - 40));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // Six buttons of 62 with five gaps of 14 take 442 units, within the column's 480; a
        // seventh would need 518.
        layout.Spacing = Spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        parts.ButtonRow.GameObject.SetActive(false);

        var menu = parts.Root.AddComponent<PauseMenu>();
        menu.Dialog = parts.Dialog;
        menu.Interface = ui;
        menu.Panel = parts.Panel;
        menu.Column = column;
        menu.btContinue = Add(column, "btContinue", "pause_continue", ButtonStyle.Primary);
        menu.btOptions = Add(column, "btOptions", "pause_options", ButtonStyle.Secondary);
        menu.btRestart = Add(column, "btRestart", "pause_restart", ButtonStyle.Secondary);
        menu.btMap = Add(column, "btMap", "pause_map", ButtonStyle.Secondary);
        menu.btMainMenu = Add(column, "btMainMenu", "pause_mainmenu", ButtonStyle.Secondary);
        menu.btQuit = Add(column, "btQuit", "pause_quit", ButtonStyle.Secondary);
        parts.Dialog.EscapeButton = menu.btContinue;
        parts.Dialog.OkButton = menu.btContinue;
        parts.Dialog.FocusOnShow = menu.btContinue;
        menu.Wire();
        ui.formMenu = parts.Dialog;
        return menu;
    }

    /// <summary>
    /// Every button gets the same centre anchor and zero offset, so the column's layout group has
    /// to spread them, in the order of the calls.
    /// </summary>
    private static Button Add(RectTransform column, string name, string term, ButtonStyle style) =>
        UiKit.Button(column, name, term, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonWidth, ButtonHeight), style).Button;
}
