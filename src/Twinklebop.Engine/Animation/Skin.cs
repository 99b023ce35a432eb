namespace Twinklebop.Engine;

/// <summary>Attachments by slot and name. A skin other than "default" lists only what it replaces.</summary>
public sealed class Skin
{
    internal Dictionary<string, Attachment>?[] bySlot;

    public string name { get; }

    internal Skin(string name, int slotCount)
    {
        this.name = name;
        bySlot = new Dictionary<string, Attachment>?[slotCount];
    }

    public Attachment? GetAttachment(int slotIndex, string attachmentName)
    {
        if ((uint)slotIndex >= (uint)bySlot.Length) return null;
        var map = bySlot[slotIndex];
        return map != null && map.TryGetValue(attachmentName, out var a) ? a : null;
    }

    internal void Add(int slotIndex, Attachment a) => (bySlot[slotIndex] ??= new Dictionary<string, Attachment>(StringComparer.Ordinal))[a.name] = a;

    /// <summary>Every attachment of the skin with its slot index.</summary>
    public IEnumerable<(int slot, Attachment attachment)> Attachments()
    {
        for (int i = 0; i < bySlot.Length; i++)
            if (bySlot[i] is { } map)
                foreach (var a in map.Values) yield return (i, a);
    }
}
