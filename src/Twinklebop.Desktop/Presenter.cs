using System.Runtime.InteropServices;
using Raylib_cs;
using Twinklebop.Engine;

namespace Twinklebop.Desktop;

/// <summary>
/// Puts the drawn frame on screen. On a software rasteriser, where GLX can copy part of the back buffer to
/// the window (Mesa's can), the back buffer is never swapped: it keeps the last picture, each frame redraws
/// only what changed and copies just that. Elsewhere every changed frame is drawn whole and swapped.
/// </summary>
public sealed unsafe class Presenter
{
    const uint GlRenderer = 0x1F01;
    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer"];

    const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000, GlNearest = 0x2600;
    const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;
    /// <summary>Scrolls whose result is checked before scrolling is trusted.</summary>
    const int CheckedScrolls = 3;
    const int Patch = 16;

    readonly nint _display, _drawable;
    readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    readonly delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    int _scrolls;
    bool _scrollBroken;

    Presenter(nint display, nint drawable, nint copySubBuffer, nint blit = 0, nint bindFramebuffer = 0, nint readPixels = 0)
    {
        _display = display;
        _drawable = drawable;
        _copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copySubBuffer;
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)bindFramebuffer;
        _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)readPixels;
    }

    /// <summary>The back buffer keeps its picture between frames, so partial redraws are possible.</summary>
    public bool Partial => _copySubBuffer != null;

    /// <summary>Call with the window's GL context current (after the window opened).</summary>
    public static Presenter Create()
    {
        if (!OperatingSystem.IsLinux()) return new Presenter(0, 0, 0);
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return new Presenter(0, 0, 0);
            if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc))
                return new Presenter(0, 0, 0);
            // A graphics card draws a whole frame for next to nothing and swaps in step with the screen: keep
            // that. Only a software rasteriser pays for every pixel.
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out var getString)) return new Presenter(0, 0, 0);
            var renderer = Marshal.PtrToStringAnsi(((delegate* unmanaged<uint, nint>)getString)(GlRenderer)) ?? "";
            if (!SoftwareRenderers.Any(r => renderer.Contains(r, StringComparison.OrdinalIgnoreCase))) return new Presenter(0, 0, 0);
            nint display = ((delegate* unmanaged<nint>)getDisplay)();
            nint drawable = ((delegate* unmanaged<nint>)getDrawable)();
            if (display == 0 || drawable == 0) return new Presenter(0, 0, 0);
            var extensions = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)queryExtensions)(display, 0)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return new Presenter(0, 0, 0);
            var proc = (delegate* unmanaged<nint, nint>)getProc;
            nint copy = Proc(proc, "glXCopySubBufferMESA");
            if (copy == 0) return new Presenter(0, 0, 0);
            SurviveXErrors();
            Log.Info("The window keeps its picture between frames and redraws only what changes.");
            return new Presenter(display, drawable, copy, Proc(proc, "glBlitFramebuffer"), Proc(proc, "glBindFramebuffer"),
                NativeLibrary.TryGetExport(gl, "glReadPixels", out var read) ? read : 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new Presenter(0, 0, 0);
        }
    }

    static nint Proc(delegate* unmanaged<nint, nint> getProc, string function)
    {
        nint name = Marshal.StringToHGlobalAnsi(function);
        try { return getProc(name); }
        finally { Marshal.FreeHGlobal(name); }
    }

    /// <summary>The kept picture can be moved in place, so a panning view redraws only what comes into sight.</summary>
    public bool CanScroll => Partial && _blit != null && _bindFramebuffer != null && _readPixels != null && !_scrollBroken;

    /// <summary>
    /// Moves the kept picture by whole pixels (screen pixels, y down) inside the open frame; what comes into
    /// view is left for the caller to draw. False when it cannot, and then the frame must be drawn whole.
    /// </summary>
    public bool Scroll(int dx, int dy, int width, int height)
    {
        if (!CanScroll || Math.Abs(dx) >= width || Math.Abs(dy) >= height) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _bindFramebuffer(GlReadFramebuffer, 0);
        _bindFramebuffer(GlDrawFramebuffer, 0);
        // GL rows run bottom-up. Mesa's software driver moves a framebuffer onto itself as a plain memory
        // move, which is only safe for a whole-rows shift or a shift along the rows: do one, then the other.
        int glDy = -dy;
        bool check = _scrolls < CheckedScrolls;
        int px = 0, py = 0;
        Span<uint> before = stackalloc uint[check ? Patch * Patch : 0];
        if (check)
        {
            px = Math.Clamp(width / 2 - Patch / 2 - dx, 0, width - Patch);
            py = Math.Clamp(height / 2 - Patch / 2 - glDy, 0, height - Patch);
            fixed (uint* p = before) _readPixels(px, py, Patch, Patch, GlRgba, GlUnsignedByte, p);
        }
        if (glDy != 0)
        {
            int h = height - Math.Abs(glDy), from = Math.Max(0, -glDy), to = Math.Max(0, glDy);
            _blit(0, from, width, from + h, 0, to, width, to + h, GlColorBufferBit, GlNearest);
        }
        if (dx != 0)
        {
            int w = width - Math.Abs(dx), from = Math.Max(0, -dx), to = Math.Max(0, dx);
            _blit(from, 0, from + w, height, to, 0, to + w, height, GlColorBufferBit, GlNearest);
        }
        if (check)
        {
            _scrolls++;
            int qx = px + dx, qy = py + glDy;
            if (qx >= 0 && qy >= 0 && qx + Patch <= width && qy + Patch <= height)
            {
                Span<uint> after = stackalloc uint[Patch * Patch];
                fixed (uint* p = after) _readPixels(qx, qy, Patch, Patch, GlRgba, GlUnsignedByte, p);
                if (!after.SequenceEqual(before))
                {
                    _scrollBroken = true;
                    Log.Warning("The window cannot move its kept picture in place; panning views are drawn whole.");
                    return false;
                }
            }
        }
        return true;
    }

    static int _xErrors;

    /// <summary>
    /// Xlib's own handler ends the process on any protocol error; a child's game should lose a frame, not
    /// everything. GLFW swaps in its handler around its own calls and gives ours back.
    /// </summary>
    static void SurviveXErrors()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)set)(&OnXError);
    }

    [UnmanagedCallersOnly]
    static int OnXError(nint display, nint errorEvent)
    {
        // XErrorEvent: int type; Display*; XID resourceid; unsigned long serial; error, request and minor codes.
        if (++_xErrors <= 10)
        {
            try
            {
                byte* e = (byte*)errorEvent;
                Log.Error($"The window system refused a request (error {e[32]}, request {e[33]}.{e[34]}); the game goes on.");
            }
            catch (Exception) { }
        }
        return 0;
    }

    /// <summary>
    /// Shows the frame drawn since BeginDrawing: the given rectangles (screen pixels, y down), or all of a
    /// window <paramref name="height"/> pixels tall when null. Polls the window's events either way.
    /// <paramref name="swap"/> swaps the buffers even where parts could be copied: only a swap makes the GL
    /// buffers follow a new window size.
    /// </summary>
    public void Present(IReadOnlyList<PixelRect>? rects, int width, int height, bool swap = false)
    {
        if (!Partial || swap)
        {
            Raylib.EndDrawing();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (rects == null) _copySubBuffer(_display, _drawable, 0, 0, width, height);
        else
        {
            var window = new PixelRect(0, 0, width, height);
            for (int i = 0; i < rects.Count; i++)
            {
                var r = rects[i].Intersect(window);
                if (r.IsEmpty) continue;
                _copySubBuffer(_display, _drawable, r.x, height - r.yMax, r.width, r.height);
            }
        }
        Raylib.PollInputEvents();
    }

    /// <summary>A frame with nothing new to show: only the window's events.</summary>
    public void Skip() => Raylib.PollInputEvents();
}
