namespace Twinklebop.Engine;

/// <summary>One key of a <see cref="KeyCurve"/>: a value at a time with the slopes on either side.
/// An infinite out-slope holds the value until the next key.</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}
