using System.Numerics;

namespace Emberfold.Engine;

/// <summary>Space kept free inside a layout group's rectangle, in units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places the active children of its rectangle, once a frame (and whenever <see cref="Rebuild"/> is called),
/// so builders never compute rows and grids by hand. Children are anchored at the group's top-left corner;
/// their own pivots are kept. Groups and fitters below are laid out first, so nested lists size correctly.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> children = new();

    public Padding Padding { get; set; }
    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => GameObject.RectTransform;

    /// <summary>The size the children need, padding included.</summary>
    public abstract Vector2 PreferredSize { get; }

    protected internal override void LateUpdate() => Rebuild();

    /// <summary>Lays out the children (and, first, every group and fitter below).</summary>
    public void Rebuild()
    {
        foreach (var c in ActiveChildren())
            LayoutOf(c.GameObject);
        GetComponent<ContentSizeFitter>()?.Fit();
        Arrange(ActiveChildren());
    }

    private static void LayoutOf(GameObject go)
    {
        if (!go.ActiveSelf) return;
        go.GetComponent<LayoutGroup>()?.Rebuild();
        go.GetComponent<ContentSizeFitter>()?.Fit();
    }

    /// <summary>Places the children given, in order.</summary>
    protected abstract void Arrange(List<RectTransform> kids);

    /// <summary>The active rect-transform children, in hierarchy order.</summary>
    protected List<RectTransform> ActiveChildren()
    {
        children.Clear();
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform rt && rt.GameObject.ActiveSelf && rt.GameObject.GetComponent<LayoutIgnore>() is null)
                children.Add(rt);
        return children;
    }

    /// <summary>Offset of a block of <paramref name="used"/> size inside the free space, by the alignment.</summary>
    protected Vector2 AlignOffset(Vector2 used)
    {
        var size = RectTransform.Size;
        float freeX = size.X - Padding.Horizontal - used.X, freeY = size.Y - Padding.Vertical - used.Y;
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        return new Vector2(freeX * col / 2f, freeY * row / 2f);
    }

    /// <summary>Puts a child's top-left corner at (x, y) below and right of the group's top-left corner.</summary>
    protected static void Place(RectTransform child, float x, float y)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        var size = child.SizeDelta;
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(x + p.X * size.X, -(y + (1f - p.Y) * size.Y));
    }
}

/// <summary>Children stacked top to bottom (<see cref="Vertical"/>) or left to right.</summary>
public class LinearLayoutGroup : LayoutGroup
{
    protected bool Vertical { get; init; }
    public float Spacing { get; set; }
    /// <summary>Children take the group's inner width (vertical) or height (horizontal).</summary>
    public bool ControlCrossSize { get; set; }

    public override Vector2 PreferredSize
    {
        get
        {
            float along = 0, across = 0;
            int n = 0;
            foreach (var c in ActiveChildren())
            {
                var s = c.SizeDelta;
                along += Vertical ? s.Y : s.X;
                across = MathF.Max(across, Vertical ? s.X : s.Y);
                n++;
            }
            if (n > 1) along += Spacing * (n - 1);
            return Vertical ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
                : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
        }
    }

    protected override void Arrange(List<RectTransform> kids)
    {
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        if (ControlCrossSize)
            foreach (var c in kids)
                c.SizeDelta = Vertical ? new Vector2(inner.X, c.SizeDelta.Y) : new Vector2(c.SizeDelta.X, inner.Y);
        var pref = PreferredSize - new Vector2(Padding.Horizontal, Padding.Vertical);
        var offset = AlignOffset(pref);
        float cursor = 0;
        foreach (var c in kids)
        {
            var s = c.SizeDelta;
            if (Vertical)
            {
                // Each child is aligned across the group on its own.
                float across = (pref.X - s.X) * ((int)ChildAlignment % 3) / 2f;
                Place(c, Padding.Left + offset.X + across, Padding.Top + offset.Y + cursor);
                cursor += s.Y + Spacing;
            }
            else
            {
                float across = (pref.Y - s.Y) * ((int)ChildAlignment / 3) / 2f;
                Place(c, Padding.Left + offset.X + cursor, Padding.Top + offset.Y + across);
                cursor += s.X + Spacing;
            }
        }
    }
}

/// <summary>Children stacked from the top down.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup() => Vertical = true;
}

/// <summary>Children in a row from left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup() => Vertical = false;
}

/// <summary>Children in cells of one size, row by row from the top left, <see cref="Columns"/> to a row
/// (0: as many as fit the width).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public int Columns { get; set; }

    private int ColumnsFor(int count)
    {
        if (Columns > 0) return Columns;
        float inner = RectTransform.Size.X - Padding.Horizontal;
        int fit = (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X));
        return Math.Max(1, Math.Min(fit, Math.Max(1, count)));
    }

    public override Vector2 PreferredSize
    {
        get
        {
            int n = ActiveChildren().Count;
            int cols = ColumnsFor(n), rows = n == 0 ? 0 : (n + cols - 1) / cols;
            int shownCols = Math.Min(cols, n);
            float w = shownCols * CellSize.X + Math.Max(0, shownCols - 1) * Spacing.X;
            float h = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
            return new Vector2(w + Padding.Horizontal, h + Padding.Vertical);
        }
    }

    protected override void Arrange(List<RectTransform> kids)
    {
        int cols = ColumnsFor(kids.Count);
        var offset = AlignOffset(PreferredSize - new Vector2(Padding.Horizontal, Padding.Vertical));
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            c.SizeDelta = CellSize;
            int col = i % cols, row = i / cols;
            Place(c, Padding.Left + offset.X + col * (CellSize.X + Spacing.X), Padding.Top + offset.Y + row * (CellSize.Y + Spacing.Y));
        }
    }
}

/// <summary>A child the layout group above leaves where it is (a badge, a background).</summary>
public sealed class LayoutIgnore : Component;

/// <summary>Sizes its rectangle to the preferred size of the layout group on the same object, along the
/// axes asked for.</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitWidth { get; set; }
    public bool FitHeight { get; set; } = true;

    protected internal override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<LayoutGroup>() is not { } group) return;
        var pref = group.PreferredSize;
        var rt = GameObject.RectTransform;
        var size = rt.SizeDelta;
        rt.SizeDelta = new Vector2(FitWidth ? pref.X : size.X, FitHeight ? pref.Y : size.Y);
    }
}
