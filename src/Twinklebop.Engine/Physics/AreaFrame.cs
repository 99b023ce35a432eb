using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>Maps points of an area's object to the local space of the body that carries it.</summary>
internal readonly struct AreaFrame
{
    readonly Transform _t;
    readonly Vector2 _hostPos;
    readonly float _cos, _sin;
    readonly bool _identity;
    readonly Vector2 _scale;

    public AreaFrame(Transform area, Transform hostTransform, bool sameObject)
    {
        _t = area;
        _identity = sameObject;
        var s = area.lossyScale;
        _scale = new Vector2(s.X, s.Y);
        var p = hostTransform.position;
        _hostPos = new Vector2(p.X, p.Y);
        float a = -hostTransform.rotation * (MathF.PI / 180f);
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
    }

    /// <summary>Largest stretch of the object, for radii.</summary>
    public float RadiusScale => MathF.Max(MathF.Abs(_scale.X), MathF.Abs(_scale.Y));

    /// <summary>True when the mapping mirrors, which turns a polygon's winding.</summary>
    public bool Mirrors => _scale.X * _scale.Y < 0;

    public Vector2 Map(Vector2 local)
    {
        if (_identity) return local * _scale;
        var w = _t.TransformPoint(new Vector3(local, 0));
        float x = w.X - _hostPos.X, y = w.Y - _hostPos.Y;
        return new Vector2(x * _cos - y * _sin, x * _sin + y * _cos);
    }
}
