/*
 * Checks the bytes of UserSerializer.Write from three sides. They are compared with
 * BinaryFormatter's output for the same recipe, read as text lines through UserSerializer.Trace,
 * and decoded by NrbfDecoder, which shares no code with our reader, so a mistake made alike in our
 * writer and reader would still show. Profiles that could not be read back must be refused before
 * anything reaches the stream.
 */
using System.Formats.Nrbf;
using System.Text.RegularExpressions;
using Xunit;

namespace Twinklebop.Tests.SaveFile;

public class WriterTests
{
    /// <summary>
    /// Without a library name the writer uses its default, the game's own. The comparison with
    /// BinaryFormatter passes the test assembly's name instead, as the library record would
    /// otherwise differ.
    /// </summary>
    private static byte[] Write(Twinklebop.User user, string? library = null)
    {
        using var stream = new MemoryStream();
        if (library is null)
            UserSerializer.Write(stream, user);
        else
            UserSerializer.Write(stream, user, library);
        return stream.ToArray();
    }

    // Modification counters are the only values we cannot know; everything else must agree.
    private static List<string> Comparable(byte[] payload)
        => UserSerializer.Trace(payload)
            .Select(line => Regex.Replace(line, @"^member (_version|Version) = Int32 -?\d+$", "member $1 = (counter)"))
            .ToList();

    [Theory]
    [MemberData(nameof(ProfileRecipe.Names), MemberType = typeof(ProfileRecipe))]
    public void Writes_the_records_of_the_standard_serialiser(string profile)
    {
        ProfileRecipe recipe = ProfileRecipe.Named(profile);
        byte[] standard = StandardSerializer.Serialize(recipe.BuildStandard());
        // Both graphs come from one recipe, so array lengths, table size and shared strings agree
        // before writing; a difference then lies in the writer.
        byte[] ours = Write(recipe.BuildOurs(), StandardSerializer.LibraryName);

        Assert.Equal(Comparable(standard), Comparable(ours));
        // Filled only by adding, every counter equals its collection's count: then the bytes agree too.
        if (!recipe.CalendarCleared)
            Assert.Equal(standard, ours);
    }

    [Fact]
    public void Names_the_game_library_and_the_class_User()
    {
        List<string> trace = UserSerializer.Trace(Write(ProfileRecipe.New.BuildOurs()));

        Assert.Equal("SerializedStreamHeader root=1 header=-1 1.0", trace[0]);
        Assert.StartsWith("BinaryLibrary id=2 name=Twinklebop, Version=", trace[1]);
        Assert.StartsWith("ClassWithMembersAndTypes id=1 'User' library=2 members=[Language:String,FirstTime:Primitive/Boolean,",
            trace[2]);
        Assert.Equal("MessageEnd", trace[^1]);
    }

    [Fact]
    public void A_new_calendar_has_no_pairs_and_a_cleared_one_an_empty_array()
    {
        // The fresh diary was never added to and so has no hash table; the cleared one has kept
        // the table of its removed day.
        List<string> fresh = UserSerializer.Trace(Write(ProfileRecipe.New.BuildOurs()));
        List<string> cleared = UserSerializer.Trace(Write(ProfileRecipe.ClearedCalendar.BuildOurs()));

        // The id follows from the order of writing: 1 root, 2 library, 3 the language string, 4
        // and 5 the game lists, then the diary. Matching the end of the line proves that HashSize
        // is the last member declared.
        Assert.Contains(fresh, l => l.StartsWith("SystemClassWithMembersAndTypes id=6 'System.Collections.Generic.Dictionary`2")
            && l.EndsWith("members=[Version:Primitive/Int32,Comparer:SystemClass/System.Collections.Generic.GenericEqualityComparer`1"
                + "[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]],HashSize:Primitive/Int32]"));
        Assert.Contains("member HashSize = Int32 0", fresh);
        Assert.DoesNotContain(fresh, l => l.Contains("KeyValuePairs"));

        // 3 is the smallest table a Dictionary allocates, made by the first add and kept by Clear.
        Assert.Contains("member HashSize = Int32 3", cleared);
        Assert.Contains(cleared, l => l.StartsWith("BinaryArray id=") && l.Contains(" Single rank=1 length=0 SystemClass/"));
    }

    /// <summary>
    /// Each row pairs a text the error message must contain with the damage to do. gamesCompleted
    /// appears twice, once as a missing list and once as a list with a null name; a null day must
    /// be reported by its key.
    /// </summary>
    public static TheoryData<string, Action<Twinklebop.User>> BrokenProfiles() => new()
    {
        { "Language", u => u.Language = null! },
        { "gamesCompleted", u => u.gamesCompleted = null },
        { "gamesUnlocked", u => u.gamesUnlocked = null },
        { "calendarData", u => u.calendarData = null },
        { "stickersMissing", u => u.stickersMissing = null },
        { "stickersPending", u => u.stickersPending = null },
        { "stickersPlaced", u => u.stickersPlaced = null },
        { "gamesCompleted", u => u.gamesCompleted!.Add(null!) },
        { "20240101", u => u.calendarData!["20240101"] = null! },
    };

