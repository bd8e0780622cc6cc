/*
 * Reads level files into LevelFacts records and hands them to CampaignRules, whose methods return
 * one text per fault, so a sound campaign gives empty lists. The first two tests run the rules on
 * the files as they are, per level and over each set of 100. The other two prove that the rules
 * notice faults: one damages the JSON of a single level through Break before it becomes a record,
 * the other alters records of a loaded campaign. Each expects a certain text among the problems,
 * and the changes stay in memory.
 */
using System.Text.Json.Nodes;

namespace Emberfold.Tests;

// What the campaign as a whole promises the rest of the game, checked over all 200 shipped files: the fixed things
// the help pages, the tool announcements and the book expect on their levels, each tool's picture on the one level
// that unlocks it, the crystals the book's amulets need, no more objectives and items than the results screen has
// slots for, and move limits with star thresholds that make sense.
public class ShippedLevelCampaignTests
{
    static readonly string LevelsFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Levels");

    /// <summary>
    /// A missing file or field throws here and fails the test directly, without becoming a problem
    /// text.
    /// </summary>
    static LevelFacts Shipped(int level, bool expert) =>
        LevelFacts.Of(JsonNode.Parse(File.ReadAllText(Path.Combine(LevelsFolder, LevelFileSettings.FileName(level, expert) + ".json")))!);

    /// <summary>
    /// The list is in level order, so index i holds level i + 1. The edits at indexes 19, 39 and 49
    /// below and the pairing of expert with casual files rely on this.
    /// </summary>
    static List<LevelFacts> Campaign(bool expert) => [.. Enumerable.Range(1, 100).Select(l => Shipped(l, expert))];

    public static TheoryData<int, bool> Files() =>
        new(Enumerable.Range(1, 100).SelectMany(l => new[] { (l, false), (l, true) }));

