/*
 * Called once per drag, when the press passes the drag threshold.
 */
namespace Twinklebop.Engine;

public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
