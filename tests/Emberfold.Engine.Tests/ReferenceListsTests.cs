namespace Emberfold.Engine.Tests;

public class ReferenceListsTests
{
    /// <summary>Equal by value but not the same object: only identity counts.</summary>
    private sealed record Item(int Value);

    private static readonly Item A = new(1), B = new(2), C = new(1);

    [Theory]
    // list (indexes into A, B, C), what is removed, the list left, found
    [InlineData(new[] { 0, 1, 0 }, 0, new[] { 1, 0 }, true)]   // the first entry goes, the later stays
    [InlineData(new[] { 1, 2 }, 0, new[] { 1, 2 }, false)]     // an equal item is not the same object
    [InlineData(new int[0], 1, new int[0], false)]
    [InlineData(new[] { 2, 1 }, 1, new[] { 2 }, true)]
    public void Remove_takes_out_the_first_entry_that_is_the_same_object(int[] before, int removed, int[] after, bool found)
    {
        Item[] items = [A, B, C];
        var list = before.Select(i => items[i]).ToList();

        Assert.Equal(found, list.RemoveReference(items[removed]));
        Assert.Equal(after.Select(i => items[i]), list);
    }

    [Fact]
    public void Removing_an_item_listed_once_keeps_the_order_of_the_others()
    {
        var list = new List<Item> { A, B, C };

        Assert.True(list.RemoveOnlyReference(B));
        Assert.False(list.RemoveOnlyReference(B));
        Assert.False(list.RemoveOnlyReference(new Item(1)));
        Assert.Equal([A, C], list);
    }

    [Fact]
    public void IndexOf_searches_from_the_given_index()
    {
        var list = new List<Item> { A, B, A, C };

        Assert.Equal(0, list.IndexOfReference(A));
        Assert.Equal(2, list.IndexOfReference(A, 1));
        Assert.Equal(-1, list.IndexOfReference(A, 3));
        Assert.Equal(3, list.IndexOfReference(C));
    }
}
