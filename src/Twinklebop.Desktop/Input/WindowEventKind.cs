/*
 * Names the kinds of raw event that WindowInputTranslator tells apart.
 */
namespace Twinklebop.Desktop;

public enum WindowEventKind : byte { ButtonDown, ButtonUp, Move, KeyDown, KeyUp, FocusLost }
