using System.Text.Json.Nodes;

namespace Emberfold.Tests;

/// <summary>One cell of a level file as the campaign rules read it.</summary>
sealed record CellFacts(int C, int R, int Kind, string Token, int Trap, int Locked, int Gold, int Metal);

/// <summary>What the campaign rules read of a level file: its cells, objectives with a wanted amount, items,
/// spiders, move limit and star thresholds.</summary>
sealed record LevelFacts(int Number, bool IsExpert, IReadOnlyList<CellFacts> Cells, IReadOnlyDictionary<string, int> Objectives,
    IReadOnlyList<(string Name, int Qtde)> ItemList, int Spiders, int Limit, int Star1, int Star2, int Star3)
{
    public const int Rock = 2, Gate = 3, Imp = 4, Item = 5, Key1 = 6, Lock1 = 10;
    public const int Web = 1, Ice = 2, BigRock = 3;

    public static LevelFacts Of(JsonNode file)
    {
        var info = file["Info"]!;
        int I(JsonNode n, string f) => n[f]!.GetValue<int>();
        var cells = file["BoardTabs"]!.AsArray().Select(c => new CellFacts(I(c!, "Coluna"), I(c!, "Linha"), I(c!, "TipoToken"),
            c!["Token"]!.GetValue<string>(), I(c!, "PresoPattern"), I(c!, "Locked"), I(c!, "TokenSpecial"), I(c!, "TokenSpecial2"))).ToList();
        var objectives = file["Objetives"]!.AsObject().Where(o => I(o.Value!, "Qtde") > 0).ToDictionary(o => o.Key, o => I(o.Value!, "Qtde"));
        var items = file["LevelItems"]!["Items"]!.AsArray().Select(i => (i!["Item"]!.GetValue<string>(), I(i!, "Qtde"))).ToList();
        return new LevelFacts(I(info, "Level"), info["Expert"]!.GetValue<bool>(), cells, objectives, items, I(info, "Spiders"),
            I(info, "MovementsLimit"), I(info, "Star1Moves"), I(info, "Star2Moves"), I(info, "Star3Moves"));
    }

    public bool Has(Func<CellFacts, bool> what) => Cells.Any(what);

    /// <summary>An item of the name in the centre of a big rock (any item when the name is a prefix such as "crystal_").</summary>
    public bool UnderBigRock(string item) => Has(c => c.Kind == Item && c.Trap == BigRock && c.Token.StartsWith(item, StringComparison.Ordinal));

    /// <summary>Each item's full count: the amount the file asks for plus those lying on the board at the start.</summary>
    public Dictionary<string, int> Collected => ItemList.ToDictionary(i => i.Name, i => i.Qtde + Cells.Count(c => c.Kind == Item && c.Token == i.Name));

    public Dictionary<string, int> Crystals => Collected.Where(p => p.Key.StartsWith("crystal_", StringComparison.Ordinal)).ToDictionary(p => p.Key, p => p.Value);
}

/// <summary>The campaign's promises to the rest of the game, one line per fault.</summary>
static class CampaignRules
{
    /// <summary>Slots on the results screen for objectives and items together.</summary>
    public const int SlotCount = 4;
    public const int CrystalsPerElement = 22;
    public static readonly string[] Elements = ["crystal_earth", "crystal_air", "crystal_water", "crystal_fire"];

