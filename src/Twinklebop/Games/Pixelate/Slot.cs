using System.Numerics;
using Twinklebop.Engine;

namespace Pixelate;

/// <summary>
/// The drop area on the doll's face. Glasses ask it where they are let go: the pair being dragged lies over
/// it, so the pointer's enter and leave would never reach it.
/// </summary>
public class Slot : Behaviour
{
    TouchArea? _area;

    protected override void Awake() => _area = GetComponent<TouchArea>();

    /// <summary>Whether a world point is over the face.</summary>
    public bool Contains(Vector2 world) => _area != null && _area.Contains(world);
}
