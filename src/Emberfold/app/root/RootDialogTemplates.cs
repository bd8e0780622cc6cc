using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The object templates of the root's shared dialogs ("formOptions", "formQuitGame", "formGameMode",
/// "formExtras"), made on the root's first frame and kept for the whole run. Each is the plain dialog look
/// with its title and buttons; the menu's builders register fuller ones under the same names before the
/// root's first frame, and those win (a template already registered is left alone).
/// </summary>
public static class RootDialogTemplates
{
    public static readonly Vector2 DefaultSize = new(620, 380);

    public static void Register(World world)
    {
        Add(world, "formOptions", "options_title", quit: false);
        Add(world, "formQuitGame", "quit_title", quit: true);
        Add(world, "formGameMode", "gamemode_title", quit: false);
        Add(world, "formExtras", "extras_title", quit: false);
    }

    private static void Add(World world, string name, string title, bool quit)
    {
        if (world.Resources.HasTemplate(name)) return;
        world.Resources.RegisterTemplate(name, w =>
        {
            // Built under a holder; the root parents the dialog to its canvas.
            var holder = new GameObject(w, name + " Holder", ui: true);
            var parts = DialogKit.Build(holder.Transform, name, title, DefaultSize);
            if (quit)
            {
                parts.Message("quit_question");
                parts.AddOk("yes", () => w.Quit());
                parts.AddCancel("no");
            }
            else parts.AddOk();
            parts.Root.SetParent((Transform?)null, false);
            holder.Destroy();
            return parts.Root;
        });
    }
}