    [Theory]
    [MemberData(nameof(Files))]
    public void Level_carries_its_fixed_things_and_fits_the_results_screen(int level, bool expert)
    {
        var file = Shipped(level, expert);
        // Joining both lists lets one failure show all faults of the level at once.
        Assert.Empty(CampaignRules.FixedThings(file).Concat(CampaignRules.Slots(file)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Campaign_places_each_tool_once_and_enough_crystals_for_every_amulet(bool expert)
    {
        var files = Campaign(expert);
        Assert.Empty(CampaignRules.Tools(files).Concat(CampaignRules.Crystals(files)));
        var casual = Campaign(false);
        // Zip passes the expert file first and the casual one second, as ExpertMoves expects;
        // swapped, the share would be turned upside down. A pair of 30 and 40 moves gives 0.75 and
        // no problem.
        if (expert) Assert.Empty(files.Zip(casual, CampaignRules.ExpertMoves).SelectMany(p => p));
    }

    // Each rule on a shipped file (or the whole campaign) broken in one place.
    [Theory]
    [InlineData(1, "no-gate", "level 1 has no gate")]
    [InlineData(1, "no-key", "level 1 has no key 1 with its lock")]
    [InlineData(3, "wand-loose", "level 3 has no powerup_wand under a big rock")]
    [InlineData(4, "no-metal", "level 4 has no gold tile under metal")]
    [InlineData(5, "crystal-loose", "level 5 has no crystal under a big rock")]
    [InlineData(6, "no-web-goal", "level 6 asks for no webs")]
    [InlineData(10, "imps-free", "level 10 has no imp behind lock 1")]
    [InlineData(14, "no-rock-goal", "level 14 asks for no rocks")]
    [InlineData(19, "no-spider", "level 19 has no spider")]
    [InlineData(26, "mixed-colours", "level 26 starts no colour on 30 % of its cells")]
    [InlineData(100, "no-ice", "level 100 lacks ice")]
    [InlineData(30, "five-slots", "the results screen has 4 slots")]
    [InlineData(30, "stars-out-of-order", "star thresholds")]
    public void Fixed_thing_and_slot_rules_flag_a_broken_file(int level, string fault, string expected)
    {
        var node = JsonNode.Parse(File.ReadAllText(Path.Combine(LevelsFolder, LevelFileSettings.FileName(level, false) + ".json")))!;
        // The damage must come before LevelFacts.Of, which copies the values out of the nodes; a
        // later change would not reach the record.
        Break(node, fault);
        var file = LevelFacts.Of(node);
        Assert.Contains(CampaignRules.FixedThings(file).Concat(CampaignRules.Slots(file)), p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("hammer-twice", "powerup_hammer lies on levels 19, 20")]
    [InlineData("water-short", "crystal_water: 21 over levels 21-100, fewer than 22")]
    [InlineData("no-crystal", "level 40 carries 0 crystals")]
    [InlineData("expert-too-easy", "level 50: expert allows")]
    public void Campaign_rules_flag_a_broken_campaign(string fault, string expected)
    {
        var files = Campaign(false);
        var problems = new List<string>();
        switch (fault)
        {
            case "hammer-twice":
                // Index 19 is level 20. The hammer already lies on level 19, so the rule now finds
                // two levels and names both.
                files[19] = files[19] with { ItemList = [.. files[19].ItemList, ("powerup_hammer", 1)] };
                problems.AddRange(CampaignRules.Tools(files));
                break;
            case "water-short" or "no-crystal":
                // Level 40's crystals taken away, or the water crystals of the first levels that carry them until 21 are left.
                int water = files.Skip(20).Sum(l => l.Crystals.GetValueOrDefault("crystal_water"));
                // Starts at index 20, level 21, where the crystal rule starts to count.
                for (int i = 20; i < 100; i++)
                {
                    // For no-crystal this passes over every level but index 39. For water-short it
                    // passes over levels without water crystals, and over all that remain once the
                    // total is down to 21.
                    if (fault == "no-crystal" ? i != 39 : water <= 21 || !files[i].Crystals.ContainsKey("crystal_water")) continue;
                    // Never goes below 21, as the expected text names that number: with 22 left, a
                    // level holding two is passed over and a later one holding one is taken.
                    if (fault == "water-short" && water - files[i].Crystals["crystal_water"] < 21) continue;
                    water -= files[i].Crystals.GetValueOrDefault("crystal_water");
                    // Crystals are counted from the item list plus the board cells, so both lose
                    // them. Crystals of the other elements go too, which may raise further
                    // problems; the assertion looks only for its own text.
                    files[i] = files[i] with
                    {
                        ItemList = [.. files[i].ItemList.Where(it => !it.Name.StartsWith("crystal_", StringComparison.Ordinal))],
                        Cells = [.. files[i].Cells.Where(c => !c.Token.StartsWith("crystal_", StringComparison.Ordinal))],
                    };
                }
                problems.AddRange(CampaignRules.Crystals(files));
                break;
            case "expert-too-easy":
                var expert = Campaign(true);
                // One move fewer than casual is too generous: with 30 casual moves, 29 is about 97
                // %, above the allowed 90 %.
                expert[49] = expert[49] with { Limit = files[49].Limit - 1 };
                problems.AddRange(expert.Zip(files, CampaignRules.ExpertMoves).SelectMany(p => p));
                break;
        }
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    static void Break(JsonNode level, string fault)
    {
        var cells = level["BoardTabs"]!.AsArray().Select(c => c!.AsObject()).ToList();
        var objectives = level["Objetives"]!;
        static void Set(IEnumerable<JsonObject> cells, Func<JsonObject, bool> which, string field, JsonNode value)
        {
            // A JSON node can have only one parent, so each cell needs its own clone; assigning
            // the same node to a second cell would throw.
            foreach (var c in cells.Where(which)) c[field] = value.DeepClone();
        }
        static int I(JsonObject c, string f) => c[f]!.GetValue<int>();
        switch (fault)
        {
            case "no-gate": Set(cells, c => I(c, "TipoToken") == 3, "TipoToken", 1); break;
            // The locks stay, so the rule fails on the missing key alone.
            case "no-key": Set(cells, c => I(c, "TipoToken") == 6, "TipoToken", 1); break;
            case "wand-loose" or "crystal-loose": Set(cells, c => I(c, "PresoPattern") == 3, "PresoPattern", 0); break;
            // A value of 1 still counts as gold, which leaves the gold rule content and breaks
            // only the one for metal.
            case "no-metal": Set(cells, c => I(c, "TokenSpecial") == 2, "TokenSpecial", 1); break;
            // LevelFacts.Of drops objectives with an amount of zero, so this removes the goal
            // without changing the file's layout.
            case "no-web-goal": objectives["Web"]!["Qtde"] = 0; break;
            case "imps-free": Set(cells, c => I(c, "TipoToken") == 4, "Locked", 0); break;
            case "no-rock-goal": objectives["Rock"]!["Qtde"] = 0; break;
            case "no-spider": level["Info"]!["Spiders"] = 0; break;
            // Works because token1 is the colour level 26 is rich in. The rule wants 30 % of all
            // cells: 18 of 60 would pass, 17 would not.
            case "mixed-colours": Set(cells, c => c["Token"]!.GetValue<string>() == "token1", "Token", ""); break;
            case "no-ice": Set(cells, c => I(c, "PresoPattern") == 2, "PresoPattern", 0); break;
            case "five-slots":
                // Five wanted colours exceed the four slots whatever else the level asks for. The
                // last character of the name gives the sprite, so Token3 gets token3.
                foreach (var name in new[] { "Token1", "Token2", "Token3", "Token4", "Token5" })
                    objectives[name] = new JsonObject { ["Qtde"] = 5, ["spriteId"] = "token" + name[^1] };
                break;
            // If Star1Moves is 20, Star3Moves becomes 21, and no value of Star2Moves can restore
            // the order.
            case "stars-out-of-order": level["Info"]!["Star3Moves"] = level["Info"]!["Star1Moves"]!.GetValue<int>() + 1; break;
        }
    }
}
