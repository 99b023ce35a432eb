using Twinklebop;
using Twinklebop.Engine;

namespace Wires;

/// <summary>
/// One doll of the game and what marks her out: her look, and her colour on her card's counter, on the cushion
/// her pet or baby sits on and on her cable.
/// </summary>
public sealed class Girl
{
    public string skin = "";
    public CharacterLook look = new();
    public Sprite? band;
    public Sprite? cushion;
    public Color colour = Color.White;

    public override string ToString() => skin;
}
