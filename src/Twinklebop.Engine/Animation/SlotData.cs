namespace Twinklebop.Engine;

/// <summary>A drawn place on a bone; slots draw in their index order, first furthest back.</summary>
public sealed class SlotData
{
    public string name { get; }
    public int index { get; }
    public BoneData bone { get; }
    /// <summary>The attachment shown in the setup pose, or null for none.</summary>
    public string? attachment { get; init; }
    public Color color { get; init; } = Color.White;

    public SlotData(string name, int index, BoneData bone)
    {
        this.name = name;
        this.index = index;
        this.bone = bone;
    }
}
