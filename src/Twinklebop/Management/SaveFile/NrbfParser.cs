/*
 * Parse hands the buffer to a single-use instance whose Run reads the header, then top-level
 * records until the message end. ReadObject and ReadValue call each other for objects written
 * inside others; both advance the shared _pos, so the order of the reads is the stream's own
 * layout. Each object enters _objects before its contents are read, and a reference is kept only
 * as an id, so references and cycles are checked once the table is complete. A failed check
 * throws, so no partial graph is returned.
 */
using System.Buffers.Binary;
using System.Text;

namespace Twinklebop.SaveFile;

/// <summary>
/// Reads an MS-NRBF stream into an id → object table. The file comes from outside, so every length
/// is checked against the bytes left and the limits in <see cref="NrbfLimits"/>, nesting is capped,
/// and references are checked (all defined, no cycles) before anyone follows them.
/// Bytes after the message end are ignored.
/// </summary>
internal sealed class NrbfParser
{
    private readonly byte[] _data;
    /// <summary>
    /// Bytes from this offset on are not read, even where the array behind them is longer.
    /// </summary>
    private readonly int _end;
    /// <summary>
    /// Offset of the next unread byte. Each read checks the bytes left before moving it, so it
    /// never passes _end and Remaining is never negative.
    /// </summary>
    private int _pos;
    private int _records;
    private int _values;
    private readonly Dictionary<int, NrbfObject> _objects = new();
    /// <summary>
    /// Class layouts by the id of the object that carried them. A ClassWithId record names such an
    /// id instead of repeating the member names and types.
    /// </summary>
    private readonly Dictionary<int, ClassMetadata> _metadata = new();
    private readonly HashSet<int> _libraries = new();
    /// <summary>
    /// Library ids named by classes and element types, collected while reading and compared with
    /// _libraries at the end, so a library record need not come before its first use.
    /// </summary>
    private readonly HashSet<int> _librariesUsed = new();
    private readonly List<string>? _trace;
    private readonly List<int>? _recordStarts;

    private NrbfParser(byte[] data, int length, List<string>? trace, List<int>? recordStarts)
    {
        _data = data;
        _end = length;
        _trace = trace;
        _recordStarts = recordStarts;
    }

    /// <param name="trace">When given, receives one line per record and member, in stream order (for tests).</param>
    /// <param name="recordStarts">When given, receives the offset of every record read, in stream order (for fuzzing).</param>
    public static NrbfGraph Parse(byte[] data, int length, List<string>? trace = null, List<int>? recordStarts = null)
        => new NrbfParser(data, length, trace, recordStarts).Run();

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write "throw Fail(...)" and
    /// the compiler sees that the path ends there. The detail is given without a full stop, which
    /// is added here.
    /// </summary>
    internal static SaveFileException Fail(string detail) => new($"Not a valid profile: {detail}.");

    private NrbfGraph Run()
    {
        if (_end == 0)
            throw Fail("the file is empty");
        // Only looks at the first byte without moving _pos, so that a file of another kind gets
        // this message; the ReadRecordType call below then consumes the same byte and counts it as
        // a record.
        if (_data[0] != (byte)RecordType.SerializedStreamHeader)
            throw Fail("it does not start with a serialisation header");
        ReadRecordType();
        int rootId = ReadInt32();
        int headerId = ReadInt32();
        int major = ReadInt32();
        int minor = ReadInt32();
        if (major != 1 || minor != 0)
            throw Fail($"unknown format version {major}.{minor}");
        _trace?.Add($"SerializedStreamHeader root={rootId} header={headerId} {major}.{minor}");

        // Only the message end leaves the loop normally. A stream that stops earlier fails in
        // ReadByte as truncated.
        while (true)
        {
            RecordType type = ReadRecordType();
            if (type == RecordType.MessageEnd)
            {
                _trace?.Add("MessageEnd");
                break;
            }
            if (type == RecordType.BinaryLibrary)
                ReadLibrary();
            else if (IsObjectRecord(type))
                ReadObject(type, 0);
            else
                throw Fail($"a {type} record stands where an object belongs");
        }

        // The order matters: CheckCycles looks up each referenced id in _objects directly, which
        // relies on CheckReferences having shown that all of them are there.
        CheckReferences();
        CheckCycles();
        if (!_objects.ContainsKey(rootId))
            throw Fail($"the root object {rootId} is not in the file");
        return new NrbfGraph { RootId = rootId, Objects = _objects };
    }

