using System.Numerics;
using Twinklebop.Engine;

namespace Maze;

/// <summary>
/// The marking of the way through the maze on screen: short rounded dashes laid along the road's centre line,
/// each turned with the road, so the curves read smooth. Placed in world space the way the engine's sprites are.
/// </summary>
public class PathLine : Behaviour, IWorldDrawable
{
    public Sprite? sprite;
    public float dashLength = 0.2f;
    public float dashWidth = 0.09f;
    /// <summary>From the start of one dash to the start of the next, along the road.</summary>
    public float spacing = 0.36f;
    /// <summary>Road left bare at each end, where the start mat and the plate are.</summary>
    public float skipStart = 0.5f, skipEnd = 0.6f;
    public float alpha = 0.85f;
    public int sortingLayer { get; set; }
    public int sortingOrder { get; set; }

    Vector2[] _centres = [];
    float[] _angles = [];
    int _count;
    Color _color = Color.White;

    /// <summary>Dashes laid now.</summary>
    public int dashCount => _count;

    public ReadOnlySpan<Vector2> dashes => new(_centres, 0, _count);

    protected override void OnEnable() => Runtime.Current.Renderer.AddDrawable(this);
    protected override void OnDisable() => Runtime.Current.Renderer.RemoveDrawable(this);

    /// <summary>Lays the dashes along <paramref name="route"/> where its maze stands now.</summary>
    public void Show(Route route)
    {
        var pts = route.points;
        _count = 0;
        _color = route.dash.WithAlpha(alpha);
        if (pts.Length < 2) return;
        var world = new Vector2[pts.Length];
        float total = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var w = route.transform.TransformPoint(new Vector3(pts[i], 0));
            world[i] = new Vector2(w.X, w.Y);
            if (i > 0) total += Vector2.Distance(world[i - 1], world[i]);
        }
        int n = Math.Max(0, (int)MathF.Floor((total - skipStart - skipEnd - dashLength) / spacing) + 1);
        if (_centres.Length < n) { _centres = new Vector2[n]; _angles = new float[n]; }
        // Walk the line once, dropping a dash centre at every spacing.
        int seg = 1;
        float segStart = 0;
        for (int k = 0; k < n; k++)
        {
            float at = skipStart + dashLength / 2 + k * spacing;
            while (seg < world.Length - 1 && segStart + Vector2.Distance(world[seg - 1], world[seg]) < at)
            {
                segStart += Vector2.Distance(world[seg - 1], world[seg]);
                seg++;
            }
            var a = world[seg - 1];
            var b = world[seg];
            float len = Vector2.Distance(a, b);
            float u = len > 0 ? Math.Clamp((at - segStart) / len, 0, 1) : 0;
            _centres[k] = Vector2.Lerp(a, b, u);
            _angles[k] = MathF.Atan2(b.Y - a.Y, b.X - a.X) * (180f / MathF.PI);
        }
        _count = n;
    }

    public void Emit(DrawList list, Camera camera)
    {
        if (sprite == null || _count == 0) return;
        float ppu = camera.pixelsPerUnit;
        var o = camera.ScreenOrigin;
        float w = dashLength * ppu, h = dashWidth * ppu;
        float reach = w + h;
        int pw = camera.pixelWidth, ph = camera.pixelHeight;
        for (int i = 0; i < _count; i++)
        {
            var c = _centres[i];
            float sx = c.X * ppu + o.X, sy = o.Y - c.Y * ppu;
            if (sx + reach < 0 || sy + reach < 0 || sx - reach > pw || sy - reach > ph) continue;
            list.Add(new DrawItem
            {
                texture = sprite.texture,
                source = sprite.rect,
                position = new Vector2(sx, sy),
                size = new Vector2(w, h),
                origin = new Vector2(w / 2, h / 2),
                // The screen's y runs down: a turn to the left in the world is a turn to the right there.
                rotation = -_angles[i],
                color = _color,
                blend = BlendMode.Alpha,
                owner = gameObject,
                clip = -1,
            });
        }
    }
}
