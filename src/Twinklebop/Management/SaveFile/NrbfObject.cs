namespace Twinklebop.SaveFile;

internal abstract class NrbfObject
{
    public required int Id { get; init; }
    public required RecordType Record { get; init; }

    // Cycle check colour: 0 unvisited, 1 on the current path, 2 done.
    public byte Mark;
}
