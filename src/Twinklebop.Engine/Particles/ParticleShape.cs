using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>Where particles are born and which way they go, in the emitter's own space.</summary>
public struct ParticleShape
{
    public ParticleShapeType type;
    public float radius;
    /// <summary>Cone: half the opening, in degrees.</summary>
    public float angle;
    public Vector2 boxSize;
    /// <summary>Degrees counter-clockwise from +x: 90 is up.</summary>
    public float direction;
    public Vector2 offset;
    /// <summary>Circle: born on the rim only.</summary>
    public bool emitFromEdge;
    /// <summary>Any direction, whatever the shape.</summary>
    public bool randomDirection;

    public ParticleShape()
    {
        type = ParticleShapeType.Cone;
        radius = 1f;
        angle = 25f;
        boxSize = Vector2.One;
        direction = 90f;
    }

    public static ParticleShape Point() => new() { type = ParticleShapeType.Point, radius = 0f };
    public static ParticleShape Circle(float radius, bool edge = false) => new() { type = ParticleShapeType.Circle, radius = radius, emitFromEdge = edge };
    public static ParticleShape Cone(float angle, float radius, float direction = 90f) => new() { type = ParticleShapeType.Cone, angle = angle, radius = radius, direction = direction };
    public static ParticleShape Box(Vector2 size, float direction = 90f) => new() { type = ParticleShapeType.Box, boxSize = size, direction = direction };

    /// <summary>A birth place and direction (degrees).</summary>
    internal readonly void Sample(out Vector2 position, out float directionDeg)
    {
        const float Deg = 180f / MathF.PI;
        switch (type)
        {
            case ParticleShapeType.Circle:
            {
                float a = GameRandom.Range(0f, 360f);
                float r = emitFromEdge ? radius : radius * MathF.Sqrt(GameRandom.Value);
                float rad = a / Deg;
                position = new Vector2(MathF.Cos(rad) * r, MathF.Sin(rad) * r);
                directionDeg = a;
                break;
            }
            case ParticleShapeType.Cone:
            {
                float u = GameRandom.Range(-1f, 1f);
                float rad = direction / Deg;
                // Across the direction; the spread grows towards the ends of the line, as from a cone's mouth.
                var across = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
                position = across * (u * radius);
                directionDeg = radius > 0f ? direction + u * angle : direction + GameRandom.Range(-angle, angle);
                break;
            }
            case ParticleShapeType.Box:
                position = new Vector2(GameRandom.Range(-0.5f, 0.5f) * boxSize.X, GameRandom.Range(-0.5f, 0.5f) * boxSize.Y);
                directionDeg = direction;
                break;
            default:
                position = Vector2.Zero;
                directionDeg = GameRandom.Range(0f, 360f);
                break;
        }
        position += offset;
        if (randomDirection) directionDeg = GameRandom.Range(0f, 360f);
    }
}
