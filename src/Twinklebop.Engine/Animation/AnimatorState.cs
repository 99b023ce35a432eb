namespace Twinklebop.Engine;

public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();

    public string name { get; }
    public AnimationClip? clip { get; set; }
    public float speed { get; set; } = 1f;
    /// <summary>Loops when true, plays once when false, follows the clip's wrap mode when null.</summary>
    public bool? loop { get; set; }

    internal AnimatorState(string name, AnimationClip? clip) { this.name = name; this.clip = clip; }

    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    public bool looping => loop ?? clip?.loop ?? false;

    internal ClipWrapMode wrap => loop switch
    {
        true => clip?.wrapMode == ClipWrapMode.PingPong ? ClipWrapMode.PingPong : ClipWrapMode.Loop,
        false => ClipWrapMode.Once,
        null => clip?.wrapMode ?? ClipWrapMode.Once,
    };

    /// <summary>Seconds of one pass; a state without a clip lasts one second.</summary>
    public float length => clip != null && clip.length > 0f ? clip.length : 1f;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}
