/*
 * Selects which of the drop-down's panel and buttons SetMode activates.
 */
namespace Twinklebop;

public enum DesplegableMode { OPTIONS = 0, BACK = 1, INVISIBLE = 2 }
