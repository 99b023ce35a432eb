/*
 * Chooses between a box and a circle; a default value is Box.
 */
namespace Twinklebop.Engine;

public enum TouchShape { Box, Circle }
