using Twinklebop.Engine;

namespace Breakfast;

/// <summary>One part of the cupcake: its display and, where the shelf shows other pictures, their equivalents.</summary>
public sealed class CupcakePart
{
    public CupcakeParts part;
    public SpriteRenderer? renderer;
    public List<SpriteEquivalent> spriteEquivalents = new();

    /// <summary>The picture shown on the cupcake for a shelf picture; none when it has no equivalent.</summary>
    public Sprite? FindAppliedSprite(Sprite? chosen)
    {
        foreach (var e in spriteEquivalents) if (e.choosingSprite == chosen) return e.appliedSprite;
        return null;
    }
}
