using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Mouse, keyboard and touches for the current frame, read from <see cref="Source"/> at the start of every
/// frame. "Down" and "Up" are true for exactly one frame each: the frame a button or key became held and
/// the frame it stopped being held. Screen positions are pixels with the origin bottom-left (y up).
/// On the desktop the left mouse button doubles as one finger (<see cref="EmulateTouchesWithMouse"/>).
/// </summary>
public sealed class InputState
{
    private readonly World world;
    private IInputSource? source;
    private bool sourceChanged;
    private InputFrame frame;
    private int buttons, buttonsDown, buttonsUp;
    private KeySet keys, keysDown, keysUp, keysUsed;
    private Vector2 mousePosition, mouseDelta;
    private bool touchActive;
    private Touch touch;
    private int touchCount;

    internal InputState(World world) => this.world = world;
    internal World World => world;

    /// <summary>Where input comes from; null means nothing is held. Replacing it while a finger is down
    /// cancels that touch.</summary>
    public IInputSource? Source
    {
        get => source;
        set
        {
            if (source == value) return;
            source = value;
            sourceChanged = true;
        }
    }

    /// <summary>The raw frame read this frame (what a recorder writes down).</summary>
    public InputFrame Frame => frame;

    public Vector2 MousePosition => mousePosition;
    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 MouseDelta => mouseDelta;
    /// <summary>False until the source reported a pointer position.</summary>
    public bool MousePresent { get; private set; }
    public float MouseScrollDelta => frame.Wheel;

    public bool GetMouseButton(int button) => Bit(buttons, button);
    public bool GetMouseButtonDown(int button) => Bit(buttonsDown, button);
    public bool GetMouseButtonUp(int button) => Bit(buttonsUp, button);

    public bool GetKey(Key key) => keys.Contains(key);
    public bool GetKeyDown(Key key) => keysDown.Contains(key);
    public bool GetKeyUp(Key key) => keysUp.Contains(key);

    /// <summary>A key press this frame that a handler already acted on (see <see cref="UseKey"/>).</summary>
    public bool IsKeyUsed(Key key) => keysUsed.Contains(key);

    /// <summary>Marks this frame's press of a key as handled: handlers that run later leave it alone.</summary>
    public void UseKey(Key key) => keysUsed = keysUsed.With(key);

    /// <summary>The key went down this frame and no handler used it yet; taking it marks it used.</summary>
    public bool TakeKeyDown(Key key)
    {
        if (!keysDown.Contains(key) || keysUsed.Contains(key)) return false;
        UseKey(key);
        return true;
    }

    /// <summary>A key or mouse button is held.</summary>
    public bool AnyKey => !keys.IsEmpty || buttons != 0;
    /// <summary>A key or mouse button went down this frame.</summary>
    public bool AnyKeyDown => !keysDown.IsEmpty || buttonsDown != 0;

    /// <summary>Characters typed since the last frame (printable text; editing keys come through
    /// <see cref="GetKeyDown"/>).</summary>
    public string InputString => frame.Text ?? "";

    /// <summary>Whether the device has a real touch screen (the desktop has not).</summary>
    public bool TouchSupported { get; set; }
    public bool MultiTouchEnabled { get; set; }
    /// <summary>The left mouse button is reported as finger 0.</summary>
    public bool EmulateTouchesWithMouse { get; set; } = true;

    public int TouchCount => touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"Only {touchCount} touches this frame.");
        return touch;
    }

    /// <summary>Polls the source and works out this frame's presses, releases and touches.</summary>
    internal void BeginFrame()
    {
        bool cancel = sourceChanged;
        sourceChanged = false;
        frame = source?.Poll() ?? default;

        int prevButtons = buttons;
        buttons = frame.Buttons;
        buttonsDown = buttons & ~prevButtons;
        buttonsUp = prevButtons & ~buttons;
        var prevKeys = keys;
        keys = frame.Keys;
        keysDown = keys.Except(prevKeys);
        keysUp = prevKeys.Except(keys);
        keysUsed = default;

        var prevPosition = mousePosition;
        if (frame.HasPointer)
        {
            mousePosition = frame.Pointer;
            mouseDelta = MousePresent ? mousePosition - prevPosition : Vector2.Zero;
            MousePresent = true;
        }
        else mouseDelta = Vector2.Zero;

        EmulateTouch(cancel);
    }

    private void EmulateTouch(bool cancel)
    {
        touchCount = 0;
        if (!EmulateTouchesWithMouse) { touchActive = false; return; }
        TouchPhase phase;
        if (touchActive && cancel) { phase = TouchPhase.Canceled; touchActive = false; }
        else if (Bit(buttonsDown, 0)) { phase = TouchPhase.Began; touchActive = true; }
        else if (!touchActive) return;
        else if (Bit(buttonsUp, 0)) { phase = TouchPhase.Ended; touchActive = false; }
        else phase = mouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        var delta = phase == TouchPhase.Began ? Vector2.Zero : mouseDelta;
        touch = new Touch(0, mousePosition, delta, phase);
        touchCount = 1;
    }

    private static bool Bit(int mask, int button) => (uint)button < 32 && (mask & (1 << button)) != 0;
}
