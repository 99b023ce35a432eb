using Twinklebop.Engine;

namespace Disco;

/// <summary>A choice on a step's panel: pressed, its picture follows the finger to a place in the room.</summary>
public class Choice : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public DragStep? step;
    /// <summary>The picture carried and placed (a spotlight, a decoration, a poster card, a flag).</summary>
    public Sprite? sprite;
    /// <summary>A second picture: the spotlight's beam, the poster's motif.</summary>
    public Sprite? sprite2;
    public Color colour = Color.White;
    /// <summary>A decoration's neon glow, cloned onto the place it decorates.</summary>
    public GameObject? neon;
    /// <summary>A dancer's look.</summary>
    public string? skin;

    public void OnPointerDown(PointerEvent e) => step?.Press(this, e);
    public void OnDrag(PointerEvent e) => step?.Drag(e);
    public void OnPointerUp(PointerEvent e) => step?.Release(e);
}
