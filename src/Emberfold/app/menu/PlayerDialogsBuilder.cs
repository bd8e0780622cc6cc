/*
 * Puts the main menu's player dialogs together in code and hands their parts to the components
 * that run them. Build makes the error dialog, the player list and the new-player dialog under one
 * canvas, then links the last two to each other. The error dialog and the list are also set as
 * world services, and formError.instance finds the first that way. On each row of the list a
 * SlotHint watches the name label frame by frame, so code that changes a name need not tell the
 * hint.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the menu's own dialogs on its canvas: the player list with its delete confirmation, the
/// new-player dialog and the error dialog (all hidden).</summary>
public static class PlayerDialogsBuilder
{
    public static readonly Vector2 ListSize = new(640, 640);
    public static readonly Vector2 SlotSize = new(460, 66);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The menu's dialogs as test screens ("--scene ui:formPlayers", "ui:formCreatePlayer", "ui:formError").</summary>
    public static void RegisterTestScreens()
    {
        UiTestScene.Screens["formPlayers"] = (_, canvas) => Alone(canvas).formPlayers!.Dialog;
        UiTestScene.Screens["formCreatePlayer"] = (_, canvas) => Alone(canvas).formCreatePlayer!.Dialog;
        UiTestScene.Screens["formError"] = (world, canvas) =>
        {
            var error = Alone(canvas).formError!;
            // Without a Localization service the format is "{0}" and the message reads just
            // "Anna"; SafeFormat also copes with a translation whose braces are broken.
            error.message!.Content = PlayerLabel.SafeFormat(world.Services.Get<Localization>()?.GetTerm("alreadyexists") ?? "{0}", "Anna");
            return error.Dialog;
        };
    }

    /// <summary>The dialogs built on a canvas of their own, wired to a menu that is not in the scene.</summary>
    private static MainMenu Alone(Canvas canvas)
    {
        // Made with new rather than added to a GameObject: it only holds the references that Build
        // fills in, from which each test screen takes its dialog.
        var menu = new MainMenu();
        Build(canvas.Transform, menu);
        return menu;
    }

    public static void Build(Transform canvas, MainMenu menu)
    {
        menu.formError = Error(canvas);
        menu.formPlayers = Players(canvas);
        menu.formCreatePlayer = CreatePlayer(canvas);
        // The two dialogs need each other, so they are linked only once both exist. The new-player
        // dialog uses its link to close an open list after making a player.
        menu.formPlayers.formCreatePlayer = menu.formCreatePlayer;
        menu.formCreatePlayer.Players = menu.formPlayers;
    }

    private static formError Error(Transform canvas)
    {
        var parts = DialogKit.Build(canvas, "formError", "error_title", new Vector2(600, 340));
        var error = parts.Root.AddComponent<formError>();
        canvas.GameObject.World.Services.Set(error);
        error.Dialog = parts.Dialog;
        error.message = parts.Message(null, 26);
        parts.AddOk(onClick: error.CloseError);
        parts.Dialog.EscapeButton = parts.Ok;
        return error;
    }

    private static MainMenu_Players Players(Transform canvas)
    {
        var parts = DialogKit.Build(canvas, "formPlayers", "players_title", ListSize);
        var list = parts.Root.AddComponent<MainMenu_Players>();
        canvas.GameObject.World.Services.Set(list);
        list.Dialog = parts.Dialog;
        // Room for five rows and the four gaps between them: 5 * 66 + 4 * 10 = 370 high. The 10
        // repeats the layout's Spacing, and the loop below makes MaxPlayers rows, so keep these in
        // step.
        var background = UiKit.Rect(parts.Body, "Background", Centre, new Vector2(0, 4), new Vector2(SlotSize.X, 5 * SlotSize.Y + 4 * 10));
        var layout = background.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        list.ToggleGroup = background.GameObject.AddComponent<ToggleGroup>();
        for (int k = 1; k <= BaseSaveData.MaxPlayers; k++)
        {
            // A new local in each pass, because the handler below captures it; capturing k itself
            // would leave every row with the value k ends on. Names count from 1 and indices from
            // 0, so "Player1" is index 0.
            int index = k - 1;
            var plate = UiKit.Image(background, "Player" + k, "ui_slot", Centre, Vector2.Zero, SlotSize, raycast: true);
            var on = UiKit.Image(plate.RectTransform, "Chosen", "ui_slot_on", Centre, Vector2.Zero, SlotSize);
            var icon = UiKit.Image(plate.RectTransform, "Icon", "icon_player", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(38, 38));
            // The hint and the name label share one offset and one box, 350 by 56 (460 - 110 and
            // 66 - 10), so the hint stands where the name would.
            var free = UiKit.Label(plate.RectTransform, "Free", "players_empty_slot", 22, UiPalette.FieldHint, Centre,
                new Vector2(20, 0), SlotSize - new Vector2(110, 10), TextAnchor.MiddleLeft, UiPalette.PlumOutline);
            free.Effect = TextEffect.None;
            var label = UiKit.FittedLabel(plate.RectTransform, "ButtonLabel", null, 28, UiPalette.Cream, Centre, new Vector2(20, 0),
                SlotSize - new Vector2(110, 10), UiPalette.PlumOutline);
            label.Alignment = TextAnchor.MiddleLeft;
            var toggle = plate.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = plate;
            UiKit.Look(toggle);
            toggle.PunchScale = 0.03f;
            toggle.Checkmark = on;
            toggle.Group = list.ToggleGroup;
            toggle.OnValueChanged += v =>
            {
                // Switching a row off calls this too; only the row switched on may set the index.
                if (!v) return;
                list.SetSelectedIndex(index);
                UiKit.PlayClick(plate.World);
            };
            // The "free slot" hint shows where there is no name.
            plate.GameObject.AddComponent<SlotHint>().Set(label, free, icon);
            FocusRing.Add(toggle, new Vector2(6, 6));
            // Both lists grow in the same pass, so one index finds a row's toggle and its label.
            list.PlayersList.Add(toggle);
            list.SlotLabels.Add(label);
        }
        list.btNew = parts.AddButton("btNew", "players_new", ButtonStyle.Secondary, list.New, 150);
        list.btDelete = parts.AddButton("btDelete", "players_delete", ButtonStyle.Secondary, list.Delete, 150);
        parts.AddOk(onClick: list.Ok);
        parts.Dialog.EscapeButton = parts.Ok;
        parts.Dialog.FocusOnShow = list.PlayersList[0];

        var confirm = DialogKit.Build(parts.Root.RectTransform, "formDeletePlayer", "deleteplayer_title", new Vector2(620, 360));
        list.deleteplayertext = confirm.Message(null, 26);
        confirm.AddOk("players_delete", list.DeletePlayerOk);
        confirm.AddCancel(onClick: list.DeletePlayerCancel);
        // The safe answer has the focus: Return alone never deletes a player.
        confirm.Dialog.FocusOnShow = confirm.Cancel;
        // The dialog must have no OK button of its own either; Delete still runs DeletePlayerOk
        // when the button itself is pressed.
        confirm.Dialog.OkButton = null;
        list.dialogDeletePlayer = confirm.Dialog;
        return list;
    }

    private static interfaceCreatePlayer CreatePlayer(Transform canvas)
    {
        var parts = DialogKit.Build(canvas, "formCreatePlayer", "createplayer_title", new Vector2(640, 400));
        var create = parts.Root.AddComponent<interfaceCreatePlayer>();
        create.Dialog = parts.Dialog;
        UiKit.Label(parts.Body, "Prompt", "createplayer_prompt", 28, UiPalette.Cream, Centre, new Vector2(0, 52), new Vector2(560, 40));
        create.edName = UiKit.TextField(parts.Body, "edName", "createplayer_placeholder", Centre, new Vector2(0, -22),
            new Vector2(460, 72), interfaceCreatePlayer.NameLimit);
        parts.AddOk(onClick: create.NewPlayerOk);
        // Kept so that OnEnable can hide it while there are no players yet.
        create.btCancel = parts.AddCancel(onClick: create.CloseNewPlayer);
        parts.Dialog.FocusOnShow = create.edName;
        return create;
    }
}

/// <summary>Shows a place's "free" hint (and dims its picture) while its name label is off.</summary>
public sealed class SlotHint : Component
{
    private Text? name;
    private Text? hint;
    private Image? icon;

    public void Set(Text nameLabel, Text freeHint, Image playerIcon)
    {
        name = nameLabel;
        hint = freeHint;
        icon = playerIcon;
    }

    /// <summary>
    /// LateUpdate comes after the frame's Update calls, so a name changed there moves the hint in
    /// the same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (name is null || hint is null) return;
        bool free = !name.Enabled || string.IsNullOrWhiteSpace(name.Content);
        if (hint.Enabled != free) hint.Enabled = free;
        // Written every frame, so a tint given to the icon elsewhere does not last.
        if (icon is not null) icon.Color = Color.White.WithAlpha(free ? 0.3f : 1f);
    }
}
