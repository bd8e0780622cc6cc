/*
 * Plants one fault at a time in a small running world and checks that WorldInvariants reports it
 * in the expected words, or reports nothing where the engine cleans up by itself. Each row of
 * Faults pairs a label with expected text; the theory builds the world, proves it clean, lets the
 * switch plant what the label names, steps once and checks again. Worker supplies the routine,
 * tween and callback that can outlive their object. The last test does the same on a full level,
 * using CheckAll and a pooled token that the board still refers to.
 */
using System.Collections;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The world's invariants: a world with the root, two dialogs, a pooled chip and a worker, each case
/// planting one fault (or one thing the engine already takes care of), and the break that names it.</summary>
public sealed class WorldInvariantsTests : IDisposable
{
    /// <summary>
    /// The expected texts in Faults spell these two out as "Chip (Test)", so a change here needs
    /// the same change in those rows.
    /// </summary>
    private const string Pool = "Test", Template = "Chip";

    /// <summary>
    /// xUnit makes a new instance of the class for each row and disposes it afterwards, so a
    /// planted fault cannot reach the next case.
    /// </summary>
    private readonly ShellRig s = new();

    public void Dispose() => s.Dispose();

    /// <summary>A component whose work is started from its own methods, as the game's components do.</summary>
    private sealed class Worker : Component
    {
        public float Value;
        public int Ticks;

        /// <summary>
        /// Has no end of its own: it is still running at the check unless the engine stopped it,
        /// which is what separates the free routine from the owned one.
        /// </summary>
        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>A value tween made with no target, so nothing binds it to this object.</summary>
        public TweenHandle Grow() => Tweens.To(() => Value, v => Value = v, 100f, 5f);

        /// <summary>
        /// Passed as a method group, it carries its Worker as the delegate's target, which lets the
        /// report name both Worker.Pop and the object it sits on.
        /// </summary>
        public void Pop() => Ticks = -1;
    }

