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
    }

    readonly List<GpuTexture> _uploaded = new();
    double _lastSweep;
    double _now;
    EngineBlend? _blend;
    int _clip = -1;
    RectF _clipRect;

    public int TexturesOnGpu => _uploaded.Count;

    /// <summary>Draws the list; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list, double now)
    {
        _now = now;
        var c = list.ClearColor;
        Raylib.ClearBackground(new RlColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), (byte)255));
        _blend = null;
        SetBlend(EngineBlend.Alpha);
        _clip = -1;

        var clips = list.Clips;
        foreach (ref readonly var item in list.Items)
        {
            if (item.texture == null || item.color.a <= 0f || item.size.X == 0 || item.size.Y == 0) continue;
            var gpu = Prepare(item.texture);
            if (gpu == null) continue;
            SetBlend(item.blend);
            SetClip(item.clip, clips);
            var s = item.source;
            Raylib.DrawTexturePro(gpu.Handle,
                new Rectangle(s.x, s.y, s.width, s.height),
                new Rectangle(item.position.X, item.position.Y, item.size.X, item.size.Y),
                item.origin, item.rotation, Premultiply(item.color));
        }

        SetClip(-1, clips);
        SetBlend(EngineBlend.Alpha);
        if (now - _lastSweep >= SweepInterval) Sweep(now);
    }

    public static RlColor Premultiply(EngineColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new RlColor(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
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

    void SetBlend(EngineBlend mode)
    {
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

    /// <summary>Clip rectangles are screen pixels, origin top-left, like the items.</summary>
    void SetClip(int index, IReadOnlyList<RectF> clips)
    {
        if (index < 0 || index >= clips.Count)
        {
            if (_clip >= 0) Raylib.EndScissorMode();
            _clip = -1;
            return;
        }
        var r = clips[index];
        if (_clip >= 0 && r.Equals(_clipRect)) { _clip = index; return; }
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clip = index;
        _clipRect = r;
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
        foreach (var gpu in _uploaded)
        {
            Raylib.UnloadTexture(gpu.Handle);
            gpu.Loaded = false;
            if (gpu.Owner.TryGetTarget(out var owner) && owner.backendHandle == gpu) owner.backendHandle = null;
        }
        _uploaded.Clear();
    }
}