    /// <summary>What the help pages, the announcements and the book expect on fixed levels.</summary>
    public static List<string> FixedThings(LevelFacts l)
    {
        var problems = new List<string>();
        void Need(bool ok, string what)
        {
            if (!ok) problems.Add($"level {l.Number} {what}");
        }
        bool Goal(string name) => l.Objectives.ContainsKey(name);
        switch (l.Number)
        {
            case 1:
                Need(l.Has(c => c.Kind == LevelFacts.Key1) && l.Has(c => c.Kind == LevelFacts.Lock1), "has no key 1 with its lock");
                Need(l.Has(c => c.Kind == LevelFacts.Gate), "has no gate");
                Need(l.Objectives.Keys.Any(k => k.StartsWith("Token", StringComparison.Ordinal)), "asks for no colour");
                break;
            case 3: Need(l.UnderBigRock("powerup_wand"), "has no powerup_wand under a big rock"); break;
            case 4:
                Need(l.Has(c => c.Gold > 0) && Goal("GoldTile"), "has no gold tiles to collect");
                Need(l.Has(c => c.Gold == 2 || c.Metal > 0), "has no gold tile under metal");
                break;
            case 5 or 21: Need(l.UnderBigRock("crystal_"), "has no crystal under a big rock"); break;
            case 8: Need(l.UnderBigRock(""), "has no item under a big rock"); break;
            case 6:
                Need(l.Has(c => c.Trap == LevelFacts.Web), "has no webs");
                Need(Goal("Web"), "asks for no webs");
                break;
            case 7: Need(l.Has(c => c.Trap == LevelFacts.Web), "has no webs"); break;
            case 10: Need(l.Has(c => c.Kind == LevelFacts.Imp && c.Locked == 1), "has no imp behind lock 1"); break;
            case 12: Need(l.Has(c => c.Kind == LevelFacts.Imp), "has no imps"); break;
            case 14:
                Need(l.Has(c => c.Kind == LevelFacts.Rock), "has no rocks");
                Need(Goal("Rock"), "asks for no rocks");
                break;
            case 19: Need(l.Spiders >= 1, "has no spider"); break;
            case 26:
                var colours = l.Cells.Where(c => c.Kind == 1 && c.Token.StartsWith("token", StringComparison.Ordinal)).GroupBy(c => c.Token);
                Need(colours.Any(g => g.Count() * 10 >= l.Cells.Count * 3), "starts no colour on 30 % of its cells");
                break;
            case 100:
                foreach (var (ok, what) in new (bool, string)[]
                         {
                             (l.Has(c => c.Kind == LevelFacts.Gate), "gates"), (l.Has(c => c.Kind == LevelFacts.Rock), "rocks"),
                             (l.Has(c => c.Kind == LevelFacts.Imp), "imps"), (l.Has(c => c.Kind >= LevelFacts.Key1 && c.Kind < LevelFacts.Lock1), "a key"),
                             (l.Has(c => c.Trap == LevelFacts.Ice), "ice"), (l.Has(c => c.Trap == LevelFacts.Web) || l.Spiders > 0, "webs"),
                             (l.Has(c => c.Gold > 0), "gold"), (l.Has(c => c.Gold == 2 || c.Metal > 0), "metal"),
                             (l.Has(c => c.Trap == LevelFacts.BigRock), "a big rock"), (l.Crystals.Count > 0, "a crystal"),
                         })
                    Need(ok, $"lacks {what}");
                break;
        }
        return problems;
    }

    /// <summary>Objectives and items fit the results screen's four slots; star thresholds lie in order within the limit.</summary>
    public static List<string> Slots(LevelFacts l)
    {
        var problems = new List<string>();
        int slots = l.Objectives.Count + l.ItemList.Count;
        if (slots > SlotCount) problems.Add($"level {l.Number}: {slots} objectives and items, the results screen has {SlotCount} slots");
        if (l.Limit < 1) problems.Add($"level {l.Number}: a move limit of {l.Limit}");
        if (!(1 <= l.Star3 && l.Star3 <= l.Star2 && l.Star2 <= l.Star1 && l.Star1 <= l.Limit))
            problems.Add($"level {l.Number}: star thresholds {l.Star1}/{l.Star2}/{l.Star3} are not in order within the limit of {l.Limit}");
        return problems;
    }

    /// <summary>Each tool's picture lies on the one level that unlocks the tool, and nowhere else.</summary>
    public static List<string> Tools(IReadOnlyList<LevelFacts> campaign)
    {
        var problems = new List<string>();
        foreach (var tool in ToolPictures.All)
        {
            string picture = ToolPictures.Picture(tool);
            var on = campaign.Where(l => l.Collected.ContainsKey(picture) || l.Has(c => c.Token == picture)).Select(l => l.Number).ToList();
            if (on.Count != 1 || on[0] != ToolOwnership.ItemLevel(tool))
                problems.Add($"{picture} lies on levels {string.Join(", ", on)}; only level {ToolOwnership.ItemLevel(tool)} unlocks the {ToolPictures.Name(tool)}");
        }
        return problems;
    }

    /// <summary>From level 21 on every level carries one to three crystals, and each element has at least 22 for
    /// its amulet (twenty fill it).</summary>
    public static List<string> Crystals(IReadOnlyList<LevelFacts> campaign)
    {
        var problems = new List<string>();
        var totals = Elements.ToDictionary(e => e, _ => 0);
        foreach (var l in campaign.Where(l => l.Number >= 21))
        {
            var crystals = l.Crystals;
            int count = crystals.Values.Sum();
            if (count is < 1 or > 3) problems.Add($"level {l.Number} carries {count} crystals, not 1 to 3");
            foreach (var (name, n) in crystals)
                if (totals.ContainsKey(name)) totals[name] += n;
                else problems.Add($"level {l.Number} carries an unknown crystal {name}");
        }
        foreach (var (name, n) in totals)
            if (n < CrystalsPerElement) problems.Add($"{name}: {n} over levels 21-100, fewer than {CrystalsPerElement}");
        return problems;
    }

    /// <summary>The expert file takes 70 to 90 % of the casual moves.</summary>
    public static List<string> ExpertMoves(LevelFacts expert, LevelFacts casual)
    {
        double share = expert.Limit / (double)casual.Limit;
        return share is >= 0.7 and <= 0.9 ? []
            : [$"level {expert.Number}: expert allows {expert.Limit} moves, {share:P0} of casual's {casual.Limit}"];
    }
}
