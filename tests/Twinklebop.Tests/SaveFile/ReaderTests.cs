/*
 * Checks what UserSerializer.Read makes of three kinds of payload: those of BinaryFormatter, those
 * of our own writer, and records put together by hand with NrbfBytes. The first two run over every
 * profile in ProfileRecipe.All and are compared through ProfileAssert, capacities included. The
 * hand-made ones cover encodings chosen record by record, such as forward references, untyped
 * members and unknown members. Values in them must follow the order of the declared members,
 * because a record's values are matched to its members by position.
 */
using Xunit;
using static Twinklebop.Tests.SaveFile.NrbfBytes;

namespace Twinklebop.Tests.SaveFile;

public class ReaderTests
{
    private static Twinklebop.User Read(byte[] payload) => UserSerializer.Read(new MemoryStream(payload));

    private static byte[] Write(Twinklebop.User user)
    {
        using var stream = new MemoryStream();
        UserSerializer.Write(stream, user);
        return stream.ToArray();
    }

    /// <summary>
    /// The payload names the test assembly as its library, so this also shows that the reader takes
    /// a User from a library other than the game's. The expected side is built afresh from the same
    /// recipe, which is why even capacities can be compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProfileRecipe.Names), MemberType = typeof(ProfileRecipe))]
    public void Reads_what_the_standard_serialiser_writes(string profile)
    {
        ProfileRecipe recipe = ProfileRecipe.Named(profile);

        Twinklebop.User read = Read(StandardSerializer.Serialize(recipe.BuildStandard()));

        ProfileAssert.Same(recipe.BuildOurs(), read);
    }

    /// <summary>
    /// Equality alone would not show the size of the diary's hash table, since ProfileAssert does
    /// not look at it. Writing the profile a second time does: a cleared calendar must come back
    /// with its table size to give the same bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProfileRecipe.Names), MemberType = typeof(ProfileRecipe))]
    public void A_profile_read_back_is_equal_and_writes_the_same_bytes(string profile)
    {
        Twinklebop.User user = ProfileRecipe.Named(profile).BuildOurs();
        byte[] written = Write(user);

        Twinklebop.User read = Read(written);

        ProfileAssert.Same(user, read);
        // Days that shared one array get one each on reading, so only that file changes.
        if (user.calendarData!.Values.Distinct().Count() == user.calendarData.Count)
            Assert.Equal(written, Write(read));
    }

    /// <summary>
    /// Both days start with 7 and point to one array record. Changing the first to 99 must leave
    /// the other at 7, or editing one day in the game would edit another.
    /// </summary>
    [Fact]
    public void Days_that_shared_one_array_in_the_file_get_arrays_of_their_own()
    {
        Twinklebop.User read = Read(StandardSerializer.Serialize(ProfileRecipe.SharedInstances.BuildStandard()));

        int[] first = read.calendarData!["20240101"];
        first[0] = 99;
        Assert.Equal(7, read.calendarData!["ZZZ"][0]);
    }

    [Fact]
    public void Reads_from_the_stream_position_and_ignores_bytes_after_the_end()
    {
        byte[] profile = StandardSerializer.Serialize(ProfileRecipe.Full.BuildStandard());
        // Two bytes stand before the profile and four after it. Starting at position 2 the reader
        // must find the header at once, and it must stop at the end record instead of expecting
        // the end of the stream.
        var stream = new MemoryStream([0xEE, 0xEE, .. profile, 1, 2, 3, 0xFF]) { Position = 2 };

        ProfileAssert.Same(ProfileRecipe.Full.BuildOurs(), UserSerializer.Read(stream));
    }

    [Fact]
    public void Reads_members_without_types_and_objects_written_in_place()
    {
        Twinklebop.User read = Read(HandUser());

        Assert.Equal("en", read.Language);
        Assert.True(read.FirstTime);
        Assert.False(read.Muted);
        Assert.True(read.Advertisement);
        Assert.Equal(["Damas"], read.gamesCompleted!);
        Assert.Empty(read.gamesUnlocked!);
        Assert.Equal(5000, read.coins);
        Assert.Equal([1, -1, -1, -1, -1, -1, -1], read.calendarData!["20240101"]);
        Assert.Equal([2, 3], read.stickersMissing!);
        Assert.Equal([1], read.stickersPending!);
        Assert.Equal([0], read.stickersPlaced!);
    }

