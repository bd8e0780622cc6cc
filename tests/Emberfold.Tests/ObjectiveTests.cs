/*
 * Checks how a level's goals are counted, shown and rewarded, using the real objective panel on a
 * headless board. Most tests set the wanted amounts or load a level, call UpdateObjectives to turn
 * them into panel entries, and only then change the achieved counts or step an entry. The board's
 * objective records and the panel entries describe the same goals, so the tests read both sides.
 * One test plays real matches with a stub in place of the panel.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public sealed class ObjectiveTests
{
    /// <summary>
    /// Gives the same answer for every level; true makes the loaded level a replay.
    /// </summary>
    private sealed class Progress(bool completed) : IPlayerProgress
    {
        public bool LevelCompleted(int level) => completed;
    }

    /// <summary>A board world with the real objective panel on a canvas.</summary>
    private static LevelObjectives Panel(BoardTestWorld t)
    {
        var canvas = SceneKit.Canvas(t.World, "Canvas", 0);
        return ObjectivePanelBuilder.Build(canvas.Transform);
    }

    /// <summary>
    /// The lookup is by name at run time, so renaming a field of BoardObjectives breaks the theory
    /// rows without a compile error.
    /// </summary>
    private static BoardObjective Field(BoardObjectives o, string name) =>
        (BoardObjective)typeof(BoardObjectives).GetField(name)!.GetValue(o)!;

    [Theory]
    [InlineData("Rock", 3, 5, true)]
    [InlineData("Rock", 3, 3, true)]
    [InlineData("Rock", 3, 2, false)]
    [InlineData("Gate", 4, 0, false)]
    [InlineData("Ice", 4, 0, true)]
    [InlineData("Ice", 4, 9, true)]
    [InlineData("MetalPlayer2", 2, 0, true)]
    [InlineData("GatePlayer2", 2, 0, true)]
    public void Only_panel_objectives_hold_the_level_and_going_past_the_wanted_amount_still_completes(
        string objective, int wanted, int achieved, bool completed)
    {
        using var t = new BoardTestWorld();
        var panel = Panel(t);
        var record = Field(t.Board.Objectives, objective);
        // The wanted amount has to be set before UpdateObjectives, which makes entries from it.
        record.Qtde = wanted;

        panel.UpdateObjectives();
        record.QtdeCompleted = achieved;

        Assert.Equal(completed, t.Board.Objectives.Completed() && t.Board.LevelItems.Completed());
        // Ice and the second player's metal and gate get no entry, which is why their rows
        // complete even with nothing achieved.
        Assert.Equal(objective is "Ice" or "MetalPlayer2" or "GatePlayer2" ? 0 : 1, panel.Objectives.Count);
    }

    [Fact]
    public void A_finished_count_rolls_down_at_twenty_a_second_then_shows_its_check_once_and_pays_5000_once()
    {
        using var t = new BoardTestWorld();
        var panel = Panel(t);
        t.Board.Objectives.Rock.Qtde = 10;
        panel.UpdateObjectives();
        var element = panel.Objectives.Single();
        t.Board.Objectives.Rock.QtdeCompleted = 12;

        // 24 steps of 0.02 s are 0.48 s, which takes 9.6 off the 10: about 0.4 is left, so the
        // label already reads 0 while the entry is unfinished and unpaid.
        for (int i = 0; i < 24; i++) element.Step(0.02f);
        Assert.True(element.Value > 0);
        Assert.Equal("0", element.label!.Content);
        Assert.Empty(t.Score.Points);
        // Zero is reached after 0.5 s, and the steps go on well past it, so a second payment would
        // show up in the list. The 12 achieved against 10 wanted must not push the value below
        // zero.
        for (int i = 0; i < 30; i++) element.Step(0.02f);

        Assert.Equal(0, element.Value);
        Assert.False(element.label.GameObject.ActiveSelf);
        Assert.True(element.Completed!.ActiveSelf);
        Assert.Equal([ScoreTable.ObjectiveCompleted], t.Score.Points);
    }

    [Fact]
    public void Colours_removed_after_their_objective_is_met_no_longer_count()
    {
        // Rows 1 and 3 each hold three 1s. Settling is left out so that the objective is in place
        // before either group resolves.
        using var m = new MatchBoard(["1112", "3434", "1114", "4343"], settle: false);
        var o = m.Board.Objectives.Token1;
        o.Qtde = 3;
        o.spriteId = "token1";
        // No panel is built here, so the record is tied to a stub entry by hand.
        o.LevelObjective = new PanelStub();

        Assert.True(m.StepUntil(() => m.Board.Statistics.Matchs >= 2));
        m.Seconds(1);

        Assert.True(m.Board.Statistics.Tokens >= 6);
        // At least six tokens went, yet the count stops at the three wanted.
        Assert.Equal(3, o.QtdeCompleted);
        Assert.Equal(0, m.Board.Objectives.Token2.QtdeCompleted);
    }

    /// <summary>
    /// One crystal_fire stands on the board and three more are listed, so four are wanted; with the
    /// two crystal_water a replay's chest wants 4 + 2 = 6.
    /// </summary>
    private const string ItemLevel = """
        {"BoardTabs":[{"Coluna":1,"Linha":1,"TipoToken":5,"Token":"crystal_fire"},{"Coluna":2,"Linha":1,"TipoToken":1,"Token":"token2"},
         {"Coluna":1,"Linha":2,"TipoToken":1,"Token":"token3"},{"Coluna":2,"Linha":2,"TipoToken":1,"Token":"token4"}],
         "Info":{"AvailableTokens":["token1","token2","token3","token4"],"TotalColunas":4,"TotalLinhas":4,"TabWidth":65,"TabHeight":65},
         "LevelItems":{"Items":[{"Item":"crystal_fire","Qtde":3},{"Item":"crystal_water","Qtde":2}]}}
        """;

    [Theory]
    [InlineData(false, new[] { 4, 2 })]
    [InlineData(true, new[] { 6 })]
    public void A_replay_merges_every_item_into_one_chest_that_counts_them_all(bool replay, int[] wanted)
    {
        using var t = new BoardTestWorld();
        foreach (var name in new[] { "crystal_water", "chest_closed" }) t.Board.LevelItemsSprites.Add(BoardTestWorld.FakeSprite(name));
        t.World.Services.Set<IPlayerProgress>(new Progress(replay));
        var panel = Panel(t);
        Assert.True(t.Load(ItemLevel));

        panel.UpdateObjectives();

        Assert.Equal(wanted, panel.Objectives.Select(e => e.ObjectiveItem!.Qtde));
        var token = Assert.Single(t.Board.LevelItemsList);
        string shown = replay ? LevelObjectives.ChestSprite : "crystal_fire";
        Assert.Equal(shown, token.ItemSprite!.Sprite!.Name);
        // The chest replaces the token's sprite, but the token keeps the name of the item it stood
        // for.
        Assert.Equal(replay ? "crystal_fire" : "", token.LevelItemBeforeChest);
        Assert.Equal(replay, panel.ChestObjective is not null);

        // The find is reported under the sprite now shown, so on a replay it counts towards the
        // chest.
        panel.CrystalFound(shown);
        Assert.Equal(1, panel.Objectives[0].ObjectiveItem!.QtdeCompleted);
        Assert.Empty(t.Score.Points); // the item's points come with its flight to the panel
        Assert.False(t.Board.LevelItems.Completed());
        if (replay)
            Assert.Equal([(LevelObjectives.ChestSprite, 6), ("crystal_water", 0)], t.Board.LevelItems.Items.Select(i => (i.Item, i.Qtde)));
    }

    [Fact]
    public void Hovering_an_item_shows_its_name_and_hovering_a_fixed_objective_shows_nothing()
    {
        using var t = new BoardTestWorld();
        var panel = Panel(t);
        Assert.True(t.Load(ItemLevel));
        t.Board.Objectives.Rock.Qtde = 2;
        panel.UpdateObjectives();
        // The level lists two items, so the first is taken, while the rock is the one fixed
        // objective.
        var item = panel.Objectives.First(e => e.ObjectiveType == ObjectiveType.LevelItem);
        var rock = panel.Objectives.Single(e => e.ObjectiveType == ObjectiveType.Objetive);
        var pointer = new PointerEventData();

        rock.OnPointerEnter(pointer);
        Assert.False(rock.Help!.GameObject.ActiveSelf);

        item.OnPointerEnter(pointer);
        Assert.True(item.Help!.GameObject.ActiveSelf);
        Assert.Equal("crystal_fire", item.HelpText!.TermKey);
        // The help is active at once but fades in, so full alpha is checked only after 30 frames;
        // on leaving, it must be inactive again within 10.
        t.Step(30);
        Assert.Equal(1, item.Help.Alpha);

        item.OnPointerExit(pointer);
        t.Step(10);
        Assert.False(item.Help.GameObject.ActiveSelf);
    }
}
