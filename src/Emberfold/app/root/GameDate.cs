namespace Emberfold;

/// <summary>A calendar date as the credits and the menu print it ("Sep-7-2019").</summary>
public sealed class GameDate
{
    private static readonly string[] Months = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Ago", "Sep", "Out", "Nov", "Dec"];

    public int Day;
    public int Month;
    public int Year;

    public GameDate() { }

    public GameDate(DateTime date)
    {
        Day = date.Day;
        Month = date.Month;
        Year = date.Year;
    }

    /// <summary>The month's abbreviation; empty for a month outside 1 to 12.</summary>
    public static string MonthAbbreviation(int month) => month is >= 1 and <= 12 ? Months[month - 1] : "";

    public string AsText => $"{MonthAbbreviation(Month)}-{Day}-{Year}";
    public string AsTextNoYear => $"{MonthAbbreviation(Month)}{Day}";

    /// <summary>Whole days from <paramref name="from"/> to <paramref name="to"/>; −1 when either is missing or
    /// has no year (or is not a real date).</summary>
    public static int DaysBetween(GameDate? to, GameDate? from)
    {
        if (to is null || from is null || to.Year == 0 || from.Year == 0) return -1;
        if (to.ToDateTime() is not { } t || from.ToDateTime() is not { } f) return -1;
        return (int)(t - f).TotalDays;
    }

    private DateTime? ToDateTime()
    {
        if (Year is < 1 or > 9999 || Month is < 1 or > 12 || Day < 1 || Day > DateTime.DaysInMonth(Year, Month)) return null;
        return new DateTime(Year, Month, Day);
    }
}
