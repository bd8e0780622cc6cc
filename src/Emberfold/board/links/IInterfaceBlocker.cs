namespace Emberfold;

/// <summary>Blocks the interface for a while (the application's interface block timer).</summary>
public interface IInterfaceBlocker
{
    void SetBlockedUITickCount(float seconds);
}
