using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// An SVG part placed in its bone's space: the picture's pivot (0..1 of its view box, 0,0 bottom-left) sits at
/// (x, y), turned and scaled about the pivot. Drawn at its view-box size in art pixels.
/// </summary>
public sealed class Attachment
{
    public string name { get; }
    public string file { get; }
    /// <summary>Null when the file could not be loaded (the part is then not drawn).</summary>
    public Sprite? sprite { get; }
    public float x { get; init; }
    public float y { get; init; }
    public float rotation { get; init; }
    public float scaleX { get; init; } = 1;
    public float scaleY { get; init; } = 1;
    public float pivotX { get; init; } = 0.5f;
    public float pivotY { get; init; } = 0.5f;
    /// <summary>View-box size in art pixels.</summary>
    public Vector2 size { get; }

    internal Affine local;

    public Attachment(string name, string file, Sprite? sprite, Vector2 size)
    {
        this.name = name;
        this.file = file;
        this.sprite = sprite;
        this.size = size;
    }

    /// <summary>Maps the picture's own frame (0..width, 0..height, y up) into bone space.</summary>
    internal void Bake()
    {
        local = Affine.FromPose(x, y, rotation, scaleX, scaleY) * Affine.Translation(-pivotX * size.X, -pivotY * size.Y);
    }
}
