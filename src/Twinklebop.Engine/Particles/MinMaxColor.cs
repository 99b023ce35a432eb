namespace Twinklebop.Engine;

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
