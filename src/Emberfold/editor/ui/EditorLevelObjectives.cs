/*
 * Lets the designer set how much of each goal a level asks for. Build makes the dialog with one
 * row for each entry of the Rows table, ties the row's two buttons to the editor and fills the
 * Objectives list in table order. The amounts live in the board's objectives: a button only asks
 * the editor for a change, and a later Refresh reads the result back into the label. Stack walks
 * the list, hides colour goals that have no sprite and closes the gaps they leave.
 */
using System.Globalization;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>One goal of the level in the goals dialog: its picture, "x N" and the buttons that change N (1, 10
/// with Shift, 100 with Alt). A colour goal shows its colour and is hidden while no colour is in play for it.</summary>
public sealed class EditorBoardObjective : Component
{
    public BoardObjectiveType ObjectiveType;
    public BoardEditor Editor = null!;
    public Text label = null!;
    public Image Picture = null!;

    /// <summary>
    /// Looked up through the editor on each access, so a row keeps no copy that could fall behind
    /// the board.
    /// </summary>
    public BoardObjective Objective => Editor.Board.Objectives.Of(ObjectiveType);

    /// <summary>
    /// The range test needs Token1 to Token5 to stay next to each other in the enum; a type placed
    /// between them would count as a colour.
    /// </summary>
    public bool IsColour => ObjectiveType is >= BoardObjectiveType.Token1 and <= BoardObjectiveType.Token5;

    /// <summary>Shown in the dialog: every goal but a colour goal without a colour.</summary>
    public bool Shown => !IsColour || Objective.spriteId != "";

    protected override void FixedUpdate() => Refresh();

    public void Refresh()
    {
        var o = Objective;
        // The colour comes from the objective's sprite, not from the slot, so the picture given in
        // Build is replaced here.
        if (IsColour && o.spriteId != "") Picture.Sprite = World.Rendering.Sprites.Get(o.spriteId);
        // A colour goal at zero or less shows no amount, while another goal shows "x 0"; 12 gives
        // "x 12" for both.
        string text = IsColour && o.Qtde <= 0 ? "" : "x " + o.Qtde.ToString(CultureInfo.InvariantCulture);
        if (label.Content != text) label.Content = text;
    }

    public void Plus() => Editor.ChangeObjective(ObjectiveType, +1);
    public void Minus() => Editor.ChangeObjective(ObjectiveType, -1);
}

/// <summary>The goals dialog: the goals shown stacked from the top, each with its amount.</summary>
public sealed class EditorLevelObjectives : Component
{
    public const float RowHeight = 40;

    public Dialog Dialog = null!;
    public BoardEditor Editor = null!;
    public List<EditorBoardObjective> Objectives = new();

    public void Show()
    {
        // The goals are brought up to date first, because Stack decides from their sprites which
        // rows to show.
        Editor.UpdateBoardObjectives();
        Stack();
        Dialogs.ShowDialog(Dialog);
    }

    public void Close() => Dialogs.CloseDialog(Dialog);

    protected override void FixedUpdate() => Stack();

    private void Stack()
    {
        int row = 0;
        foreach (var control in Objectives)
        {
            bool shown = control.Shown;
            if (control.GameObject.ActiveSelf != shown) control.GameObject.SetActive(shown);
            // A hidden row takes no place, since row is not counted up. Shown rows sit at -10,
            // -50, -90 and so on, so with Token1 hidden Token2 moves up to -10.
            if (!shown) continue;
            control.Refresh();
            ((RectTransform)control.Transform).AnchoredPosition = new Vector2(0, -10 - row * RowHeight);
            row++;
        }
    }

    /// <summary>
    /// The order here is the order from the top of the dialog.
    /// </summary>
    private static readonly (BoardObjectiveType Type, string Picture, string Term)[] Rows =
    [
        (BoardObjectiveType.Token1, "token1", "editor_goal_colour"), (BoardObjectiveType.Token2, "token2", "editor_goal_colour"),
        (BoardObjectiveType.Token3, "token3", "editor_goal_colour"), (BoardObjectiveType.Token4, "token4", "editor_goal_colour"),
        (BoardObjectiveType.Token5, "token5", "editor_goal_colour"), (BoardObjectiveType.GoldenTile, "golden_tile", "editor_goal_gold"),
        (BoardObjectiveType.Metal, "metal", "editor_goal_metal"), (BoardObjectiveType.Rock, "rock_01", "editor_goal_rock"),
        (BoardObjectiveType.Gate, "gate", "editor_goal_gate"), (BoardObjectiveType.Web, "web", "editor_goal_web"),
        (BoardObjectiveType.Imp, "imp", "editor_goal_imp"),
    ];

    public static EditorLevelObjectives Build(Transform canvas, BoardEditor editor)
    {
        var parts = DialogKit.Build(canvas, "formObjectives", "editor_goals_title", new Vector2(560, 640));
        var dialog = parts.Root.AddComponent<EditorLevelObjectives>();
        dialog.Dialog = parts.Dialog;
        dialog.Editor = editor;
        parts.AddOk("ok", dialog.Close);
        var top = new Vector2(0.5f, 1f);
        var hint = UiKit.FittedLabel(parts.Body, "Hint", "editor_goals_hint", 15, UiPalette.Body, top, new Vector2(0, -2), new Vector2(470, 34));
        hint.FontSize = 15;
        var list = UiKit.Rect(parts.Body, "Goals", top, new Vector2(0, -26), new Vector2(480, 440), top);
        foreach (var (type, picture, term) in Rows)
        {
            // All rows start at the same spot; Stack gives them their heights before the dialog
            // opens. A row is 4 lower than RowHeight, which leaves the gap between neighbours.
            var row = UiKit.Rect(list, "Goal" + type, top, Vector2.Zero, new Vector2(480, RowHeight - 4), top);
            // Declared inside the loop, so the handlers added below belong to this row's own
            // control and goal type.
            var control = row.GameObject.AddComponent<EditorBoardObjective>();
            control.ObjectiveType = type;
            control.Editor = editor;
            control.Picture = UiKit.Image(row, "Picture", picture, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(34, 34));
            UiKit.Label(row, "Name", term, 20, UiPalette.Cream, new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(210, 30), TextAnchor.MiddleLeft);
            control.label = UiKit.Label(row, "Amount", null, 22, UiPalette.Gold, new Vector2(0, 0.5f), new Vector2(310, 0), new Vector2(90, 30));
            var minus = UiKit.Button(row, "btMinus" + type, null, new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(44, 34), ButtonStyle.Secondary);
            minus.Label.Content = "−";
            minus.Button.OnClick += control.Minus;
            var plus = UiKit.Button(row, "btPlus" + type, null, new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(44, 34));
            plus.Label.Content = "+";
            plus.Button.OnClick += control.Plus;
            dialog.Objectives.Add(control);
        }
        return dialog;
    }
}
