/*
 * Holds the text of one string record for UserReader to return.
 */
namespace Twinklebop.SaveFile;

internal sealed class NrbfString : NrbfObject
{
    public required string Value { get; init; }
}
