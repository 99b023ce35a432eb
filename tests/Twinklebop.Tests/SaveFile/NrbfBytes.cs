/*
 * Builds MS-NRBF byte streams record by record, without checking that the result makes sense,
 * which is what lets tests write broken files. The methods append to one list and return the same
 * instance, so a chain of calls reads in file order. Records that announce members or elements
 * write only the announcement, and the caller must append the values next, in the declared order.
 * HandUser combines these pieces into a whole profile, with some members replaced or left out.
 */
using System.Buffers.Binary;
using System.Text;

namespace Twinklebop.Tests.SaveFile;

/// <summary>
/// Writes MS-NRBF records by hand, for encodings the standard serialiser does not produce and for
/// damaged files. Record codes are spelled out here rather than taken from the game's code.
/// </summary>
public sealed class NrbfBytes
{
    private readonly List<byte> _bytes = [];
    /// <summary>
    /// Last id given out by NewId. Ids passed in as plain numbers are not recorded here, so mixing
    /// both styles in one stream can produce duplicates.
    /// </summary>
    private int _lastId;

    /// <summary>
    /// Codes for the kind of a member or element, used in type information. The codes on the next
    /// line say which primitive it is.
    /// </summary>
    public const byte Primitive = 0, StringType = 1, SystemClassType = 3, StringArrayType = 6, PrimitiveArrayType = 7;
    public const byte BooleanCode = 1, Int32Code = 8, Int64Code = 9;

    /// <summary>
    /// Increments first, so the first id is 1, which matches the default root in Header.
    /// </summary>
    public int NewId() => ++_lastId;

    public int Length => _bytes.Count;

    public byte[] ToArray() => _bytes.ToArray();

    public NrbfBytes Raw(params byte[] bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    /// <summary>
    /// Four bytes, lowest first: 5 becomes 05 00 00 00.
    /// </summary>
    public NrbfBytes Int(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        return Raw(b.ToArray());
    }

    /// <summary>
    /// The length prefix counts UTF-8 bytes, not characters, in groups of 7 bits with the lowest
    /// first. A length of 300 is written as AC 02: 300 &amp; 127 is 44, plus the continuation bit
    /// gives AC, and 300 &gt;&gt; 7 is 2.
    /// </summary>
    public NrbfBytes Text(string s)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(s);
        uint n = (uint)utf8.Length;
        while (n >= 0x80)
        {
            // The cast keeps only the low 8 bits, and the set top bit tells the reader that
            // another byte follows.
            _bytes.Add((byte)(n | 0x80));
            n >>= 7;
        }
        _bytes.Add((byte)n);
        return Raw(utf8);
    }

    /// <summary>
    /// Takes 17 bytes: the record code and four integers. The root must be the id of the object the
    /// reader should start from.
    /// </summary>
    public NrbfBytes Header(int root = 1, int major = 1, int minor = 0)
        => Raw(0).Int(root).Int(-1).Int(major).Int(minor);

    public NrbfBytes Library(int id, string name = "Game, Version=1.0.0.0") => Raw(12).Int(id).Text(name);

    public NrbfBytes End() => Raw(11);

    public NrbfBytes Null() => Raw(10);

    /// <summary>
    /// The count is a single byte, so a run ends at 255; Nulls takes a full integer.
    /// </summary>
    public NrbfBytes Nulls256(byte count) => Raw(13, count);

    public NrbfBytes Nulls(int count) => Raw(14).Int(count);

    /// <summary>
    /// The id is not checked, so a reference may point ahead, back to its own container or to
    /// nothing.
    /// </summary>
    public NrbfBytes Ref(int id) => Raw(9).Int(id);

    /// <summary>
    /// Carries its own type code, because classes written without member types give the reader no
    /// other way to know it.
    /// </summary>
    public NrbfBytes Value(int v) => Raw(8, Int32Code).Int(v);

    public NrbfBytes Value(bool v) => Raw(8, BooleanCode, v ? (byte)1 : (byte)0);

    public NrbfBytes String(int id, string value) => Raw(6).Int(id).Text(value);

    /// <summary>
    /// Shared by the class records, which differ in their code and in what comes after the names.
    /// One value for each name must follow the finished record.
    /// </summary>
    private NrbfBytes ClassInfo(int id, string name, string[] members)
    {
        Int(id).Text(name).Int(members.Length);
        foreach (string m in members)
            Text(m);
        return this;
    }

    /// <summary>ClassWithMembers: members without types, each value a record.</summary>
    public NrbfBytes Class(int id, string name, int library, params string[] members)
        => Raw(3).ClassInfo(id, name, members).Int(library);

    /// <summary>SystemClassWithMembers.</summary>
    public NrbfBytes SystemClass(int id, string name, params string[] members) => Raw(2).ClassInfo(id, name, members);

    /// <summary>SystemClassWithMembersAndTypes; <paramref name="typeInfo"/> is the raw type bytes and extra info.</summary>
    public NrbfBytes SystemClassTyped(int id, string name, string[] members, Action<NrbfBytes> typeInfo)
    {
        Raw(4).ClassInfo(id, name, members);
        // Type information has to sit between the names and the first value, so the callback runs
        // here.
        typeInfo(this);
        return this;
    }

    /// <summary>
    /// Reuses the layout of the earlier object whose id is given as metadata, so no names are
    /// repeated.
    /// </summary>
    public NrbfBytes ClassWithId(int id, int metadata) => Raw(1).Int(id).Int(metadata);

