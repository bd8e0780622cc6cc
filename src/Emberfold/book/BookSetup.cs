using Emberfold.Engine;

namespace Emberfold;

/// <summary>The book's test screens: "ui:book" opens it as the active player's record stands, "ui:book-tear"
/// opens it for the witch to tear (as after the conversation at level 8).</summary>
public static class BookSetup
{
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
