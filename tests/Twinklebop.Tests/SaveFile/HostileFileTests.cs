/*
 * Feeds UserSerializer.Read with broken input and checks that refusals come as SaveFileException,
 * raised by a deliberate check rather than wrapped around some other exception. The table in
 * Payloads pairs hand-built bytes with a piece of the message they must produce, using NrbfBytes
 * for single records and HandUser for a whole profile with one member replaced. A seeded random
 * run then covers input nobody listed, where a successful read is accepted too. Two tests with an
 * artificial stream check the size limit, once where the length is known beforehand and once where
 * it is not.
 */
using Xunit;
using static Twinklebop.Tests.SaveFile.NrbfBytes;

namespace Twinklebop.Tests.SaveFile;

/// <summary>Damaged and hostile files: each must give a SaveFileException, never another failure.</summary>
public class HostileFileTests
{
    /// <summary>
    /// One complete profile, serialised once and shared by the truncation rows and the random test.
    /// Tests must copy it before changing it.
    /// </summary>
    private static readonly byte[] Full = StandardSerializer.Serialize(ProfileRecipe.Full.BuildStandard());

    /// <summary>
    /// Supplies the valid 17-byte header that most rows need, so that the reader gets past it and
    /// meets the record under test.
    /// </summary>
    private static NrbfBytes Start() => new NrbfBytes().Header();

    /// <summary>
    /// Each array has one slot, and the next array fills it, so depth 3 gives array 1 holding array
    /// 2 holding array 3. The innermost slot stays unfilled and no end record follows, so the row
    /// passes only if the depth is refused before the end of the bytes is noticed.
    /// </summary>
    private static byte[] Nested(int depth)
    {
        NrbfBytes n = Start();
        for (int i = 1; i <= depth; i++)
            n.ObjectArray(i, 1);
        return n.ToArray();
    }

    /// <summary>
    /// The records are tiny and hold no objects, so the number of records is what grows. The ids
    /// run from 1 without repeats, which keeps the duplicate check out of the way.
    /// </summary>
    private static byte[] ManyLibraries(int count)
    {
        NrbfBytes n = Start();
        for (int i = 1; i <= count; i++)
            n.Library(i, "");
        return n.End().ToArray();
    }

