/*
 * Plants a profile in a data folder, boots a game on it and checks what the boot makes of it.
 * BootOn serialises the profile, keeps the file's bytes and passes them with the running game to
 * the test's check, which compares ManagerUser.UserInfo, the file on disk and the warnings in the
 * log. Afterwards each sticker number from 0 to 107 must be in exactly one of the three lists, and
 * each diary key must be a real date with seven places. A sound profile must cause neither a
 * warning nor a write.
 */
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Core;

/// <summary>Save files that parse but hold stickers or diary days the game cannot use, read at boot.</summary>
public class ProfileRepairTests
{
    /// <summary>
    /// Both ends count, unlike Enumerable.Range, whose second argument is a length: Range(2, 107)
    /// gives 106 numbers.
    /// </summary>
    static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    /// <summary>
    /// The sticker lists are copies of the arrays, and an omitted calendar becomes an empty one, so
    /// none of the collections set here is null.
    /// </summary>
    static User Profile(int[] missing, int[] pending, int[] placed, Dictionary<string, int[]>? calendar = null) => new()
    {
        Language = "en",
        gamesCompleted = new List<string>(),
        gamesUnlocked = new List<string>(),
        coins = 5000,
        calendarData = calendar ?? new Dictionary<string, int[]>(),
        stickersMissing = missing.ToList(),
        stickersPending = pending.ToList(),
        stickersPlaced = placed.ToList(),
    };

    /// <summary>Writes the profile into a fresh data folder, boots on it and hands the check to <paramref name="look"/>.</summary>
    static void BootOn(User saved, Action<HeadlessGame, byte[]> look)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tb-repair-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Saves"));
            var file = Path.Combine(folder, "Saves", "UserInfo_twinklebop.binary");
            using (var fs = File.Create(file)) UserSerializer.Write(fs, saved);
            // Taken before the boot, so a check can tell whether the boot changed the file.
            var before = File.ReadAllBytes(file);
            // Disposed at the end of the try block, before the folder is deleted.
            using var g = Boot.Game(s: new HeadlessGame.Settings { DataFolder = folder });
            look(g, before);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// FilePath points into the folder of the booted game, so this belongs inside a look callback,
    /// while that game runs.
    /// </summary>
    static User OnDisk()
    {
        using var fs = File.OpenRead(ManagerUser.FilePath);
        return UserSerializer.Read(fs);
    }

    /// <summary>
    /// Counts only warnings that start with "Profile: ", so other log lines do not disturb the
    /// numbers.
    /// </summary>
    static int Warnings(HeadlessGame g) => g.Log.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Profile: "));

    /// <summary>
    /// Placed wins over pending, and pending over missing; within one list the first occurrence
    /// stays, so [3, 0, 3] becomes [3, 0]. Numbers found in no list go back to missing, before the
    /// first larger one, and the saved order is otherwise kept. With 60, 20, 61 and up saved, 21 to
    /// 59 go in front of 60, while 20 stays behind it.
    /// </summary>
    public static TheoryData<string, int[], int[], int[], int[], int[], int[]> StickerCases() => new()
    {
        // what, saved missing / pending / placed, repaired missing / pending / placed
        { "out of range", [5000, .. Range(2, 107), -1, 108], [0], [1], Range(2, 107), [0], [1] },
        { "twice in one list", Range(4, 107), [3, 0, 3], [1, 2, 1], Range(4, 107), [3, 0], [1, 2] },
        { "placed and missing", Range(0, 107), [], [7], [.. Range(0, 6), .. Range(8, 107)], [], [7] },
        { "pending and missing", [.. Range(9, 107), .. Range(0, 8)], [9], [], [.. Range(10, 107), .. Range(0, 8)], [9], [] },
        { "placed and pending", Range(2, 107), [0, 1], [1], Range(2, 107), [0], [1] },
        { "in no list", Range(50, 107), [10], [], [.. Range(0, 9), .. Range(11, 107)], [10], [] },
        { "in no list, missing out of order", [60, 20, .. Range(61, 107)], Range(0, 19), [], [21, 22, .. Range(23, 59), 60, 20, .. Range(61, 107)], Range(0, 19), [] },
        { "all lists empty", [], [], [], Range(0, 107), [], [] },
        { "everything twice", [.. Range(0, 107), .. Range(0, 107)], Range(0, 107), Range(0, 107), [], [], Range(0, 107) },
    };

