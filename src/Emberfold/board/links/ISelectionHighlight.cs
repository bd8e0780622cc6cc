namespace Emberfold;

/// <summary>The selection highlight component on a token's object.</summary>
public interface ISelectionHighlight
{
    bool Selected { get; set; }
}
