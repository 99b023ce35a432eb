using System.Numerics;
using Raylib_cs;
using Twinklebop.Engine;
using EngineBlend = Twinklebop.Engine.BlendMode;
using EngineColor = Twinklebop.Engine.Color;
using EngineTexture = Twinklebop.Engine.Texture;
using Image = Raylib_cs.Image;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Twinklebop.Desktop;

/// <summary>
/// Draws the engine's draw list with raylib. Textures hold premultiplied pixels, so every blend mode here is
/// the premultiplied form and every tint is premultiplied before it reaches the GPU.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    const int GlOne = 1, GlFuncAdd = 0x8006;
    /// <summary>A texture not drawn for this long leaves the GPU; it uploads again if drawn later.</summary>
    const double IdleUnloadSeconds = 20;
    const double SweepInterval = 2;

    /// <summary>Kept in <see cref="EngineTexture.backendHandle"/>. Holds its texture weakly so scenes can go.</summary>
    sealed class GpuTexture(EngineTexture owner)
    {
        public readonly WeakReference<EngineTexture> Owner = new(owner);
        public Texture2D Handle;
        public bool Loaded;
        public bool Failed;
        public int Version;
        public FilterMode Filter;
        public double LastUsed;
        /// <summary>Every pixel has full alpha.</summary>
        public bool Opaque;
        /// <summary>Cells of <see cref="CellSize"/> texels that hold colour, row by row; null to draw whole.</summary>
        public bool[]? Cells;
        /// <summary>Cells opaque through and through (they hide what is under them); null if too few.</summary>
        public bool[]? SolidCells;
        public int CellColumns, CellRows, SolidColumns, SolidRows;
    }

    const int CellSize = 32;
    /// <summary>Finer cells for what hides the pictures under it: edges of opaque art are ragged.</summary>
    const int SolidCellSize = 16;
    /// <summary>Bilinear filtering reaches a texel past a cell's edge; minified pictures a little more.</summary>
    const int CellBorder = 2;
    const float MinTrimmedArea = 96 * 96;
    /// <summary>Screen tiles for finding what opaque pictures hide.</summary>
    const int Tile = 16;
    int[] _cover = [];
    int _tilesX, _tilesY;
    bool _anyCover;

    // raylib's own shader also multiplies by a uniform colour, which the software rasteriser pays for per
    // pixel; ours take the tint from the vertices alone, and opaque pictures skip even that.
    const string TintedShader =
        "#version 330\nin vec2 fragTexCoord; in vec4 fragColor; uniform sampler2D texture0; out vec4 finalColor;\n" +
        "void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }\n";
    const string PlainShader =
        "#version 330\nin vec2 fragTexCoord; in vec4 fragColor; uniform sampler2D texture0; out vec4 finalColor;\n" +
        "void main() { finalColor = texture(texture0, fragTexCoord); }\n";

    readonly Shader _tinted, _plain;
    bool _plainOn;
    readonly List<GpuTexture> _uploaded = new();

    /// <summary>Call once the window is open.</summary>
    public RaylibRenderer()
    {
        _tinted = Raylib.LoadShaderFromMemory(null, TintedShader);
        _plain = Raylib.LoadShaderFromMemory(null, PlainShader);
        if (!Raylib.IsShaderValid(_tinted) || !Raylib.IsShaderValid(_plain))
        {
            Log.Warning("The window's own shaders did not compile; drawing with raylib's.");
            _tinted = _plain = Raylib.LoadShaderFromMemory((string?)null, (string?)null);
        }
    }
    double _lastSweep;
    double _now;
    EngineBlend? _blend;
    bool _blendOff;
    PixelRect? _scissor;

    public int TexturesOnGpu => _uploaded.Count;

    /// <summary>
    /// Draws the list, or only the parts of it inside <paramref name="regions"/> (the rest of the picture is
    /// kept from earlier frames); call between BeginDrawing and presenting.
    /// </summary>
    public void Draw(DrawList list, IReadOnlyList<PixelRect>? regions, double now)
    {
        _now = now;
        _blend = null;
        SetBlend(EngineBlend.Alpha);
        _scissor = null;
        Raylib.BeginShaderMode(_tinted);
        _plainOn = false;
        int w = Math.Max(1, list.ScreenWidth), h = Math.Max(1, list.ScreenHeight);
        FindCovers(list.Items, list.Clips, w, h);
        if (regions == null) DrawRegion(list, new PixelRect(0, 0, w, h));
        else for (int i = 0; i < regions.Count; i++) DrawRegion(list, regions[i]);
        SetScissor(null);
        SetBlend(EngineBlend.Alpha);
        Raylib.EndShaderMode();
        if (now - _lastSweep >= SweepInterval) Sweep(now);
    }

    /// <summary>Redraws one rectangle of the screen from scratch: background, then every item over it, in order.</summary>
    void DrawRegion(DrawList list, PixelRect region)
    {
        var items = list.Items;
        var clips = list.Clips;
        int w = Math.Max(1, list.ScreenWidth), h = Math.Max(1, list.ScreenHeight);

        // What lies under the topmost opaque picture that covers the whole region is never seen.
        int first = 0;
        bool clear = true;
        for (int k = items.Length - 1; k >= 0; k--)
        {
            ref readonly var it = ref items[k];
            if (!FrameDamage.IsVisible(it) || !Covers(it, clips, region)) continue;
            first = k;
            clear = false;
            break;
        }

        SetScissor(region);
        if (clear)
        {
            var c = list.ClearColor;
            Raylib.ClearBackground(new RlColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), (byte)255));
        }
        long screen = (long)w * h;
        for (int k = first; k < items.Length; k++)
        {
            ref readonly var item = ref items[k];
            if (!FrameDamage.IsVisible(item)) continue;
            var onScreen = FrameDamage.BoundsOf(item, clips, w, h);
            var bounds = onScreen.Intersect(region);
            if (bounds.IsEmpty) continue;
            var gpu = Prepare(item.texture);
            if (gpu == null) continue;
            var tint = Premultiply(item.color);
            // Big opaque pictures (backdrops) need no blending, and blending costs per pixel.
            bool solid = gpu.Opaque && item.blend == EngineBlend.Alpha && tint.A == 255
                && onScreen.area * 16 >= screen;
            bool plain = solid && tint.R == 255 && tint.G == 255 && tint.B == 255;
            SetBlend(solid ? null : item.blend);
            if (plain != _plainOn)
            {
                Raylib.BeginShaderMode(plain ? _plain : _tinted);
                _plainOn = plain;
            }
            SetScissor(item.clip >= 0 && item.clip < clips.Count ? region.Intersect(PixelRect.Cover(clips[item.clip], w, h)) : region);
            var s = item.source;
            if (solid && item.rotation == 0f && item.size.X > 0 && item.size.Y > 0 && s.width > 0 && s.height > 0
                && (item.clip < 0 || item.clip >= clips.Count) && Hidden(k, bounds))
            {
                DrawUnhidden(gpu, item, tint, k, region, w, h);
                continue;
            }
            if (gpu.Cells != null && item.rotation == 0f && !solid && item.size.X * item.size.Y >= MinTrimmedArea)
            {
                DrawTrimmed(gpu, item, tint);
                continue;
            }
            Raylib.DrawTexturePro(gpu.Handle,
                new Rectangle(s.x, s.y, s.width, s.height),
                new Rectangle(item.position.X, item.position.Y, item.size.X, item.size.Y),
                item.origin, item.rotation, tint);
        }
    }

    /// <summary>
    /// Draws only the cells of the picture that hold colour: the rasteriser shades every pixel of a quad,
    /// clear or not, and big pictures (clouds, buildings, logos) are often mostly clear. Runs of cells along a
    /// row share one quad; their edges are computed once, so neighbouring quads meet without a seam.
    /// </summary>
    static void DrawTrimmed(GpuTexture gpu, in DrawItem item, RlColor tint)
    {
        var s = item.source;
        var cells = gpu.Cells!;
        int cols = gpu.CellColumns;
        if (s.width <= 0 || s.height <= 0)
        {
            // Flipped pictures map cells backwards; draw them whole.
            Raylib.DrawTexturePro(gpu.Handle, new Rectangle(s.x, s.y, s.width, s.height),
                new Rectangle(item.position.X, item.position.Y, item.size.X, item.size.Y), item.origin, 0f, tint);
            return;
        }
        float left = item.position.X - item.origin.X, top = item.position.Y - item.origin.Y;
        float sx = item.size.X / s.width, sy = item.size.Y / s.height;
        int c0 = Math.Max(0, (int)(s.x / CellSize)), c1 = Math.Min(cols, (int)MathF.Ceiling(s.xMax / CellSize));
        int r0 = Math.Max(0, (int)(s.y / CellSize)), r1 = Math.Min(gpu.CellRows, (int)MathF.Ceiling(s.yMax / CellSize));
        for (int r = r0; r < r1; r++)
        {
            float v0 = Math.Max(s.y, r * CellSize), v1 = Math.Min(s.yMax, (r + 1) * CellSize);
            float y0 = top + (v0 - s.y) * sy, y1 = top + (v1 - s.y) * sy;
            int c = c0;
            while (c < c1)
            {
                if (!cells[r * cols + c]) { c++; continue; }
                int end = c + 1;
                while (end < c1 && cells[r * cols + end]) end++;
                float u0 = Math.Max(s.x, c * CellSize), u1 = Math.Min(s.xMax, end * CellSize);
                float x0 = left + (u0 - s.x) * sx, x1 = left + (u1 - s.x) * sx;
                Raylib.DrawTexturePro(gpu.Handle, new Rectangle(u0, v0, u1 - u0, v1 - v0),
                    new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, tint);
                c = end;
            }
        }
    }

    /// <summary>Which cells of a picture hold colour, each looked at with a border wide enough for filtering.</summary>
    static bool[]? FindCells(EngineTexture t, bool opaque, out int cols, out int rows)
    {
        cols = (t.width + CellSize - 1) / CellSize;
        rows = (t.height + CellSize - 1) / CellSize;
        if (opaque || (long)t.width * t.height < MinTrimmedArea) return null;
        var cells = Scan(t.pixels, t.width, t.height, CellSize, cols, rows, solid: false, out int hits);
        // Mostly full pictures gain less than the extra quads cost.
        return (cols * rows - hits) * 8 >= cells.Length ? cells : null;
    }

    /// <summary>
    /// Which finer cells of a picture are opaque through and through, border included: they hide what lies
    /// under them. Null when too few are.
    /// </summary>
    static bool[]? FindSolidCells(EngineTexture t, bool opaque, out int cols, out int rows)
    {
        cols = (t.width + SolidCellSize - 1) / SolidCellSize;
        rows = (t.height + SolidCellSize - 1) / SolidCellSize;
        if (opaque || (long)t.width * t.height < MinTrimmedArea) return null;
        var cells = Scan(t.pixels, t.width, t.height, SolidCellSize, cols, rows, solid: true, out int hits);
        return hits * 8 >= cells.Length ? cells : null;
    }

    /// <summary>Per cell: any texel with colour (or, for <paramref name="solid"/>, every texel opaque).</summary>
    static bool[] Scan(byte[] px, int width, int height, int size, int cols, int rows, bool solid, out int hits)
    {
        var cells = new bool[cols * rows];
        hits = 0;
        for (int r = 0; r < rows; r++)
        {
            int y0 = Math.Max(0, r * size - CellBorder), y1 = Math.Min(height, (r + 1) * size + CellBorder);
            for (int c = 0; c < cols; c++)
            {
                int x0 = Math.Max(0, c * size - CellBorder), x1 = Math.Min(width, (c + 1) * size + CellBorder);
                // Solid: opaque until a texel is not; any: clear until a texel has colour.
                bool result = solid;
                for (int y = y0; y < y1 && result == solid; y++)
                {
                    int row = y * width * 4 + 3;
                    for (int x = x0; x < x1; x++)
                    {
                        byte a = px[row + x * 4];
                        if (solid ? a != 255 : a != 0) { result = !solid; break; }
                    }
                }
                cells[r * cols + c] = result;
                if (result) hits++;
            }
        }
        return cells;
    }

    /// <summary>
    /// For each tile of the screen, the topmost item that paints all of it with opaque colour (or -1): what
    /// lies under it is never seen, and big opaque pictures (backdrops) skip those tiles. The tiles are fixed
    /// on the screen, so a picture splits the same way whichever region is being drawn.
    /// </summary>
    void FindCovers(ReadOnlySpan<DrawItem> items, IReadOnlyList<RectF> clips, int w, int h)
    {
        _tilesX = (w + Tile - 1) / Tile;
        _tilesY = (h + Tile - 1) / Tile;
        int n = _tilesX * _tilesY;
        if (_cover.Length < n) _cover = new int[n];
        Array.Fill(_cover, -1, 0, n);
        _anyCover = false;
        for (int k = 0; k < items.Length; k++)
        {
            ref readonly var it = ref items[k];
            if (!FrameDamage.IsVisible(it) || it.blend != EngineBlend.Alpha || it.color.a < 1f || it.rotation != 0f) continue;
            if (it.size.X <= 0 || it.size.Y <= 0 || it.source.width <= 0 || it.source.height <= 0 || (it.clip >= 0 && it.clip < clips.Count)) continue;
            if (it.texture.backendHandle is not GpuTexture { Loaded: true } gpu) continue;
            float left = it.position.X - it.origin.X, top = it.position.Y - it.origin.Y;
            if (gpu.Opaque)
            {
                MarkCover(k, left, top, left + it.size.X, top + it.size.Y, w, h);
                continue;
            }
            if (gpu.SolidCells is not { } solid) continue;
            var s = it.source;
            float sx = it.size.X / s.width, sy = it.size.Y / s.height;
            // A row of cells shorter on screen than a tile hides no whole tile.
            if (SolidCellSize * sy < Tile) continue;
            int cols = gpu.SolidColumns;
            int c0 = Math.Max(0, (int)MathF.Ceiling(s.x / SolidCellSize)), c1 = Math.Min(cols, (int)(s.xMax / SolidCellSize));
            int r0 = Math.Max(0, (int)MathF.Ceiling(s.y / SolidCellSize)), r1 = Math.Min(gpu.SolidRows, (int)(s.yMax / SolidCellSize));
            for (int r = r0; r < r1; r++)
            {
                float y0 = top + (r * SolidCellSize - s.y) * sy, y1 = top + ((r + 1) * SolidCellSize - s.y) * sy;
                int c = c0;
                while (c < c1)
                {
                    if (!solid[r * cols + c]) { c++; continue; }
                    int end = c + 1;
                    while (end < c1 && solid[r * cols + end]) end++;
                    MarkCover(k, left + (c * SolidCellSize - s.x) * sx, y0, left + (end * SolidCellSize - s.x) * sx, y1, w, h);
                    c = end;
                }
            }
        }
    }

    /// <summary>Marks the tiles whose every pixel lies a pixel or more inside the given opaque rectangle.</summary>
    void MarkCover(int k, float x0, float y0, float x1, float y1, int w, int h)
    {
        int tx0 = (int)MathF.Ceiling((x0 + 1) / Tile), ty0 = (int)MathF.Ceiling((y0 + 1) / Tile);
        int tx1 = (int)MathF.Floor((x1 - 1) / Tile), ty1 = (int)MathF.Floor((y1 - 1) / Tile);
        // The screen's last row and column of tiles may be cut short by its edge.
        if (x1 - 1 >= w) tx1 = _tilesX;
        if (y1 - 1 >= h) ty1 = _tilesY;
        tx0 = Math.Max(0, tx0); ty0 = Math.Max(0, ty0);
        tx1 = Math.Min(_tilesX, tx1); ty1 = Math.Min(_tilesY, ty1);
        for (int ty = ty0; ty < ty1; ty++)
            for (int tx = tx0; tx < tx1; tx++)
                _cover[ty * _tilesX + tx] = k;
        if (tx1 > tx0 && ty1 > ty0) _anyCover = true;
    }

    /// <summary>Whether a later item hides some tile of this item's bounds.</summary>
    bool Hidden(int k, PixelRect b)
    {
        if (!_anyCover) return false;
        int tx0 = b.x / Tile, tx1 = (b.xMax + Tile - 1) / Tile, ty0 = b.y / Tile, ty1 = (b.yMax + Tile - 1) / Tile;
        for (int ty = ty0; ty < Math.Min(ty1, _tilesY); ty++)
            for (int tx = tx0; tx < Math.Min(tx1, _tilesX); tx++)
                if (_cover[ty * _tilesX + tx] > k) return true;
        return false;
    }

    /// <summary>
    /// Draws an unrotated opaque picture only where no later opaque picture hides it: runs of visible tiles,
    /// row by row over the picture's whole width on screen (the scissor keeps them to the region).
    /// </summary>
    void DrawUnhidden(GpuTexture gpu, in DrawItem item, RlColor tint, int k, PixelRect region, int w, int h)
    {
        var s = item.source;
        float left = item.position.X - item.origin.X, top = item.position.Y - item.origin.Y;
        float right = left + item.size.X, bottom = top + item.size.Y;
        float ux = s.width / item.size.X, vy = s.height / item.size.Y;
        var b = PixelRect.Cover(new RectF(left, top, item.size.X, item.size.Y), w, h);
        int tx0 = b.x / Tile, tx1 = Math.Min(_tilesX, (b.xMax + Tile - 1) / Tile);
        int ty0 = Math.Max(b.y, region.y) / Tile, ty1 = Math.Min(_tilesY, (Math.Min(b.yMax, region.yMax) + Tile - 1) / Tile);
        for (int ty = ty0; ty < ty1; ty++)
        {
            float ya = Math.Max(top, ty * Tile), yb = Math.Min(bottom, (ty + 1) * Tile);
            if (ty == _tilesY - 1) yb = bottom;
            if (ty == 0) ya = top;
            if (yb <= ya) continue;
            int tx = tx0;
            while (tx < tx1)
            {
                if (_cover[ty * _tilesX + tx] > k) { tx++; continue; }
                int end = tx + 1;
                while (end < tx1 && _cover[ty * _tilesX + end] <= k) end++;
                float xa = tx == 0 ? left : Math.Max(left, tx * Tile);
                float xb = end == _tilesX ? right : Math.Min(right, end * Tile);
                if (xb > xa)
                {
                    Raylib.DrawTexturePro(gpu.Handle,
                        new Rectangle(s.x + (xa - left) * ux, s.y + (ya - top) * vy, (xb - xa) * ux, (yb - ya) * vy),
                        new Rectangle(xa, ya, xb - xa, yb - ya), Vector2.Zero, 0f, tint);
                }
                tx = end;
            }
        }
    }

    /// <summary>The item paints every pixel of the region with opaque colour.</summary>
    static bool Covers(in DrawItem it, IReadOnlyList<RectF> clips, PixelRect region)
    {
        if (it.blend != EngineBlend.Alpha || it.color.a < 1f || it.rotation != 0f) return false;
        if (it.texture.backendHandle is not GpuTexture { Loaded: true, Opaque: true }) return false;
        if (it.clip >= 0 && it.clip < clips.Count)
        {
            var c = clips[it.clip];
            if (c.x > region.x || c.y > region.y || c.xMax < region.xMax || c.yMax < region.yMax) return false;
        }
        // Pixels whose centres the quad covers; the region's must all be among them.
        float x0 = it.position.X - it.origin.X, y0 = it.position.Y - it.origin.Y;
        if (it.size.X < 0 || it.size.Y < 0) return false;
        float x1 = x0 + it.size.X, y1 = y0 + it.size.Y;
        return x0 <= region.x && y0 <= region.y && x1 >= region.xMax && y1 >= region.yMax;
    }

    public static RlColor Premultiply(EngineColor c)
    {
        uint p = FrameDamage.Premultiplied(c);
        return new RlColor((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    GpuTexture? Prepare(EngineTexture t)
    {
        if (t.backendHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture(t);
            t.backendHandle = gpu;
        }
        gpu.LastUsed = _now;
        if (gpu.Failed) return null;

        if (!gpu.Loaded)
        {
            fixed (byte* p = t.pixels)
            {
                var image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Handle = Raylib.LoadTextureFromImage(image);
            }
            if (gpu.Handle.Id == 0)
            {
                gpu.Failed = true;
                Log.Error($"Texture '{t.name}' ({t.width}x{t.height}) could not be uploaded to the GPU.");
                return null;
            }
            gpu.Loaded = true;
            gpu.Version = t.version;
            gpu.Opaque = AllOpaque(t.pixels);
            gpu.Cells = FindCells(t, gpu.Opaque, out gpu.CellColumns, out gpu.CellRows);
            gpu.SolidCells = FindSolidCells(t, gpu.Opaque, out gpu.SolidColumns, out gpu.SolidRows);
            // The GPU holds them now; art can be made again from the raster cache if they are ever read.
            t.ReleasePixels();
            gpu.Filter = t.filterMode;
            Raylib.SetTextureFilter(gpu.Handle, ToRaylib(t.filterMode));
            // Sprites and atlas cells must not pick up the opposite edge when filtered.
            Raylib.SetTextureWrap(gpu.Handle, TextureWrap.Clamp);
            _uploaded.Add(gpu);
            return gpu;
        }

        if (gpu.Version != t.version)
        {
            // Draws already batched this frame must not see the new pixels.
            Rlgl.DrawRenderBatchActive();
            if (gpu.Handle.Width != t.width || gpu.Handle.Height != t.height)
            {
                // A grown glyph page or re-rasterised art: the old GPU texture is the wrong size.
                Raylib.UnloadTexture(gpu.Handle);
                _uploaded.Remove(gpu);
                gpu.Loaded = false;
                return Prepare(t);
            }
            Raylib.UpdateTexture(gpu.Handle, t.pixels);
            gpu.Version = t.version;
            // Pixels that change (glyph pages, pictures painted at run time) may change again: looking
            // through them each time would cost more than drawing them whole.
            gpu.Opaque = false;
            gpu.Cells = null;
            gpu.SolidCells = null;
        }
        if (gpu.Filter != t.filterMode)
        {
            // A filter change applies when the batch flushes, so flush what was drawn with the old one.
            Rlgl.DrawRenderBatchActive();
            Raylib.SetTextureFilter(gpu.Handle, ToRaylib(t.filterMode));
            gpu.Filter = t.filterMode;
        }
        return gpu;
    }

    static TextureFilter ToRaylib(FilterMode m) => m == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;

    static bool AllOpaque(byte[] pixels)
    {
        for (int i = 3; i < pixels.Length; i += 4) if (pixels[i] != 255) return false;
        return true;
    }

    /// <summary>Sets the blend mode; null draws without blending (opaque pictures).</summary>
    void SetBlend(EngineBlend? mode)
    {
        if (mode == null)
        {
            if (_blendOff) return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            _blendOff = true;
            return;
        }
        if (_blendOff)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            _blendOff = false;
        }
        if (_blend == mode) return;
        Rlgl.DrawRenderBatchActive();
        switch (mode)
        {
            case EngineBlend.Additive:
                // Premultiplied additive: the source already carries its alpha.
                Rlgl.SetBlendFactors(GlOne, GlOne, GlFuncAdd);
                Raylib.BeginBlendMode(RlBlend.Custom);
                break;
            case EngineBlend.Multiply:
                // DST_COLOR, ONE_MINUS_SRC_ALPHA: dst * lerp(1, colour, alpha) for premultiplied sources.
                Raylib.BeginBlendMode(RlBlend.Multiplied);
                break;
            default:
                Raylib.BeginBlendMode(RlBlend.AlphaPremultiply);
                break;
        }
        _blend = mode;
    }

    /// <summary>Limits drawing to a rectangle of screen pixels (origin top-left); null lifts the limit.</summary>
    void SetScissor(PixelRect? r)
    {
        if (r == _scissor) return;
        if (r is not { } rect)
        {
            Raylib.EndScissorMode();
            _scissor = null;
            return;
        }
        Raylib.BeginScissorMode(rect.x, rect.y, rect.width, rect.height);
        _scissor = rect;
    }

    /// <summary>Frees GPU copies of textures that were collected or have not been drawn for a while.</summary>
    void Sweep(double now)
    {
        _lastSweep = now;
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            var gpu = _uploaded[i];
            bool alive = gpu.Owner.TryGetTarget(out var owner);
            if (alive && now - gpu.LastUsed < IdleUnloadSeconds) continue;
            Raylib.UnloadTexture(gpu.Handle);
            gpu.Loaded = false;
            if (alive && owner!.backendHandle == gpu) owner.backendHandle = null;
            _uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_tinted);
        if (_plain.Id != _tinted.Id) Raylib.UnloadShader(_plain);
        foreach (var gpu in _uploaded)
        {
            Raylib.UnloadTexture(gpu.Handle);
            gpu.Loaded = false;
            if (gpu.Owner.TryGetTarget(out var owner) && owner.backendHandle == gpu) owner.backendHandle = null;
        }
        _uploaded.Clear();
    }
}
