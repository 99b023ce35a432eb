/*
 * Called on the nearest active handler at or above the pressed object.
 */
namespace Twinklebop.Engine;

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
