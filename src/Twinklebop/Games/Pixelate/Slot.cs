using System.Numerics;
using Twinklebop.Engine;

namespace Pixelate;

/// <summary>The drop area on the doll's face.</summary>
public class Slot : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    TouchArea? _area;

    protected override void Awake()
    {
        _area = GetComponent<TouchArea>();
        if (Controller.controller is { } c) c.slot = this;
    }

    public void OnPointerEnter(PointerEvent e)
    {
        if (Controller.controller is { } c) c.slot = this;
    }

    public void OnPointerExit(PointerEvent e) { }

    /// <summary>Whether a world point is over the face.</summary>
    public bool Contains(Vector2 world) => _area != null && _area.Contains(world);
}
