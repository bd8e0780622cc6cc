using System.Numerics;

namespace Emberfold;

/// <summary>The first-time swap help of the level display: it takes the tokens of the example the hint
/// found and places its panel.</summary>
public interface ISwapHelp
{
    void AddHelpToken(Token token);
    void PlaceForm(Vector2 anchoredPosition);
}
