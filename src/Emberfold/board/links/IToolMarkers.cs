namespace Emberfold;

/// <summary>The power-up bar, as tokens ask it which of them its active tool would hit.</summary>
public interface IToolMarkers
{
    /// <summary>A tool is being aimed.</summary>
    bool HasActiveTool { get; }
    /// <summary>The active tool marks its targets on the lower layer (wand and lightning).</summary>
    bool MarksLowerLayer { get; }
    /// <summary>The token is among those the active tool would affect.</summary>
    bool Affects(Token token);
}
