/*
 * Called when the hovered object changes, after the old one's exit.
 */
namespace Twinklebop.Engine;

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
