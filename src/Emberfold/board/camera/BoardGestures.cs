using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A pinch: how much the distance between the two fingers changed this frame, in pixels (always
/// positive; the event says which way), and the point between the fingers.</summary>
public readonly record struct PinchGesture(float deltaPinch, Vector2 Centre);

/// <summary>A two-finger swipe this frame: the fingers' common move, in pixels (y up).</summary>
public readonly record struct SwipeGesture(Vector2 Move);

/// <summary>The mouse wheel turned by <paramref name="Notches"/> (up is positive) with the pointer at
/// <paramref name="Pointer"/>.</summary>
public readonly record struct WheelGesture(float Notches, Vector2 Pointer);

/// <summary>The right or middle mouse button dragged the pointer by <paramref name="Move"/> pixels this
/// frame (y up); <paramref name="Began"/> on the frame the button went down, at <paramref name="Pointer"/>.</summary>
public readonly record struct PanGesture(Vector2 Move, Vector2 Pointer, bool Began);

/// <summary>
/// The view gestures the board camera answers, read from the input once a frame: two fingers spreading or
/// closing (pinch) and moving together (swipe) where the platform reports touches, and on the desktop the
/// mouse wheel and a right- or middle-button drag. It lives across scenes, like a gesture package would:
/// listeners subscribe while they are active and must let go when they go.
/// </summary>
public sealed class BoardGestures : Component
{
    public const string ObjectName = "BoardGestures";
    public const int RightButton = 1, MiddleButton = 2;

    /// <summary>Fingers spreading apart: the view closes in.</summary>
    public event Action<PinchGesture>? PinchIn;
    /// <summary>Fingers closing together: the view widens.</summary>
    public event Action<PinchGesture>? PinchOut;
    public event Action<SwipeGesture>? Swipe;
    public event Action<WheelGesture>? Wheel;
    public event Action<PanGesture>? Pan;

    private readonly TwoFingerTracker fingers = new();
    private int panButton = -1;

    /// <summary>How many handlers are subscribed, over every event.</summary>
    public int HandlerCount =>
        Count(PinchIn) + Count(PinchOut) + Count(Swipe) + Count(Wheel) + Count(Pan);

    /// <summary>True while two fingers or a panning mouse button are down.</summary>
    public bool Holding => fingers.Tracking || panButton >= 0;

    /// <summary>The world's gesture source, made (and kept across scenes) the first time it is asked for.</summary>
    public static BoardGestures Of(World world)
    {
        if (world.Services.Get<BoardGestures>() is { } made && !made.GameObject.IsDestroyed) return made;
        var go = new GameObject(world, ObjectName);
        world.DontDestroyOnLoad(go);
        var gestures = go.AddComponent<BoardGestures>();
        world.Services.Set(gestures);
        return gestures;
    }

    protected override void OnDestroy() => World.Services.Remove(this);

    protected override void Update()
    {
        var input = World.Input;
        ReadFingers(input);
        ReadMouse(input);
    }

    private void ReadFingers(InputState input)
    {
        // Only a real touch screen's fingers count: on the desktop the left button is reported as a finger.
        if (!input.TouchSupported || input.TouchCount < 2)
        {
            fingers.Lift();
            return;
        }
        var step = fingers.Next(input.GetTouch(0).Position, input.GetTouch(1).Position);
        RaisePinch(step.Spread, step.Centre);
        if (step.Move != Vector2.Zero) Swipe?.Invoke(new SwipeGesture(step.Move));
    }

    /// <summary>Raises the pinch event for a change of the fingers' distance (positive: apart).</summary>
    public void RaisePinch(float spread, Vector2 centre)
    {
        if (spread > 0) PinchIn?.Invoke(new PinchGesture(spread, centre));
        else if (spread < 0) PinchOut?.Invoke(new PinchGesture(-spread, centre));
    }

    private void ReadMouse(InputState input)
    {
        if (input.MouseScrollDelta != 0) Wheel?.Invoke(new WheelGesture(input.MouseScrollDelta, input.MousePosition));
        if (panButton >= 0 && !input.GetMouseButton(panButton)) panButton = -1;
        if (panButton < 0)
        {
            int pressed = input.GetMouseButtonDown(RightButton) ? RightButton : input.GetMouseButtonDown(MiddleButton) ? MiddleButton : -1;
            if (pressed < 0) return;
            panButton = pressed;
            Pan?.Invoke(new PanGesture(Vector2.Zero, input.MousePosition, true));
            return;
        }
        if (input.MouseDelta != Vector2.Zero) Pan?.Invoke(new PanGesture(input.MouseDelta, input.MousePosition, false));
    }

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}

/// <summary>Follows two fingers from frame to frame: how far they spread and how far they moved together.</summary>
public sealed class TwoFingerTracker
{
    private Vector2 lastA, lastB;

    public bool Tracking { get; private set; }

    public readonly record struct Step(float Spread, Vector2 Move, Vector2 Centre);

    /// <summary>The fingers' positions this frame; the first frame of a pair reports no change.</summary>
    public Step Next(Vector2 a, Vector2 b)
    {
        var centre = (a + b) / 2;
        if (!Tracking)
        {
            Tracking = true;
            lastA = a;
            lastB = b;
            return new Step(0, Vector2.Zero, centre);
        }
        float spread = Vector2.Distance(a, b) - Vector2.Distance(lastA, lastB);
        var move = centre - (lastA + lastB) / 2;
        lastA = a;
        lastB = b;
        return new Step(spread, move, centre);
    }

    /// <summary>The fingers left the screen: the next pair starts afresh.</summary>
    public void Lift() => Tracking = false;
}
