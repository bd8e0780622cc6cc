namespace Emberfold;

/// <summary>The level editor's controller, as the board calls it.</summary>
public interface IBoardEditor
{
    /// <summary>Shows the colour set of a freshly loaded level.</summary>
    void LoadAvailableTokens();
}
