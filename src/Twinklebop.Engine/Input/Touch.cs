using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>One finger (or the mouse, id 0) in screen pixels with y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}