    [Theory]
    [MemberData(nameof(BrokenProfiles))]
    public void Refuses_a_profile_it_could_not_read_back(string part, Action<Twinklebop.User> damage)
    {
        // Every case builds its own copy, so the damage does not reach the recipe that other tests
        // share.
        Twinklebop.User user = ProfileRecipe.New.BuildOurs();
        damage(user);
        using var stream = new MemoryStream();

        // Throws accepts exactly ArgumentException, not a class derived from it such as
        // ArgumentNullException. The empty stream afterwards shows that the whole profile is
        // checked before the first byte is written, so a refusal leaves no half-written save.
        var e = Assert.Throws<ArgumentException>(() => UserSerializer.Write(stream, user));
        Assert.Contains(part, e.Message);
        Assert.Equal(0, stream.Length);
    }

    [Theory]
    [MemberData(nameof(ProfileRecipe.Names), MemberType = typeof(ProfileRecipe))]
    public void An_independent_decoder_reads_every_field(string profile)
    {
        Twinklebop.User user = ProfileRecipe.Named(profile).BuildOurs();
        using var stream = new MemoryStream(Write(user));

        ClassRecord root = NrbfDecoder.DecodeClassRecord(stream);

        Assert.Equal("User", root.TypeName.FullName);
        Assert.Equal(user.Language, root.GetString("Language"));
        Assert.Equal(user.FirstTime, root.GetBoolean("FirstTime"));
        Assert.Equal(user.Muted, root.GetBoolean("Muted"));
        Assert.Equal(user.Advertisement, root.GetBoolean("Advertisement"));
        Assert.Equal(user.coins, root.GetInt32("coins"));
        AssertStringList(user.gamesCompleted!, root.GetClassRecord("gamesCompleted")!);
        AssertStringList(user.gamesUnlocked!, root.GetClassRecord("gamesUnlocked")!);
        AssertIntList(user.stickersMissing!, root.GetClassRecord("stickersMissing")!);
        AssertIntList(user.stickersPending!, root.GetClassRecord("stickersPending")!);
        AssertIntList(user.stickersPlaced!, root.GetClassRecord("stickersPlaced")!);

        ClassRecord calendar = root.GetClassRecord("calendarData")!;
        // EnsureCapacity(0) grows nothing and returns the current table size: 0 for a diary never
        // filled, 3 after one day was added and cleared. The pairs member must be present exactly
        // when that size is not 0.
        Assert.Equal(user.calendarData!.EnsureCapacity(0), calendar.GetInt32("HashSize"));
        Assert.Equal(calendar.GetInt32("HashSize") != 0, calendar.HasMember("KeyValuePairs"));
        var days = new Dictionary<string, int[]>();
        if (calendar.HasMember("KeyValuePairs"))
        {
            Array pairs = calendar.GetArrayRecord("KeyValuePairs")!.GetArray(typeof(KeyValuePair<string, int[]>[]));
            // The decoder does not build KeyValuePair values; the array holds class records, whose
            // key and value are fetched by member name. Add would throw if a day had been written
            // twice.
            foreach (ClassRecord pair in pairs)
                days.Add(pair.GetString("key")!, ((SZArrayRecord<int>)pair.GetArrayRecord("value")!).GetArray());
        }
        Assert.Equal(user.calendarData, days);
    }

    /// <summary>
    /// The stored array is as long as the list's capacity and only its first _size entries belong
    /// to the list. Twelve games in 16 slots must leave four nulls at the end.
    /// </summary>
    private static void AssertStringList(List<string> expected, ClassRecord list)
    {
        string?[] items = ((SZArrayRecord<string?>)list.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(expected.Capacity, items.Length);
        Assert.Equal(expected, items.Take(list.GetInt32("_size")));
        Assert.All(items.Skip(expected.Count), Assert.Null);
    }

    /// <summary>
    /// As with strings, the array length must match the capacity: 108 missing stickers, grown by
    /// doubling from 4, are stored in 128 slots, of which the first 108 are compared.
    /// </summary>
    private static void AssertIntList(List<int> expected, ClassRecord list)
    {
        int[] items = ((SZArrayRecord<int>)list.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(expected.Capacity, items.Length);
        Assert.Equal(expected, items.Take(list.GetInt32("_size")));
    }
}