    /// <summary>
    /// True for the records that carry an id and end up in _objects. Nulls, references and typed
    /// primitives stand only for values inside an object, so at the top level they are refused.
    /// </summary>
    private static bool IsObjectRecord(RecordType t) => t switch
    {
        RecordType.ClassWithId or RecordType.SystemClassWithMembers or RecordType.ClassWithMembers
            or RecordType.SystemClassWithMembersAndTypes or RecordType.ClassWithMembersAndTypes
            or RecordType.BinaryObjectString or RecordType.BinaryArray or RecordType.ArraySinglePrimitive
            or RecordType.ArraySingleObject or RecordType.ArraySingleString => true,
        _ => false,
    };

    // ---- records -------------------------------------------------------------------------------

    private void ReadLibrary()
    {
        int id = ReadInt32();
        string name = ReadString();
        if (!_libraries.Add(id))
            throw Fail($"two libraries have the id {id}");
        _trace?.Add($"BinaryLibrary id={id} name={name}");
    }

    /// <summary>Reads the body of an object record whose type byte is already read; returns its id.</summary>
    private int ReadObject(RecordType type, int depth)
    {
        // Objects written in place are read by recursion, so this cap bounds the call stack.
        // Top-level objects have depth 0 and each level adds 1: depth 32 is still read, depth 33
        // fails.
        if (depth > NrbfLimits.MaxDepth)
            throw Fail("objects are nested too deeply");
        switch (type)
        {
            case RecordType.ClassWithId:
            {
                int id = ReadObjectId();
                int metadataId = ReadInt32();
                // The layout must already have been read, because without it neither the number of
                // values nor their encoding is known. Unlike an object reference, it cannot be
                // checked later.
                if (!_metadata.TryGetValue(metadataId, out ClassMetadata? metadata))
                    throw Fail($"object {id} reuses the class layout of {metadataId}, which comes later or not at all");
                _trace?.Add($"ClassWithId id={id} metadata={metadataId}");
                ReadClassValues(id, type, metadata, depth);
                return id;
            }
            case RecordType.SystemClassWithMembers:
            case RecordType.ClassWithMembers:
            case RecordType.SystemClassWithMembersAndTypes:
            case RecordType.ClassWithMembersAndTypes:
            {
                ClassMetadata metadata = ReadClassMetadata(type);
                ReadClassValues(metadata.Id, type, metadata, depth);
                return metadata.Id;
            }
            case RecordType.BinaryObjectString:
            {
                int id = ReadObjectId();
                string value = ReadString();
                Register(new NrbfString { Id = id, Record = type, Value = value });
                _trace?.Add($"BinaryObjectString id={id} '{value}'");
                return id;
            }
            case RecordType.ArraySinglePrimitive:
            {
                int id = ReadObjectId();
                int length = ReadArrayLength();
                PrimitiveType primitive = ReadPrimitiveType();
                _trace?.Add($"ArraySinglePrimitive id={id} length={length} {primitive}");
                ReadPrimitiveElements(id, type, length, primitive);
                return id;
            }
            case RecordType.ArraySingleObject:
            case RecordType.ArraySingleString:
            {
                int id = ReadObjectId();
                int length = ReadArrayLength();
                _trace?.Add($"{type} id={id} length={length}");
                ReadRecordElements(id, type, length, depth);
                return id;
            }
            case RecordType.BinaryArray:
                return ReadBinaryArray(depth);
            default:
                throw Fail($"a {type} record stands where an object belongs");
        }
    }

