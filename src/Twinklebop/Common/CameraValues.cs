/*
 * One row of the table CameraFixer blends: aspectRatio is screen width over height, and size is
 * half the view's height in world units.
 */
using System.Numerics;

namespace Twinklebop;

/// <summary>One tuned camera setting for a screen shape.</summary>
public sealed class CameraValues
{
    public string name = "";
    public float aspectRatio;
    public Vector3 position;
    public float size;

    public CameraValues() { }
    public CameraValues(string name, float aspectRatio, Vector3 position, float size)
    {
        this.name = name; this.aspectRatio = aspectRatio; this.position = position; this.size = size;
    }
}