    /// <summary>Name, payload, a piece of the expected message (alternatives split by '|').</summary>
    public static TheoryData<string, byte[], string> Payloads()
    {
        // Rows starting with Start() test the record layer, and rows using HandUser test the
        // profile built on top of it. Lengths are written as raw bytes where the builder would
        // only write true ones. In "huge string", FF FF FF FF 07 carries 4 * 7 bits plus 3 more,
        // all set, which is 2147483647, while the next row continues into a sixth byte. In "null
        // runs beyond the budget" three arrays of 1,000,000 nulls take only a few bytes, so the
        // limit has to count values and not file size.
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", [], "empty" },
            { "one zero byte", [0], "ends in the middle" },
            { "header only", Start().ToArray(), "ends in the middle" },
            { "no header", new NrbfBytes().Library(2).End().ToArray(), "serialisation header" },
            { "text file", "{\"Language\":\"en\"}"u8.ToArray(), "serialisation header" },
            { "version 2", new NrbfBytes().Header(major: 2).End().ToArray(), "format version 2.0" },
            { "no root object", Start().End().ToArray(), "root object 1" },
            { "root is a string", Start().String(1, "User").End().ToArray(), "no object with members" },
            { "root of another class", Start().Library(2).Class(1, "Sticker", 2, "id").Value(3).End().ToArray(), "'Sticker'" },
            { "unknown record type", Start().Raw(0x55).ToArray(), "record type 85" },
            { "method call record", Start().Raw(21).ToArray(), "record type 21" },
            { "reference at top level", Start().Ref(1).End().ToArray(), "MemberReference" },
            { "header inside", Start().Header().ToArray(), "SerializedStreamHeader" },
            { "null run as member", HandUser("gamesCompleted", n => n.Nulls256(2)), "ObjectNullMultiple256" },
            { "message end as member", HandUser("Language", n => n.End()), "MessageEnd" },
            { "huge string", Start().Raw(12).Int(2).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0x07).ToArray(), "longer than any" },
            { "string length of six bytes", Start().Raw(12).Int(2).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01).ToArray(), "malformed" },
            { "string beyond the end", Start().Raw(12).Int(2).Raw(100).Raw(65, 66).ToArray(), "ends in the middle" },
            { "huge array", Start().Raw(15).Int(1).Int(int.MaxValue).Raw(Int32Code).ToArray(), "claims 2147483647" },
            { "negative array", Start().Raw(17).Int(1).Int(-5).ToArray(), "claims -5" },
            { "array beyond the end", Start().Raw(15).Int(1).Int(500_000).Raw(Int32Code).Int(1).ToArray(), "more than the file holds" },
            { "null runs beyond the budget", Start().StringArray(1, 1_000_000).Nulls(1_000_000).StringArray(2, 1_000_000).Nulls(1_000_000)
                .StringArray(3, 1_000_000).Nulls(1_000_000).End().ToArray(), "more values" },
            { "null run overruns", Start().StringArray(1, 3).Nulls256(4).End().ToArray(), "overruns" },
            { "empty null run", Start().StringArray(1, 3).Nulls(0).End().ToArray(), "empty run" },
            { "huge member count", Start().Raw(2).Int(1).Text("X").Int(int.MaxValue).ToArray(), "members" },
            { "two dimensions", Start().Raw(7).Int(1).Raw(2).Int(2).Int(3).Int(3).Raw(Primitive, Int32Code).ToArray(), "2 dimensions" },
            { "unknown primitive", Start().Raw(15).Int(1).Int(1).Raw(4).Int(0).ToArray(), "primitive type 4" },
            { "unknown member type", Start().Raw(4).Int(1).Text("X").Int(1).Text("a").Raw(9).ToArray(), "type code 9" },
            { "duplicate id", Start().String(5, "a").String(5, "b").End().ToArray(), "two objects have the id 5" },
            { "id zero", Start().String(0, "a").End().ToArray(), "id 0" },
            { "unknown class layout", Start().ClassWithId(1, 7).End().ToArray(), "layout of 7" },
            { "unknown library", Start().Class(1, "User", 9).End().ToArray(), "library 9" },
            { "unresolved reference", HandUser("gamesCompleted", n => n.Ref(99)), "object 99" },
            { "reference cycle", HandUser("gamesCompleted", n =>
                {
                    // The id is taken before the list is written because the list's own item array
                    // must refer back to it: list, then _items, then the list again.
                    int list = n.NewId();
                    // The two values at the end fill _size and _version, so the list is complete
                    // and the cycle is the only thing to refuse.
                    n.SystemClass(list, "List", "_items", "_size", "_version").ObjectArray(n.NewId(), 1).Ref(list).Value(1).Value(0);
                }), "cycle" },
            { "cycle off the profile", Start().ObjectArray(1, 1).Ref(2).ObjectArray(2, 1).Ref(1).End().ToArray(), "cycle" },
            { "deep nesting", Nested(10_000), "nested too deeply" },
            { "too many records", ManyLibraries(100_001), "more records" },
            { "missing member list", HandUser("stickersPlaced", null), "no member 'stickersPlaced'" },
            { "missing language", HandUser("Language", null), "no member 'Language'" },
            { "null list", HandUser("gamesUnlocked", n => n.Null()), "gamesUnlocked is missing" },
            { "null language", HandUser("Language", n => n.Null()), "Language is missing" },
            { "language is a number", HandUser("Language", n => n.Value(3)), "Language is a Int32" },
            { "coins are text", HandUser("coins", n => n.String(n.NewId(), "lots")), "coins is not an Int32" },
            { "coins are 64-bit", HandUser("coins", n => n.Raw(8, Int64Code).Int(1).Int(0)), "coins is not an Int32" },
            { "flag is a number", HandUser("Muted", n => n.Value(1)), "Muted is not a Boolean" },
            { "list is an array", HandUser("stickersMissing", n => n.IntArray(n.NewId(), 1, 2)), "stickersMissing is not an object" },
            { "list without _size", HandUser("stickersMissing", n => n.SystemClass(n.NewId(), "List", "_items").IntArray(n.NewId(), 1)), "no member '_size'" },
            { "size beyond the items", HandUser("stickersMissing", n =>
                n.SystemClass(n.NewId(), "List", "_items", "_size").IntArray(n.NewId(), 1).Value(2)), "claims 2 elements" },
            { "negative size", HandUser("stickersMissing", n =>
                n.SystemClass(n.NewId(), "List", "_items", "_size").IntArray(n.NewId(), 1).Value(-1)), "claims -1 elements" },
            { "sticker id as text", HandUser("stickersPending", n =>
                n.SystemClass(n.NewId(), "List", "_items", "_size").ObjectArray(n.NewId(), 1).String(n.NewId(), "7").Value(1)), "stickersPending[0] is not an Int32" },
            { "game name as number", HandUser("gamesCompleted", n =>
                n.SystemClass(n.NewId(), "List", "_items", "_size").ObjectArray(n.NewId(), 1).Value(7).Value(1)), "gamesCompleted[0] is a Int32" },
            { "null game name", HandUser("gamesCompleted", n =>
                n.SystemClass(n.NewId(), "List", "_items", "_size").StringArray(n.NewId(), 2).Nulls256(2).Value(1)), "gamesCompleted[0] is missing" },
            { "day without stickers", HandUser("calendarData", n =>
                {
                    // One pair is announced, and the pair record that follows fills that slot in
                    // place.
                    n.SystemClass(n.NewId(), "D", "KeyValuePairs").ObjectArray(n.NewId(), 1);
                    // The day is valid and only its value is null, so the message has to name the
                    // stickers of entry 0 and not the key.
                    n.SystemClass(n.NewId(), "Pair", "key", "value").String(n.NewId(), "20240101").Null();
                }), "the stickers of calendarData[0] is missing" },
            { "day twice", HandUser("calendarData", n => n.CalendarInPlace(("20240101", [1]), ("20240101", [2]))), "'20240101' twice" },
            { "pairs not an array", HandUser("calendarData", n => n.SystemClass(n.NewId(), "D", "KeyValuePairs").String(n.NewId(), "x")), "not an array" },
            { "pair without key", HandUser("calendarData", n =>
                {
                    // The array promises one element, which the next record supplies.
                    n.SystemClass(n.NewId(), "D", "KeyValuePairs").ObjectArray(n.NewId(), 1);
                    // The pair's layout declares only "value", so looking up "key" fails on the
                    // layout and not on a null.
                    n.SystemClass(n.NewId(), "Pair", "value").IntArray(n.NewId(), 1);
                }), "no member 'key'" },
            { "char that is not UTF-8", Start().Raw(15).Int(1).Int(1).Raw(3, 0xFF).End().ToArray(), "UTF-8" },
        };
        // The cuts run from inside the header (1 and 5) and its exact end (17) to the loss of the
        // final byte. Where a cut falls decides whether an array claims more than is left or a
        // record simply stops, so either message is accepted. Full must be longer than 1000 bytes,
        // or the slice itself would throw.
        foreach (int cut in new[] { 1, 5, 17, 22, 100, 1000, Full.Length / 2, Full.Length - 30, Full.Length - 1 })
            data.Add($"truncated at {cut}", Full[..cut], "than the file holds|ends in the middle");
        return data;
    }

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Refuses_with_a_clear_message(string name, byte[] payload, string expected)
    {
        var e = Assert.Throws<SaveFileException>(() => UserSerializer.Read(new MemoryStream(payload)));

        // One matching alternative is enough. The name and the real message are shown on failure,
        // since the payload bytes say little.
        Assert.True(expected.Split('|').Any(x => e.Message.Contains(x, StringComparison.Ordinal)), $"{name}: {e.Message}");
        Assert.StartsWith("Not a valid profile: ", e.Message);
        Assert.Null(e.InnerException); // the safety net was not needed
    }

    [Fact]
    public void Random_bytes_and_mutated_profiles_never_fail_otherwise()
    {
        // The fixed seed repeats the same sequence on each run, so a failure can be reproduced.
        // Adding or removing a call to rng changes all the input after it.
        var rng = new Random(20240601);
        for (int i = 0; i < 300; i++)
        {
            var noise = new byte[rng.Next(0, 600)];
            rng.NextBytes(noise);
            // More than 17 bytes are required so that at least one byte of noise remains behind
            // the copied header. Without a header, nearly all noise would be turned away at the
            // start and the record code would hardly be reached.
            if (i % 2 == 0 && noise.Length > 17)
                Full.AsSpan(0, 17).CopyTo(noise); // a valid header, then noise
            ReadOrRefuse(noise);
        }
        for (int i = 0; i < 1000; i++)
        {
            // The clone keeps changes from piling up in the shared array and reaching the other
            // tests.
            byte[] mutated = (byte[])Full.Clone();
            // The upper bound is exclusive, so one to three bytes are replaced. A new byte may
            // equal the old one, so a mutated profile can still be intact.
            for (int flips = rng.Next(1, 4); flips > 0; flips--)
                mutated[rng.Next(mutated.Length)] = (byte)rng.Next(256);
            ReadOrRefuse(mutated);
        }
    }

    /// <summary>
    /// Passes when the payload is read and when it is refused without an inner exception. Any other
    /// exception type is not caught here and fails the test.
    /// </summary>
    private static void ReadOrRefuse(byte[] payload)
    {
        try
        {
            UserSerializer.Read(new MemoryStream(payload));
        }
        catch (SaveFileException e)
        {
            Assert.Null(e.InnerException);
        }
    }

    [Fact]
    public void Refuses_a_file_too_large_before_reading_it()
    {
        // A seekable stream reports its length, so the reader can refuse on that alone. Zero bytes
        // read proves that it did.
        var stream = new EndlessStream(seekable: true);

        Assert.Throws<SaveFileException>(() => UserSerializer.Read(stream));
        Assert.Equal(0, stream.BytesRead);
    }

    [Fact]
    public void Stops_reading_an_endless_stream()
    {
        // Here Length throws, so the reader can only find the limit by counting what it reads. The
        // range allows up to 17 MiB, 17825792 bytes, and demands at least one byte to show that
        // reading was tried.
        var stream = new EndlessStream(seekable: false);

        Assert.Throws<SaveFileException>(() => UserSerializer.Read(stream));
        Assert.InRange(stream.BytesRead, 1, 17 * 1024 * 1024);
    }

    /// <summary>
    /// Never returns 0 from Read, so a reader without a limit of its own would not stop. The flag
    /// decides whether Length can be asked.
    /// </summary>
    private sealed class EndlessStream(bool seekable) : Stream
    {
        /// <summary>
        /// Adds up the bytes handed out. The base class routes its span and single-byte reads
        /// through the array overload below, so those are counted as well.
        /// </summary>
        public long BytesRead { get; private set; }
        public override bool CanRead => true;
        public override bool CanSeek => seekable;
        public override bool CanWrite => false;
        /// <summary>
        /// 1L &lt;&lt; 40 is 1099511627776 bytes, one tebibyte. No such data exists; only the
        /// number is reported.
        /// </summary>
        public override long Length => seekable ? 1L << 40 : throw new NotSupportedException();
        public override long Position { get => BytesRead; set => throw new NotSupportedException(); }
        public override void Flush() { }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // The caller's buffer may hold older data, so it is cleared to make the content the
            // same on each run.
            buffer.AsSpan(offset, count).Clear();
            BytesRead += count;
            return count;
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