    private ClassMetadata ReadClassMetadata(RecordType type)
    {
        int id = ReadObjectId();
        string name = ReadString();
        int count = ReadInt32();
        // Checked before the arrays are allocated. Each member name takes at least its one length
        // byte, so a count above the bytes left cannot be true.
        if (count < 0 || count > NrbfLimits.MaxMembers || count > Remaining)
            throw Fail($"class '{name}' claims {count} members");
        var names = new string[count];
        for (int i = 0; i < count; i++)
            names[i] = ReadString();

        BinaryType[]? types = null;
        PrimitiveType[]? primitives = null;
        string?[]? typeNames = null;
        bool withTypes = type is RecordType.SystemClassWithMembersAndTypes or RecordType.ClassWithMembersAndTypes;
        if (withTypes)
        {
            types = new BinaryType[count];
            primitives = new PrimitiveType[count];
            typeNames = new string?[count];
            // The stream holds the type codes of all members first and the details of all members
            // after them, so this takes two loops; merging them would read details as type codes.
            for (int i = 0; i < count; i++)
            {
                byte b = ReadByte();
                if (b > (byte)BinaryType.PrimitiveArray)
                    throw Fail($"member '{names[i]}' of '{name}' has the unknown type code {b}");
                types[i] = (BinaryType)b;
            }
            for (int i = 0; i < count; i++)
            {
                // String, Object, ObjectArray and StringArray members have no further details in
                // the stream, so nothing is read for them and their entries stay None and null.
                switch (types[i])
                {
                    case BinaryType.Primitive:
                    case BinaryType.PrimitiveArray:
                        primitives[i] = ReadPrimitiveType();
                        break;
                    case BinaryType.SystemClass:
                        typeNames[i] = ReadString();
                        break;
                    case BinaryType.Class:
                        typeNames[i] = ReadString();
                        _librariesUsed.Add(ReadInt32());
                        break;
                }
            }
        }

        int library = 0;
        // Only these two record types end with a library id; for the system class records the next
        // byte already belongs to the first value or the next record.
        if (type is RecordType.ClassWithMembers or RecordType.ClassWithMembersAndTypes)
        {
            library = ReadInt32();
            _librariesUsed.Add(library);
        }

        var metadata = new ClassMetadata
        {
            Id = id,
            Name = name,
            MemberNames = names,
            MemberTypes = types,
            MemberPrimitives = primitives,
            MemberTypeNames = typeNames,
        };
        if (_trace is not null)
        {
            var members = new StringBuilder();
            for (int i = 0; i < count; i++)
            {
                members.Append(i == 0 ? "" : ",").Append(names[i]);
                if (types is not null)
                {
                    members.Append(':').Append(types[i]);
                    if (types[i] is BinaryType.Primitive or BinaryType.PrimitiveArray)
                        members.Append('/').Append(primitives![i]);
                    else if (typeNames![i] is not null)
                        members.Append('/').Append(typeNames[i]);
                }
            }
            string lib = library != 0 ? $" library={library}" : "";
            _trace.Add($"{type} id={id} '{name}'{lib} members=[{members}]");
        }
        return metadata;
    }

    private void ReadClassValues(int id, RecordType type, ClassMetadata metadata, int depth)
    {
        int count = metadata.MemberNames.Length;
        // Spent before the array is allocated: a ClassWithId record takes nine bytes itself but
        // can reuse a layout of up to 1,000 members, so the file's size alone does not bound the
        // memory asked for.
        SpendValues(count);
        var values = new NrbfValue[count];
        // Registered before its values are read, so a nested object that repeats this id is
        // refused. The graph's object shares the values array, which the loop below fills in.
        Register(new NrbfClass { Id = id, Record = type, Metadata = metadata, Values = values });
        // A class layout can be reused as soon as its record has begun, even by objects nested in it.
        _metadata[id] = metadata;

        for (int i = 0; i < count; i++)
        {
            // A member declared Primitive is stored as bare bytes with no record type in front.
            // Any other member, and every member of a layout without types, is a record of its
            // own. Choosing the wrong branch would shift all later reads.
            if (metadata.MemberTypes is not null && metadata.MemberTypes[i] == BinaryType.Primitive)
            {
                values[i] = ReadPrimitive(metadata.MemberPrimitives![i]);
                _trace?.Add($"member {metadata.MemberNames[i]} = {Describe(values[i])}");
            }
            else
            {
                _trace?.Add($"member {metadata.MemberNames[i]}");
                // The null count can be dropped: outside arrays, ReadValue accepts only the single
                // null, which covers just this member.
                values[i] = ReadValue(depth, inArray: false, out _);
            }
        }
    }

