/*
 * Holds the fixed pose that Bone.ToSetup copies into a live bone's local fields, so posing a bone
 * leaves these values unchanged.
 */
namespace Twinklebop.Engine;

/// <summary>A bone's setup pose, relative to its parent.</summary>
public sealed class BoneData
{
    public string name { get; }
    public int index { get; }
    public BoneData? parent { get; }
    public float x { get; init; }
    public float y { get; init; }
    public float rotation { get; init; }
    /// <summary>
    /// Scale defaults to 1, which leaves size unchanged.
    /// </summary>
    public float scaleX { get; init; } = 1;
    public float scaleY { get; init; } = 1;

    public BoneData(string name, int index, BoneData? parent)
    {
        this.name = name;
        this.index = index;
        this.parent = parent;
    }
}
