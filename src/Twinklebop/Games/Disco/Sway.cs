using System.Numerics;
using Twinklebop.Engine;

namespace Disco;

/// <summary>A steady swing of an object's angle and a beat of its size, on a sine: spotlight beams, the console.</summary>
public class Sway : Behaviour
{
    public float angle;
    public float scaleAmount;
    /// <summary>Radians per second.</summary>
    public float speed = 1f;
    public float phase;
    Vector3 _scale;
    float _rotation;

    protected override void Awake()
    {
        _scale = transform.localScale;
        _rotation = transform.localRotation;
    }

    protected override void Update()
    {
        float s = MathF.Sin(Time.time * speed + phase);
        if (angle != 0) transform.localRotation = _rotation + angle * s;
        if (scaleAmount != 0)
        {
            float k = 1 + scaleAmount * MathF.Abs(s);
            transform.localScale = new Vector3(_scale.X * k, _scale.Y * k, _scale.Z);
        }
    }
}