    private int ReadBinaryArray(int depth)
    {
        int id = ReadObjectId();
        byte shape = ReadByte();
        if (shape > (byte)BinaryArrayType.RectangularOffset)
            throw Fail($"array {id} has the unknown shape {shape}");
        int rank = ReadInt32();
        // With one dimension, exactly one length follows, and one lower bound for the offset
        // shapes. The reads below rely on that.
        if (rank != 1)
            throw Fail($"array {id} has {rank} dimensions; the profile has only single ones");
        int length = ReadArrayLength();
        if ((BinaryArrayType)shape is BinaryArrayType.SingleOffset or BinaryArrayType.JaggedOffset
            or BinaryArrayType.RectangularOffset)
            ReadInt32(); // lower bound: only the order of the elements matters here

        byte elementCode = ReadByte();
        if (elementCode > (byte)BinaryType.PrimitiveArray)
            throw Fail($"array {id} has the unknown element type code {elementCode}");
        var elementType = (BinaryType)elementCode;
        PrimitiveType primitive = PrimitiveType.None;
        string? typeName = null;
        switch (elementType)
        {
            case BinaryType.Primitive:
            case BinaryType.PrimitiveArray:
                primitive = ReadPrimitiveType();
                break;
            case BinaryType.SystemClass:
                typeName = ReadString();
                break;
            case BinaryType.Class:
                typeName = ReadString();
                _librariesUsed.Add(ReadInt32());
                break;
        }
        _trace?.Add($"BinaryArray id={id} {(BinaryArrayType)shape} rank=1 length={length} {elementType}"
            + (primitive != PrimitiveType.None ? "/" + primitive : "") + (typeName is not null ? "/" + typeName : ""));

        // Primitive elements lie side by side without record types. All other elements,
        // PrimitiveArray included, are records, so they take the path that handles references and
        // runs of nulls.
        if (elementType == BinaryType.Primitive)
            ReadPrimitiveElements(id, RecordType.BinaryArray, length, primitive);
        else
            ReadRecordElements(id, RecordType.BinaryArray, length, depth);
        return id;
    }

    private void ReadPrimitiveElements(int id, RecordType type, int length, PrimitiveType primitive)
    {
        // Refuses an impossible length before allocating. 1,000 Int32 elements need 4,000 bytes,
        // so with 3,999 left the array fails here.
        if ((long)length * MinSize(primitive) > Remaining)
            throw Fail($"array {id} claims {length} elements, more than the file holds");
        SpendValues(length);
        var items = new NrbfValue[length];
        Register(new NrbfArray { Id = id, Record = type, Items = items });
        for (int i = 0; i < length; i++)
            items[i] = ReadPrimitive(primitive);
        if (_trace is not null)
            _trace.Add("  [" + string.Join(",", items.Select(Describe)) + "]");
    }

