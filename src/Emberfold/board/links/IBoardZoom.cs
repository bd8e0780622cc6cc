namespace Emberfold;

/// <summary>The board camera's pinch zoom.</summary>
public interface IBoardZoom
{
    /// <summary>Any zoom returns to normal.</summary>
    void AcabaZoom();
}
