using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>One doll that may appear: its skeleton and the skin that dresses it.</summary>
public sealed class CharacterLook
{
    public SkeletonData data = null!;
    public string skin = "default";

    public CharacterLook() { }
    public CharacterLook(SkeletonData data, string skin) { this.data = data; this.skin = skin; }
}
