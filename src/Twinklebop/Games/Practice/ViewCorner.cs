using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Practice;

/// <summary>Keeps an object at a corner of the camera's view (0..1 of the view) plus an offset in world units.</summary>
public class ViewCorner : ViewAnchored
{
    public Vector2 corner = new(1, 1);
    public Vector2 offset;

    protected override void Place()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var r = cam.ViewRect;
        transform.position = new Vector3(r.x + r.width * corner.X + offset.X, r.y + r.height * corner.Y + offset.Y, transform.position.Z);
    }
}