    /// <summary>
    /// The first value must match a case label in the test's switch letter for letter, as an
    /// unknown label plants nothing; "none" relies on that. The second is a fragment that one break
    /// must contain, and "" demands that there be no break at all.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "none", "" },
        { "resting chip made active", "Chip (Test) rests in its pool but is active" },
        { "resting chip moved into the scene", "Chip (Test) rests in its pool but sits in the scene under" },
        { "open dialog hidden", "dialog A is open but not on the screen" },
        { "open dialog faded out", "dialog A is open but invisible" },
        { "open dialog destroyed", "dialog A is open but was destroyed" },
        { "dialog shown outside the stack", "dialog A is on the screen but not in the open stack" },
        { "pointer left on the lower dialog", "the pointer answers A, not the top dialog B" },
        { "lower dialog drawn on top", "dialog A is drawn over the top dialog B" },
        { "free routine on a destroyed object", "routine Worker.Loop still runs on Worker, which was destroyed" },
        { "unbound tween on a destroyed object", "Float tween still calls Worker.Grow (a lambda) on Worker, which was destroyed" },
        { "unbound call on a chip back in its pool", "delayed call still calls Worker.Pop on Chip, which is back in its pool" },
        // What the engine stops by itself is no break.
        { "owned routine on a destroyed object", "" },
        { "bound tween on a destroyed object", "" },
        { "dialog closing", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_planted_fault_is_named(string fault, string expected)
    {
        var world = s.World;
        // The chip carries a Worker only so that a delayed call can be aimed at a pooled object.
        world.Pools.Register(Pool, Template, w => { var go = new GameObject(w, Template); go.AddComponent<Worker>(); return go; });
        var chip = world.Pools.Take(Pool, Template);
        var worker = new GameObject(world, "Worker").AddComponent<Worker>();
        var (a, _) = s.MakeDialog("A");
        var (b, _) = s.MakeDialog("B");
        Dialogs.ShowDialog(a);
        // Gives dialog A time to finish opening, so the check below judges a settled screen.
        s.Seconds(1);
        // With a clean world proven here, a break found after the switch comes from what the
        // switch did.
        Assert.Empty(WorldInvariants.Check(world));

        switch (fault)
        {
            case "resting chip made active": world.Pools.Return(chip); chip.SetActive(true); break;
            case "resting chip moved into the scene": world.Pools.Return(chip); chip.Transform.SetParent(s.Main.Canvas!.Transform); break;
            case "open dialog hidden": a.GameObject.SetActive(false); break;
            case "open dialog faded out": a.GetComponent<CanvasGroup>()!.Alpha = 0; break;
            case "open dialog destroyed": world.DestroyImmediate(a.GameObject); break;
            // Closes A properly first, so it leaves the stack, then shows it behind the back of
            // Dialogs. Alpha is set as well, so the dialog is visible whatever value closing left
            // it with.
            case "dialog shown outside the stack": Dialogs.CloseDialog(a); s.Seconds(1); a.GameObject.SetActive(true); a.GetComponent<CanvasGroup>()!.Alpha = 1; break;
            case "pointer left on the lower dialog": Dialogs.ShowDialog(b); s.Seconds(1); s.Events.ModalScope = a.GameObject; break;
            // The last sibling is drawn last and so lands over B, while the open stack still has B
            // on top.
            case "lower dialog drawn on top": Dialogs.ShowDialog(b); s.Seconds(1); a.Transform.SetAsLastSibling(); break;
            // Started on the world's routines and not through worker.StartRoutine, so no owner
            // ends it when the object goes; the "owned routine" case differs in just that call.
            case "free routine on a destroyed object": world.Routines.Start(worker.Loop()); world.Destroy(worker.GameObject); break;
            // Grow returns a tween without a target. The "bound tween" case adds
            // SetTarget(worker), and that link alone turns the expected break into none.
            case "unbound tween on a destroyed object": worker.Grow(); world.Destroy(worker.GameObject); break;
            case "unbound call on a chip back in its pool":
                Tweens.DelayedCall(5, chip.GetComponent<Worker>()!.Pop);
                world.Pools.Return(chip);
                break;
            case "owned routine on a destroyed object": worker.StartRoutine(worker.Loop()); world.Destroy(worker.GameObject); break;
            case "bound tween on a destroyed object": worker.Grow().SetTarget(worker); world.Destroy(worker.GameObject); break;
            // No wait after the close, so the check falls one step into it: a dialog on its way
            // out must not count as shown outside the stack.
            case "dialog closing": Dialogs.ShowDialog(b); s.Seconds(1); Dialogs.CloseDialog(b); break;
        }
        // One step lets the engine act on destroyed objects before the check, yet is short enough
        // that the tween and the call given 5 seconds are still pending.
        s.Step();

        var breaks = WorldInvariants.Check(world);
        // Other breaks may appear beside the expected one, since one fault can upset several
        // rules; only the "" rows demand an empty list.
        if (expected == "") Assert.Empty(breaks);
        else Assert.Contains(breaks, x => x.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// One stale token must give two separate breaks, one for the cell that holds it and one for
    /// the board's list.
    /// </summary>
    [Fact]
    public void A_token_the_board_still_holds_after_it_went_back_to_its_pool_is_named_in_each_place()
    {
        using var r = new LevelRig();
        r.StepSeconds(1);
        Assert.Empty(WorldInvariants.CheckAll(r.World));
        var tab = r.Board.Tabs!.Cast<BoardTab>().First(t => t is not null && t.CanBeEdited() && t.TemToken());
        // Its return hooks let go of it; a stale holder keeps it anyway.
        var token = tab.Token!;
        r.World.Pools.Return(token.GameObject);
        // Has to come after Return, whose hooks would clear the reference again; the token was
        // kept in a local for this reason.
        tab.Token = token;
        if (!r.Board.TokenList.Contains(token)) r.Board.TokenList.Add(token);

        var breaks = WorldInvariants.CheckAll(r.World);
        Assert.Contains($"cell ({tab.Coluna},{tab.Linha}) holds a token that is back in its pool", breaks);
        Assert.Contains(breaks, x => x.Contains("is on the board's list but back in its pool", StringComparison.Ordinal));
    }
}
