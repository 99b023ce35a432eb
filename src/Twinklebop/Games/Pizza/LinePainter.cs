using System.Numerics;
using Twinklebop.Engine;

namespace Pizza;

/// <summary>
/// One stroke of sauce: the points the finger went through, in the local space of the pizza's holder, drawn as
/// overlapping dabs. Strokes live in a pool on the pizza and keep their point buffer, so painting allocates nothing.
/// </summary>
public sealed class LinePainter : Behaviour, IWorldDrawable
{
    public const int Capacity = 128;

    public Sprite? dot;
    /// <summary>Dab diameter in local units.</summary>
    public float width = 0.42f;
    public Color startColor = Color.White, endColor = Color.White;
    public int sortingLayer { get; set; }
    public int sortingOrder { get; set; }

    readonly Vector2[] _points = new Vector2[Capacity];
    int _count;

    public int positionCount => _count;
    public bool Full => _count >= Capacity;
    public Vector2 GetPosition(int i) => _points[i];

    public void SetColor(Color c) { startColor = c; endColor = c; }

    public void SetSortOrder(int order) => sortingOrder = order;

    public void AddPoint(Vector3 position)
    {
        if (_count >= Capacity) return;
        _points[_count++] = new Vector2(position.X, position.Y);
    }

    public void Clear() => _count = 0;

    protected override void OnEnable() => Runtime.Current.Renderer.AddDrawable(this);
    protected override void OnDisable() => Runtime.Current.Renderer.RemoveDrawable(this);

    public void Emit(DrawList list, Camera camera)
    {
        if (dot == null || _count == 0) return;
        var t = transform;
        float ppu = camera.pixelsPerUnit;
        var o = camera.ScreenOrigin;
        float scale = MathF.Abs(t.lossyScale.X);
        float size = width * scale * ppu;
        if (size < 0.5f) return;
        // Dabs at most a third of their size apart, so the stroke reads as one band.
        float spacing = width * 0.33f;
        var prev = _points[0];
        Dab(list, t, prev, o, ppu, size);
        for (int i = 1; i < _count; i++)
        {
            var p = _points[i];
            float d = Vector2.Distance(prev, p);
            int steps = Math.Max(1, (int)MathF.Ceiling(d / spacing));
            for (int s = 1; s <= steps; s++) Dab(list, t, Vector2.Lerp(prev, p, s / (float)steps), o, ppu, size);
            prev = p;
        }
    }

    void Dab(DrawList list, Transform t, Vector2 local, Vector2 origin, float ppu, float size)
    {
        var w = t.TransformPoint(new Vector3(local, 0));
        list.Add(new DrawItem
        {
            texture = dot!.texture,
            source = dot.rect,
            position = new Vector2(w.X * ppu + origin.X, origin.Y - w.Y * ppu),
            size = new Vector2(size, size),
            origin = new Vector2(size / 2, size / 2),
            rotation = 0,
            color = startColor,
            blend = BlendMode.Alpha,
            owner = gameObject,
            clip = -1,
        });
    }
}
