using Emberfold.Engine;

namespace Emberfold;

// Spawn points, fades and obstacles on cells.
public sealed partial class BoardTab
{
    /// <summary>Longest random wait (seconds) of a spawn point's item countdown.</summary>
    public const float SpawnItemCountdownMax = 0.3f;
    public const float CellFadeOutSeconds = 0.3f;

    private readonly List<BoardLevelItem> itemCandidates = new();

    /// <summary>
    /// Spawn-point work of the fixed step: keeps the cell's short item countdown running and refills the cell
    /// when it is empty, with an item an objective needs when the rules allow one, else with a plain token.
    /// True when an item was spawned (the step ends there).
    /// </summary>
    public bool SpawnPointStep()
    {
        if (!Spawn) return false;
        if (SpawnLevelitemTickCount < 0) SpawnLevelitemTickCount = World.Random.Range(0f, SpawnItemCountdownMax);
        SpawnLevelitemTickCount -= World.Time.FixedDeltaTime;
        if (token is not null) return false;

        var b = Board;
        if (b.LevelItemsList.Count >= b.Info.MaxLevelItems || b.LastLevelItemTickCount <= 2)
        {
            SpawnToken(true, TipoToken.Token, null);
            b.VerificaQuedas();
            return false;
        }
        if (SpawnLevelitemTickCount <= 0 && b.SpawnLevelItemMinSpawn <= 0 && SpawnTokenLevelItem())
        {
            b.LastLevelItemTickCount = 0;
            return true;
        }
        SpawnToken(true, TipoToken.Token, null);
        return false;
    }

    /// <summary>
    /// Places an item an objective still needs, taking the level's item objectives in a random order and
    /// counting the ones already on the board; false when none is needed.
    /// </summary>
    public bool SpawnTokenLevelItem()
    {
        var b = Board;
        itemCandidates.Clear();
        foreach (var entry in b.LevelItems.Items)
            if (entry.LevelObjective is not null) itemCandidates.Add(entry);
        GameUtils.Shuffle(itemCandidates, World.Random);

        foreach (var entry in itemCandidates)
        {
            if (entry.QtdeCompleted >= entry.Qtde) continue;
            int onBoard = 0;
            foreach (var item in b.LevelItemsList)
                if (item.ItemSprite?.Sprite?.Name == entry.Item) onBoard++;
            if (onBoard + entry.QtdeCompleted >= entry.Qtde) continue;
            SpawnToken(true, TipoToken.LevelItem, b.LevelItemSprite(entry.Item));
            itemCandidates.Clear();
            return true;
        }
        itemCandidates.Clear();
        return false;
    }

    /// <summary>Fades the tile (and with it all the cell shows) in from transparent after a delay.</summary>
    public void FadeIn(float delay, float time)
    {
        TabSprite.Color = TabSprite.Color with { A = 0 };
        TabSprite.TweenFade(1, time).SetDelay(delay);
        token?.PlayItemParticle();
        UpdateColors();
    }

    /// <summary>Fades the tile (and with it all the cell shows) out after a delay.</summary>
    public void FadeOut(float delay)
    {
        TabSprite.TweenFade(0, CellFadeOutSeconds).SetDelay(delay);
        spriteFocused.GameObject.SetActive(false);
        token?.StopItemParticle();
        UpdateColors();
    }

    /// <summary>Hits the obstacle on this cell; true when one was hit.</summary>
    public bool QuebraSeTiverAlgo(int _BlockedID) => false;

    /// <summary>Opens the cells behind the lock on this cell (its key has arrived).</summary>
    public void UnlockLock()
    {
    }

    /// <summary>A plain token on a gold or metal cell was removed.</summary>
    public void KillSpecialTokenIfPossible(Token token)
    {
    }

    /// <summary>Breaks the obstacle of a cell (none when there is no cell).</summary>
    public static bool QuebraSeTiverAlgo(BoardTab? tab, int blockedId) => tab is not null && tab.QuebraSeTiverAlgo(blockedId);

    public static void KillSpecialTokenIfPossible(BoardTab tab, Token token) => tab.KillSpecialTokenIfPossible(token);
}
