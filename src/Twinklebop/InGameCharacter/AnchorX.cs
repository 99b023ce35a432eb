/*
 * Picks a doll's horizontal anchor; ApplyAtEdge also mirrors one anchored Right.
 */
namespace Twinklebop;

public enum AnchorX { Left = 0, Center = 1, Right = 2 }
