using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Every control of the UI kit in one dialog, in its states (the "ui:kit" test scene): both button
/// looks, a disabled button, check boxes, a slider and a text field. Its Play button goes into the level
/// through the loading screen.</summary>
public static class UiKitGallery
{
    public static Dialog Build(World world, Canvas canvas)
    {
        var parts = DialogKit.Build(canvas.Transform, "KitGallery", null, new Vector2(760, 560));
        parts.Title.Content = "Emberfold";
        var body = parts.Body;
        var list = body.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 14;
        list.ChildAlignment = TextAnchor.UpperCenter;
        list.Padding = new Padding(0, 0, 6, 0);
        var row = UiKit.Rect(body, "Row", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(660, 66));
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 20;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        var (play, playLabel) = UiKit.Button(row, "Primary", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 62));
        playLabel.Content = "Play";
        // Through the loading screen into the player's level, to look at a scene change.
        play.OnClick += () =>
        {
            Dialogs.CloseModals();
            LoadingScreen.LoadLevel(LevelScene.Name);
        };
        UiKit.Button(row, "Secondary", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 62), ButtonStyle.Secondary).Label.Content = "Back";
        var (off, offLabel) = UiKit.Button(row, "Disabled", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 62));
        offLabel.Content = "Locked";
        off.Interactable = false;
        var (on, onLabel) = UiKit.CheckBox(body, "Music", null, new Vector2(0.5f, 1f), Vector2.Zero, 420);
        onLabel.Content = "Full screen";
        on.IsOn = true;
        UiKit.CheckBox(body, "Hints", null, new Vector2(0.5f, 1f), Vector2.Zero, 420).Label.Content = "Show hints";
        UiKit.Slider(body, "Volume", new Vector2(0.5f, 1f), Vector2.Zero, 420).Value = 0.6f;
        UiKit.TextField(body, "Name", null, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(420, 60), 16).Content = "Anna";
        parts.AddOk();
        parts.AddCancel();
        return parts.Dialog;
    }
}
