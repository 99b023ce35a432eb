/*
 * Holds the sample profiles of the save file tests and turns each into two object graphs, one per
 * User class. BuildOurs and BuildStandard send the same settings through MakeList and
 * MakeCalendar, so both graphs go through identical adds and differ only in the root class. Tests
 * receive a profile's name from Names and look the recipe up again with Named. The builders make
 * new lists and a new dictionary on each call, but the day arrays and strings are the recipe's own
 * instances, shared by everything built from it.
 */
using Xunit;

namespace Twinklebop.Tests.SaveFile;

/// <summary>
/// How to build one profile; builds our <see cref="Twinklebop.User"/> and the standard serialiser's
/// <see cref="global::User"/> by the same steps, so that capacities, table sizes and shared string
/// instances agree.
/// </summary>
public sealed record ProfileRecipe(string Name)
{
    public string Language { get; init; } = "en";
    public bool FirstTime { get; init; } = true;
    public bool Muted { get; init; }
    public bool Advertisement { get; init; } = true;
    public string[] Completed { get; init; } = [];
    /// <summary>
    /// Null lets the list grow by itself while it is filled; a number is the starting capacity,
    /// which stays as it is while the items fit.
    /// </summary>
    public int? CompletedCapacity { get; init; }
    public string[] Unlocked { get; init; } = [];
    public int? UnlockedCapacity { get; init; }
    public int Coins { get; init; }
    public (string Day, int[] Places)[] Days { get; init; } = [];

    /// <summary>The diary held a day that was removed again (a table without entries).</summary>
    public bool CalendarCleared { get; init; }

    public int[] Missing { get; init; } = [];
    public int? MissingCapacity { get; init; }
    public int[] Pending { get; init; } = [];
    public int[] Placed { get; init; } = [];

    public override string ToString() => Name;

    public Twinklebop.User BuildOurs() => new()
    {
        Language = Language,
        FirstTime = FirstTime,
        Muted = Muted,
        Advertisement = Advertisement,
        gamesCompleted = MakeList(Completed, CompletedCapacity),
        gamesUnlocked = MakeList(Unlocked, UnlockedCapacity),
        coins = Coins,
        calendarData = MakeCalendar(),
        stickersMissing = MakeList(Missing, MissingCapacity),
        stickersPending = MakeList(Pending, null),
        stickersPlaced = MakeList(Placed, null),
    };

    /// <summary>
    /// The global:: prefix is needed: inside this namespace a plain User would bind to
    /// Twinklebop.User.
    /// </summary>
    public global::User BuildStandard() => new()
    {
        Language = Language,
        FirstTime = FirstTime,
        Muted = Muted,
        Advertisement = Advertisement,
        gamesCompleted = MakeList(Completed, CompletedCapacity),
        gamesUnlocked = MakeList(Unlocked, UnlockedCapacity),
        coins = Coins,
        calendarData = MakeCalendar(),
        stickersMissing = MakeList(Missing, MissingCapacity),
        stickersPending = MakeList(Pending, null),
        stickersPlaced = MakeList(Placed, null),
    };

    /// <summary>
    /// Items are added one at a time because growth decides the capacity, and the save format
    /// stores the whole backing array. Without a given capacity, 12 names go 4, 8, 16 and leave
    /// four empty slots; copying the array through the List constructor would give exactly 12. Each
    /// add also moves the list's change counter by one, so the counter ends equal to the count.
    /// </summary>
    private static List<T> MakeList<T>(T[] items, int? capacity)
    {
        var list = capacity is int c ? new List<T>(c) : new List<T>();
        foreach (T item in items)
            list.Add(item);
        return list;
    }

    private Dictionary<string, int[]> MakeCalendar()
    {
        var calendar = new Dictionary<string, int[]>();
        // The first add allocates the hash table and Clear keeps it. The result has no entries but
        // a table size above zero, unlike a dictionary that was never filled.
        if (CalendarCleared)
        {
            calendar.Add("19991231", [1, -1, -1, -1, -1, -1, -1]);
            calendar.Clear();
        }
        // Add throws on a repeated day, so the days of one recipe must be distinct.
        foreach ((string day, int[] places) in Days)
            calendar.Add(day, places);
        return calendar;
    }

