using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The shell's script commands. <c>button NAME</c> clicks the centre of the active, interactable button whose
/// object is named NAME, through the pointer like a player; it waits (a bounded time) until such a button is
/// there and the interface takes input (dialogs open and close behind short blocks); with none by then it is
/// an error line. Among several of the name, the one in the top dialog, else the last made, is clicked.
/// <c>wait-scene NAME</c> waits until the scene NAME is showing and the change to it is over (an error line
/// after <see cref="SceneTimeout"/> seconds). Both give up only after that much play (<see cref="ScriptPatience"/>):
/// a loaded machine drawing a few frames a second gets the frames it needs.
/// </summary>
public static class ShellScriptCommands
{
    public const float Timeout = 60f;
    public const float SceneTimeout = 120f;

    public static void Register(ScriptCommandTable table)
    {
        table.Register("button", static (p, a) => Click(p, a.Word(0)), ScriptParam.Word("NAME"));
        table.Register("wait-scene", static (p, a) => WaitScene(p, a.Word(0)), ScriptParam.Word("NAME"));
    }

    private static IEnumerator WaitScene(ScriptPlayer p, string name)
    {
        var patience = p.Patience(SceneTimeout);
        while (p.World.Scenes.ActiveScene != name || LoadingScreen.LoadingNow)
        {
            if (patience.RunOut)
            {
                p.Fail($"the scene '{name}' did not come within {SceneTimeout:0} s (the scene is '{p.World.Scenes.ActiveScene}').");
                yield break;
            }
            yield return null;
        }
    }

    private static IEnumerator Click(ScriptPlayer p, string name)
    {
        var patience = p.Patience(Timeout);
        while (true)
        {
            var button = Find(p.World, name);
            bool free = EventSystem.Current(p.World) is { IsBlocked: false } && !LoadingScreen.LoadingNow;
            if (button is not null && free)
            {
                yield return p.ClickScreen(ScreenCentre(button));
                yield break;
            }
            if (patience.RunOut)
            {
                p.Fail(button is null ? $"there is no active, interactable button named '{name}'."
                    : $"the button '{name}' could not be pressed; the interface stayed blocked.");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The button the command would press now, or none.</summary>
    public static Button? Find(World world, string name)
    {
        Button? found = null;
        var scope = EventSystem.Current(world)?.ModalScope;
        foreach (var s in SelectableSet.Of(world).All)
        {
            if (s is not Button b || b.GameObject.Name != name || !b.IsActiveAndEnabled || !b.IsInteractable()) continue;
            if (scope is not null && !b.Transform.IsChildOf(scope.Transform)) continue;
            found = b;
        }
        return found;
    }

    /// <summary>The window point (pixels, origin bottom-left) over the centre of an interface element.</summary>
    public static Vector2 ScreenCentre(Selectable control)
    {
        var rt = control.GameObject.RectTransform;
        var canvas = control.GameObject.GetComponentInParent<Canvas>()!;
        var local = rt.Rect.Center;
        var inCanvas = rt.TransformPoint(new Vector3(local, 0));
        var pixel = Vector3.Transform(inCanvas, canvas.View);
        return new Vector2(pixel.X, control.World.Screen.Height - pixel.Y);
    }
}
