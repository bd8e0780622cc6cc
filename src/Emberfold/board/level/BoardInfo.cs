namespace Emberfold;

/// <summary>The header of a level file: grid size, move limit and stars, spiders, colours in play.</summary>
public sealed class BoardInfo
{
    public List<string> AvailableTokens = new();
    public int Background = 1;
    public int Level = -1;
    public bool Expert;
    public int Offsetx;
    public int Offsety;
    public int TabHeight;
    public int TabWidth;
    public int TotalColunas;
    public int TotalLinhas;
    public int TotalMovimentos;
    public int MovementsLimit = 100;
    public int LevelGold = 250;
    public int Spiders;
    public int SpidersMovements = 5;
    public int MaxLevelItems = 4;
    public int TotalGold;
    public int TotalMetal;
    public int TotalWeb;
    public int TotalGate;
    public int TotalImp;
    public int TotalRock;
    public int TotalIce;
    public bool AutoCalculateScore = true;
    public int Star1Moves;
    public int Star2Moves;
    public int Star3Moves;
    public int TotalLevelItems;
    public int TotalObjectivesNoLevelItem;
    public bool TwoPlayer;

    /// <summary>Star thresholds from the move limit: all of it, 80 % and 70 %, truncated.</summary>
    public void CalculateScore()
    {
        Star1Moves = MovementsLimit;
        Star2Moves = (int)(MovementsLimit * 0.8f);
        Star3Moves = (int)(MovementsLimit * 0.7f);
    }
}
