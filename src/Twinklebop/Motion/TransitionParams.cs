using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The optional targets of one tween.</summary>
public sealed class TransitionParams
{
    public float? x, y, z;
    public float? xScale, yScale, zScale;
    public float? rotation;
    public float? delay;
    public Color color = Color.White;
}
