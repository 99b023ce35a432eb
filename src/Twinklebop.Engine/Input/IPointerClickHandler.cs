namespace Twinklebop.Engine;

/// <summary>A tap: pressed and released over the same object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
