namespace Twinklebop.SaveFile;

// Record, member and primitive codes of the .NET binary object-serialisation stream (MS-NRBF).

internal enum RecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembers = 2,
    ClassWithMembers = 3,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberPrimitiveTyped = 8,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleObject = 16,
    ArraySingleString = 17,
}

internal enum BinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

internal enum PrimitiveType : byte
{
    None = 0,
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
}

internal enum BinaryArrayType : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
    SingleOffset = 3,
    JaggedOffset = 4,
    RectangularOffset = 5,
}

internal enum ValueKind : byte
{
    Null = 0,
    Primitive = 1,
    Reference = 2,
}

/// <summary>
/// A member value or array element: null, a primitive, or the id of an object record.
/// Only Boolean and Int32 keep their value (the profile has no other primitives); 8 bytes each.
/// </summary>
internal readonly struct NrbfValue
{
    public readonly ValueKind Kind;
    public readonly PrimitiveType Primitive;
    public readonly int Payload;

    private NrbfValue(ValueKind kind, PrimitiveType primitive, int payload)
    {
        Kind = kind;
        Primitive = primitive;
        Payload = payload;
    }

    public static NrbfValue Null => default;

    public static NrbfValue Reference(int id) => new(ValueKind.Reference, PrimitiveType.None, id);

    public static NrbfValue Of(PrimitiveType type, int payload) => new(ValueKind.Primitive, type, payload);
}

internal sealed class ClassMetadata
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    public required string[] MemberNames { get; init; }

    /// <summary>Null for records without member types: every value is then a record of its own.</summary>
    public BinaryType[]? MemberTypes { get; init; }

    /// <summary>Per member: the primitive of a Primitive or PrimitiveArray member.</summary>
    public PrimitiveType[]? MemberPrimitives { get; init; }

    /// <summary>Per member: the type name of a SystemClass or Class member.</summary>
    public string?[]? MemberTypeNames { get; init; }

    public int IndexOf(string member) => Array.IndexOf(MemberNames, member);
}

internal abstract class NrbfObject
{
    public required int Id { get; init; }
    public required RecordType Record { get; init; }

    // Cycle check colour: 0 unvisited, 1 on the current path, 2 done.
    public byte Mark;
}

internal sealed class NrbfString : NrbfObject
{
    public required string Value { get; init; }
}

internal sealed class NrbfClass : NrbfObject
{
    public required ClassMetadata Metadata { get; init; }
    public required NrbfValue[] Values { get; init; }

    public bool TryGet(string member, out NrbfValue value)
    {
        int i = Metadata.IndexOf(member);
        value = i >= 0 ? Values[i] : default;
        return i >= 0;
    }
}

internal sealed class NrbfArray : NrbfObject
{
    public required NrbfValue[] Items { get; init; }
}

/// <summary>Every object of a stream by id, and the root's id.</summary>
internal sealed class NrbfGraph
{
    public required int RootId { get; init; }
    public required Dictionary<int, NrbfObject> Objects { get; init; }
}

internal static class NrbfLimits
{
    public const int MaxFileBytes = 16 * 1024 * 1024;
    public const int MaxStringBytes = 1024 * 1024;
    public const int MaxArrayLength = 1_000_000;
    public const int MaxRecords = 100_000;
    public const int MaxMembers = 1_000;

    /// <summary>Member values plus array slots over the whole stream, and elements built on reading.</summary>
    public const int MaxValues = 2_000_000;

    public const int MaxDepth = 32;
}
