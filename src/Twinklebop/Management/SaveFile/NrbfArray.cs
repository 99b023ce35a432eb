/*
 * Keeps an array record's elements by position, null slots included.
 */
namespace Twinklebop.SaveFile;

internal sealed class NrbfArray : NrbfObject
{
    public required NrbfValue[] Items { get; init; }
}
