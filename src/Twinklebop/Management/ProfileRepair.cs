using System.Globalization;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Puts a loaded profile's stickers and diary back into a shape the game can use. A damaged file can still parse
/// and hold sticker numbers the album has no picture for, numbers in two lists at once, or diary days that are
/// not days; each such entry is dropped with a warning.
/// </summary>
public static class ProfileRepair
{
    /// <summary>Warnings written for one kind of damage before the rest are only counted.</summary>
    const int WarningsPerKind = 10;

    /// <summary>Repairs <paramref name="user"/> in place; true when anything changed.</summary>
    public static bool Repair(User user, int stickerCount)
    {
        bool changed = RepairStickers(user, stickerCount);
        changed |= RepairCalendar(user);
        return changed;
    }

    /// <summary>
    /// Makes the three lists a partition of 0..count-1. A number listed twice stays in the list furthest along
    /// (placed, then pending, then missing): the child keeps what was won. Numbers in no list are missing again,
    /// each before the first larger missing number, so they are handed out in their turn.
    /// </summary>
    static bool RepairStickers(User user, int count)
    {
        var seen = new bool[count];
        var dropped = new Warnings("sticker");
        bool changed = false;
        changed |= Keep(user.stickersPlaced ??= new List<int>(), "stickersPlaced", seen, dropped);
        changed |= Keep(user.stickersPending ??= new List<int>(), "stickersPending", seen, dropped);
        var missing = user.stickersMissing ??= new List<int>();
        changed |= Keep(missing, "stickersMissing", seen, dropped);

        int restored = 0;
        for (int n = 0; n < count; n++)
        {
            if (seen[n]) continue;
            int at = missing.FindIndex(m => m > n);
            missing.Insert(at < 0 ? missing.Count : at, n);
            restored++;
        }
        if (restored > 0) Log.Warning($"Profile: {restored} sticker(s) were in no list; they are missing again.");
        dropped.Summary();
        return changed || restored > 0;
    }

    static bool Keep(List<int> list, string name, bool[] seen, Warnings dropped)
    {
        int before = list.Count;
        list.RemoveAll(n =>
        {
            if (n >= 0 && n < seen.Length && !seen[n]) return !(seen[n] = true);
            dropped.Add(n < 0 || n >= seen.Length ? $"{name} holds {n}, which is no sticker" : $"{name} holds {n} a second time");
            return true;
        });
        return list.Count != before;
    }

    /// <summary>Drops diary days whose key is not a real date or whose entry is not one number per place.</summary>
    static bool RepairCalendar(User user)
    {
        var calendar = user.calendarData ??= new Dictionary<string, int[]>();
        var dropped = new Warnings("diary day");
        List<string>? bad = null;
        foreach (var (day, places) in calendar)
        {
            string? why = !IsDay(day) ? "is not a date"
                : places == null || places.Length != DiaryPlaces ? $"holds {places?.Length ?? 0} places, not {DiaryPlaces}"
                : null;
            if (why == null) continue;
            dropped.Add($"calendarData '{day}' {why}");
            (bad ??= new List<string>()).Add(day);
        }
        if (bad == null) return false;
        foreach (var day in bad) calendar.Remove(day);
        dropped.Summary();
        return true;
    }

    /// <summary>Sticker places on a diary day.</summary>
    public const int DiaryPlaces = 7;

    /// <summary>A key of <see cref="User.calendarData"/>: eight digits naming a day that exists.</summary>
    public static bool IsDay(string key) =>
        key.Length == 8 && key.All(char.IsAsciiDigit)
        && DateTime.TryParseExact(key, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    /// <summary>One warning per dropped entry, up to a few; then only how many more there were.</summary>
    sealed class Warnings(string what)
    {
        int _count;

        public void Add(string message)
        {
            if (++_count <= WarningsPerKind) Log.Warning("Profile: " + message + "; dropped.");
        }

        public void Summary()
        {
            if (_count > WarningsPerKind) Log.Warning($"Profile: {_count - WarningsPerKind} more damaged {what} entries dropped.");
        }
    }
}
