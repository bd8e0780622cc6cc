/*
 * Packs a fixed list of picture sizes and checks the resulting placements against the page bounds
 * and against each other, then checks that an oversized picture is refused.
 */
namespace Emberfold.Engine.Tests;

public class AtlasPackerTests
{
    [Theory]
    [InlineData(4096, 1)]  // everything on one trimmed page
    [InlineData(256, 2)]   // small pages force overflow onto more pages
    public void Packed_cells_stay_inside_their_pages_and_never_overlap_padding_included(int maxPage, int minPages)
    {
        const int pad = 2;
        var sizes = new List<(int, int)>();
        // Fixed arithmetic instead of random numbers, so a failure repeats: widths run from 8 to
        // 97 and heights from 6 to 75, and i = 1 gives 45 by 59.
        for (int i = 0; i < 60; i++) sizes.Add((8 + i * 37 % 90, 6 + i * 53 % 70));
        sizes.Add((252, 10));   // exactly as wide as a 256 page allows

        var layout = AtlasPacker.Pack(sizes, maxPage, pad);

        Assert.InRange(layout.Pages.Count, minPages, sizes.Count);
        var cells = new List<(int Page, int X0, int Y0, int X1, int Y1)>();
        for (int i = 0; i < sizes.Count; i++)
        {
            var at = layout.Placements[i];
            var (w, h) = sizes[i];
            var page = layout.Pages[at.Page];
            Assert.True(page.Width <= maxPage && page.Height <= maxPage);
            // A placement is the corner of the picture itself, so the cell grows by the padding on
            // all four sides.
            var cell = (at.Page, at.X - pad, at.Y - pad, at.X + w + pad, at.Y + h + pad);
            Assert.True(cell.Item2 >= 0 && cell.Item3 >= 0 && cell.Item4 <= page.Width && cell.Item5 <= page.Height, $"picture {i} leaves its page");
            cells.Add(cell);
        }
        for (int a = 0; a < cells.Count; a++)
            for (int b = a + 1; b < cells.Count; b++)
            {
                var p = cells[a];
                var q = cells[b];
                // The comparisons are strict, so cells that only share an edge do not overlap.
                bool overlap = p.Page == q.Page && p.X0 < q.X1 && q.X0 < p.X1 && p.Y0 < q.Y1 && q.Y0 < p.Y1;
                Assert.False(overlap, $"pictures {a} and {b} overlap");
            }
    }

    [Fact]
    public void A_picture_wider_than_a_page_is_refused()
    {
        // 254 plus 2 of padding on each side is 258, over the limit of 256.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([(10, 10), (254, 10)], 256, 2));
    }
}
