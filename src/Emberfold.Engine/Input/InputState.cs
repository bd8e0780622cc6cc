using System.Numerics;

namespace Emberfold.Engine;

/// <summary>Keys the engine knows by name.</summary>
public enum Key
{
    None, Backspace, Delete, Home, End, Left, Right, Up, Down, Enter, Escape, Tab, Space, Shift, Control,
}

/// <summary>
/// Mouse, keyboard and touches for the current frame. (Stub until the input service lands: the state is
/// scripted through the internal Script* members and latched at <see cref="BeginFrame"/>.)
/// </summary>
public sealed class InputState
{
    private readonly World world;
    private readonly bool[] held = new bool[3];
    private readonly bool[] down = new bool[3];
    private readonly bool[] up = new bool[3];
    private readonly bool[] scriptedButtons = new bool[3];
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> scriptedKeys = new();
    private Vector2 scriptedPosition;
    private float scriptedScroll;
    private string scriptedText = "";

    internal InputState(World world) => this.world = world;

    /// <summary>Mouse position in screen pixels, origin bottom-left.</summary>
    public Vector2 MousePosition { get; private set; }
    /// <summary>Wheel notches this frame (positive away from the user).</summary>
    public float MouseScrollDelta { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public string InputString { get; private set; } = "";

    public bool GetMouseButton(int button) => (uint)button < 3 && held[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && down[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && up[button];
    public bool GetKey(Key key) => keysHeld.Contains(key);
    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    internal void ScriptMouse(Vector2 position) => scriptedPosition = position;
    internal void ScriptButton(int button, bool pressed) => scriptedButtons[button] = pressed;
    internal void ScriptScroll(float delta) => scriptedScroll = delta;
    internal void ScriptText(string text) => scriptedText = text;
    internal void ScriptKey(Key key, bool pressed)
    {
        if (pressed) scriptedKeys.Add(key); else scriptedKeys.Remove(key);
    }

    internal void BeginFrame()
    {
        _ = world;
        MousePosition = scriptedPosition;
        for (int i = 0; i < 3; i++)
        {
            down[i] = scriptedButtons[i] && !held[i];
            up[i] = !scriptedButtons[i] && held[i];
            held[i] = scriptedButtons[i];
        }
        MouseScrollDelta = scriptedScroll;
        scriptedScroll = 0;
        InputString = scriptedText;
        scriptedText = "";
        keysDown.Clear();
        foreach (var k in scriptedKeys) if (!keysHeld.Contains(k)) keysDown.Add(k);
        keysHeld.Clear();
        keysHeld.UnionWith(scriptedKeys);
    }
}
