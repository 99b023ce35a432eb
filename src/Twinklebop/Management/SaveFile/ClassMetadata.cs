namespace Twinklebop.SaveFile;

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
