namespace Twinklebop.SaveFile;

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
