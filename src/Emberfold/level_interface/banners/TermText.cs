using System.Globalization;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A translated text with its arguments filled in; a translation whose placeholders are broken shows
/// the text and then the arguments, never an exception.</summary>
public static class TermText
{
    public static string Format(World world, string key, params object[] args)
    {
        string format = world.Services.Get<ILocalizer>()?.GetTerm(key) ?? key;
        try { return string.Format(CultureInfo.CurrentCulture, format, args); }
        catch (FormatException) { return format + " " + string.Join(" ", args); }
    }
}
