using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The map's keys while no dialog is open and input is free: Page Up and Page Down scroll by most of a screen,
/// Home and End go to the top and the bottom of the map, the arrow keys move the selection to the next or the
/// previous open level (and scroll to it). Return plays and Escape opens the map menu (through the screen's
/// <see cref="ReturnEscapeEvent"/>).
/// </summary>
public sealed class MapKeys : Component, IArrowKeysOwner
{
    public const float PageFraction = 0.8f, PageSeconds = 0.35f, SelectScrollSeconds = 0.45f;

    public Map? Map;

    protected override void Awake() => World.Services.SetForScene<IArrowKeysOwner>(this);

    protected override void Update()
    {
        if (Map is null || Dialogs.Modals.Count > 0 || Main.mainOrNull is { IsUiBlocked: true }) return;
        var input = World.Input;
        float page = (Map.Scroll?.GameObject.RectTransform.Rect.Height ?? Canvas.ReferenceHeight) * PageFraction;
        float y = Map.Content?.AnchoredPosition.Y ?? 0;
        // The top of the map (the last levels) is at offset 0.
        if (input.TakeKeyDown(Key.PageUp)) Map.ScrollToOffset(y - page, PageSeconds);
        else if (input.TakeKeyDown(Key.PageDown)) Map.ScrollToOffset(y + page, PageSeconds);
        else if (input.TakeKeyDown(Key.Home)) Map.ScrollToOffset(0, PageSeconds * 2);
        else if (input.TakeKeyDown(Key.End)) Map.ScrollToOffset(Map.MaxOffset, PageSeconds * 2);
        else if (input.TakeKeyDown(Key.Up) || input.TakeKeyDown(Key.Right)) Step(+1);
        else if (input.TakeKeyDown(Key.Down) || input.TakeKeyDown(Key.Left)) Step(-1);
    }

    /// <summary>Selects the next (+1) or previous (−1) open level, if there is one.</summary>
    private void Step(int direction)
    {
        if (Map is null || Main.mainOrNull?.player?.SaveData is not { } p) return;
        int open = Math.Min(p.UnlockedLevel, Map.Levels.Count);
        int next = Math.Clamp(p.Level + direction, 1, Math.Max(1, open));
        if (next == p.Level || Map.Button(next) is not { } button) return;
        button.Click();
        Map.FocusOn(button, SelectScrollSeconds);
    }
}
