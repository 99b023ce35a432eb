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
