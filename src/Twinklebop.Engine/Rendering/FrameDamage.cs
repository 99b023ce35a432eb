using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// Which parts of the screen a frame changes, found by comparing its draw list with the one drawn before.
/// A software rasteriser pays for every pixel it fills, so a backend that keeps its last picture redraws
/// only these rectangles: everything under them, in order, and nothing else.
/// </summary>
public sealed class FrameDamage
{
    /// <summary>More separate rectangles than this are merged: each costs a pass over the draw list.</summary>
    public const int MaxRects = 16;
    /// <summary>Beyond this share of the screen one full redraw costs less than several partial ones.</summary>
    const float FullShare = 0.6f;
    /// <summary>Filtering can colour the pixel just outside a quad's edge.</summary>
    const int Margin = 1;
    /// <summary>How far ahead the comparison looks for an item that moved in the order.</summary>
    const int Lookahead = 32;
    /// <summary>Rectangles this close are drawn as one: a second pass costs more than a few pixels.</summary>
    const int Join = 8;
    /// <summary>How far from a whole pixel a move may be and still count as one (rounding in the camera's maths).</summary>
    const float PixelSlack = 1e-3f;

    struct Drawn
    {
        public Texture texture;
        public int version;
        public RectF source;
        public Vector2 position, size, origin;
        public float rotation;
        public uint color;
        public BlendMode blend;
        public RectF clip;
        public bool clipped;
        public PixelRect bounds;
        public GameObject? owner;
    }

    Drawn[] _last = new Drawn[256], _next = new Drawn[256];
    int _lastCount;
    int _width, _height;
    Color _clear;
    bool _invalid = true;
    readonly List<PixelRect> _raw = new();
    readonly List<PixelRect> _rects = new();
    readonly List<PixelRect> _plainRects = new();
    // The whole-pixel move most changed items share, counted while comparing.
    int _moveX, _moveY, _moveVotes;

    /// <summary>The whole screen must be drawn (first frame, new size, new background, or too much changed).</summary>
    public bool Full { get; private set; }
    /// <summary>The rectangles to draw when not <see cref="Full"/>; only the strips a scroll brings into view may overlap others.</summary>
    public IReadOnlyList<PixelRect> Rects => _rects;
    /// <summary>Nothing on screen changed: the last picture still stands.</summary>
    public bool Clean => !Full && _rects.Count == 0 && !Scrolled;
    /// <summary>
    /// Whether the comparison may answer with a scroll: a backend that can move its kept picture by whole
    /// pixels sets it, and then a panning view redraws only what comes into sight and what moved on its own.
    /// </summary>
    public bool AllowScroll { get; set; }
    /// <summary>The kept picture moves by this many pixels (x right, y down) before <see cref="Rects"/> are drawn.</summary>
    public int ScrollX { get; private set; }
    public int ScrollY { get; private set; }
    public bool Scrolled => ScrollX != 0 || ScrollY != 0;
    /// <summary>Pixels this frame redraws.</summary>
    public long Area { get; private set; }

    /// <summary>The next frame is drawn whole (the backend lost its picture).</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>Items a backend draws; the others leave no pixel.</summary>
    public static bool IsVisible(in DrawItem item) =>
        item.texture != null && item.color.a > 0f && item.size.X != 0 && item.size.Y != 0;

