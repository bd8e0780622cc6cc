using Emberfold.Engine;

namespace Emberfold.Tests;

public class SpawnTests
{
    /// <summary>A started game on a one-cell column (its spawn point) next to a second column holding
    /// <paramref name="itemsOnBoard"/> items, with an item objective shown on the panel.</summary>
    private static BoardTestWorld Started(int maxLevelItems, int itemsOnBoard, int itemQtde = 9)
    {
        var t = SetupLevelMap.Load([
            "....",
            ".o" + (itemsOnBoard > 0 ? "I" : "R") + ".",
            "...."], maxLevelItems: maxLevelItems, itemQtde: itemQtde);
        t.Board.LevelItems.Items[0].LevelObjective = new PanelStub();
        t.Board.StartBoard();
        t.Board.StartGame();
        t.Play();
        t.Settle();
        return t;
    }

    /// <summary>Empties the spawn point <paramref name="count"/> times and notes what refilled it: 'P' a plain
    /// token, 'I' an item. Its item countdown is held at its end, so only the board's rules decide.</summary>
    private static string Refills(BoardTestWorld t, int count)
    {
        var spawn = t.Tab(1, 1);
        var seen = new System.Text.StringBuilder();
        for (int i = 0; i < count; i++)
        {
            spawn.Token!.Despawn();
            for (int frame = 0; frame < 5 && spawn.Token is null; frame++)
            {
                spawn.SpawnLevelitemTickCount = 0.01f;
                t.Step();
            }
            var token = spawn.Token!;
            seen.Append(token.Info.TipoToken == TipoToken.LevelItem ? 'I' : 'P');
            if (token.Info.TipoToken == TipoToken.LevelItem) Assert.Equal(SetupLevelMap.Item, token.ItemSprite!.Sprite!.Name);
            Assert.True(token.Aparecendo);
        }
        return seen.ToString();
    }

    [Theory]
    [InlineData(4, 0, 4, 100f, "PPPPIP")]   // no item before four tokens were spawned in play; then a pause
    [InlineData(4, 0, 0, 100f, "IPPPPP")]
    [InlineData(1, 1, 0, 100f, "PPPPPP")]   // the board already holds as many items as it may
    [InlineData(4, 0, 0, 1.9f, "PPPPPP")]   // too soon after the last item
    public void A_spawn_point_brings_an_item_only_when_the_board_allows_one(
        int maxLevelItems, int itemsOnBoard, int minSpawn, float sinceLastItem, string refills)
    {
        using var t = Started(maxLevelItems, itemsOnBoard);
        t.Board.SpawnLevelItemMinSpawn = minSpawn;
        t.Board.LastLevelItemTickCount = sinceLastItem;

        Assert.Equal(refills, Refills(t, refills.Length));
    }

    [Fact]
    public void Filling_and_the_first_four_spawns_of_play_hold_items_back()
    {
        using var t = SetupLevelMap.Load(["...", ".o.", ".o.", "..."], itemQtde: 9);
        t.Board.StartBoard();
        Assert.Equal(4, t.Board.SpawnLevelItemMinSpawn);   // filling happens before play

        t.Board.StartGame();
        t.Play();
        t.Settle();
        t.Tab(1, 1).Token!.Despawn();
        t.Step(3);

        Assert.Equal(3, t.Board.SpawnLevelItemMinSpawn);
    }

    [Theory]
    [InlineData(2, 0, 1, true, 1)]    // needs two more, one is already on its way: one more at most
    [InlineData(2, 1, 0, true, 1)]
    [InlineData(3, 0, 0, true, 3)]
    [InlineData(2, 2, 0, true, 0)]    // collected
    [InlineData(2, 0, 0, false, 0)]   // not an objective of the panel
    public void Items_are_placed_while_an_objective_still_needs_them(int qtde, int collected, int onBoard, bool onPanel, int placed)
    {
        using var t = SetupLevelMap.Load(["......", ".oooo.", "......"], itemQtde: qtde);
        var entry = t.Board.LevelItems.Items[0];
        entry.QtdeCompleted = collected;
        if (onPanel) entry.LevelObjective = new PanelStub();
        for (int i = 0; i < onBoard; i++) t.Tab(4, 1).SpawnToken(false, TipoToken.LevelItem, t.Board.LevelItemSprite(SetupLevelMap.Item));

        int count = 0;
        for (int c = 1; c <= 3; c++)
            if (t.Tab(c, 1).SpawnTokenLevelItem()) count++;

        Assert.Equal(placed, count);
        Assert.Equal(placed + onBoard, t.Board.LevelItemsList.Count);
    }

    [Fact]
    public void Of_two_item_objectives_the_one_still_short_is_served()
    {
        using var t = SetupLevelMap.Load(["......", ".oooo.", "......"]);
        t.Board.LevelItemsSprites.Add(BoardTestWorld.FakeSprite("crystal_water"));
        t.Board.LevelItems.Items.Add(new BoardLevelItem { Item = "crystal_fire", Qtde = 1, LevelObjective = new PanelStub() });
        t.Board.LevelItems.Items.Add(new BoardLevelItem { Item = "crystal_water", Qtde = 1, LevelObjective = new PanelStub() });
        t.Tab(4, 1).SpawnToken(false, TipoToken.LevelItem, t.Board.LevelItemSprite("crystal_fire"));

        Assert.True(t.Tab(1, 1).SpawnTokenLevelItem());
        Assert.False(t.Tab(2, 1).SpawnTokenLevelItem());

        Assert.Equal("crystal_water", t.Tab(1, 1).Token!.ItemSprite!.Sprite!.Name);
        Assert.Null(t.Tab(2, 1).Token);
    }
}
