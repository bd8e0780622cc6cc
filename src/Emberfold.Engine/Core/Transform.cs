using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Position, rotation (Euler degrees) and scale relative to a parent. World y grows upward.
/// World matrices are cached and recomputed only when something above them changed.
/// </summary>
public class Transform
{
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    /// <summary>How many tweens (running, pending or inside a sequence) have this transform as their target.</summary>
    internal int TweenTargets;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => GetLocalPosition();
        set { SetLocalPosition(value); }
    }

    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set { if (Same(localEuler, value)) return; localEuler = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (Same(localScale, value)) return; localScale = value; MarkDirty(); }
    }

    /// <summary>The very same value, bit for bit (a token puts its scale back to one every frame): nothing changes.</summary>
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Rotation about the z axis in degrees (the 2D rotation).</summary>
    public float LocalRotationZ
    {
        get => localEuler.Z;
        set { localEuler.Z = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { var m = WorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Vector3 EulerAngles
    {
        get => parent is null ? localEuler : localEuler + parent.EulerAngles;
        set => LocalEulerAngles = parent is null ? value : value - parent.EulerAngles;
    }

    /// <summary>Scale as seen in the world (product of the chain, rotation ignored).</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = LocalMatrix();
                worldMatrix = parent is null ? local : local * parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Matrix4x4 LocalMatrix()
    {
        const float deg = MathF.PI / 180f;
        var rot = Matrix4x4.CreateFromYawPitchRoll(localEuler.Y * deg, localEuler.X * deg, localEuler.Z * deg);
        return Matrix4x4.CreateScale(localScale) * rot * Matrix4x4.CreateTranslation(GetLocalPosition());
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        return Matrix4x4.Invert(WorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world - Position;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own child.");
        Vector3 worldPos = Position;
        Vector3 worldEuler = EulerAngles;
        Vector3 worldScale = LossyScale;
        parent?.children.RemoveOnlyReference(this); // a transform is its parent's child once
        parent = newParent;
        newParent?.children.Add(this);
        GameObject.OnParentChanged();
        if (worldPositionStays)
        {
            localEuler = parent is null ? worldEuler : worldEuler - parent.EulerAngles;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            MarkDirty();
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.World.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in cur!.children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent) if (p == other) return true;
        return false;
    }

    protected virtual Vector3 GetLocalPosition() => localPosition;

    protected virtual void SetLocalPosition(Vector3 value)
    {
        if (Same(localPosition, value)) return;
        localPosition = value;
        MarkDirty();
    }

    /// <summary>Raw stored local position (a rect transform derives its own from the layout).</summary>
    protected Vector3 StoredLocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    protected internal void MarkDirty()
    {
        // Cleaning a matrix cleans every parent above it first, so below a dirty transform all is dirty already.
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
        OnTransformChanged();
    }

    protected virtual void OnTransformChanged() { }
}
