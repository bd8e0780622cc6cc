using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// What an input source reports for one frame: where the pointer is (screen pixels, origin bottom-left),
/// which mouse buttons and keys are held, how far the wheel turned and the text typed since the last
/// frame. Presses and releases are derived from the held state by <see cref="InputState"/>.
/// </summary>
public struct InputFrame
{
    /// <summary>Pointer position in screen pixels, y up; only meaningful when <see cref="HasPointer"/>.</summary>
    public Vector2 Pointer;
    /// <summary>False when the source does not know where the pointer is (the last position stays).</summary>
    public bool HasPointer;
    /// <summary>Bit i set while mouse button i is held (0 left, 1 right, 2 middle).</summary>
    public int Buttons;
    /// <summary>Wheel turn since the last frame (positive away from the user).</summary>
    public float Wheel;
    public KeySet Keys;
    /// <summary>Characters typed since the last frame, or null.</summary>
    public string? Text;

    public readonly bool IsButtonHeld(int button) => (uint)button < 32 && (Buttons & (1 << button)) != 0;

    public override readonly string ToString() =>
        $"pointer {(HasPointer ? $"{Pointer.X:0.#},{Pointer.Y:0.#}" : "-")} buttons {Buttons} wheel {Wheel} keys [{Keys}] text \"{Text}\"";
}

/// <summary>
/// Where input comes from: the window backend, a script, a replay. <see cref="InputState"/> polls it once
/// at the start of every frame. A source that saw a button or key go down and up again since the last poll
/// must report it held now and released on the next poll, so no press is ever lost.
/// </summary>
public interface IInputSource
{
    InputFrame Poll();
}
