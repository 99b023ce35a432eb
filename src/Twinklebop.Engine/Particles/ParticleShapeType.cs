namespace Twinklebop.Engine;

public enum ParticleShapeType
{
    /// <summary>From the centre, in every direction.</summary>
    Point,
    /// <summary>From inside a disc (or its rim), outwards from the centre.</summary>
    Circle,
    /// <summary>From a line across the emission direction, spread up to the cone's angle.</summary>
    Cone,
    /// <summary>From inside a rectangle, along the emission direction.</summary>
    Box,
}
