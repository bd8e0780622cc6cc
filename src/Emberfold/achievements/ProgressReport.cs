/*
 * Writes two properties into a JSON object the caller has already opened: "achievements", with one
 * entry per row of the table, and "book", with the active player's crystals, pages and amulets. It
 * only reads the save, and both properties are written even when there is nothing to report.
 */
using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The report's view of the collection: every achievement's progress, and the active player's book.</summary>
public static class ProgressReport
{
    public static void Write(Utf8JsonWriter w, World world)
    {
        var main = world.Services.Get<Main>();
        w.WriteStartObject("achievements");
        // With no root the object is still written, but empty.
        if (main is not null)
        {
            foreach (var info in AchievementTable.All)
            {
                // A missing record is reported as 0 of the table's target and not completed,
                // without being created.
                var a = FindAchievement(main.SaveData, info.Id);
                w.WriteStartObject(info.Id);
                w.WriteNumber("amount", a?.Qtde ?? 0);
                w.WriteNumber("target", a?.QtdeMax ?? info.Target);
                w.WriteBoolean("completed", a?.Completed ?? false);
                w.WriteEndObject();
            }
        }
        w.WriteEndObject();
        if (main?.player?.SaveData is not { } p)
        {
            // Without an active player the book is an explicit null, so readers find the key
            // either way.
            w.WriteNull("book");
            return;
        }
        w.WriteStartObject("book");
        w.WriteStartObject("crystals");
        foreach (var kind in BookKinds.Crystals)
        {
            var c = p.CrystalFoundList.Find(x => x.Name == kind);
            w.WriteNumber(kind, c?.Qtde ?? 0);
        }
        w.WriteEndObject();
        w.WriteStartArray("pagesWonBack");
        // Sorted, so the output does not depend on the order in which pages were unlocked.
        foreach (int page in p.UnlockedBookPages.Order()) w.WriteNumberValue(page);
        w.WriteEndArray();
        w.WriteBoolean("torn", p.BookRasgado);
        w.WriteNumber("activePage", p.ActivePageBook);
        w.WriteStartArray("amulets");
        // Lists just the crystal kinds whose record has its book animation marked as shown.
        foreach (var kind in BookKinds.Crystals)
            if (p.CrystalFoundList.Find(x => x.Name == kind) is { ShowedBookAnimation: true }) w.WriteStringValue(kind);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The record of an id, read without adding one.</summary>
    private static AchievementSave? FindAchievement(SaveData data, string id)
    {
        foreach (var a in data.AchievementsList)
            if (a.Name == id) return a;
        return null;
    }
}