    public NrbfBytes IntArray(int id, params int[] values)
    {
        // The element type stands once in the array's head, so the values follow as bare integers
        // without record codes.
        Raw(15).Int(id).Int(values.Length).Raw(Int32Code);
        foreach (int v in values)
            Int(v);
        return this;
    }

    /// <summary>
    /// Writes the head only. The caller adds records for the slots, where one null run can fill
    /// several.
    /// </summary>
    public NrbfBytes ObjectArray(int id, int length) => Raw(16).Int(id).Int(length);

    public NrbfBytes StringArray(int id, int length) => Raw(17).Int(id).Int(length);

    /// <summary>BinaryArray, single dimension, of primitives.</summary>
    public NrbfBytes BinaryArrayOfPrimitive(int id, int length, byte primitive, int lowerBound = 0)
        => lowerBound == 0
            ? Raw(7).Int(id).Raw(0).Int(1).Int(length).Raw(Primitive, primitive)
            : Raw(7).Int(id).Raw(3).Int(1).Int(length).Int(lowerBound).Raw(Primitive, primitive);

    /// <summary>BinaryArray, single dimension, of strings.</summary>
    public NrbfBytes BinaryArrayOfString(int id, int length) => Raw(7).Int(id).Raw(0).Int(1).Int(length).Raw(StringType);

    /// <summary>BinaryArray, single dimension, of a system class.</summary>
    public NrbfBytes BinaryArrayOfSystemClass(int id, int length, string typeName)
        => Raw(7).Int(id).Raw(0).Int(1).Int(length).Raw(SystemClassType).Text(typeName);

    // ---- a whole profile written by hand --------------------------------------------------------

    public static readonly string[] UserMembers =
    [
        "Language", "FirstTime", "Muted", "Advertisement", "gamesCompleted", "gamesUnlocked", "coins",
        "calendarData", "stickersMissing", "stickersPending", "stickersPlaced",
    ];

    /// <summary>
    /// A profile with members without types and every object in place. <paramref name="members"/> replaces
    /// the writer of a member's value; a null writer leaves the member out.
    /// </summary>
    public static byte[] HandUser(string member, Action<NrbfBytes>? write) => HandUser([(member, write)]);

    public static byte[] HandUser(params (string Member, Action<NrbfBytes>? Write)[] members)
    {
        // Naming a member twice throws here.
        var overrides = members.ToDictionary(m => m.Member, m => m.Write);
        var n = new NrbfBytes();
        // The root gets id 1 and the library id 2, so writers must take their ids from NewId to
        // avoid these.
        int root = n.NewId();
        int library = n.NewId();
        // Keeps a member that has no override or has a writer, and drops one whose writer is null.
        // The name then vanishes from the class layout too, so the remaining values still line up.
        string[] names = UserMembers.Where(m => !overrides.TryGetValue(m, out var w) || w is not null).ToArray();
        n.Header(root).Library(library).Class(root, "User", library, names);
        foreach (string m in names)
        {
            // A null writer cannot get here, because its name was filtered out above.
            if (overrides.TryGetValue(m, out var write))
                write!(n);
            else
                DefaultMember(n, m);
        }
        return n.End().ToArray();
    }

    /// <summary>
    /// An unknown member writes nothing, which would shift all later values by one. A name added to
    /// UserMembers therefore needs a case here.
    /// </summary>
    private static void DefaultMember(NrbfBytes n, string member)
    {
        switch (member)
        {
            case "Language": n.String(n.NewId(), "en"); break;
            case "FirstTime": n.Value(true); break;
            case "Muted": n.Value(false); break;
            case "Advertisement": n.Value(true); break;
            case "gamesCompleted": n.StringListInPlace("Damas"); break;
            case "gamesUnlocked": n.StringListInPlace(); break;
            case "coins": n.Value(5000); break;
            case "calendarData": n.CalendarInPlace(("20240101", [1, -1, -1, -1, -1, -1, -1])); break;
            case "stickersMissing": n.IntListInPlace(2, 3); break;
            case "stickersPending": n.IntListInPlace(1); break;
            case "stickersPlaced": n.IntListInPlace(0); break;
        }
    }

    public NrbfBytes StringListInPlace(params string[] items)
    {
        SystemClass(NewId(), "List", "_items", "_size", "_version");
        StringArray(NewId(), items.Length);
        foreach (string s in items)
            String(NewId(), s);
        // These are _size and _version. The strings before them fill the item array, which has no
        // spare slots, so the size equals its length.
        return Value(items.Length).Value(0);
    }

    public NrbfBytes IntListInPlace(params int[] items)
    {
        SystemClass(NewId(), "List", "_items", "_size", "_version");
        // The integers are part of the array record itself, so _size and _version can follow at
        // once.
        return IntArray(NewId(), items).Value(items.Length).Value(0);
    }

    public NrbfBytes CalendarInPlace(params (string Day, int[] Places)[] days)
    {
        SystemClass(NewId(), "Dictionary", "Version", "Comparer", "HashSize", "KeyValuePairs");
        // Version, Comparer and HashSize, in the order declared above. KeyValuePairs comes last,
        // as the array below.
        Value(0).Null().Value(days.Length == 0 ? 0 : 3);
        ObjectArray(NewId(), days.Length);
        // Days are written as given, without looking for repeats, which lets a test put the same
        // day in twice.
        foreach ((string day, int[] places) in days)
        {
            SystemClass(NewId(), "Pair", "key", "value");
            String(NewId(), day);
            IntArray(NewId(), places);
        }
        return this;
    }
}
