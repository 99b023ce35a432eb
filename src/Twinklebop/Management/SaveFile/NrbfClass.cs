/*
 * Pairs a class record's values with its layout: Values[i] belongs to the member named at
 * MemberNames[i].
 */
namespace Twinklebop.SaveFile;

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
