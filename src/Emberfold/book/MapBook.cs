using Emberfold.Engine;

namespace Emberfold;

/// <summary>The book as the map sees it: its dialog, and its pages for the flight of a page won back.</summary>
public sealed class MapBook(Book book) : IMapBook
{
    public Dialog? Dialog => book.Dialog;

    public void PrepareWonPage(int page)
    {
        book.CheckCrystals(false);
        if (SpreadOf(page) is { } spread) spread.UpdateCrystals();
    }

    public RectTransform? Page(int page) => SpreadOf(page) is not { } spread ? null : page % 2 == 1 ? spread.LeftPage : spread.RightPage;

    private BookPage? SpreadOf(int page)
    {
        int index = (page - 1) / 2;
        return page >= 1 && index < book.BookPages.Count ? book.BookPages[index] : null;
    }

    /// <summary>Puts the book on the map: the map opens it, tears it after the conversation at level 8 and hears
    /// when the tearing is over and when the book closes.</summary>
    public static Book AddTo(World world, Map map, RectTransform dialogs)
    {
        var book = BookBuilder.Build(dialogs);
        map.formBook = book.Dialog;
        book.HostWantsTearing = () => map.NeedRasgarBook;
        book.TornOut += () =>
        {
            map.NeedRasgarBook = false;
            map.TerminouRasgarBook();
        };
        book.Closed += map.DelayedShowDialog;
        world.Services.SetForScene<IMapBook>(new MapBook(book));
        return book;
    }
}