    /// <summary>Premultiplied RGBA bytes (r in the low byte), as the tint reaches the GPU.</summary>
    public static uint Premultiplied(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return ToByte(c.r * a) | (uint)ToByte(c.g * a) << 8 | (uint)ToByte(c.b * a) << 16 | (uint)ToByte(a) << 24;
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Screen pixels the item can touch, its clip applied; empty when it is off screen.</summary>
    public static PixelRect BoundsOf(in DrawItem item, IReadOnlyList<RectF> clips, int width, int height)
    {
        var b = PixelRect.Cover(item.Bounds, width, height, Margin);
        if (item.clip >= 0 && item.clip < clips.Count) b = b.Intersect(PixelRect.Cover(clips[item.clip], width, height));
        return b;
    }

    /// <summary>Compares <paramref name="list"/> with the list of the last call and records what changed.</summary>
    public void Compute(DrawList list)
    {
        int w = Math.Max(1, list.ScreenWidth), h = Math.Max(1, list.ScreenHeight);
        var items = list.Items;
        var clips = list.Clips;
        if (_next.Length < items.Length) _next = new Drawn[Math.Max(items.Length, _next.Length * 2)];
        int m = 0;
        foreach (ref readonly var it in items)
        {
            if (!IsVisible(it)) continue;
            var bounds = BoundsOf(it, clips, w, h);
            if (bounds.IsEmpty) continue;
            bool clipped = it.clip >= 0 && it.clip < clips.Count;
            _next[m++] = new Drawn
            {
                texture = it.texture, version = it.texture.version, source = it.source, position = it.position,
                size = it.size, origin = it.origin, rotation = it.rotation, color = Premultiplied(it.color),
                blend = it.blend, clip = clipped ? clips[it.clip] : default, clipped = clipped, bounds = bounds,
                owner = it.owner,
            };
        }

        _raw.Clear();
        _rects.Clear();
        ScrollX = ScrollY = 0;
        _moveVotes = 0;
        bool full = _invalid || w != _width || h != _height || !list.ClearColor.Equals(_clear);
        if (!full) Diff(m);

        Full = full;
        Area = 0;
        if (!full)
        {
            Area = Settle();
            // Things that moved by the same whole pixels may be a camera's pan: try moving the picture, and keep
            // that answer if it redraws less.
            if (AllowScroll && _moveVotes > 0 && Area > 0
                && Math.Abs(_moveX) < w / 2 && Math.Abs(_moveY) < h / 2)
            {
                _plainRects.Clear();
                _plainRects.AddRange(_rects);
                long plain = Area;
                _raw.Clear();
                _rects.Clear();
                Diff(m, _moveX, _moveY, new PixelRect(0, 0, w, h));
                long scrolled = Settle(MaxRects - 2) + AddStrips(_moveX, _moveY, w, h);
                if (scrolled < plain)
                {
                    ScrollX = _moveX; ScrollY = _moveY;
                    Area = scrolled;
                }
                else
                {
                    _rects.Clear();
                    _rects.AddRange(_plainRects);
                    Area = plain;
                }
            }
            if (Area >= FullShare * w * h) { Full = true; ScrollX = ScrollY = 0; }
        }
        if (Full)
        {
            _rects.Clear();
            Area = (long)w * h;
        }

        // Keep this frame as the next one's reference; drop the old references so scenes can go.
        int oldCount = _lastCount;
        (_last, _next) = (_next, _last);
        Array.Clear(_next, 0, Math.Min(oldCount, _next.Length));
        _lastCount = m;
        _width = w; _height = h; _clear = list.ClearColor;
        _invalid = false;
    }

    /// <summary>Turns the raw rectangles into at most <paramref name="most"/> kept ones; their area.</summary>
    long Settle(int most = MaxRects)
    {
        foreach (var r in _raw) Absorb(r);
        while (_rects.Count > most) MergeCheapestPair();
        long area = 0;
        foreach (var r in _rects) area += r.area;
        return area;
    }

    /// <summary>
    /// The strips a move of (dx, dy) brings into view; their area. They stay out of the merging: a thin strip
    /// along an edge would join things at both its ends into one rectangle as large as the screen.
    /// </summary>
    long AddStrips(int dx, int dy, int w, int h)
    {
        long area = 0;
        var column = dx > 0 ? new PixelRect(0, 0, dx, h) : dx < 0 ? new PixelRect(w + dx, 0, -dx, h) : default;
        var row = dy > 0 ? new PixelRect(0, 0, w, dy) : dy < 0 ? new PixelRect(0, h + dy, w, -dy) : default;
        if (!column.IsEmpty) { _rects.Add(column); area += column.area; }
        if (!row.IsEmpty)
        {
            // The corner both strips share is drawn once.
            if (!column.IsEmpty)
                row = dx > 0 ? new PixelRect(dx, row.y, w - dx, row.height) : new PixelRect(0, row.y, w + dx, row.height);
            _rects.Add(row);
            area += row.area;
        }
        return area;
    }

    static PixelRect Moved(PixelRect r, int dx, int dy, PixelRect screen) =>
        new PixelRect(r.x + dx, r.y + dy, r.width, r.height).Intersect(screen);

    /// <summary>The same drawing as <paramref name="a"/>, moved by <paramref name="d"/> pixels.</summary>
    static bool SameMoved(in Drawn a, in Drawn b, System.Numerics.Vector2 d) =>
        a.version == b.version && a.color == b.color && a.blend == b.blend && a.size == b.size && a.origin == b.origin
        && a.rotation == b.rotation && a.source.Equals(b.source) && Near(a.position + d, b.position)
        && a.clipped == b.clipped
        && (!a.clipped || Near(new System.Numerics.Vector2(a.clip.x, a.clip.y) + d, new System.Numerics.Vector2(b.clip.x, b.clip.y))
            && a.clip.width == b.clip.width && a.clip.height == b.clip.height);

    static bool Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) =>
        MathF.Abs(a.X - b.X) <= PixelSlack && MathF.Abs(a.Y - b.Y) <= PixelSlack;

