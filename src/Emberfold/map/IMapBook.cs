using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// What the map asks of the book of crystals. The book registers one for the map scene
/// (<c>world.Services.SetForScene&lt;IMapBook&gt;(…)</c>, from a part added with <see cref="MapSceneParts.Add"/>);
/// without one the map still hands the bag over and flies won pages (a plain page picture), and the book
/// button says that the book is not in this build yet.
/// </summary>
public interface IMapBook
{
    /// <summary>The book's dialog (the map shows it; the book reads <see cref="Map.NeedRasgarBook"/> when it opens).</summary>
    Dialog? Dialog { get; }

    /// <summary>Brings the crystal display up to date without animating it, and refreshes the crystals of the
    /// spread that holds page <paramref name="page"/>, before that page flies across the map.</summary>
    void PrepareWonPage(int page);

    /// <summary>The rectangle of book page <paramref name="page"/> (1–10): the left page of spread (page − 1) div 2
    /// for odd pages, its right page for even ones; null when the book has no such page.</summary>
    RectTransform? Page(int page);
}
