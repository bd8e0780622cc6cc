using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A cell's marks in the editor: no new tokens come in here, the cell starts empty, and the number of
/// the lock that hides it.</summary>
public sealed class EditorTabMarks : Component
{
    public BoardTab Tab = null!;
    public SpriteRenderer NoSpawn = null!;
    public SpriteRenderer Empty = null!;
    public SpriteRenderer Lock = null!;
    private int shownLock = -1;

    protected override void LateUpdate()
    {
        bool visible = Tab.Visible;
        Show(NoSpawn, visible && Tab.NoSpawn);
        Show(Empty, visible && Tab.Emptyatstart);
        Show(Lock, visible && Tab.Locked > 0);
        if (Tab.Locked > 0 && Tab.Locked != shownLock)
        {
            Lock.Sprite = World.Rendering.Sprites.Get("lock_" + Tab.Locked);
            shownLock = Tab.Locked;
        }
    }

    private static void Show(SpriteRenderer r, bool on)
    {
        if (r.GameObject.ActiveSelf != on) r.GameObject.SetActive(on);
    }

    /// <summary>The editor's cells: the board's cell with the three marks in its corners.</summary>
    public static GameObject BuildTab(World world)
    {
        var go = BoardTemplates.BuildTab(world);
        var marks = go.AddComponent<EditorTabMarks>();
        marks.Tab = go.GetComponent<BoardTab>()!;
        marks.NoSpawn = Mark(go, "NoSpawnMark", "editor_nospawn", new Vector3(-18, 18, -6));
        marks.Empty = Mark(go, "EmptyMark", "editor_empty", new Vector3(18, 18, -6));
        marks.Lock = Mark(go, "LockMark", "lock_1", new Vector3(-18, -18, -6));
        return go;
    }

    private static SpriteRenderer Mark(GameObject parent, string name, string sprite, Vector3 at)
    {
        var r = SceneKit.Sprite(parent.World, name, sprite, at, "Tokens", 30, parent.Transform);
        r.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1);
        r.GameObject.SetActive(false);
        return r;
    }
}