    private void ReadRecordElements(int id, RecordType type, int length, int depth)
    {
        // The length is not compared with the bytes left, because a run of nulls can fill many
        // slots from a five-byte record. The array length limit and the value budget bound the
        // allocation instead.
        SpendValues(length);
        var items = new NrbfValue[length];
        Register(new NrbfArray { Id = id, Record = type, Items = items });
        int i = 0;
        while (i < length)
        {
            NrbfValue value = ReadValue(depth, inArray: true, out int nulls);
            if (nulls > 0)
            {
                // Compared with the slots left rather than by adding to i, which a huge run could
                // overflow. With length 5 and i at 3, a run of 2 fits and a run of 3 fails.
                if (nulls > length - i)
                    throw Fail($"a run of {nulls} nulls overruns array {id}");
                // Skipping is enough: the new array holds default values, and the default
                // NrbfValue is Null.
                i += nulls;
            }
            else
            {
                items[i++] = value;
            }
        }
    }

    /// <summary>
    /// Reads a record standing for a value: null, reference, typed primitive or an object written in place.
    /// <paramref name="nulls"/> is the number of array slots a null record covers (0 for other values).
    /// </summary>
    private NrbfValue ReadValue(int depth, bool inArray, out int nulls)
    {
        nulls = 0;
        while (true)
        {
            RecordType type = ReadRecordType();
            switch (type)
            {
                // A library record may stand in front of a value without being one, so the loop
                // goes on to the next record and no slot is used up.
                case RecordType.BinaryLibrary:
                    ReadLibrary();
                    continue;
                case RecordType.ObjectNull:
                    _trace?.Add("ObjectNull");
                    nulls = 1;
                    return NrbfValue.Null;
                // Runs of nulls count only inside arrays. For a class member the guard fails and
                // the record falls to the default case, which refuses it.
                case RecordType.ObjectNullMultiple256 when inArray:
                    nulls = ReadByte();
                    _trace?.Add($"ObjectNullMultiple256 {nulls}");
                    break;
                case RecordType.ObjectNullMultiple when inArray:
                    nulls = ReadInt32();
                    _trace?.Add($"ObjectNullMultiple {nulls}");
                    break;
                case RecordType.MemberReference:
                {
                    int target = ReadInt32();
                    // Object ids are never 0, so this reference could not be resolved. Other
                    // targets may still be unread here; CheckReferences looks at them at the end.
                    if (target == 0)
                        throw Fail("a reference points at id 0");
                    _trace?.Add($"MemberReference {target}");
                    return NrbfValue.Reference(target);
                }
                case RecordType.MemberPrimitiveTyped:
                {
                    NrbfValue value = ReadPrimitive(ReadPrimitiveType());
                    _trace?.Add($"MemberPrimitiveTyped {Describe(value)}");
                    return value;
                }
                default:
                    if (!IsObjectRecord(type))
                        throw Fail($"a {type} record stands where a value belongs");
                    // An object written in place is stored in _objects like a top-level one, and
                    // the value keeps just its id, so readers of the graph handle both forms
                    // alike.
                    return NrbfValue.Reference(ReadObject(type, depth + 1));
            }
            // Reached only by the two run records. Zero must not get through, since
            // ReadRecordElements takes 0 to mean an ordinary value and would fill a slot; a
            // negative Int32 count is stopped here too.
            if (nulls < 1)
                throw Fail("an empty run of nulls");
            return NrbfValue.Null;
        }
    }

    // ---- objects and references --------------------------------------------------------------

    private void Register(NrbfObject obj)
    {
        // Classes, arrays and strings share one id space. Library ids are kept apart in
        // _libraries, so a library may have the same number as an object.
        if (!_objects.TryAdd(obj.Id, obj))
            throw Fail($"two objects have the id {obj.Id}");
    }

    /// <summary>
    /// One budget for the whole stream, since many arrays within their own limit could still add
    /// up. A single call adds at most 1,000,000 to a total of at most 2,000,000, so the sum cannot
    /// overflow before the check.
    /// </summary>
    private void SpendValues(int count)
    {
        _values += count;
        if (_values > NrbfLimits.MaxValues)
            throw Fail("the file holds more values than any profile");
    }

    /// <summary>
    /// Returns the stored values unfiltered, nulls and primitives among them, so callers must check
    /// Kind before using Payload as an id. Strings have no children.
    /// </summary>
    private static NrbfValue[] ChildrenOf(NrbfObject obj) => obj switch
    {
        NrbfClass c => c.Values,
        NrbfArray a => a.Items,
        _ => [],
    };

