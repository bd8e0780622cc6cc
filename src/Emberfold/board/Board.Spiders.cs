namespace Emberfold;

public sealed partial class Board
{
    /// <summary>Every spider of this board's world burns away (a won level's end).</summary>
    public void BurnSpiders()
    {
        var spiders = SpiderRoster.Of(World).Spiders;
        for (int i = spiders.Count - 1; i >= 0; i--)
            if (i < spiders.Count) spiders[i].Burn();
    }
}
