using System.Numerics;

namespace Twinklebop.Engine;

public enum BlendMode : byte { Alpha, Additive, Multiply }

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

/// <summary>The frame's drawing, in order: what the backend draws and what tests inspect.</summary>
public sealed class DrawList
{
    DrawItem[] _items = new DrawItem[1024];
    readonly List<RectF> _clips = new();

    public int Count { get; private set; }
    public Color ClearColor { get; set; } = Color.Black;
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public ReadOnlySpan<DrawItem> Items => new(_items, 0, Count);
    public IReadOnlyList<RectF> Clips => _clips;
    /// <summary>Changes at every <see cref="Clear"/>: a frame's clips are known by it.</summary>
    public int Stamp { get; private set; }

    public ref DrawItem this[int index] => ref _items[index];

    public void Clear()
    {
        // Drop references so textures and objects of unloaded scenes can be collected.
        Array.Clear(_items, 0, Count);
        Count = 0;
        _clips.Clear();
        Stamp++;
    }

    public void Add(in DrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    public int AddClip(RectF r) { _clips.Add(r); return _clips.Count - 1; }

    /// <summary>Items drawn by an object or its descendants.</summary>
    public IEnumerable<DrawItem> ItemsOf(GameObject go)
    {
        for (int i = 0; i < Count; i++)
        {
            var o = _items[i].owner;
            for (var t = o?.transform; t != null; t = t.parent)
                if (t.gameObject == go) { yield return _items[i]; break; }
        }
    }

    public bool IsDrawn(GameObject go) => ItemsOf(go).Any(i => i.color.a > 0.01f);
}
