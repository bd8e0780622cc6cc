using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Registers a dialog of the game's look as an object template of the root: the root instantiates it on
/// its first frame and parents it to its own canvas.</summary>
public static class RootDialogTemplate
{
    public static void Register(World world, string name, string titleTerm, Vector2 size, Action<DialogParts> fill) =>
        world.Resources.RegisterTemplate(name, w =>
        {
            // Built under a holder, then freed from it: the root gives it its place.
            var holder = new GameObject(w, name + " Holder", ui: true);
            var parts = DialogKit.Build(holder.Transform, name, titleTerm, size);
            fill(parts);
            parts.Root.SetParent((Transform?)null, false);
            holder.Destroy();
            return parts.Root;
        });
}
