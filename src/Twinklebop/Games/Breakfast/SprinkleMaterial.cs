using Twinklebop.Engine;

namespace Breakfast;

/// <summary>How a sprinkle burst looks: its picture and colour; "glim_Mat" glitters in the item's own glim colour.</summary>
public sealed class SprinkleMaterial
{
    public const string Glim = "glim_Mat";

    public string name = "";
    public Sprite? sprite;
    /// <summary>None: a random colour of the item's gradient.</summary>
    public Color? color;

    /// <summary>Plays a burst of sprinkles in the material's look: glim in the glim colour, else its own or a random one.</summary>
    public static void Burst(ParticleSystem? sweet, SprinkleMaterial? mat, Color glimColor, Color[] gradient)
    {
        if (sweet == null) return;
        sweet.startColor = mat == null || mat.name == Glim ? glimColor
            : mat.color ?? (gradient.Length > 0 ? gradient[GameRandom.Range(0, gradient.Length)] : Color.White);
        if (mat?.sprite != null) sweet.sprite = mat.sprite;
        sweet.Play();
    }
}
