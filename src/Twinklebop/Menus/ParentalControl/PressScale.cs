/*
 * Shrinks the object on press and restores the scale it had before on release.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Squashes a UI button a little while it is held.</summary>
public class PressScale : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float pressedScale = 0.9f;
    Vector3 _rest = Vector3.One;
    bool _down;

    public void OnPointerDown(PointerEvent e)
    {
        // A second press before release must not save the shrunken scale as the resting one: 0.9
        // would become 0.81.
        if (!_down) _rest = transform.localScale;
        _down = true;
        transform.localScale = _rest * pressedScale;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_down) return;
        _down = false;
        transform.localScale = _rest;
    }
}
