using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Zoom and pan of the board's camera. The player closes in on the board with the mouse wheel (about the
/// pointer) or a two-finger pinch, and moves the closer view with a right- or middle-button drag or a
/// two-finger swipe. The view may overshoot its zoom limits a little while a gesture lasts and eases back
/// when it ends; back at the normal size it glides home over the middle of the board. The win and the help
/// pages put the normal view back (<see cref="AcabaZoom"/>).
/// Positions are offsets from the camera's home, the middle of the grid, where the level puts it.
/// </summary>
public sealed class BoardCamera : Component, IBoardZoom
{
    /// <summary>The normal, fully zoomed-out orthographic size.</summary>
    public const float NormalSize = 384;
    public const float AcabaZoomSeconds = 0.3f;
    public const float RecentreSeconds = 2f;
    /// <summary>How far past a zoom limit a gesture may take the view, in zoom units.</summary>
    public const float Overshoot = 0.2f;
    /// <summary>Within this many zoom units of the normal size the view goes home.</summary>
    public const float RecentreBand = 0.1f;
    /// <summary>Pixels of pinch per zoom unit.</summary>
    public const float PinchPixelsPerUnit = 500;
    /// <summary>Zoom units per notch of the mouse wheel.</summary>
    public const float WheelStep = 0.125f;
    /// <summary>World units a two-finger swipe event moves the view.</summary>
    public const float SwipeStep = 10;

    /// <summary>Largest offset upwards (y) while panning.</summary>
    public int DownBound = 130;
    public int LeftBound = -60;
    public int RightBound = 120;
    /// <summary>Smallest offset (y, downwards) while panning.</summary>
    public int UpBound = -194;
    /// <summary>Largest orthographic size the view settles to.</summary>
    public float ZoomMax = NormalSize;
    /// <summary>Smallest orthographic size the view settles to.</summary>
    public float ZoomMin = NormalSize / 2;
    /// <summary>Listen to the gestures (off for a camera that only shows).</summary>
    public bool UseGestures = true;
    /// <summary>The bounds follow the board and the window (off keeps the values set here).</summary>
    public bool FitBoundsToBoard = true;

    public Camera selectedCamera = null!;
    /// <summary>A glide home is running.</summary>
    public bool AnimationPosition;

    private BoardGestures? gestures;
    private bool subscribed;
    private Vector3 offset;
    private TweenHandle sizeTween, moveTween;
    private bool endingZoom;
    private Action<PinchGesture>? onPinchIn, onPinchOut;
    private Action<SwipeGesture>? onSwipe;
    private Action<WheelGesture>? onWheel;
    private Action<PanGesture>? onPan;
    private bool panning;
    private int fittedFor;

    /// <summary>The board camera of the running level, if any.</summary>
    public static BoardCamera? instance => World.CurrentOrNull?.Services.Get<BoardCamera>();

    /// <summary>One zoom unit in orthographic size: the span between the two limits.</summary>
    public float ZoomUnit => Math.Max(1, ZoomMax - ZoomMin);

    public float Size
    {
        get => selectedCamera.OrthographicSize;
        private set => selectedCamera.OrthographicSize = value;
    }

    /// <summary>Where the view is, from its home over the middle of the board (a shake not counted).</summary>
    public Vector3 Offset => offset;

    protected override void Awake()
    {
        selectedCamera = GetComponent<Camera>() ?? throw new InvalidOperationException("The board camera needs a camera on its object.");
        World.Services.Set(this);
        World.Services.Set<IBoardZoom>(this);
    }

    protected override void OnEnable()
    {
        AnimationPosition = false;
        if (UseGestures) Listen();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        // The gesture source outlives the scene: a camera that goes with its scene lets go of it too.
        StopListening();
        World.Services.Remove(this);
        World.Services.Remove<IBoardZoom>(this);
    }

    private void Listen()
    {
        if (subscribed) return;
        gestures = BoardGestures.Of(World);
        gestures.PinchIn += onPinchIn ??= g => { if (Accepts()) ZoomIn(g); };
        gestures.PinchOut += onPinchOut ??= g => { if (Accepts()) ZoomOut(g); };
        gestures.Swipe += onSwipe ??= g => { if (Accepts() && Zoomed) Swipe(g); };
        gestures.Wheel += onWheel ??= OnWheel;
        gestures.Pan += onPan ??= OnPan;
        subscribed = true;
    }