    /// <summary>Counts a changed pair towards the move it shares with the others, when it only moved by whole pixels.</summary>
    void Vote(in Drawn a, in Drawn b)
    {
        var d = b.position - a.position;
        int x = (int)MathF.Round(d.X), y = (int)MathF.Round(d.Y);
        if ((x == 0 && y == 0) || !SameMoved(a, b, new System.Numerics.Vector2(x, y))) return;
        if (_moveVotes == 0) { _moveX = x; _moveY = y; }
        if (x == _moveX && y == _moveY) _moveVotes++;
    }

    /// <summary>
    /// Walks both lists in order and records what changed. With a move of (dx, dy) the old picture is taken
    /// as moved by it first: what moved with it costs nothing, and the old place of anything else is where
    /// the move took its pixels. Without one, changed pairs vote for the move they share.
    /// </summary>
    void Diff(int m, int dx = 0, int dy = 0, PixelRect screen = default)
    {
        int n = _lastCount, i = 0, j = 0;
        var old = _last;
        var now = _next;
        bool moved = dx != 0 || dy != 0;
        var d = new System.Numerics.Vector2(dx, dy);
        PixelRect Was(in Drawn x) => moved ? Moved(x.bounds, dx, dy, screen) : x.bounds;
        while (i < n && j < m)
        {
            ref var a = ref old[i];
            ref var b = ref now[j];
            if (moved ? SameMoved(a, b, d) : Same(a, b)) { i++; j++; continue; }
            if (Kin(a, b))
            {
                Add(Was(a)); Add(b.bounds);
                if (!moved) Vote(a, b);
                i++; j++;
                continue;
            }
            int inserted = Find(now, j + 1, m, a), removed = Find(old, i + 1, n, b);
            if (inserted > 0 && (removed < 0 || inserted <= removed))
            {
                for (int k = j; k < j + inserted; k++) Add(now[k].bounds);
                j += inserted;
            }
            else if (removed > 0)
            {
                for (int k = i; k < i + removed; k++) Add(Was(old[k]));
                i += removed;
            }
            else { Add(Was(a)); Add(b.bounds); i++; j++; }
        }
        for (; i < n; i++) Add(Was(old[i]));
        for (; j < m; j++) Add(now[j].bounds);
    }

    /// <summary>Distance from <paramref name="start"/> - 1 to the first item of the same object and texture, or -1.</summary>
    static int Find(Drawn[] list, int start, int end, in Drawn like)
    {
        int stop = Math.Min(end, start + Lookahead);
        for (int k = start; k < stop; k++) if (Kin(list[k], like)) return k - start + 1;
        return -1;
    }

    /// <summary>The same object drawing the same texture: one item, perhaps changed.</summary>
    static bool Kin(in Drawn a, in Drawn b) => ReferenceEquals(a.texture, b.texture) && ReferenceEquals(a.owner, b.owner);

    static bool Same(in Drawn a, in Drawn b) =>
        ReferenceEquals(a.texture, b.texture) && a.version == b.version && a.color == b.color && a.blend == b.blend
        && a.position == b.position && a.size == b.size && a.origin == b.origin && a.rotation == b.rotation
        && a.source.Equals(b.source) && a.clipped == b.clipped && (!a.clipped || a.clip.Equals(b.clip));

    void Add(PixelRect r) { if (!r.IsEmpty) _raw.Add(r); }

    static bool Near(PixelRect a, PixelRect b) =>
        a.x - Join < b.xMax && b.x - Join < a.xMax && a.y - Join < b.yMax && b.y - Join < a.yMax;

    /// <summary>Adds a rectangle, swallowing every kept one it meets, so the kept ones never overlap.</summary>
    void Absorb(PixelRect r)
    {
        for (int k = 0; k < _rects.Count; k++)
        {
            if (_rects[k].Contains(r)) return;
            if (!Near(_rects[k], r)) continue;
            r = r.Union(_rects[k]);
            _rects.RemoveAt(k);
            k = -1; // the grown rectangle may now meet one already passed
        }
        _rects.Add(r);
    }

    void MergeCheapestPair()
    {
        int bestA = 0, bestB = 1;
        long best = long.MaxValue;
        for (int a = 0; a < _rects.Count; a++)
        {
            for (int b = a + 1; b < _rects.Count; b++)
            {
                long cost = _rects[a].Union(_rects[b]).area - _rects[a].area - _rects[b].area;
                if (cost < best) { best = cost; bestA = a; bestB = b; }
            }
        }
        var merged = _rects[bestA].Union(_rects[bestB]);
        _rects.RemoveAt(bestB);
        _rects.RemoveAt(bestA);
        Absorb(merged);
    }
}
