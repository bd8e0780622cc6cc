namespace Emberfold;

/// <summary>The panel element that shows an objective during play.</summary>
public interface IObjectiveElement
{
}
