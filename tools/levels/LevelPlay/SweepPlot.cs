using ScottPlot;
using FontDiscovery = Emberfold.Engine.FontDiscovery;
using FontScript = Emberfold.Engine.FontScript;

namespace Emberfold.LevelPlay;

/// <summary>The sweep's curve as a picture: per level, the share of plays won, the median stars of all plays (a
/// lost play has none) and the median moves the won plays used as a share of the limit (where a player who wins
/// nearly everything still feels a hard level), casual beside expert, one chart above the other.</summary>
public static class SweepPlot
{
    const int Width = 1600, Height = 1200;

    public static void Write(string path, IReadOnlyList<VersionSummary> summaries, string subtitle)
    {
        UseGameFont();
        var multiplot = new Multiplot();
        multiplot.AddPlots(3);
        var wins = multiplot.GetPlot(0);
        var stars = multiplot.GetPlot(1);
        var moves = multiplot.GetPlot(2);
        foreach (var (expert, name, colour) in new[] { (false, "casual", Colors.SteelBlue), (true, "expert", Colors.OrangeRed) })
        {
            var rows = summaries.Where(s => s.Expert == expert && s.Plays > 0).OrderBy(s => s.Level).ToList();
            if (rows.Count == 0) continue;
            double[] levels = [.. rows.Select(s => (double)s.Level)];
            Line(wins, levels, [.. rows.Select(s => 100.0 * s.Wins / s.Plays)], name, colour);
            Line(stars, levels, [.. rows.Select(s => s.MedianStars ?? 0)], name, colour);
            Line(moves, levels, [.. rows.Select(s => s.MedianMoves is { } m && s.MovesLimit > 0 ? 100 * m / s.MovesLimit : 0)], name, colour);
        }
        wins.Title($"Plays won per level ({subtitle})");
        wins.YLabel("won (%)");
        wins.Axes.SetLimitsY(0, 105);
        var half = wins.Add.HorizontalLine(50);
        half.Color = Colors.Gray;
        half.LinePattern = LinePattern.Dashed;
        stars.Title("Median stars per level (a lost play counts none)");
        stars.YLabel("stars");
        stars.Axes.SetLimitsY(0, 3.2);
        moves.Title("Median moves of the won plays, share of the move limit (three stars at 70 %)");
        moves.YLabel("moves used (%)");
        moves.XLabel("level");
        moves.Axes.SetLimitsY(0, 105);
        var three = moves.Add.HorizontalLine(70);
        three.Color = Colors.Gray;
        three.LinePattern = LinePattern.Dashed;
        foreach (var plot in new[] { wins, stars, moves })
        {
            double first = summaries.Count > 0 ? summaries.Min(s => s.Level) : 1, last = summaries.Count > 0 ? summaries.Max(s => s.Level) : 1;
            plot.Axes.SetLimitsX(first - 0.5, last + 0.5);
            plot.ShowLegend(Alignment.LowerLeft);
        }
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        multiplot.SavePng(path, Width, Height);
    }

    /// <summary>The plotting library draws text with typefaces from the system font manager, which the game's
    /// build of the drawing library does without: the font files the game itself finds are handed over instead.</summary>
    static void UseGameFont()
    {
        if (FontDiscovery.Find(FontScript.Latin, false) is not { } regular) return;
        Fonts.AddFontFile(FontName, regular.Path, bold: false, italic: false);
        if (FontDiscovery.Find(FontScript.Latin, true) is { } bold) Fonts.AddFontFile(FontName, bold.Path, bold: true, italic: false);
        Fonts.Default = FontName;
    }

    const string FontName = "Sweep Sans";

    static void Line(Plot plot, double[] xs, double[] ys, string name, Color colour)
    {
        var line = plot.Add.Scatter(xs, ys);
        line.LegendText = name;
        line.Color = colour;
        line.MarkerSize = 4;
        line.LineWidth = 1.5f;
    }
}
