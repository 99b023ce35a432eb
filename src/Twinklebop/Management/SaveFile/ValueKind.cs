/*
 * Tells in one byte whether a value is null, primitive or a reference.
 */
namespace Twinklebop.SaveFile;

internal enum ValueKind : byte
{
    Null = 0,
    Primitive = 1,
    Reference = 2,
}
