using Twinklebop.Engine;

namespace Breakfast;

/// <summary>A shelf picture and the picture it shows on the cupcake.</summary>
public sealed record SpriteEquivalent(Sprite? choosingSprite, Sprite? appliedSprite);
