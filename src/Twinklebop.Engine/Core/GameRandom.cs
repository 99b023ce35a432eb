namespace Twinklebop.Engine;

/// <summary>The one random generator of the game; tests fix its seed.</summary>
public static class GameRandom
{
    static Random _rng = new();

    public static void Seed(int seed) => _rng = new Random(seed);
    public static void Reseed() => _rng = new Random();

    /// <summary>Integer in [min, max); min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>Float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; scale by the next float above 1 so max is reachable.
        float t = (float)Math.Min(1.0, _rng.NextDouble() * (1.0 + 1e-7));
        return min + (max - min) * t;
    }

    public static float Value => (float)_rng.NextDouble();
}
