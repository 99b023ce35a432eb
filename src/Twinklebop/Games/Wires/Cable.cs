using System.Numerics;
using Twinklebop.Engine;

namespace Wires;

/// <summary>
/// A wire between two points: point 1 is where it leaves its socket, point 0 its loose end with the plug. It is
/// drawn as a smooth cable that sags under its own weight and swings a little behind a moving end, made of short
/// stretches with round joints, tinted with its doll's colour.
/// </summary>
public sealed class Cable : Behaviour, IWorldDrawable
{
    public const int Stretches = 24;

    public Sprite? stretch, joint, plugBody, plugProngs;
    public Color colour = Color.White;
    /// <summary>Thickness in world units.</summary>
    public float width = 0.2f;
    /// <summary>Whether the plug is drawn at the loose end (not once it sits inside a socket).</summary>
    public bool showPlug = true;
    /// <summary>The way the cable leaves its socket, and the way the plug points while the cable has no length.</summary>
    public Vector2 outward = Vector2.UnitX;
    public int sortingLayer { get; set; }
    public int sortingOrder { get; set; }

    readonly Vector3[] _ends = new Vector3[2];
    readonly Vector2[] _points = new Vector2[Stretches + 1];
    Vector2 _plugDirection = Vector2.UnitX;
    Vector2 _sway, _swayVelocity, _lastEnd;
    bool _hasLast;

    int IWorldDrawable.sortingLayer => sortingLayer;
    int IWorldDrawable.sortingOrder => sortingOrder;

    public int positionCount => 2;

    public void SetPosition(int index, Vector3 position) => _ends[index] = position;

    public Vector3 GetPosition(int index) => _ends[index];

    /// <summary>World points along the cable, from the socket (0) to the loose end (last), as last drawn.</summary>
    public ReadOnlySpan<Vector2> points => _points;

    /// <summary>Length of the cable between its two ends, in a straight line.</summary>
    public float span => Vector2.Distance(new Vector2(_ends[0].X, _ends[0].Y), new Vector2(_ends[1].X, _ends[1].Y));

    /// <summary>Where the plug's prongs end, in the world (along the cable's last direction).</summary>
    public Vector3 plugTip
    {
        get
        {
            float reach = plugBody != null ? plugBody.worldSize.X * 48f / 54f + (plugProngs?.worldSize.X ?? 0) * 0.8f : 0;
            var tip = new Vector2(_ends[0].X, _ends[0].Y) + _plugDirection * reach;
            return new Vector3(tip, 0);
        }
    }

    /// <summary>Forgets the swing (a cable put back in its socket hangs still).</summary>
    public void Settle()
    {
        _sway = _swayVelocity = Vector2.Zero;
        _hasLast = false;
    }

    protected override void OnEnable() => Runtime.Current.Renderer.AddDrawable(this);
    protected override void OnDisable() => Runtime.Current.Renderer.RemoveDrawable(this);

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        var end = new Vector2(_ends[0].X, _ends[0].Y);
        // The middle lags behind a moving end and swings back: a critically damped spring towards a lag that
        // grows with the end's speed.
        if (_hasLast && dt > 0)
        {
            var velocity = (end - _lastEnd) / dt;
            var target = -velocity * 0.05f;
            float reach = target.Length();
            if (reach > 0.8f) target *= 0.8f / reach;
            const float w = 11f;
            _swayVelocity += (w * w * (target - _sway) - 2f * w * _swayVelocity) * dt;
            _sway += _swayVelocity * dt;
        }
        _lastEnd = end;
        _hasLast = true;
    }

    /// <summary>Lays the points along a cubic curve from the socket to the loose end.</summary>
    void Shape()
    {
        var a = new Vector2(_ends[1].X, _ends[1].Y);
        var b = new Vector2(_ends[0].X, _ends[0].Y);
        float d = Vector2.Distance(a, b);
        if (d < 1e-4f)
        {
            for (int i = 0; i < _points.Length; i++) _points[i] = a;
            _plugDirection = outward;
            return;
        }
        float sag = MathF.Min(0.22f * d, 1.2f);
        var down = new Vector2(0, -sag);
        // The sway shrinks to nothing at a short cable, so a plug lifted out of its socket does not jump.
        var sway = _sway * MathF.Min(d / 1.5f, 1f);
        var c1 = a + outward * (0.25f * d) + down;
        var c2 = b + (a - b) * 0.25f + down + sway;
        for (int i = 0; i <= Stretches; i++)
        {
            float t = i / (float)Stretches, u = 1 - t;
            _points[i] = u * u * u * a + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * b;
        }
        var tangent = b - _points[Stretches - 1];
        _plugDirection = tangent.LengthSquared() > 1e-10f ? Vector2.Normalize(tangent) : outward;
    }

    public void Emit(DrawList list, Camera camera)
    {
        // Shaped here, after every update and tween of the frame has moved the ends.
        Shape();
        if (colour.a <= 0) return;
        float ppu = camera.pixelsPerUnit;
        var cam = camera.transform.position;
        float halfW = camera.pixelWidth / 2f, halfH = camera.pixelHeight / 2f;
        Vector2 Screen(Vector2 w) => new((w.X - cam.X) * ppu + halfW, halfH - (w.Y - cam.Y) * ppu);

        float thick = width * ppu;
        bool hasLength = _points[0] != _points[Stretches];
        if (hasLength && stretch != null)
        {
            if (joint != null)
                for (int i = 1; i < Stretches; i++)
                    Quad(list, joint, Screen(_points[i]), new Vector2(thick, thick), new Vector2(thick / 2, thick / 2), 0, colour);
            for (int i = 0; i < Stretches; i++)
            {
                var p = Screen(_points[i]);
                var q = Screen(_points[i + 1]);
                var step = q - p;
                float len = step.Length();
                if (len < 0.01f) continue;
                float angle = MathF.Atan2(step.Y, step.X) * (180f / MathF.PI);
                // A little longer than the step, so neighbours overlap and no seam shows.
                Quad(list, stretch, p, new Vector2(len + 0.75f, thick), new Vector2(0, thick / 2), angle, colour);
            }
        }
        if (!showPlug || plugBody == null) return;
        var end = _points[Stretches];
        var dir = _plugDirection;
        float plugAngle = MathF.Atan2(-dir.Y, dir.X) * (180f / MathF.PI);
        var bodySize = plugBody.worldSize * ppu;
        Quad(list, plugBody, Screen(end), bodySize, new Vector2(0, bodySize.Y / 2), plugAngle, colour);
        if (plugProngs != null)
        {
            var prongSize = plugProngs.worldSize * ppu;
            Quad(list, plugProngs, Screen(end + dir * (plugBody.worldSize.X * 48f / 54f)), prongSize,
                new Vector2(0, prongSize.Y / 2), plugAngle, Color.White);
        }
    }

    void Quad(DrawList list, Sprite sprite, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color color) =>
        list.Add(new DrawItem
        {
            texture = sprite.texture,
            source = sprite.rect,
            position = position,
            size = size,
            origin = origin,
            rotation = rotation,
            color = color,
            blend = BlendMode.Alpha,
            owner = gameObject,
            clip = -1,
        });
}
