/*
 * Builds small trees in a headless world and compares where layout groups and a size fitter put
 * the children, in canvas units. The tests share one starting box, fill it with centre-anchored
 * children, run the layout by a direct Rebuild or a whole frame, and read the result back from the
 * world corners. The caller of the box helper gets the fixture too and has to dispose it.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

/// <summary>Layout groups place their active children; fitters size a list to what it holds.</summary>
public class UILayoutGroupTests
{
    /// <summary>A 400 × 300 box at the canvas centre (so its top-left corner is at (−200, 150)).</summary>
    private static (UiFixture ui, RectTransform box) Box()
    {
        var ui = new UiFixture();
        var box = UiFixture.Rect(ui.Canvas.GameObject, "box", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 300));
        return (ui, box);
    }

    private static RectTransform Child(RectTransform parent, string name, float w, float h) =>
        UiFixture.Rect(parent.GameObject, name, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(w, h));

    /// <summary>A child's rectangle in canvas units: left, top, width, height.</summary>
    private static (float left, float top, float w, float h) Where(RectTransform rt)
    {
        // Corners run clockwise from the bottom left, so 0 to 1 gives the height and 0 to 2 the
        // width; rounding lets the tuples be compared exactly.
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (MathF.Round(c[0].X, 2), MathF.Round(c[1].Y, 2), MathF.Round(c[2].X - c[0].X, 2), MathF.Round(c[1].Y - c[0].Y, 2));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -190f, 140f)]
    [InlineData(TextAnchor.UpperCenter, -50f, 140f)]
    [InlineData(TextAnchor.MiddleRight, 90f, 52.5f)]
    public void A_vertical_group_stacks_its_active_children_with_padding_spacing_and_alignment(TextAnchor align, float firstLeft, float firstTop)
    {
        var (ui, box) = Box();
        using var _ = ui;
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = Padding.All(10);
        group.Spacing = 5;
        group.ChildAlignment = align;
        var a = Child(box, "a", 100, 40);
        var hidden = Child(box, "hidden", 100, 40);
        // If the inactive child were counted, b would start 90 below a instead of 45.
        hidden.GameObject.SetActive(false);
        var b = Child(box, "b", 100, 60);
        var badge = Child(box, "badge", 20, 20);
        badge.GameObject.AddComponent<LayoutIgnore>();
        group.Rebuild();

        // a and b with 5 between: 105 tall, aligned inside the padded 380 × 280 area.
        Assert.Equal((firstLeft, firstTop, 100f, 40f), Where(a));
        Assert.Equal((firstLeft, firstTop - 45, 100f, 60f), Where(b));
        // Left alone by the group, the badge keeps its own size and its place at the box centre.
        Assert.Equal((-10f, 10f, 20f, 20f), Where(badge));
        // Content plus padding on both sides: 100 + 20 wide, 40 + 5 + 60 + 20 tall.
        Assert.Equal(new Vector2(120, 125), group.PreferredSize);
    }

    [Fact]
    public void A_horizontal_group_lines_children_up_and_can_give_them_its_height()
    {
        var (ui, box) = Box();
        using var _ = ui;
        var group = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.ControlCrossSize = true;
        var a = Child(box, "a", 100, 40);
        var b = Child(box, "b", 60, 40);
        ui.Frame();

        // 180 wide in all, centred: from −90.
        Assert.Equal((-90f, 150f, 100f, 300f), Where(a));
        // b starts at −90 + 100 + 20, and ControlCrossSize replaces its own height of 40 with the
        // box's 300.
        Assert.Equal((30f, 150f, 60f, 300f), Where(b));
    }

    [Theory]
    [InlineData(0, 7, 3)]    // as many columns as fit: (400 + 10) / (120 + 10) = 3
    [InlineData(2, 7, 2)]
    public void A_grid_fills_rows_from_the_top_left_and_a_fitter_grows_the_list_with_it(int columns, int count, int expectedColumns)
    {
        var (ui, box) = Box();
        using var _ = ui;
        var grid = box.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Columns = columns;
        var fitter = box.GameObject.AddComponent<ContentSizeFitter>();
        var cells = Enumerable.Range(0, count).Select(i => Child(box, "c" + i, 5, 5)).ToList();
        grid.Rebuild();

        // Rounds up: 7 cells in 3 columns take 3 rows (170 tall), in 2 columns 4 rows (230 tall).
        int rows = (count + expectedColumns - 1) / expectedColumns;
        Assert.Equal(rows * 50 + (rows - 1) * 10, box.SizeDelta.Y);
        Assert.True(fitter.FitHeight && !fitter.FitWidth);
        // The fitter resizes the box around its centred pivot, so the top is no longer at 150 (a
        // height of 170 puts it at 85) and must be read back.
        var top = Where(box).top;
        for (int i = 0; i < count; i++)
        {
            var (left, ctop, w, h) = Where(cells[i]);
            Assert.Equal((120f, 50f), (w, h));
            Assert.Equal(-200 + (i % expectedColumns) * 130, left);
            Assert.Equal(top - (i / expectedColumns) * 60, ctop);
        }
    }
}
