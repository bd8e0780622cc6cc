/*
 * Polling turns Raylib's current mouse, wheel, key and typed-text state into one InputFrame. The
 * key table is built once and walked on each poll, while the text builder is reused and must be
 * cleared before characters are gathered. Reading typed characters empties Raylib's queue, so a
 * second poll in the same frame would not see them again.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Emberfold.Engine;

/// <summary>Reads the real mouse and keyboard once per frame (pointer in pixels, origin bottom-left).</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (Key key, KeyboardKey raylib)[] Map = BuildMap();
    private readonly StringBuilder text = new();

    public InputFrame Poll()
    {
        var frame = new InputFrame();
        var m = Raylib.GetMousePosition();
        // Raylib reports logical window coordinates; the engine's screen is in render pixels.
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        // Flips y after scaling, since Raylib counts down from the top: with a 600-high window
        // rendered at 1200, sy is 2 and a mouse y of 100 becomes 1200 - 200 = 1000.
        frame.Pointer = new Vector2(m.X * sx, Raylib.GetRenderHeight() - m.Y * sy);
        frame.HasPointer = Raylib.IsWindowFocused() || Raylib.IsCursorOnScreen();
        // Button b sets bit b, so buttons 0 and 2 held together give 1 | 4 = 5.
        for (int b = 0; b < 3; b++)
            if (Raylib.IsMouseButtonDown((MouseButton)b) || Raylib.IsMouseButtonPressed((MouseButton)b)) frame.Buttons |= 1 << b;
        frame.Wheel = Raylib.GetMouseWheelMove();
        var keys = default(KeySet);
        foreach (var (key, rl) in Map)
            if (Raylib.IsKeyDown(rl) || Raylib.IsKeyPressed(rl)) keys = keys.With(key);
        frame.Keys = keys;
        text.Clear();
        // Takes characters until Raylib returns 0 for an empty queue. Control codes below 32 are
        // dropped, and a code point above U+FFFF appends two chars.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) text.Append(char.ConvertFromUtf32(c));
        frame.Text = text.Length > 0 ? text.ToString() : null;
        return frame;
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Pairs by offset, so both enums must number these runs consecutively and in the same
        // order.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Insert, KeyboardKey.Insert),
            (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period),
        ]);
        return list.ToArray();
    }
}
