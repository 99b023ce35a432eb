/*
 * Picks a doll's vertical anchor, which CreateAtEdge stores before placing her.
 */
namespace Twinklebop;

public enum AnchorY { Top = 0, Center = 1, Bottom = 2 }
