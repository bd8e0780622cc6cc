using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Root of an interface tree. The built-in scaler fits the reference resolution of 1366 × 768 into the
/// window (scale = the smaller of the two ratios), so the canvas rectangle is the window size divided by
/// the scale: never smaller than the reference. Canvas units have their origin at the canvas centre, y up.
/// Children are drawn depth-first in hierarchy order (later siblings on top); a graphic wholly outside the window
/// (or outside the mask it is under) is not submitted at all. A nested canvas is drawn with
/// its parent unless <see cref="OverrideSorting"/> is set, in which case it draws on its own at its sort order.
/// </summary>
public sealed class Canvas : Component, ICanvasRenderer
{
    public const float ReferenceWidth = 1366f;
    public const float ReferenceHeight = 768f;

    private readonly List<RectF> scissors = new();
    private bool registered;
    private bool overrideSorting;

    public int SortOrder { get; set; }
    public Camera? RenderCamera { get; set; }
    /// <summary>For nested canvases: draw (and take the pointer) separately, at this canvas's sort order.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set { overrideSorting = value; if (GameObject is not null && IsActiveAndEnabled) SyncRegistration(); }
    }

    public RectTransform RectTransform => GameObject.RectTransform;

    /// <summary>The canvas above this one, if any.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (NodeParts.Of(t.GameObject).Canvas is { } c) return c;
            return null;
        }
    }
    public bool IsNested => ParentCanvas is not null;
    /// <summary>The outermost canvas, whose scaler sets the units.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p is not null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>True when this canvas draws itself (a root, or a nested one with override sorting).</summary>
    public bool DrawsAlone => OverrideSorting || !IsNested;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = World.Screen;
            return MathF.Min(s.Width / ReferenceWidth, s.Height / ReferenceHeight);
        }
    }

    /// <summary>Canvas space (the root canvas's world space) → window pixels, origin top-left, y down.</summary>
    public Matrix4x4 View
    {
        get
        {
            var root = RootCanvas;
            root.UpdateLayout();
            var s = World.Screen;
            float k = root.ScaleFactor;
            Matrix4x4.Invert(root.Transform.WorldMatrix, out var inv);
            return inv * Matrix4x4.CreateScale(k, -k, 1) * Matrix4x4.CreateTranslation(s.Width / 2f, s.Height / 2f, 0);
        }
    }

    /// <summary>Sizes a root canvas to the window; nested canvases keep their own layout.</summary>
    public void UpdateLayout()
    {
        if (IsNested) return;
        var s = World.Screen;
        float k = ScaleFactor;
        var size = new Vector2(s.Width / k, s.Height / k);
        var rt = RectTransform;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>Screen pixels (origin bottom-left) → a point in canvas space.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Matrix4x4.Invert(View, out var inv);
        var p = Vector3.Transform(new Vector3(screen.X, World.Screen.Height - screen.Y, 0), inv);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen pixels (origin bottom-left) → the local space of a rect transform under a canvas.</summary>
    public static bool ScreenToLocal(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = rect.GameObject.GetComponentInParent<Canvas>();
        if (canvas is null) return false;
        var c = canvas.ScreenToCanvas(screen);
        var l = rect.InverseTransformPoint(new Vector3(c, 0));
        local = new Vector2(l.X, l.Y);
        return true;
    }

    protected internal override void OnEnable()
    {
        UpdateLayout();
        SyncRegistration();
    }

    protected internal override void OnDisable()
    {
        World.Rendering.Remove(this);
        registered = false;
    }

    protected internal override void LateUpdate()
    {
        SyncRegistration();
        UpdateLayout();
    }

    private void SyncRegistration()
    {
        bool want = DrawsAlone;
        if (want == registered) return;
        if (want) World.Rendering.Add(this); else World.Rendering.Remove(this);
        registered = want;
    }

    public void DrawCanvas(DrawContext context)
    {
        // Moved under another canvas since the last sync: that one draws it.
        if (!DrawsAlone) return;
        context.View = View;
        scissors.Clear();
        var window = new RectF(0, 0, context.Device.PixelWidth, context.Device.PixelHeight);
        context.CullRect = window;
        float alpha = IsNested ? CanvasGroup.Resolve(Transform.Parent!.GameObject).alpha : 1f;
        DrawNode(GameObject, context, alpha);
        context.Device.SetScissor(null);
        context.CullRect = null;
    }

    private void DrawNode(GameObject go, DrawContext context, float alpha)
    {
        if (!go.ActiveInHierarchy) return;
        var parts = NodeParts.Of(go);
        if (go != GameObject && parts.DrawsAlone) return;
        var group = parts.Group;
        if (group is not null && group.IsActiveAndEnabled)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0f) return;
        if (parts.HasGraphic)
        {
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
                context.Alpha = alpha;
                g.Draw(context);
            }
        }
        var mask = parts.Mask;
        bool clipping = mask is not null && mask.IsActiveAndEnabled;
        if (clipping)
        {
            var r = mask!.PixelRect(context.View);
            if (scissors.Count > 0) r = Mask.Intersect(scissors[^1], r);
            scissors.Add(r);
            context.Device.SetScissor(r);
            context.CullRect = r;
        }
        // Through the transform itself, not its read-only list: no interface call per child.
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i).GameObject, context, alpha);
        if (clipping)
        {
            scissors.RemoveAt(scissors.Count - 1);
            context.Device.SetScissor(scissors.Count > 0 ? scissors[^1] : null);
            context.CullRect = scissors.Count > 0 ? scissors[^1] : new RectF(0, 0, context.Device.PixelWidth, context.Device.PixelHeight);
        }
    }

    /// <summary>The top-most graphic under a canvas-space point that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        if (!IsActiveAndEnabled || !DrawsAlone) return null;
        bool blocks = !IsNested || CanvasGroup.Resolve(Transform.Parent!.GameObject).blocksRaycasts;
        if (!blocks) return null;
        Graphic? top = null;
        RaycastNode(GameObject, canvasPoint, ref top);
        return top;
    }

    private void RaycastNode(GameObject go, Vector2 point, ref Graphic? top)
    {
        if (!go.ActiveInHierarchy) return;
        var parts = NodeParts.Of(go);
        if (go != GameObject && parts.DrawsAlone) return;
        var group = parts.Group;
        if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
        {
            // Only a group that ignores its parents can turn blocking back on below here.
            RaycastIgnoredSubtree(go, point, ref top);
            return;
        }
        if (parts.HasGraphic)
        {
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget && g.IsRaycastLocationValid(point))
                    top = g;
        }
        var mask = parts.Mask;
        if (mask is not null && mask.IsActiveAndEnabled && !mask.Contains(point)) return;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) RaycastNode(t.GetChild(i).GameObject, point, ref top);
    }

    private void RaycastIgnoredSubtree(GameObject go, Vector2 point, ref Graphic? top)
    {
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var g = NodeParts.Of(child).Group;
            if (g is not null && g.IsActiveAndEnabled && g.IgnoreParentGroups && g.BlocksRaycasts)
                RaycastNode(child, point, ref top);
            else
                RaycastIgnoredSubtree(child, point, ref top);
        }
    }

    /// <summary>What the draw and the pointer look for on an interface node, as its object noted them: the first live
    /// nested canvas, canvas group and mask (what a component lookup finds), and whether it has a graphic at all.</summary>
    private readonly struct NodeParts
    {
        public readonly Canvas? Canvas;
        public readonly CanvasGroup? Group;
        public readonly Mask? Mask;
        public readonly bool HasGraphic;

        private NodeParts(Canvas? canvas, CanvasGroup? group, Mask? mask, bool hasGraphic)
        {
            Canvas = canvas; Group = group; Mask = mask; HasGraphic = hasGraphic;
        }

        /// <summary>A nested canvas that draws on its own: the tree walk of its parent stops there.</summary>
        public bool DrawsAlone => Canvas is not null && Canvas.IsActiveAndEnabled && Canvas.OverrideSorting;

        public static NodeParts Of(GameObject go) => go.IsDestroyed ? default
            : new NodeParts(go.FirstCanvas, go.FirstCanvasGroup, go.FirstMask, go.HasGraphic);
    }
}
