using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Ahorcado;

/// <summary>
/// Keeps an object's feet on the backdrop's floor, a share <see cref="height"/> of the view's height above its
/// bottom edge: the backdrop grows with taller views, and the floor with it.
/// </summary>
public class StandOnFloor : ViewAnchored
{
    public float height = 0.035f;

    protected override void Place()
    {
        var cam = Camera.main;
        if (cam == null) return;
        float size = cam.orthographicSize;
        float bottom = cam.transform.position.Y - size;
        var p = transform.position;
        transform.position = new Vector3(p.X, bottom + height * 2 * size, p.Z);
    }
}
