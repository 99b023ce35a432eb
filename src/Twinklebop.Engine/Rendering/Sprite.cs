using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>A rectangle of a texture with a pivot, drawn at a size given by pixels per world unit.</summary>
public sealed class Sprite
{
    public Texture texture { get; }
    /// <summary>Pixel rectangle in the texture (x, y from the top-left).</summary>
    public RectF rect { get; private set; }
    /// <summary>Pivot as a fraction of the rectangle, (0, 0) at the bottom-left.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; private set; }
    public string name { get; }
    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 border { get => _border; init => _border = value; }
    Vector4 _border;

    public Sprite(Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit, string? name = null)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name ?? texture.name;
    }

    public static Sprite Create(Texture t, float pixelsPerUnit = 100f) =>
        new(t, new RectF(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Follows its texture to a new raster size; the caller keeps the world size by scaling pixels per unit with it.</summary>
    internal void Rescale(RectF rect, float pixelsPerUnit, Vector4 border)
    {
        this.rect = rect;
        this.pixelsPerUnit = pixelsPerUnit;
        _border = border;
    }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>From the pivot to the middle of the picture, in world units at scale 1.</summary>
    internal Vector2 centreOffset
    {
        get
        {
            var size = worldSize;
            return new Vector2((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y);
        }
    }
}
