/*
 * Paints a small level in an EditorRig, spoils it in one way and reads what Editor.Problems()
 * lists. The starting level has one gate and a goal of one gate, which by itself must give no
 * problem, as the "fine" row proves. Each other row adds one fault to it and names a fragment of
 * the expected message.
 */
namespace Emberfold.Tests;

public class EditorCheckTests
{
    // What the check panel lists for a small level painted in the editor: a fault each, or none.
    [Theory]
    [InlineData("fine", null)]
    [InlineData("key-without-lock", "key 1 has no lock 1")]
    [InlineData("lock-without-key", "lock 1 has no key 1")]
    [InlineData("item-without-goal", "crystal_fire lie on the board but the level asks for 0")]
    [InlineData("goal-above-board", "objective \"Gate\" asks for 2 but the board has 1 gates")]
    [InlineData("stars-out-of-order", "star thresholds")]
    [InlineData("no-way-in", "has no cell where new tokens come in")]
    public void The_check_lists_what_the_game_would_refuse_or_what_spoils_the_level(string fault, string? expected)
    {
        using var rig = new EditorRig();
        rig.Click(2, 2, EditorOperation.Gate);
        rig.Board.Objectives.Gate.Qtde = 1;
        switch (fault)
        {
            case "key-without-lock": rig.Click(4, 2, EditorOperation.Key); break;
            case "lock-without-key": rig.Click(4, 10, EditorOperation.Lock); break;
            case "item-without-goal":
                rig.Editor.ChooseLevelItem("crystal_fire");
                // The frame in which a tool is chosen paints nothing, so it has to end before the
                // click can place the item.
                rig.T.Step();
                rig.Click(5, 2, EditorOperation.LevelItem);
                break;
            case "goal-above-board": rig.Board.Objectives.Gate.Qtde = 2; break;
            case "stars-out-of-order": rig.Board.Info.AutoCalculateScore = false; rig.Board.Info.Star3Moves = 90; break;
            case "no-way-in":
                // Closes rows 1 to 10 of column 6 to new tokens, one click per cell, which leaves
                // the column without an entry.
                for (int r = 1; r <= 10; r++) { rig.Click(6, r, EditorOperation.NoSpawn); }
                break;
        }

        var problems = rig.Editor.Problems();

        if (expected is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }
}
