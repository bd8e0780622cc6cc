using System.Globalization;

namespace Emberfold;

/// <summary>Whole numbers as the display shows them, made once for the common small range so labels
/// refreshed every step make no garbage.</summary>
public static class HudNumbers
{
    private const int Cached = 1000;
    private static readonly string[] Small = Build();

    public static string Text(long value) =>
        value is >= 0 and < Cached ? Small[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build()
    {
        var all = new string[Cached];
        for (int i = 0; i < Cached; i++) all[i] = i.ToString(CultureInfo.InvariantCulture);
        return all;
    }
}
