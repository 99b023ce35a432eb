using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>A constant, or a random value between two constants picked for each particle.</summary>
public struct MinMax
{
    public float min, max;

    public MinMax(float value) { min = max = value; }
    public MinMax(float min, float max) { this.min = min; this.max = max; }

    public static implicit operator MinMax(float value) => new(value);

    public readonly bool isConstant => min == max;

    /// <summary>A value between the two ends, both included (no draw when they are equal).</summary>
    public readonly float Pick() => min == max ? min : GameRandom.Range(MathF.Min(min, max), MathF.Max(min, max));

    public override readonly string ToString() => min == max ? $"{min}" : $"[{min}, {max}]";
}

/// <summary>One colour, or a random colour between two picked for each particle.</summary>
public struct MinMaxColor
{
    public Color min, max;
    public bool random;

    public MinMaxColor(Color color) { min = max = color; random = false; }
    public MinMaxColor(Color a, Color b) { min = a; max = b; random = true; }

    public static implicit operator MinMaxColor(Color color) => new(color);

    public readonly Color Pick() => random ? Color.LerpUnclamped(min, max, GameRandom.Value) : min;
}

public readonly record struct GradientColorKey(Color color, float time);
public readonly record struct GradientAlphaKey(float alpha, float time);

/// <summary>
/// Colour and alpha over a normalised time, each linear between its keys and held beyond the end keys.
/// A gradient never changes once built, so systems and their clones can share one.
/// </summary>
public sealed class Gradient
{
    readonly GradientColorKey[] _colors;
    readonly GradientAlphaKey[] _alphas;

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colors = (GradientColorKey[])colorKeys.Clone();
        _alphas = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(_colors, static (a, b) => a.time.CompareTo(b.time));
        Array.Sort(_alphas, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>From one colour (alpha included) to another.</summary>
    public static Gradient Between(Color from, Color to) =>
        new([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);

    /// <summary>Keeps the colour and fades its alpha to nothing.</summary>
    public static Gradient FadeOut(Color color) => Between(color, color.WithAlpha(0f));

    public ReadOnlySpan<GradientColorKey> colorKeys => _colors;
    public ReadOnlySpan<GradientAlphaKey> alphaKeys => _alphas;

    public Color Evaluate(float t)
    {
        var c = EvaluateColor(t);
        c.a = EvaluateAlpha(t);
        return c;
    }

    Color EvaluateColor(float t)
    {
        var k = _colors;
        if (k.Length == 0) return Color.White;
        if (!(t > k[0].time)) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            return span <= 0f ? k[i].color : Color.LerpUnclamped(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span);
        }
        return k[^1].color;
    }

    float EvaluateAlpha(float t)
    {
        var k = _alphas;
        if (k.Length == 0) return 1f;
        if (!(t > k[0].time)) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            return span <= 0f ? k[i].alpha : k[i - 1].alpha + (k[i].alpha - k[i - 1].alpha) * (t - k[i - 1].time) / span;
        }
        return k[^1].alpha;
    }
}

/// <summary>A number of particles emitted at a time of each cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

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

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
    /// <summary>Particles move with <see cref="ParticleSystem.customSimulationSpace"/>.</summary>
    Custom,
}

public enum ParticleScalingMode
{
    /// <summary>Particle sizes follow the emitter's own scale.</summary>
    Local,
    /// <summary>Particle sizes follow the scale of the whole parent chain.</summary>
    Hierarchy,
}

public enum ParticleStopAction { None, Destroy, Disable }
