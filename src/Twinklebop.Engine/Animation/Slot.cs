namespace Twinklebop.Engine;

/// <summary>
/// A slot of a live skeleton: the attachment it shows and its colours. <see cref="color"/> is the game's tint
/// (white at first) and multiplies the colour the setup pose and the animations give (<see cref="poseColor"/>).
/// </summary>
public sealed class Slot
{
    readonly SkeletonView _skeleton;
    /// <summary>The game's tint of this slot, alpha included; kept across animations.</summary>
    public Color color = Color.White;
    internal Color pose;
    internal string? baseName;     // what shows when no animation keys the slot
    internal string? wanted;       // this frame's pick while the pose is applied
    internal string? shownName;
    internal Attachment? shown;
    internal int skinStamp = -1;

    public SlotData data { get; }
    public Bone bone { get; }
    public string name => data.name;
    public int index => data.index;

    internal Slot(SkeletonView skeleton, SlotData data, Bone bone)
    {
        _skeleton = skeleton;
        this.data = data;
        this.bone = bone;
        pose = data.color;
        baseName = data.attachment;
    }

    /// <summary>The colour from the setup pose and the animations, before the tints.</summary>
    public Color poseColor { get { _skeleton.EnsurePose(); return pose; } }
    public Attachment? attachment { get { _skeleton.EnsurePose(); return shown; } }
    public string? attachmentName { get { _skeleton.EnsurePose(); return shownName; } }

    public override string ToString() => name;
}
