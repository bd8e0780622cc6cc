using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>A headless world with the root (its event system, canvases and shared dialogs made), the
/// interface sounds recorded, scripted input and a helper to build dialogs in the game's look.</summary>
public sealed class ShellRig : IDisposable
{
    public const float Frame = 1 / 60f;
    public readonly MainRig Rig = new();
    public readonly SoundLog Audio = new();
    public readonly ScriptedInputSource Input = new();
    public readonly Main Main;

    public static readonly string[] Sounds = [Dialogs.ShowSound, UiKit.ClickSound];
    private const string Blip = """{ "duration": 0.02, "layers": [ { "wave": "sine", "freq": 600, "decay": 0.02, "sustain": 0 } ] }""";

    public ShellRig()
    {
        World.Screen.Resize(1366, 768);
        World.Input.Source = Input;
        var bank = SoundBank.FromRecipes(Sounds.Select(n => (n, Blip)), Audio);
        World.Audio = Audio;
        AudioManager.Install(World, bank);
        Main = Main.Create(World);
        Step();
    }

    public World World => Rig.World;
    public EventSystem Events => EventSystem.Current(World)!;

    /// <summary>A dialog on the root's canvas with OK and (optionally) Cancel buttons that count their clicks.</summary>
    public (Dialog Dialog, DialogParts Parts) MakeDialog(string name, bool cancel = true, bool fade = true)
    {
        var parts = DialogKit.Build(Main.Canvas!.Transform, name, null, new Vector2(500, 300), fade);
        parts.AddOk("ok", () => Clicks.Add(name + ".ok"));
        if (cancel) parts.AddCancel("cancel", () => Clicks.Add(name + ".cancel"));
        return (parts.Dialog, parts);
    }

    public readonly List<string> Clicks = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public void Tap(Key key)
    {
        Input.TapKey(key);
        Step(2);
    }

    /// <summary>A click at a canvas point (units from the centre, y up).</summary>
    public void Click(Vector2 canvas)
    {
        var screen = World.Screen.CanvasToScreen(new Vector2(683 + canvas.X, 384 - canvas.Y));
        Input.MoveTo(screen);
        Input.Press(0);
        Step();
        Input.Release(0);
        Step();
    }

    public void Dispose() => Rig.Dispose();
}
