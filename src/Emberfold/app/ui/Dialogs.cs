using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Shows and closes the game's modal dialogs. The open dialogs form a stack (<see cref="Modals"/>, oldest
/// first, the top one last); while any is open the board and the menus ignore input and the pointer reaches
/// only the top dialog. Each show or close blocks the interface for a moment around its animation. The
/// stack belongs to the world (it outlives scenes, as the root's dialogs do).
/// </summary>
public static class Dialogs
{
    public const string ShowSound = "sfx-frame-show";
    public const float AnimationSeconds = 0.25f;
    public const float BlackFadeSeconds = 0.2f;
    /// <summary>The dimming starts this long after the dialog's delay.</summary>
    public const float BlackDelay = 0.5f;
    /// <summary>Input stays blocked this long after the dialog's delay.</summary>
    public const float ShowBlockSeconds = 0.7f;
    public const float CloseBlockSeconds = 0.7f;
    public const float CloseDelay = 0.2f;
    public const float MoveDistance = 1000f;

    /// <summary>The open dialogs of the current world, oldest first.</summary>
    public static List<Dialog> Modals => StackOf(World.Current).Open;

    /// <summary>The top dialog, or none.</summary>
    public static Dialog? Top => Modals is { Count: > 0 } m ? m[^1] : null;

    public static DialogStack StackOf(World world)
    {
        var stack = world.Services.Get<DialogStack>();
        if (stack is null)
        {
            stack = new DialogStack();
            world.Services.Set(stack);
        }
        return stack;
    }

    /// <summary>Shows the dialog of a scene object (delay 0, fading in).</summary>
    public static void ShowDialog(GameObject? panel)
    {
        if (panel?.GetComponent<Dialog>() is { } d) ShowDialog(d);
        else if (panel is not null) Log.Warning($"'{panel.Name}' has no dialog to show.");
    }

    /// <summary>Closes the dialog of a scene object.</summary>
    public static void CloseDialog(GameObject? panel)
    {
        if (panel?.GetComponent<Dialog>() is { } d) CloseDialog(d);
    }

    /// <summary>Opens a dialog: on top of the stack, fading (or rising) in after <paramref name="delay"/>
    /// seconds, its dimming layers after that, input blocked until it is in place. A dialog already open is
    /// left alone (so a double click never stacks it twice).</summary>
    public static void ShowDialog(Dialog? dialog, float delay = 0f, ShowDialogEffect effect = ShowDialogEffect.Fade, Action? onShow = null)
    {
        if (dialog is null || dialog.GameObject.IsDestroyed) return;
        var world = dialog.World;
        var stack = StackOf(world);
        if (stack.Open.Contains(dialog)) return;
        stack.Open.Add(dialog);
        var go = dialog.GameObject;
        go.Transform.SetAsLastSibling();
        go.SetActive(true);
        dialog.OnShow = onShow;
        stack.Changed(world);
        Focus(dialog);
        world.Services.Get<AudioManager>()?.Play(ShowSound, delay);

        var t = go.Transform;
        t.KillTweens();
        dialog.ShowEffect = effect;
        if (effect == ShowDialogEffect.Move)
        {
            t.LocalPosition -= new Vector3(0, MoveDistance, 0);
            t.TweenLocalMoveY(MoveDistance, AnimationSeconds).SetRelative().SetEase(Ease.OutBack).OnComplete(() => dialog.OnShow?.Invoke());
        }
        else if (dialog.GetComponent<CanvasGroup>() is { } group)
        {
            Tweens.KillAll(group);
            group.Alpha = 0f;
            group.TweenFade(1f, AnimationSeconds).SetDelay(delay).OnComplete(() => dialog.OnShow?.Invoke());
        }
        else
        {
            t.LocalScale = Vector3.Zero;
            t.TweenScale(1f, AnimationSeconds).SetDelay(delay).OnComplete(() => dialog.OnShow?.Invoke());
        }
        foreach (var black in Blacks(dialog))
        {
            Tweens.KillAll(black);
            black.Color = black.Color.WithAlpha(0f);
            black.TweenFade(dialog.BlackAlpha, BlackFadeSeconds).SetDelay(delay + BlackDelay);
        }
        world.Services.Get<MainBase>()?.SetBlockedUITickCount(delay + ShowBlockSeconds);
    }

    /// <summary>Closes a dialog: it leaves the stack at once and animates out; the dialog below gets its
    /// focus back when the animation ends.</summary>
    public static void CloseDialog(Dialog? dialog)
    {
        if (dialog is null || dialog.GameObject.IsDestroyed) return;
        var world = dialog.World;
        var stack = StackOf(world);
        stack.Open.Remove(dialog);
        stack.Changed(world);
        if (dialog.Black is { } black)
        {
            Tweens.KillAll(black);
            black.TweenFade(0f, BlackFadeSeconds);
        }
        world.Services.Get<AudioManager>()?.Play(ShowSound);
        var go = dialog.GameObject;
        var t = go.Transform;
        t.KillTweens();
        if (dialog.ShowEffect == ShowDialogEffect.Move)
        {
            float y = t.Position.Y;
            t.TweenMoveY(-MoveDistance, 0.5f).SetDelay(CloseDelay).SetEase(Ease.InBack).OnComplete(() =>
            {
                t.Position = new Vector3(t.Position.X, y, t.Position.Z);
                go.SetActive(false);
            });
        }
        else
        {
            Action done = () =>
            {
                go.SetActive(false);
                if (Top is { } top && !top.GameObject.IsDestroyed) Focus(top);
            };
            if (dialog.GetComponent<CanvasGroup>() is { } group)
            {
                Tweens.KillAll(group);
                group.TweenFade(0f, 0.5f).SetDelay(CloseDelay).OnComplete(done);
            }
            else t.TweenScale(0f, AnimationSeconds).SetDelay(CloseDelay).OnComplete(done);
        }
        world.Services.Get<MainBase>()?.SetBlockedUITickCount(CloseBlockSeconds);
    }

    /// <summary>Hides every open dialog at once (no animation, no sound) and empties the stack.</summary>
    public static void CloseModals()
    {
        var world = World.Current;
        var stack = StackOf(world);
        foreach (var d in stack.Open.ToArray())
            if (!d.GameObject.IsDestroyed) d.GameObject.SetActive(false);
        stack.Open.Clear();
        stack.Changed(world);
    }

    /// <summary>Empties the stack without touching the dialogs (a scene change: the scene's dialogs go with
    /// it, the root's stay as they are until the loading screen hides them).</summary>
    public static void ForgetModals()
    {
        var world = World.Current;
        var stack = StackOf(world);
        stack.Open.Clear();
        stack.Changed(world);
    }

    private static void Focus(Dialog dialog)
    {
        if (dialog.FocusOnShow is not { } focus) return;
        focus.Select();
    }

    private static IEnumerable<Image> Blacks(Dialog d)
    {
        if (d.Black is { } b) yield return b;
        if (d.Black2 is { } b2) yield return b2;
    }
}

/// <summary>The world's open dialogs, and the one place that tells the event system which one is on top.</summary>
public sealed class DialogStack
{
    public List<Dialog> Open { get; } = new();

    /// <summary>Dialogs that went with their scene are dropped; the event system answers only the top one.</summary>
    internal void Changed(World world)
    {
        Open.RemoveAll(static d => d.GameObject.IsDestroyed);
        if (world.Services.Get<EventSystem>() is { } events) events.ModalScope = Open.Count > 0 ? Open[^1].GameObject : null;
    }
}
