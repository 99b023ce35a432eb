using System.Globalization;

namespace Diary;

/// <summary>Month and weekday names in the game's language, from the platform's calendar data.</summary>
public static class DateNames
{
    static readonly Dictionary<string, string[]> Letters = new(StringComparer.Ordinal);

    /// <summary>The culture whose names a language code speaks ("la" is Latin-American Spanish).</summary>
    public static CultureInfo CultureOf(string? language)
    {
        string name = language switch
        {
            "es" => "es-ES",
            "la" => "es-MX",
            "de" => "de-DE",
            "fr" => "fr-FR",
            "pt" => "pt-BR",
            "it" => "it-IT",
            _ => "en-US",
        };
        try { return CultureInfo.GetCultureInfo(name); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    public static string Month(DateTime date, string? language) => Capital(CultureOf(language).DateTimeFormat.GetMonthName(date.Month));

    public static string Weekday(DateTime date, string? language) => Capital(CultureOf(language).DateTimeFormat.GetDayName(date.DayOfWeek));

    /// <summary>The calendar's column heads, Sunday first.</summary>
    public static string[] WeekdayLetters(string? language)
    {
        string key = language ?? "";
        lock (Letters)
        {
            if (Letters.TryGetValue(key, out var cached)) return cached;
            var names = CultureOf(language).DateTimeFormat.ShortestDayNames;
            var made = new string[7];
            for (int i = 0; i < 7; i++) made[i] = Capital(i < names.Length ? names[i] : "");
            Letters[key] = made;
            return made;
        }
    }

    // Spanish, French, Portuguese and Italian write month and day names in small letters.
    static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
