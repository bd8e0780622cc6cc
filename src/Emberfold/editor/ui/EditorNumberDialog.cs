/*
 * Lets the designer pick the number under which a level is saved or opened, with one tab for
 * casual and one for expert levels. Build makes either form, and its Saving flag steers both the
 * colouring of the buttons and what a press does. Show and ChooseTab set the tab and then call
 * Refresh, which marks each button with that tab and looks up whether its level exists. Press
 * takes number and version from the button and hands both to the editor.
 */
using System.Globalization;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A numbered button of the save or load dialog: its object's name is the level number it stands for.</summary>
public sealed class ButtonSaveLoad : Component
{
    /// <summary>
    /// Written by Refresh for the whole grid, so it follows the chosen tab.
    /// </summary>
    public bool Expert;
    /// <summary>
    /// Parsed from the object's name, which Build writes in the same invariant form: "37" gives 37,
    /// and a name that is not a whole number gives 0. Renaming the object changes the level it
    /// stands for.
    /// </summary>
    public int Number => int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
}

/// <summary>
/// The save and load dialogs: a tab for each version and a grid of numbered buttons, gold where a level of
/// that number exists (saved here, or shipped when loading), plum where none does. A button closes the dialog
/// and saves the level under that number, or opens that level.
/// </summary>
public sealed class EditorNumberDialog : Component
{
    /// <summary>
    /// 200 numbers in 20 columns make 10 rows; the grid's height in Build counts on those 10, so
    /// change them together.
    /// </summary>
    public const int Numbers = 200, Columns = 20;

    public Dialog Dialog = null!;
    public BoardEditor Editor = null!;
    public bool Saving;
    public bool ExpertTab;
    public readonly List<(ButtonSaveLoad Number, Image Face)> Buttons = new();
    public Image? CasualTab, ExpertTabFace;

    public void Show(bool expert)
    {
        ExpertTab = expert;
        // Looked up anew at each opening, because levels may have been saved since the last one.
        Refresh();
        Dialogs.ShowDialog(Dialog);
    }

    public void ChooseTab(bool expert)
    {
        ExpertTab = expert;
        Refresh();
    }

    private void Refresh()
    {
        var sprites = World.Rendering.Sprites;
        if (CasualTab is not null) CasualTab.Sprite = sprites.Get(ExpertTab ? "button_plum" : "button");
        if (ExpertTabFace is not null) ExpertTabFace.Sprite = sprites.Get(ExpertTab ? "button" : "button_plum");
        var settings = LevelFileSettings.Current;
        foreach (var (number, face) in Buttons)
        {
            number.Expert = ExpertTab;
            int n = number.Number;
            // A shipped level is looked for only when loading and when no editor file was found. A
            // number that exists only as a shipped level is therefore gold in the load form but
            // plum in the save form.
            bool exists = File.Exists(settings.EditorPath(n, ExpertTab))
                || (!Saving && World.Resources.FindFile(LevelFileSettings.ResourcePath(n, ExpertTab)) is not null);
            face.Sprite = sprites.Get(exists ? "button" : "button_plum");
        }
    }

    public void Press(ButtonSaveLoad number)
    {
        // Closed before the editor acts: this closes the topmost dialog, which would be the wrong
        // one if saving or loading had opened another first.
        Dialogs.CloseDialog(Dialogs.Top);
        if (Saving) Editor.SaveAsNumber(number.Number, number.Expert);
        else Editor.LoadNumber(number.Number, number.Expert);
    }

    /// <summary>Builds one of the two dialogs under the editor's canvas.</summary>
    public static EditorNumberDialog Build(Transform canvas, BoardEditor editor, bool saving)
    {
        var parts = DialogKit.Build(canvas, saving ? "formSave" : "formLoad", saving ? "editor_save_title" : "editor_load_title", new Vector2(1010, 620));
        var dialog = parts.Root.AddComponent<EditorNumberDialog>();
        dialog.Dialog = parts.Dialog;
        dialog.Editor = editor;
        dialog.Saving = saving;
        parts.AddCancel();
        var body = parts.Body;
        var top = new Vector2(0.5f, 1f);
        var casual = UiKit.Button(body, "btCasual", "editor_casual", top, new Vector2(-110, -24), new Vector2(200, 46));
        casual.Button.OnClick += () => dialog.ChooseTab(false);
        var expert = UiKit.Button(body, "btExpert", "editor_expert", top, new Vector2(110, -24), new Vector2(200, 46), ButtonStyle.Secondary);
        expert.Button.OnClick += () => dialog.ChooseTab(true);
        // The cast needs the button's target graphic to be an Image and throws otherwise.
        dialog.CasualTab = (Image)casual.Button.TargetGraphic!;
        dialog.ExpertTabFace = (Image)expert.Button.TargetGraphic!;
        UiKit.Label(body, "Hint", saving ? "editor_save_hint" : "editor_load_hint", 18, UiPalette.Body, top, new Vector2(0, -64), new Vector2(900, 24));
        // 920 by 340: each cell of 42 by 30 is counted with its spacing of 4.
        var grid = UiKit.Rect(body, "Numbers", top, new Vector2(0, -84), new Vector2(Columns * 46, 10 * 34), top);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(42, 30);
        layout.Spacing = new Vector2(4, 4);
        layout.Columns = Columns;
        for (int n = 1; n <= Numbers; n++)
        {
            var (button, label) = UiKit.Button(grid, n.ToString(CultureInfo.InvariantCulture), null, top, Vector2.Zero, new Vector2(42, 30), ButtonStyle.Secondary);
            label.Content = n.ToString(CultureInfo.InvariantCulture);
            // A fixed letter size keeps "7" and "200" alike across the grid.
            label.BestFit = false;
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            label.FontSize = 17;
            label.RectTransform.SizeDelta = new Vector2(42, 30);
            // Added to the button's own object, whose name is the number it parses; being local to
            // the loop, it also gives each handler its own button.
            var number = button.GameObject.AddComponent<ButtonSaveLoad>();
            button.OnClick += () => dialog.Press(number);
            dialog.Buttons.Add((number, (Image)button.TargetGraphic!));
        }
        return dialog;
    }
}
