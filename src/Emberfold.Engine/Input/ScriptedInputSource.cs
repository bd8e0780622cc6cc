using System.Numerics;
using System.Text;

namespace Emberfold.Engine;

/// <summary>
/// Input driven by calls instead of a device: tests, the script player and the play-testing bot use it
/// (a backend can feed its device events through it too). Changes show at the next frame. When a button
/// or key changes again before a frame saw its last change, the state so far is queued as a frame of its
/// own, so a press and a release between two frames still give one frame with "down" and one with "up".
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<InputFrame> queued = new();
    private readonly StringBuilder text = new();
    private InputFrame pending;
    /// <summary>The last state queued or handed out: what the next change is compared with.</summary>
    private InputFrame baseline;

    /// <summary>Where the scripted pointer is; <see cref="HasPointer"/> is false until the first move.</summary>
    public Vector2 Position => pending.Pointer;
    public bool HasPointer => pending.HasPointer;
    /// <summary>Frames already queued behind the current one (a script waits for 0 before its next step).</summary>
    public int QueuedFrames => queued.Count;

    public void MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public void MoveTo(Vector2 screenPoint)
    {
        // A press or release not seen yet happens where the pointer was.
        if (pending.Buttons != baseline.Buttons) Commit();
        pending.Pointer = screenPoint;
        pending.HasPointer = true;
    }

    public void Press(int button = 0) => SetButton(button, true);
    public void Release(int button = 0) => SetButton(button, false);

    /// <summary>Press and release: a down frame, then an up frame.</summary>
    public void Click(int button = 0)
    {
        Press(button);
        Release(button);
    }

    public void KeyDown(Key key) => SetKey(key, true);
    public void KeyUp(Key key) => SetKey(key, false);

    public void TapKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Types text. '\b', '\n' and '\t' tap Backspace, Enter and Tab in sequence with the text.</summary>
    public void Type(string value)
    {
        foreach (char ch in value)
        {
            switch (ch)
            {
                case '\b': TapKey(Key.Backspace); break;
                case '\n': TapKey(Key.Enter); break;
                case '\t': TapKey(Key.Tab); break;
                case '\r': break;
                default: text.Append(ch); break;
            }
        }
    }

    public void Scroll(float delta) => pending.Wheel += delta;

    public InputFrame Poll()
    {
        if (queued.Count > 0) return queued.Dequeue();
        var f = Seal();
        baseline = f;
        return f;
    }

    private void SetButton(int button, bool held)
    {
        if ((uint)button >= 32) throw new ArgumentOutOfRangeException(nameof(button));
        int bit = 1 << button;
        if (((pending.Buttons & bit) != 0) == held) return;
        if (((pending.Buttons ^ baseline.Buttons) & bit) != 0) Commit();
        pending.Buttons = held ? pending.Buttons | bit : pending.Buttons & ~bit;
    }

    private void SetKey(Key key, bool held)
    {
        if (key == Key.None || pending.Keys.Contains(key) == held) return;
        if (pending.Keys.Contains(key) != baseline.Keys.Contains(key) || text.Length > 0) Commit();
        pending.Keys = pending.Keys.Set(key, held);
    }

    private void Commit()
    {
        var f = Seal();
        queued.Enqueue(f);
        baseline = f;
    }

    /// <summary>The pending state as a frame; wheel and text start over.</summary>
    private InputFrame Seal()
    {
        var f = pending;
        f.Text = text.Length > 0 ? text.ToString() : null;
        text.Clear();
        pending.Wheel = 0;
        return f;
    }
}
