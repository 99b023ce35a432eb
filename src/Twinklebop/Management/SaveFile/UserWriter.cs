/*
 * Serialises a User into a byte array through a queue of objects still to be written. Serialize
 * validates the profile, then gives a fresh writer to WriteAll, which emits the header, the
 * library and the root object. Reference puts unseen objects on the queue, and WriteAll drains it,
 * choosing a method by the object's type; those methods may queue more. IdOf and ValueTypeId share
 * one counter, so the order of calls decides every id in the file. Moving, adding or dropping a
 * lookup changes the bytes that follow.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Twinklebop.SaveFile;

/// <summary>
/// Writes a <see cref="User"/> as the standard .NET binary serialiser does: same records, same order,
/// same object ids. Strings and value types are written in place, everything else is referenced and
/// written afterwards in the order it was met. Objects met twice (the same string or array instance)
/// are written once and referenced.
/// Values no reader uses are approximations: <c>_version</c> and the dictionary's <c>Version</c> are
/// the element counts, which is what a collection filled only by adding holds.
/// A list's <c>_items</c> is as long as its Capacity; lists with no capacity share one empty array,
/// as List&lt;T&gt; itself does.
/// </summary>
internal sealed class UserWriter
{
    /// <summary>
    /// Completes a type argument inside the generic names below, which must match the standard
    /// serialiser's spelling character for character. UserReader does not compare them.
    /// </summary>
    private const string Mscorlib = ", mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string StringListType = "System.Collections.Generic.List`1[[System.String" + Mscorlib + "]]";
    private const string IntListType = "System.Collections.Generic.List`1[[System.Int32" + Mscorlib + "]]";
    private const string CalendarType = "System.Collections.Generic.Dictionary`2[[System.String" + Mscorlib
        + "],[System.Int32[]" + Mscorlib + "]]";
    private const string ComparerType = "System.Collections.Generic.GenericEqualityComparer`1[[System.String" + Mscorlib + "]]";
    private const string PairType = "System.Collections.Generic.KeyValuePair`2[[System.String" + Mscorlib
        + "],[System.Int32[]" + Mscorlib + "]]";

    /// <summary>
    /// This order is repeated by hand in WriteAll for the type bytes, the extra type details and
    /// the values. Values carry no names, so all four sequences must change together.
    /// </summary>
    private static readonly string[] UserMembers =
    [
        "Language", "FirstTime", "Muted", "Advertisement", "gamesCompleted", "gamesUnlocked", "coins",
        "calendarData", "stickersMissing", "stickersPending", "stickersPlaced",
    ];

    private static readonly string[] ListMembers = ["_items", "_size", "_version"];

    // Stand-ins for objects the profile only holds inside its collections.
    private sealed class StringItems(List<string> list) { public readonly List<string> List = list; }
    /// <summary>
    /// A list already owns an id under its own reference, so its inner array needs a separate
    /// object as key. The wrapper is that key and also leads back to the contents.
    /// </summary>
    private sealed class IntItems(List<int> list) { public readonly List<int> List = list; }
    private sealed class Pairs(Dictionary<string, int[]> dict) { public readonly Dictionary<string, int[]> Dict = dict; }
    /// <summary>
    /// These markers are told apart by reference alone. They are shared by all writers, but their
    /// ids are not, because each writer has its own _ids.
    /// </summary>
    private static readonly object EmptyStringItems = new();
    private static readonly object EmptyIntItems = new();
    private static readonly object DefaultComparer = new();
    private static readonly object Library = new();

    private readonly ByteBuffer _out = new();
    /// <summary>
    /// Compares by instance: two equal strings in separate instances get two ids and two records.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Objects that have an id and have been referred to, but whose own record is not written yet.
    /// </summary>
    private readonly Queue<object> _pending = new();
    /// <summary>
    /// Starts at 1, which leaves 0 free to mean "no layout yet" in the layout fields.
    /// </summary>
    private int _counter = 1;
    private object? _lastLookedUp;
    private int _lastLookedUpId;
    /// <summary>
    /// Id of the first record that described this class in full, or 0 before there is one. Later
    /// records name it instead of repeating the member names and types.
    /// </summary>
    private int _stringListLayout;
    private int _intListLayout;
    private int _pairLayout;

    public static byte[] Serialize(User user, string libraryName)
    {
        // Checking comes before any output, so a refused profile yields no partial bytes.
        Check(user);
        var writer = new UserWriter();
        writer.WriteAll(user, libraryName);
        return writer._out.ToArray();
    }

    // A profile that would be refused on reading is not written either.
    private static void Check(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (user.Language is null)
            throw new ArgumentException("The profile has no Language.", nameof(user));
        CheckList(user.gamesCompleted, nameof(User.gamesCompleted));
        CheckList(user.gamesUnlocked, nameof(User.gamesUnlocked));
        CheckList(user.stickersMissing, nameof(User.stickersMissing));
        CheckList(user.stickersPending, nameof(User.stickersPending));
        CheckList(user.stickersPlaced, nameof(User.stickersPlaced));
        if (user.calendarData is null)
            throw new ArgumentException("The profile has no calendarData.", nameof(user));
        // Keys need no check, since a Dictionary cannot hold a null key.
        foreach (KeyValuePair<string, int[]> day in user.calendarData)
        {
            if (day.Value is null)
                throw new ArgumentException($"calendarData[{day.Key}] is null.", nameof(user));
        }
    }

    private static void CheckList<T>(List<T>? list, string field)
    {
        if (list is null)
            throw new ArgumentException($"The profile has no {field}.", "user");
        // The type test keeps integer lists out: for them default is 0, a valid entry that
        // Contains would report as a null.
        if (typeof(T) == typeof(string) && list.Contains(default!))
            throw new ArgumentException($"{field} holds a null entry.", "user");
    }

    // The standard serialiser's numbering: every lookup takes a number from the counter, even for an
    // object that already has an id, unless it is the object looked up just before.
    private int IdOf(object obj, out bool isNew)
    {
        // Repeating the last lookup costs no number. If two lists in a row have no capacity and
        // the shared empty array got id 10 from the first, the second gets 10 again and the
        // counter stays at 11.
        if (ReferenceEquals(obj, _lastLookedUp))
        {
            isNew = false;
            return _lastLookedUpId;
        }
        // The number is used up even when the object turns out to be known, which leaves a gap in
        // the ids.
        int next = _counter++;
        isNew = !_ids.TryGetValue(obj, out int id);
        if (isNew)
        {
            id = next;
            _ids[obj] = id;
        }
        _lastLookedUp = obj;
        _lastLookedUpId = id;
        return id;
    }

    // Value types (the diary's pairs) get a negative number and no entry.
    private int ValueTypeId() => -_counter++;

    private void WriteAll(User user, string libraryName)
    {
        // The user must be looked up first and the library second: they get ids 1 and 2, and the
        // Language string then gets 3.
        int rootId = IdOf(user, out _);
        _out.Byte((byte)RecordType.SerializedStreamHeader);
        _out.Int32(rootId);
        // After the root id come the header id and the format's major and minor version, 1 and 0.
        _out.Int32(-1);
        _out.Int32(1);
        _out.Int32(0);

        int library = IdOf(Library, out _);
        _out.Byte((byte)RecordType.BinaryLibrary);
        _out.Int32(library);
        _out.String(libraryName);

        _out.Byte((byte)RecordType.ClassWithMembersAndTypes);
        _out.Int32(rootId);
        _out.String("User");
        Members(UserMembers);
        // One type byte per member, all of them before any extra detail. The details follow in the
        // same member order, but only for types that need one; String needs none, so the first
        // detail belongs to FirstTime.
        _out.Byte((byte)BinaryType.String);
        _out.Byte((byte)BinaryType.Primitive);
        _out.Byte((byte)BinaryType.Primitive);
        _out.Byte((byte)BinaryType.Primitive);
        _out.Byte((byte)BinaryType.SystemClass);
        _out.Byte((byte)BinaryType.SystemClass);
        _out.Byte((byte)BinaryType.Primitive);
        _out.Byte((byte)BinaryType.SystemClass);
        _out.Byte((byte)BinaryType.SystemClass);
        _out.Byte((byte)BinaryType.SystemClass);
        _out.Byte((byte)BinaryType.SystemClass);
        _out.Byte((byte)PrimitiveType.Boolean);
        _out.Byte((byte)PrimitiveType.Boolean);
        _out.Byte((byte)PrimitiveType.Boolean);
        _out.String(StringListType);
        _out.String(StringListType);
        _out.Byte((byte)PrimitiveType.Int32);
        _out.String(CalendarType);
        _out.String(IntListType);
        _out.String(IntListType);
        _out.String(IntListType);
        _out.Int32(library);

        // Values in member order. Primitives are bare bytes without a record type, so one missing
        // or extra byte would shift everything after it.
        StringValue(user.Language);
        _out.Byte(user.FirstTime ? (byte)1 : (byte)0);
        _out.Byte(user.Muted ? (byte)1 : (byte)0);
        _out.Byte(user.Advertisement ? (byte)1 : (byte)0);
        Reference(user.gamesCompleted);
        Reference(user.gamesUnlocked);
        _out.Int32(user.coins);
        Reference(user.calendarData);
        Reference(user.stickersMissing);
        Reference(user.stickersPending);
        Reference(user.stickersPlaced);

        // First in, first out: the five collections come before the arrays they queue. Each object
        // is queued only when its id is new, so the loop ends once no unseen object turns up.
        while (_pending.TryDequeue(out object? obj))
        {
            // Reads the id directly because IdOf would use up a number and shift later ids.
            int id = _ids[obj];
            switch (obj)
            {
                case List<string> list: StringList(id, list); break;
                case List<int> list: IntList(id, list); break;
                case Dictionary<string, int[]> dict: Calendar(id, dict); break;
                case StringItems items: StringArray(id, items.List); break;
                // The span covers only Count elements; Capacity is passed as the length so that
                // IntArray pads the rest.
                case IntItems items: IntArray(id, CollectionsMarshal.AsSpan(items.List), items.List.Capacity); break;
                case Pairs pairs: PairArray(id, pairs.Dict); break;
                case int[] array: IntArray(id, array, array.Length); break;
                default:
                    // The remaining queued objects are plain markers without a type of their own.
                    // Library is never queued, so what is left after the two empty arrays is the
                    // comparer.
                    if (ReferenceEquals(obj, EmptyStringItems))
                        StringArray(id, []);
                    else if (ReferenceEquals(obj, EmptyIntItems))
                        IntArray(id, [], 0);
                    else
                        Comparer(id);
                    break;
            }
        }
        _out.Byte((byte)RecordType.MessageEnd);
    }

    private void Members(string[] names)
    {
        _out.Int32(names.Length);
        foreach (string name in names)
            _out.String(name);
    }

    /// <summary>A reference member: null, a reference to an object already met, or a new object queued.</summary>
    private void Reference(object? obj)
    {
        if (obj is null)
        {
            _out.Byte((byte)RecordType.ObjectNull);
            return;
        }
        // A null has returned above without touching the counter. The id written here may belong
        // to a record that comes later in the stream.
        int id = IdOf(obj, out bool isNew);
        if (isNew)
            _pending.Enqueue(obj);
        _out.Byte((byte)RecordType.MemberReference);
        _out.Int32(id);
    }

    private void StringValue(string s)
    {
        // Unlike Reference, a new string is written on the spot and not queued; only a repeated
        // instance becomes a reference.
        int id = IdOf(s, out bool isNew);
        if (!isNew)
        {
            _out.Byte((byte)RecordType.MemberReference);
            _out.Int32(id);
            return;
        }
        _out.Byte((byte)RecordType.BinaryObjectString);
        _out.Int32(id);
        _out.String(s);
    }

    // The first list of an element type carries the class layout; later ones point back at it.
    private void StartList(int id, ref int layout, string typeName, BinaryType itemsType, byte itemsInfo)
    {
        if (layout != 0)
        {
            _out.Byte((byte)RecordType.ClassWithId);
            _out.Int32(id);
            _out.Int32(layout);
            return;
        }
        // Must be set before the next list of this element type starts, or that one would repeat
        // the full description.
        layout = id;
        _out.Byte((byte)RecordType.SystemClassWithMembersAndTypes);
        _out.Int32(id);
        _out.String(typeName);
        Members(ListMembers);
        _out.Byte((byte)itemsType);
        _out.Byte((byte)BinaryType.Primitive);
        _out.Byte((byte)BinaryType.Primitive);
        // Only a primitive array needs its element type spelled out, so the 0 passed for string
        // lists is not written. The two Int32 bytes after it belong to _size and _version.
        if (itemsType == BinaryType.PrimitiveArray)
            _out.Byte(itemsInfo);
        _out.Byte((byte)PrimitiveType.Int32);
        _out.Byte((byte)PrimitiveType.Int32);
    }

    private void StringList(int id, List<string> list)
    {
        StartList(id, ref _stringListLayout, StringListType, BinaryType.StringArray, 0);
        // Tests Capacity, not Count: a list that was emptied but still has room keeps an array of
        // its own, filled with nulls.
        Reference(list.Capacity == 0 ? EmptyStringItems : new StringItems(list));
        _out.Int32(list.Count);
        _out.Int32(list.Count);
    }

    private void IntList(int id, List<int> list)
    {
        StartList(id, ref _intListLayout, IntListType, BinaryType.PrimitiveArray, (byte)PrimitiveType.Int32);
        Reference(list.Capacity == 0 ? EmptyIntItems : new IntItems(list));
        _out.Int32(list.Count);
        _out.Int32(list.Count);
    }

    private void Calendar(int id, Dictionary<string, int[]> dict)
    {
        // The table size; 0 while the dictionary has never held an entry.
        int hashSize = dict.EnsureCapacity(0);
        _out.Byte((byte)RecordType.SystemClassWithMembersAndTypes);
        _out.Int32(id);
        _out.String(CalendarType);
        // KeyValuePairs appears in four places: name, type byte, type name and value. All depend
        // on the same hashSize test, because a mismatch would make the member count disagree with
        // what follows.
        if (hashSize == 0)
            Members(["Version", "Comparer", "HashSize"]);
        else
            Members(["Version", "Comparer", "HashSize", "KeyValuePairs"]);
        _out.Byte((byte)BinaryType.Primitive);
        _out.Byte((byte)BinaryType.SystemClass);
        _out.Byte((byte)BinaryType.Primitive);
        if (hashSize != 0)
            _out.Byte((byte)BinaryType.SystemClass);
        _out.Byte((byte)PrimitiveType.Int32);
        _out.String(ComparerType);
        _out.Byte((byte)PrimitiveType.Int32);
        if (hashSize != 0)
            _out.String(PairType + "[]");

        _out.Int32(dict.Count);
        Reference(DefaultComparer);
        _out.Int32(hashSize);
        if (hashSize != 0)
            Reference(new Pairs(dict));
    }

    private void Comparer(int id)
    {
        // A class with a member count of 0, so no types or values follow.
        _out.Byte((byte)RecordType.SystemClassWithMembersAndTypes);
        _out.Int32(id);
        _out.String(ComparerType);
        _out.Int32(0);
    }

    private void PairArray(int arrayId, Dictionary<string, int[]> dict)
    {
        _out.Byte((byte)RecordType.BinaryArray);
        _out.Int32(arrayId);
        _out.Byte((byte)BinaryArrayType.Single);
        // One dimension, then its length. That length is the number of pairs, not the table size,
        // so no empty slots are written.
        _out.Int32(1);
        _out.Int32(dict.Count);
        _out.Byte((byte)BinaryType.SystemClass);
        _out.String(PairType);

        foreach (KeyValuePair<string, int[]> day in dict)
        {
            // Pairs are value types: written in place, with negative ids.
            int id = ValueTypeId();
            if (_pairLayout == 0)
            {
                // Negative like the pair's own id, and so still distinct from the 0 that means
                // unset.
                _pairLayout = id;
                _out.Byte((byte)RecordType.SystemClassWithMembersAndTypes);
                _out.Int32(id);
                _out.String(PairType);
                Members(["key", "value"]);
                _out.Byte((byte)BinaryType.String);
                _out.Byte((byte)BinaryType.PrimitiveArray);
                _out.Byte((byte)PrimitiveType.Int32);
            }
            else
            {
                _out.Byte((byte)RecordType.ClassWithId);
                _out.Int32(id);
                _out.Int32(_pairLayout);
            }
            // The key goes inside the pair, while the array is queued until after this record.
            // With the counter at 20 and new instances, the pair is -20, its key 21, its array 22
            // and the next pair -23.
            StringValue(day.Key);
            Reference(day.Value);
        }
    }

    private void StringArray(int id, List<string> list)
    {
        // Runs of nulls are counted and flushed as one record before the next string and at the
        // end. Two names in room for four give two string records and one record for 2 nulls.
        int capacity = list.Capacity;
        _out.Byte((byte)RecordType.ArraySingleString);
        _out.Int32(id);
        _out.Int32(capacity);
        int nulls = 0;
        for (int i = 0; i < capacity; i++)
        {
            string? s = i < list.Count ? list[i] : null;
            if (s is null)
            {
                nulls++;
                continue;
            }
            Nulls(nulls);
            nulls = 0;
            StringValue(s);
        }
        Nulls(nulls);
    }

    private void Nulls(int count)
    {
        // Uses the shortest form: 0 writes nothing, 1 a single byte, 255 two bytes, and 256 or
        // more a record byte with a four-byte count.
        if (count == 1)
        {
            _out.Byte((byte)RecordType.ObjectNull);
        }
        else if (count > 1 && count < 256)
        {
            _out.Byte((byte)RecordType.ObjectNullMultiple256);
            _out.Byte((byte)count);
        }
        else if (count >= 256)
        {
            _out.Byte((byte)RecordType.ObjectNullMultiple);
            _out.Int32(count);
        }
    }

    private void IntArray(int id, ReadOnlySpan<int> values, int length)
    {
        _out.Byte((byte)RecordType.ArraySinglePrimitive);
        _out.Int32(id);
        _out.Int32(length);
        _out.Byte((byte)PrimitiveType.Int32);
        // Values must not be longer than length, since every one is written. Three values with
        // length 4 give those three and one 0, so leftovers in a list's spare slots do not reach
        // the file.
        int written = 0;
        foreach (int v in values)
        {
            _out.Int32(v);
            written++;
        }
        for (; written < length; written++)
            _out.Int32(0);
    }

    /// <summary>Little-endian output with length-prefixed UTF-8 strings.</summary>
    private sealed class ByteBuffer
    {
        private byte[] _bytes = new byte[16 * 1024];
        private int _length;

        /// <summary>
        /// Grows to at least double, or to the needed size if that is more. Fill the returned span
        /// before the next Take, because growing replaces the array and the old span would no
        /// longer reach the output.
        /// </summary>
        private Span<byte> Take(int count)
        {
            if (_length + count > _bytes.Length)
                System.Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + count));
            Span<byte> span = _bytes.AsSpan(_length, count);
            _length += count;
            return span;
        }

        public void Byte(byte b) => Take(1)[0] = b;

        public void Int32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);

        public void String(string s)
        {
            int length = Encoding.UTF8.GetByteCount(s);
            // The prefix counts bytes, not characters, in groups of seven bits with the lowest
            // first; the top bit says that another byte follows. A length of 200 becomes 0xC8
            // 0x01, and an empty string is a single 0.
            uint n = (uint)length;
            while (n >= 0x80)
            {
                Byte((byte)(n | 0x80));
                n >>= 7;
            }
            Byte((byte)n);
            Encoding.UTF8.GetBytes(s, Take(length));
        }

        /// <summary>
        /// Copies only the filled part, leaving out the buffer's unused tail.
        /// </summary>
        public byte[] ToArray() => _bytes.AsSpan(0, _length).ToArray();
    }
}
