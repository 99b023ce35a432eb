using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// One textured quad in screen pixels (origin top-left, y down): the texture's <see cref="source"/> rectangle
/// (negative width or height flips) is drawn at <see cref="size"/>, rotated by <see cref="rotation"/> degrees
/// clockwise about <see cref="origin"/>, which lands on <see cref="position"/>.
/// </summary>
public struct DrawItem
{
    public Texture texture;
    public RectF source;
    public Vector2 position;
    public Vector2 size;
    public Vector2 origin;
    public float rotation;
    /// <summary>Straight-alpha tint; the backend premultiplies it.</summary>
    public Color color;
    public BlendMode blend;
    /// <summary>The object that drew it, so tests can ask what is visible.</summary>
    public GameObject? owner;
    /// <summary>Index of the clip rectangle in <see cref="DrawList.Clips"/>, or -1.</summary>
    public int clip;

    /// <summary>Axis-aligned bounds on screen, rotation included.</summary>
    public readonly RectF Bounds
    {
        get
        {
            float rad = rotation * MathF.PI / 180f, c = MathF.Cos(rad), s = MathF.Sin(rad);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                float lx = (i & 1) == 0 ? -origin.X : size.X - origin.X;
                float ly = (i & 2) == 0 ? -origin.Y : size.Y - origin.Y;
                float x = position.X + lx * c - ly * s, y = position.Y + lx * s + ly * c;
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }
}
