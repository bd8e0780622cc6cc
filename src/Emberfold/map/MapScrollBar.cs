using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The scroll bar along the map's right edge: the thumb shows where the view is on the map and how much of it
/// shows; pressing on the track or dragging the thumb moves the map there (the top of the bar is the top of the map).
/// </summary>
public sealed class MapScrollBar : Component, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    public const float Width = 22f, Margin = 16f;

    public Map? Map;
    public RectTransform? Track;
    public RectTransform? Thumb;
    private float grab;

    public static MapScrollBar Build(RectTransform hud, Map map)
    {
        var track = UiKit.Image(hud, "ScrollBar", "map_scroll_track", new Vector2(1, 0.5f), new Vector2(-Margin - Width / 2, -20),
            new Vector2(Width, 440), new Vector2(0.5f, 0.5f), raycast: true);
        track.Type = ImageType.Sliced;
        var thumb = UiKit.Image(track.RectTransform, "Thumb", "map_scroll_thumb", new Vector2(0.5f, 1f), Vector2.Zero,
            new Vector2(Width, 80), new Vector2(0.5f, 1f));
        thumb.Type = ImageType.Sliced;
        var bar = track.GameObject.AddComponent<MapScrollBar>();
        bar.Map = map;
        bar.Track = track.RectTransform;
        bar.Thumb = thumb.RectTransform;
        return bar;
    }

    private float TrackHeight => Track?.Rect.Height ?? 1;
    private float ThumbHeight => Thumb?.Rect.Height ?? 0;

    protected override void LateUpdate()
    {
        if (Map?.Content is null || Thumb is null) return;
        float max = Map.MaxOffset;
        float viewShare = Map.MaxOffset + ViewHeight() <= 0 ? 1 : ViewHeight() / (Map.MaxOffset + ViewHeight());
        float thumb = MathF.Max(48, TrackHeight * viewShare);
        if (MathF.Abs(Thumb.SizeDelta.Y - thumb) > 0.01f) Thumb.SizeDelta = new Vector2(Thumb.SizeDelta.X, thumb);
        float t = max <= 0 ? 0 : Math.Clamp(Map.Content.AnchoredPosition.Y / max, 0, 1);
        var at = new Vector2(0, -t * (TrackHeight - thumb));
        if (Thumb.AnchoredPosition != at) Thumb.AnchoredPosition = at;
    }

    private float ViewHeight() => Map?.Scroll?.GameObject.RectTransform.Rect.Height ?? Canvas.ReferenceHeight;

    /// <summary>The bar's local height of a pointer position, from the top of the track (0) down.</summary>
    private float Depth(Vector2 screen) =>
        Track is not null && Canvas.ScreenToLocal(Track, screen, out var local) ? Track.Rect.YMax - local.Y : 0;

    public void OnPointerDown(PointerEventData e)
    {
        float depth = Depth(e.Position);
        float top = -(Thumb?.AnchoredPosition.Y ?? 0);
        // On the thumb: hold it where it was taken; on the track: the thumb's middle jumps under the pointer.
        grab = depth >= top && depth <= top + ThumbHeight ? depth - top : ThumbHeight / 2;
        MoveTo(depth);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) => MoveTo(Depth(e.Position));

    private void MoveTo(float depth)
    {
        if (Map is null) return;
        float room = TrackHeight - ThumbHeight;
        float t = room <= 0 ? 0 : Math.Clamp((depth - grab) / room, 0, 1);
        Map.ScrollToOffset(t * Map.MaxOffset, 0);
    }
}