    private void CheckReferences()
    {
        foreach (NrbfObject obj in _objects.Values)
        {
            foreach (NrbfValue v in ChildrenOf(obj))
            {
                if (v.Kind == ValueKind.Reference && !_objects.ContainsKey(v.Payload))
                    throw Fail($"object {obj.Id} refers to object {v.Payload}, which the file does not hold");
            }
        }
        foreach (int library in _librariesUsed)
        {
            if (!_libraries.Contains(library))
                throw Fail($"a class names library {library}, which the file does not hold");
        }
    }

    // Depth-first with an explicit stack: the object graph's depth is not limited by the nesting cap.
    private void CheckCycles()
    {
        // Each entry is an object on the current path and the index of the child to look at next.
        // If 1 refers to 2 and 2 back to 1, then 1 is marked 1 and pushed, 2 likewise, and the
        // look at 2's child finds 1 still marked 1: a cycle.
        var stack = new Stack<(NrbfObject Obj, int Next)>();
        foreach (NrbfObject start in _objects.Values)
        {
            // Already finished as a descendant of an earlier start, so each object's children are
            // walked through only once.
            if (start.Mark != 0)
                continue;
            start.Mark = 1;
            stack.Push((start, 0));
            while (stack.Count > 0)
            {
                (NrbfObject obj, int next) = stack.Pop();
                NrbfValue[] children = ChildrenOf(obj);
                bool descended = false;
                for (int i = next; i < children.Length; i++)
                {
                    if (children[i].Kind != ValueKind.Reference)
                        continue;
                    NrbfObject child = _objects[children[i].Payload];
                    // Mark 1 means the child is an ancestor still on the stack. A child marked 2
                    // is merely shared by several objects, which is allowed, and is passed over.
                    if (child.Mark == 1)
                        throw Fail($"object {child.Id} contains itself (a reference cycle)");
                    if (child.Mark == 0)
                    {
                        // The parent goes back first, set to resume after this child, and the
                        // child on top of it, so the child is finished before the parent
                        // continues.
                        stack.Push((obj, i + 1));
                        child.Mark = 1;
                        stack.Push((child, 0));
                        descended = true;
                        break;
                    }
                }
                // Set only when no unvisited child is left. Marking the object sooner would hide a
                // cycle that leads back to it.
                if (!descended)
                    obj.Mark = 2;
            }
        }
    }

    // ---- primitives ------------------------------------------------------------------------------

    private int Remaining => _end - _pos;

    private RecordType ReadRecordType()
    {
        // Counts every record, nested ones, the header and the message end included, so the limit
        // covers the whole stream and not just the top level.
        if (++_records > NrbfLimits.MaxRecords)
            throw Fail("the file holds more records than any profile");
        _recordStarts?.Add(_pos);
        byte b = ReadByte();
        if (b > (byte)RecordType.ArraySingleString)
            throw Fail($"unknown or unsupported record type {b}");
        return (RecordType)b;
    }

    private int ReadObjectId()
    {
        int id = ReadInt32();
        if (id == 0)
            throw Fail("an object has the id 0");
        return id;
    }

    private int ReadArrayLength()
    {
        int length = ReadInt32();
        if (length < 0 || length > NrbfLimits.MaxArrayLength)
            throw Fail($"an array claims {length} elements");
        return length;
    }

    private PrimitiveType ReadPrimitiveType()
    {
        byte b = ReadByte();
        // The valid codes run from 1 to 16 without 4, which PrimitiveType does not define. None is
        // refused as well, so it can only mean that no primitive was read.
        if (b is < 1 or > 16 || b == 4)
            throw Fail($"unknown primitive type {b}");
        return (PrimitiveType)b;
    }