    // ---- the profiles the tests use ------------------------------------------------------------

    public static readonly ProfileRecipe New = new("new profile")
    {
        Language = "la",
        Coins = 5000,
        Missing = Enumerable.Range(0, 108).ToArray(),
    };

    /// <summary>All 108 stickers spread over the three lists, twelve games won and a year of diary days.</summary>
    public static readonly ProfileRecipe Full = new("full profile")
    {
        Language = "it",
        Muted = true,
        Advertisement = false,
        Completed = ["Tictactoe", "Damas", "Ahorcado", "Memory", "Puzzle", "Kitchen", "Colors", "Numbers",
            "Letters", "Shapes", "Music", "Garden"],
        Coins = 123456,
        Days = YearOfDays(2024),
        Missing = Enumerable.Range(100, 8).ToArray(),
        Pending = Enumerable.Range(80, 20).ToArray(),
        Placed = Enumerable.Range(0, 80).ToArray(),
    };

    /// <summary>
    /// Must stand after New: static fields are initialised in textual order, and New would still be
    /// null here if this came first.
    /// </summary>
    public static readonly ProfileRecipe ClearedCalendar = New with { Name = "calendar that held a day, then cleared", CalendarCleared = true };

    public static readonly ProfileRecipe SpareCapacity = new("lists with capacity beyond their size")
    {
        Completed = ["Damas", "Memory"],
        CompletedCapacity = 512, // 510 empty slots: one long run of nulls
        Unlocked = ["a", "b", "c"],
        UnlockedCapacity = 4, // one empty slot
        Missing = [5, 6, 7],
        MissingCapacity = 300,
        Pending = [1, 2, 3, 4, 5], // grown 4 -> 8: three empty slots
        Days = [("20240105", [3, -1, -1, -1, -1, -1, -1])],
    };

    /// <summary>
    /// Built at run time, so this is one instance of its own and not the interned literal "ZZZ".
    /// The same reference then serves as language, game name and diary key, which lets the payload
    /// refer back to a string already written.
    /// </summary>
    private static readonly string SharedName = new('Z', 3);
    private static readonly int[] SharedPlaces = [7, 7, -1, -1, -1, -1, 7];

    public static readonly ProfileRecipe SharedInstances = new("strings and arrays shared by reference")
    {
        Language = SharedName,
        Completed = [SharedName, "Puzzle", SharedName],
        Unlocked = [SharedName],
        Days = [("20240101", SharedPlaces), (SharedName, SharedPlaces)],
    };

    public static readonly ProfileRecipe Unicode = new("non-ASCII text and long names")
    {
        Language = "español ✓",
        Completed = ["Ñandú", "日本語のゲーム", new string('x', 300)],
        Days = [("2024 ½", [0, 1, 2, 3, 4, 5, 6])],
        Coins = -1,
    };

    /// <summary>
    /// Stays below every profile it lists, since a field initialised later would be put in as null.
    /// </summary>
    public static readonly ProfileRecipe[] All = [New, Full, ClearedCalendar, SpareCapacity, SharedInstances, Unicode];

    /// <summary>Theory rows by name, so that each profile shows as a test case of its own.</summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (ProfileRecipe r in All)
            data.Add(r.Name);
        return data;
    }

    /// <summary>
    /// Single throws when the name is unknown or used twice, so profile names must be unique.
    /// </summary>
    public static ProfileRecipe Named(string name) => All.Single(r => r.Name == name);

    private static (string, int[])[] YearOfDays(int year)
    {
        var days = new List<(string, int[])>();
        // Seeding with the year makes each run produce the same places.
        var rng = new Random(year);
        // Stops at 365 days even in a leap year: for 2024 the last day is 30 December.
        for (var d = new DateTime(year, 1, 1); d.Year == year && days.Count < 365; d = d.AddDays(1))
        {
            var places = new int[7];
            // About one place in four is -1; the others are numbers from 0 to 107.
            for (int i = 0; i < 7; i++)
                places[i] = rng.Next(4) == 0 ? -1 : rng.Next(108);
            days.Add((d.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture), places));
        }
        return days.ToArray();
    }
}
