using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// A script running in the real window: buttons and keys held on either side count (so the real
/// keyboard still toggles full screen while a script plays), wheel turns add up, typed text joins, and
/// the pointer follows whichever side moved it last — the script from its first move on, until the real
/// mouse is moved.
/// </summary>
public sealed class CompositeInputSource(IInputSource device, IInputSource script) : IInputSource
{
    private Vector2 lastDevice, lastScript;
    private bool sawDevice, sawScript, scriptOwnsPointer;

    public IInputSource Device { get; } = device;
    public IInputSource Script { get; } = script;

    public InputFrame Poll()
    {
        var d = Device.Poll();
        var s = Script.Poll();
        bool scriptMoved = s.HasPointer && (!sawScript || s.Pointer != lastScript);
        bool deviceMoved = d.HasPointer && sawDevice && d.Pointer != lastDevice;
        if (scriptMoved) scriptOwnsPointer = true;
        else if (deviceMoved) scriptOwnsPointer = false;
        if (s.HasPointer) { lastScript = s.Pointer; sawScript = true; }
        if (d.HasPointer) { lastDevice = d.Pointer; sawDevice = true; }

        var pointerFrom = scriptOwnsPointer ? s : d;
        return new InputFrame
        {
            Pointer = pointerFrom.Pointer,
            HasPointer = pointerFrom.HasPointer,
            Buttons = d.Buttons | s.Buttons,
            Keys = d.Keys | s.Keys,
            Wheel = d.Wheel + s.Wheel,
            Text = d.Text is null ? s.Text : s.Text is null ? d.Text : d.Text + s.Text,
        };
    }
}