    /// <summary>
    /// The exact size for the fixed-size types, but only a lower bound for Char, which takes 1 to 3
    /// bytes, and Decimal, which is stored as a string with at least a length byte.
    /// </summary>
    private static int MinSize(PrimitiveType type) => type switch
    {
        PrimitiveType.Int16 or PrimitiveType.UInt16 => 2,
        PrimitiveType.Int32 or PrimitiveType.UInt32 or PrimitiveType.Single => 4,
        PrimitiveType.Int64 or PrimitiveType.UInt64 or PrimitiveType.Double
            or PrimitiveType.TimeSpan or PrimitiveType.DateTime => 8,
        _ => 1,
    };

    private NrbfValue ReadPrimitive(PrimitiveType type)
    {
        switch (type)
        {
            case PrimitiveType.Boolean:
                // Any byte other than 0 becomes 1, the value that Describe compares with.
                return NrbfValue.Of(type, ReadByte() != 0 ? 1 : 0);
            case PrimitiveType.Int32:
                return NrbfValue.Of(type, ReadInt32());
            case PrimitiveType.Char:
            {
                // One UTF-8 encoded UTF-16 unit: 1 to 3 bytes.
                byte lead = ReadByte();
                // The lead byte tells how many bytes follow: 0x41 none, 0xC3 one, 0xE2 two. A
                // continuation byte such as 0x80, or a lead of a four-byte sequence such as 0xF0,
                // gives -1 and fails.
                int extra = lead < 0x80 ? 0 : (lead & 0xE0) == 0xC0 ? 1 : (lead & 0xF0) == 0xE0 ? 2 : -1;
                if (extra < 0)
                    throw Fail("a character value is not valid UTF-8");
                Skip(extra);
                return NrbfValue.Of(type, 0);
            }
            case PrimitiveType.Decimal:
                // Read only to move past it; as with the other types whose value is not kept, the
                // payload is 0.
                ReadString();
                return NrbfValue.Of(type, 0);
            default:
                // MinSize is exact for every type that gets here, since Char and Decimal have
                // cases of their own.
                Skip(MinSize(type));
                return NrbfValue.Of(type, 0);
        }
    }

    private byte ReadByte()
    {
        if (_pos >= _end)
            throw Truncated();
        return _data[_pos++];
    }

    private int ReadInt32()
    {
        if (_end - _pos < 4)
            throw Truncated();
        int v = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_pos, 4));
        _pos += 4;
        return v;
    }

    private void Skip(int count)
    {
        if (_end - _pos < count)
            throw Truncated();
        _pos += count;
    }

    private string ReadString()
    {
        // Length in 7-bit groups, low group first, at most 5 bytes.
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift == 35)
                throw Fail("a string length is malformed");
            byte b = ReadByte();
            // Each byte adds seven bits. The bytes 0xAC 0x02 give 44 + (2 << 7) = 300. A fifth
            // byte can reach the sign bit, which is why a negative length is tested below.
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                break;
        }
        if (length < 0 || length > NrbfLimits.MaxStringBytes)
            throw Fail("a string is longer than any profile holds");
        if (length > Remaining)
            throw Truncated();
        // Bytes that are not valid UTF-8 become replacement characters instead of raising an
        // error. The position moves by the byte length, not by the number of characters decoded.
        string s = Encoding.UTF8.GetString(_data, _pos, length);
        _pos += length;
        return s;
    }

    private static SaveFileException Truncated() => Fail("the file ends in the middle of a record");

    /// <summary>
    /// Text for the trace. Types other than Int32 and Boolean show only their name, because their
    /// payload is a plain 0 and not the value read.
    /// </summary>
    private static string Describe(NrbfValue v) => v.Kind switch
    {
        ValueKind.Null => "null",
        ValueKind.Reference => $"ref {v.Payload}",
        _ => v.Primitive switch
        {
            PrimitiveType.Int32 => $"Int32 {v.Payload}",
            PrimitiveType.Boolean => $"Boolean {v.Payload == 1}",
            _ => v.Primitive.ToString(),
        },
    };
}