    [Theory]
    [MemberData(nameof(StickerCases))]
    public void Damaged_sticker_lists_become_one_list_per_number_and_are_saved_back(
        string what, int[] missing, int[] pending, int[] placed, int[] wantMissing, int[] wantPending, int[] wantPlaced)
    {
        BootOn(Profile(missing, pending, placed), (g, before) =>
        {
            var u = ManagerUser.UserInfo;
            Assert.True(wantMissing.SequenceEqual(u.stickersMissing!), $"{what}: missing is {string.Join(",", u.stickersMissing!)}");
            Assert.Equal(wantPending, u.stickersPending);
            Assert.Equal(wantPlaced, u.stickersPlaced);
            // Sorted together, the lists must give 0 to 107 exactly, which rules out both a lost
            // number and one held twice.
            var all = u.stickersMissing!.Concat(u.stickersPending!).Concat(u.stickersPlaced!).Order();
            Assert.Equal(Enumerable.Range(0, ManagerUser.StickerCount), all);
            Assert.True(Warnings(g) > 0, "the damage is reported");
            var saved = OnDisk();
            Assert.Equal(u.stickersMissing, saved.stickersMissing);
            Assert.Equal(u.stickersPending, saved.stickersPending);
            Assert.Equal(u.stickersPlaced, saved.stickersPlaced);
        });
    }

    [Fact]
    public void A_sound_profile_is_read_as_it_is_and_not_written_again()
    {
        var calendar = new Dictionary<string, int[]> { ["20240229"] = [0, 1, -1, -1, 2, -1, 3] };
        // Order is no damage: pending 2, 0 must survive as it is. 29 February 2024 is a real day,
        // so the calendar entry stays too.
        BootOn(Profile(Range(3, 107), [2, 0], [1], calendar), (g, before) =>
        {
            Assert.Equal(0, Warnings(g));
            Assert.Equal(before, File.ReadAllBytes(ManagerUser.FilePath));
            Assert.Equal([2, 0], ManagerUser.UserInfo.stickersPending!);
            Assert.Equal([0, 1, -1, -1, 2, -1, 3], ManagerUser.UserInfo.calendarData!["20240229"]);
        });
    }

    [Fact]
    public void After_a_repair_the_next_victory_hands_out_a_sticker_that_exists()
    {
        // 5000 stands ahead of 0, so getting 0 shows that the bad numbers went before the
        // hand-out.
        BootOn(Profile([5000, 5000, .. Range(0, 107)], [], []), (g, _) =>
        {
            Assert.Equal(0, ManagerUser.GiveSticker());
            Assert.Equal([0], OnDisk().stickersPending!);
        });
    }

    [Fact]
    public void Thousands_of_bad_numbers_are_reported_in_a_few_lines()
    {
        // One line for each bad number would give 5000 warnings; the upper limit of 20 demands
        // that they are summed up.
        BootOn(Profile([.. Enumerable.Repeat(-7, 5000), .. Range(0, 107)], [], []), (g, _) =>
        {
            Assert.Equal(Range(0, 107), ManagerUser.UserInfo.stickersMissing!);
            Assert.InRange(Warnings(g), 2, 20);
        });
    }

    /// <summary>
    /// A kept key has eight ASCII digits that form a real date, and its entry has seven places.
    /// 2025-3-1 is eight characters long but has dashes; 20251301 fails on month 13 and 20250100 on
    /// day 0.
    /// </summary>
    public static TheoryData<string, int, bool> DiaryDays() => new()
    {
        // key, places in its entry, kept
        { "20250314", 7, true },
        { "20240229", 7, true },
        { "20230229", 7, false },   // no such day
        { "20251301", 7, false },
        { "20250100", 7, false },
        { "2025-3-1", 7, false },
        { "2025031", 7, false },
        { "202503140", 7, false },
        { "", 7, false },
        { "２０２５０３１４", 7, false },   // digits, but not the ones a date is written with
        { "20250314", 6, false },
        { "20250314", 8, false },
        { "20250314", 0, false },
    };

    [Theory]
    [MemberData(nameof(DiaryDays))]
    public void A_diary_day_stays_only_with_a_real_date_and_one_number_per_place(string key, int places, bool kept)
    {
        // A sound day stands beside the tested one in each case and must come through unchanged,
        // so a bad entry costs only itself.
        var calendar = new Dictionary<string, int[]>
        {
            ["20250101"] = [1, -1, -1, -1, -1, -1, 2],
            [key] = Enumerable.Repeat(4, places).ToArray(),
        };
        BootOn(Profile(Range(0, 107), [], [], calendar), (g, before) =>
        {
            var days = ManagerUser.UserInfo.calendarData!;
            Assert.Equal(kept, days.ContainsKey(key));
            Assert.Equal([1, -1, -1, -1, -1, -1, 2], days["20250101"]);
            // The sticker lists are sound here, so the one warning comes from the dropped day.
            Assert.Equal(kept ? 0 : 1, Warnings(g));
            Assert.Equal(days.Keys.Order(), OnDisk().calendarData!.Keys.Order());
            if (kept) Assert.Equal(before, File.ReadAllBytes(ManagerUser.FilePath));
        });
    }
}