    private void StopListening()
    {
        if (!subscribed || gestures is null) return;
        gestures.PinchIn -= onPinchIn;
        gestures.PinchOut -= onPinchOut;
        gestures.Swipe -= onSwipe;
        gestures.Wheel -= onWheel;
        gestures.Pan -= onPan;
        subscribed = false;
        panning = false;
    }

    /// <summary>Tweens the view back to the normal size (and home) in 0.3 s; asked again while it runs, it
    /// lets the running one finish.</summary>
    public void AcabaZoom()
    {
        panning = false;
        if (endingZoom) return;
        bool sized = Size == NormalSize, home = offset == Vector3.Zero;
        if (sized && home) return;
        endingZoom = true;
        sizeTween.Kill();
        moveTween.Kill();
        AnimationPosition = false;
        if (!sized) sizeTween = Tweens.To(() => Size, v => Size = v, NormalSize, AcabaZoomSeconds).SetTarget(this).SetEase(Ease.OutQuad);
        MoveHome(AcabaZoomSeconds, Ease.OutQuad, () => endingZoom = false);
    }

    /// <summary>The normal view at once, home over the board (the level puts the camera there).</summary>
    public void ResetView()
    {
        sizeTween.Kill();
        moveTween.Kill();
        endingZoom = AnimationPosition = panning = false;
        Size = NormalSize;
        offset = Vector3.Zero;
    }

    /// <summary>Fingers spreading: the view closes in, at most 0.2 zoom units past its closest limit.</summary>
    public void ZoomIn(PinchGesture gesture) =>
        ZoomBy(-gesture.deltaPinch / PinchPixelsPerUnit * ZoomUnit, gesture.Centre);

    /// <summary>Fingers closing: the view widens, at most 0.2 zoom units past its widest limit.</summary>
    public void ZoomOut(PinchGesture gesture) =>
        ZoomBy(gesture.deltaPinch / PinchPixelsPerUnit * ZoomUnit, gesture.Centre);

    /// <summary>Two fingers moving together: the view moves 10 units against the swipe, inside the bounds.</summary>
    public void Swipe(SwipeGesture gesture)
    {
        if (gesture.Move == Vector2.Zero) return;
        var d = Vector2.Normalize(gesture.Move) * -SwipeStep;
        MoveTo(offset + new Vector3(d, 0));
    }

    private void OnWheel(WheelGesture g)
    {
        if (!Accepts() || !OverBoard(g.Pointer)) return;
        ZoomBy(-g.Notches * WheelStep * ZoomUnit, g.Pointer);
    }

    private void OnPan(PanGesture g)
    {
        if (g.Began)
        {
            panning = Accepts() && OverBoard(g.Pointer);
            return;
        }
        if (!panning || !Accepts() || !Zoomed) return;
        // The board follows the pointer, as if held.
        var move = g.Move / selectedCamera.PixelsPerUnit;
        MoveTo(offset - new Vector3(move, 0));
    }

    /// <summary>Changes the size by <paramref name="change"/> keeping the world point under
    /// <paramref name="screenPoint"/> where it is.</summary>
    private void ZoomBy(float change, Vector2 screenPoint)
    {
        if (change == 0) return;
        StopGlides();
        float before = Size;
        float after = Math.Clamp(before + change, ZoomMin - Overshoot * ZoomUnit, ZoomMax + Overshoot * ZoomUnit);
        if (after == before) return;
        var anchor = selectedCamera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        Size = after;
        var moved = selectedCamera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        MoveTo(offset + new Vector3(anchor.X - moved.X, anchor.Y - moved.Y, 0));
    }

    /// <summary>Moves the view to an offset inside the bounds.</summary>
    private void MoveTo(Vector3 wanted)
    {
        var clamped = new Vector3(Math.Clamp(wanted.X, LeftBound, RightBound), Math.Clamp(wanted.Y, UpBound, DownBound), 0);
        SetOffset(clamped);
    }

    /// <summary>Moves the camera by the change of offset only, so a shake laid on top of it stays.</summary>
    private void SetOffset(Vector3 value)
    {
        if (value == offset) return;
        Transform.Position += value - offset;
        offset = value;
    }

    private void StopGlides()
    {
        if (endingZoom) return;
        if (AnimationPosition)
        {
            moveTween.Kill();
            AnimationPosition = false;
        }
    }

