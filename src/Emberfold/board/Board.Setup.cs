namespace Emberfold;

// Building, filling and showing the board. The bodies below are placeholders the board set-up work fills
// (borders, background, spawn points, filling, removal of ready-made lines, fades).
public sealed partial class Board
{
    /// <summary>Recomputes every cell's border and corner sprites from which cells are playable.</summary>
    public void CreateBorders()
    {
    }

    /// <summary>Replaces the level background under the background camera.</summary>
    public void LoadBackground()
    {
    }

    /// <summary>Spawn points, then filling.</summary>
    public void StartBoard()
    {
        CreateSpawn();
        FillWithTokens();
    }

    public void CreateSpawn()
    {
    }

    public void FillWithTokens()
    {
    }

    public void TrocaRepetidos()
    {
    }

    public void StartGame()
    {
    }

    public void FadeIn()
    {
    }

    public void FadeOut()
    {
    }
}