    /// <summary>
    /// Forward references, shared strings, reused class layouts, a library record inside a member,
    /// and every array form: single object, single string, single primitive and general (also with a
    /// lower bound), with primitives, strings and class records.
    /// </summary>
    [Fact]
    public void Reads_every_encoding_of_the_profile_graph()
    {
        // Ids are set by hand so that the references can be followed: 1 is the root, 10 and 11 the
        // string lists, 12 the diary, 13 to 15 the int lists, and 20 upwards their contents. The
        // root refers to 10 to 15 before any of them is defined.
        var n = new NrbfBytes();
        n.Header(1).Library(2).Class(1, "User", 2, UserMembers);
        n.String(3, "fr").Value(false).Value(true).Value(false);
        n.Ref(10).Ref(11).Value(42).Ref(12).Ref(13).Ref(14).Ref(15);

        // Int lists, defined out of order; 15's items come later still.
        n.SystemClass(15, "IntList", "_items", "_size", "_version").Ref(20).Value(0).Value(0);
        // Three slots hold 4, 5 and null with a size of 2, so the list reads as [4, 5]; the null
        // lies beyond the size and must not be taken for a number.
        n.ClassWithId(13, 15).ObjectArray(21, 3).Value(4).Value(5).Null().Value(2).Value(9);
        // Indices start at 1 here, yet the items are still taken from the first stored value: 6,
        // 7, 8, 9 with a size of 1 gives [6].
        n.ClassWithId(14, 15).BinaryArrayOfPrimitive(22, 4, Int32Code, lowerBound: 1).Int(6).Int(7).Int(8).Int(9).Value(1).Value(0);
        n.IntArray(20);

        // String lists: typed layout, then reused; strings shared with Language and with each other.
        n.SystemClassTyped(10, "StringList", ["_items", "_size", "_version"], t => t.Raw(StringArrayType, Primitive, Primitive, Int32Code, Int32Code))
            .Ref(23).Int(3).Int(7);
        // This layout carries member types, so size and version are written with Int, where the
        // untyped lists above use Value. Two slots and a size of 1 give ["fr"].
        n.ClassWithId(11, 10).BinaryArrayOfString(24, 2).Ref(3).Null().Int(1).Int(0);
        // Three strings and a run of two nulls fill the five slots. Size 3 gives "fr", "Puzzle",
        // "Puzzle", and the array length becomes the capacity of 5 checked below.
        n.StringArray(23, 5).Ref(3).String(25, "Puzzle").Ref(25).Nulls256(2);

        // The diary: a library record before an in-place class, pairs in a general array, a shared value.
        n.SystemClass(12, "Calendar", "Version", "Comparer", "HashSize", "KeyValuePairs").Value(7);
        n.Library(30, "Other").Class(31, "SomeComparer", 30).Value(3).Ref(26);
        n.BinaryArrayOfSystemClass(26, 2, "Pair");
        n.SystemClass(-27, "Pair", "key", "value").String(28, "20240102").Ref(29);
        // Reuses the pair layout under its negative id. The key is the "Puzzle" string first
        // defined in the game list, and the value is the array the first pair also uses.
        n.ClassWithId(-32, -27).Ref(25).Ref(29);
        n.BinaryArrayOfPrimitive(29, 7, Int32Code).Int(1).Int(2).Int(3).Int(-1).Int(-1).Int(-1).Int(-1);
        n.End();

        Twinklebop.User read = Read(n.ToArray());

        Assert.Equal("fr", read.Language);
        Assert.False(read.FirstTime);
        Assert.True(read.Muted);
        Assert.False(read.Advertisement);
        Assert.Equal(["fr", "Puzzle", "Puzzle"], read.gamesCompleted!);
        Assert.Equal(5, read.gamesCompleted!.Capacity);
        Assert.Equal(["fr"], read.gamesUnlocked!);
        Assert.Equal(42, read.coins);
        Assert.Equal(["20240102", "Puzzle"], read.calendarData!.Keys);
        Assert.Equal([1, 2, 3, -1, -1, -1, -1], read.calendarData!["Puzzle"]);
        Assert.NotSame(read.calendarData!["Puzzle"], read.calendarData!["20240102"]);
        Assert.Equal([4, 5], read.stickersMissing!);
        Assert.Equal([6], read.stickersPending!);
        Assert.Empty(read.stickersPlaced!);
    }

    /// <summary>
    /// Three ways to store a diary without days: the member is not declared, it is declared but
    /// null, or it is an array of length zero. The string only labels the test case.
    /// </summary>
    public static TheoryData<string, byte[]> EmptyCalendars() => new()
    {
        { "no pairs member", HandUser("calendarData", n => n.SystemClass(n.NewId(), "D", "Version", "Comparer", "HashSize").Value(0).Null().Value(0)) },
        { "null pairs", HandUser("calendarData", n => n.SystemClass(n.NewId(), "D", "KeyValuePairs").Null()) },
        { "empty pairs", HandUser("calendarData", n => n.CalendarInPlace()) },
    };

    [Theory]
    [MemberData(nameof(EmptyCalendars))]
    public void A_calendar_without_pairs_reads_back_empty(string encoding, byte[] payload)
    {
        Assert.NotNull(encoding);
        Assert.Empty(Read(payload).calendarData!);
    }

    [Fact]
    public void Keeps_any_language_text_and_ignores_members_it_does_not_know()
    {
        var extra = new NrbfBytes();
        int root = extra.NewId(), library = extra.NewId();
        // The root has a namespace in its class name and a twelfth member after the known ones.
        // The loop writes the known values in declared order, so the extra string has to come
        // last, just before the end record.
        extra.Header(root).Library(library).Class(root, "Twinklebop.User", library, [.. UserMembers, "petName"]);
        foreach (string m in UserMembers)
        {
            switch (m)
            {
                case "Language": extra.String(extra.NewId(), "xx-Klingon"); break;
                case "FirstTime" or "Muted" or "Advertisement": extra.Value(true); break;
                case "coins": extra.Value(1); break;
                case "calendarData": extra.CalendarInPlace(); break;
                case "gamesCompleted" or "gamesUnlocked": extra.StringListInPlace(); break;
                default: extra.IntListInPlace(); break;
            }
        }
        extra.String(extra.NewId(), "Fluffy").End();

        Twinklebop.User read = Read(extra.ToArray());

        Assert.Equal("xx-Klingon", read.Language);
        Assert.True(read.Muted);
    }
}
