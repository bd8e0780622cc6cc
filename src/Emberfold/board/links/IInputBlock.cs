namespace Emberfold;

/// <summary>The application's input block: an open dialog or a running interface block timer.</summary>
public interface IInputBlock
{
    bool InputBlocked { get; }
}
