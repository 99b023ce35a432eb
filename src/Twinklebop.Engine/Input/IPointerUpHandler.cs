/*
 * Called for the object that was pressed, wherever the release happens.
 */
namespace Twinklebop.Engine;

public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