    private void MoveHome(float seconds, Ease ease, Action done)
    {
        if (offset == Vector3.Zero)
        {
            done();
            return;
        }
        var from = offset;
        float progress = 0;
        moveTween = Tweens.To(() => progress, p =>
            {
                progress = p;
                SetOffset(from * (1 - p));
            }, 1, seconds).SetTarget(this).SetEase(ease)
            .OnComplete(() =>
            {
                SetOffset(Vector3.Zero);
                done();
            });
    }

    /// <summary>The view is closer than its normal size.</summary>
    private bool Zoomed => Size < ZoomMax - RecentreBand * ZoomUnit;

    protected override void Update()
    {
        FitBounds();
        // 1. Back at the normal size, the view glides home.
        if (!Zoomed && !AnimationPosition && !endingZoom && offset != Vector3.Zero)
        {
            AnimationPosition = true;
            MoveHome(RecentreSeconds, Ease.InOutBack, () => AnimationPosition = false);
        }
        // 2. With no gesture held, a size past a limit eases back by one zoom unit a second.
        if (endingZoom || gestures is { Holding: true }) return;
        float dt = World.Time.DeltaTime, size = Size;
        // It stops at the limit it comes back to, never jumping to it.
        if (size > ZoomMax) Size = Math.Max(ZoomMax, size - dt * ZoomUnit);
        else if (size < ZoomMin) Size = Math.Min(ZoomMin, size + dt * ZoomUnit);
    }

    /// <summary>Gestures count only while the board is played, nothing blocks the input and no tool is dragged.</summary>
    private bool Accepts()
    {
        if (!IsActiveAndEnabled || !selectedCamera.IsActiveAndEnabled || endingZoom) return false;
        if (Board.boardOrNull is not { Status: BoardStatus.bsPlaying } board) return false;
        if (board.Links.InputBlock?.InputBlocked == true) return false;
        return World.Services.Get<IToolAim>() is not { } aim || aim.CheckOffSet == Vector2.Zero;
    }

    /// <summary>The pointer is over the board's cells and not over the level display.</summary>
    private bool OverBoard(Vector2 screenPoint)
    {
        if (Board.boardOrNull is not { } board) return false;
        if (board.Links.PointerOverInterface) return false;
        var p = selectedCamera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        var (centre, half) = Extent(board);
        return Math.Abs(p.X - centre.X) <= half.X && Math.Abs(p.Y - centre.Y) <= half.Y;
    }

    /// <summary>The middle of the board's grid in the world, and half its size.</summary>
    public static (Vector3 Centre, Vector2 Half) Extent(Board board)
    {
        var info = board.Info;
        float w = info.TabWidth > 0 ? info.TabWidth : 65, h = info.TabHeight > 0 ? info.TabHeight : 65;
        int cols = Math.Max(1, info.TotalColunas), rows = Math.Max(1, info.TotalLinhas);
        var local = new Vector3((cols - 1) / 2f * w, (BoardTab.TopRowOffset - (rows - 1) / 2f) * h, 0);
        var scale = board.Transform.LossyScale;
        return (board.Transform.TransformPoint(local), new Vector2(cols * w / 2 * scale.X, rows * h / 2 * scale.Y));
    }

    /// <summary>
    /// Sets the bounds from the board and the window: at the closest zoom the view can reach each edge of
    /// the board with one cell to spare, and never less than one cell each way.
    /// </summary>
    private void FitBounds()
    {
        if (!FitBoundsToBoard || Board.boardOrNull is not { } board) return;
        int key = HashCode.Combine(board.Info.TotalColunas, board.Info.TotalLinhas, World.Screen.Width, World.Screen.Height);
        if (key == fittedFor) return;
        fittedFor = key;
        var (_, half) = Extent(board);
        var screen = World.Screen;
        // Half the view at the closest zoom, in world units.
        float perUnit = screen.Scale * (Screen.ReferenceHeight / 2f) / ZoomMin;
        var view = new Vector2(screen.Width / 2f / perUnit, screen.Height / 2f / perUnit);
        float cell = board.Info.TabWidth > 0 ? board.Info.TabWidth : 65;
        int x = (int)MathF.Round(Math.Max(cell, half.X - view.X + cell));
        int y = (int)MathF.Round(Math.Max(cell, half.Y - view.Y + cell));
        LeftBound = -x;
        RightBound = x;
        UpBound = -y;
        DownBound = y;
        // A window made bigger while the view is moved keeps it inside the new bounds.
        if (!AnimationPosition && !endingZoom) MoveTo(offset);
    }
}
