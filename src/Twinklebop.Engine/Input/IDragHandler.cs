/*
 * Called for each move of a drag, its first included.
 */
namespace Twinklebop.Engine;

public interface IDragHandler { void OnDrag(PointerEvent e); }
