/*
 * Called when a drag ends by release or cancel, after OnPointerUp.
 */
namespace Twinklebop.Engine;

public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
