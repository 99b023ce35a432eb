using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>What a pointer handler receives.</summary>
public sealed class PointerEvent
{
    public int pointerId;
    /// <summary>Screen position in pixels, y up.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public GameObject? pressed;
    public GameObject? current;
    public bool dragging;
    /// <summary>The position in the world of the camera that saw the pointed object (the main camera otherwise).</summary>
    public Vector3 worldPosition;
    /// <summary>The press was taken away (the window lost the focus): a release or drag end that is no drop or tap.</summary>
    public bool canceled;
}
