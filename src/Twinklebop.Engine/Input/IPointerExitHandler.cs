/*
 * Called on the object left, before the new one's enter.
 */
namespace Twinklebop.Engine;

public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
