using Emberfold.Engine;

namespace Emberfold;

/// <summary>Puts the book on the map scene (the loading screen loads its art with the map's) and registers its test screens: "ui:book"
/// opens it as the active player's record stands, "ui:book-tear" for the witch to tear (as after the conversation
/// at level 8).</summary>
public static class BookSetup
{
    public static void Register(World world)
    {
        MapSceneParts.Add(world, "book", (w, map, dialogs) => MapBook.AddTo(w, map, dialogs));
        RegisterTestScreens();
    }

    public static void RegisterTestScreens()
    {
        UiTestScene.Screens["book"] = (_, canvas) => BookBuilder.Build(canvas.Transform).Dialog;
        UiTestScene.Screens["book-tear"] = (_, canvas) =>
        {
            var book = BookBuilder.Build(canvas.Transform);
            book.NeedRasgarBook = true;
            return book.Dialog;
        };
    }
}
