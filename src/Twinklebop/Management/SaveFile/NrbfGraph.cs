namespace Twinklebop.SaveFile;

/// <summary>Every object of a stream by id, and the root's id.</summary>
internal sealed class NrbfGraph
{
    public required int RootId { get; init; }
    public required Dictionary<int, NrbfObject> Objects { get; init; }
}
