using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>A 2D affine map: x' = a·x + b·y + x, y' = c·x + d·y + y.</summary>
internal struct Affine
{
    public float a, b, c, d, x, y;

    public static readonly Affine Identity = new() { a = 1, d = 1 };

    public static Affine Translation(float tx, float ty) => new() { a = 1, d = 1, x = tx, y = ty };
    public static Affine Scale(float sx, float sy) => new() { a = sx, d = sy };

    /// <summary>Translate × rotate (degrees, counter-clockwise) × scale.</summary>
    public static Affine FromPose(float px, float py, float degrees, float sx, float sy)
    {
        float rad = degrees * (MathF.PI / 180f);
        float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        return new Affine { a = cs * sx, b = -sn * sy, c = sn * sx, d = cs * sy, x = px, y = py };
    }

    /// <summary>First <paramref name="q"/>, then <paramref name="p"/>.</summary>
    public static Affine operator *(in Affine p, in Affine q) => new()
    {
        a = p.a * q.a + p.b * q.c,
        b = p.a * q.b + p.b * q.d,
        c = p.c * q.a + p.d * q.c,
        d = p.c * q.b + p.d * q.d,
        x = p.a * q.x + p.b * q.y + p.x,
        y = p.c * q.x + p.d * q.y + p.y,
    };

    public readonly Vector2 Apply(float px, float py) => new(a * px + b * py + x, c * px + d * py + y);

    public readonly Matrix3x2 ToMatrix() => new(a, c, b, d, x, y);

    public static Affine FromMatrix(in Matrix3x2 m) => new() { a = m.M11, b = m.M21, c = m.M12, d = m.M22, x = m.M31, y = m.M32 };

    /// <summary>The world matrix of a transform chain (each level scales, then turns, then moves).</summary>
    public static Affine Of(Transform t)
    {
        var m = Identity;
        for (var k = t; k != null; k = k.parent)
        {
            var p = k.localPosition; var s = k.localScale;
            m = FromPose(p.X, p.Y, k.localRotation, s.X, s.Y) * m;
        }
        return m;
    }
}
