using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Twinklebop.Desktop;

/// <summary>
/// Sees every mouse button, key, cursor and focus event of raylib's GLFW window on Linux, in order, by putting
/// its own GLFW callbacks in front of raylib's (each one passes the event on to raylib's, so raylib keeps
/// working). libraylib.so does not export its GLFW functions, but keeps them in its full symbol table: their
/// addresses are found there and checked against the loaded code before anything is called. GLFW calls back
/// on the main thread while it polls events (inside EndDrawing or PollInputEvents).
/// </summary>
public sealed unsafe class GlfwEventTap : IWindowEventSource
{
    const string GetCurrentContext = "glfwGetCurrentContext", GetCursorPos = "glfwGetCursorPos",
        SetMouseButtonCallback = "glfwSetMouseButtonCallback", SetKeyCallback = "glfwSetKeyCallback",
        SetCursorPosCallback = "glfwSetCursorPosCallback", SetWindowFocusCallback = "glfwSetWindowFocusCallback";
    // Exported by raylib: they place the library's symbol table in memory.
    static readonly string[] Anchors = ["InitWindow", "EndDrawing"];
    static readonly string[] GlfwFunctions =
        [GetCurrentContext, GetCursorPos, SetMouseButtonCallback, SetKeyCallback, SetCursorPosCallback, SetWindowFocusCallback];
    const int GlfwRelease = 0, GlfwPress = 1;

    // GLFW calls plain functions: the tap and the callbacks it replaced live here, one window per process.
    static GlfwEventTap? _tap;
    static nint _window;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _nextMouse;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _nextKey;
    static delegate* unmanaged[Cdecl]<nint, double, double, void> _nextCursor;
    static delegate* unmanaged[Cdecl]<nint, int, void> _nextFocus;

    readonly EventRecorder _recorded = new();
    float _x, _y;

    GlfwEventTap(float x, float y) { _x = x; _y = y; }

    public bool TouchesComeAsMouse => true;

    public void Collect(WindowInputTranslator into) => _recorded.Collect(into);

    void Record(in WindowEvent e) => _recorded.Record(e);

    /// <summary>Puts the tap on raylib's window; null with the reason when it cannot be done safely here (the caller falls back to polling, also if this throws).</summary>
    public static GlfwEventTap? TryInstall(out string reason)
    {
        if (_tap != null) { reason = ""; return _tap; }
        if (!OperatingSystem.IsLinux()) { reason = "the GLFW event tap works on Linux only"; return null; }
        return Install(out reason);
    }

    readonly record struct Table(LoadedLibrary? Library, Dictionary<string, ElfFunction>? Functions, string Reason);

    static Task<Table>? _table;

    /// <summary>
    /// Reads raylib's symbol table on a worker while the window opens (tens of milliseconds at start-up);
    /// raylib must be loaded already, which its first call does.
    /// </summary>
    public static void ReadAhead()
    {
        if (OperatingSystem.IsLinux() && _tap == null) _table ??= Task.Run(ReadTable);
    }

    static Table ReadTable()
    {
        var library = LoadedRaylib(out var reason);
        if (library == null) return new Table(null, null, reason);
        if (!ElfFunctionTable.TryRead(library.Path, [.. Anchors, .. GlfwFunctions], out var functions, out var error))
            return new Table(null, null, $"{library.Path}: {error}");
        return new Table(library, functions, "");
    }

    static GlfwEventTap? Install(out string reason)
    {
        var ahead = Interlocked.Exchange(ref _table, null);
        var (library, functions, why) = ahead?.GetAwaiter().GetResult() ?? ReadTable();
        reason = why;
        if (library == null || functions == null) return null;
        if (!NativeLibrary.TryLoad(library.Path, out var handle)) { reason = $"cannot open {library.Path}"; return null; }
        nint loadBase;
        try
        {
            loadBase = NativeLibrary.GetExport(handle, Anchors[0]) - (nint)functions[Anchors[0]].Address;
            foreach (var anchor in Anchors)
            {
                if (NativeLibrary.GetExport(handle, anchor) != loadBase + (nint)functions[anchor].Address)
                {
                    reason = $"{library.Path}: its symbol table does not match the loaded library";
                    return null;
                }
            }
        }
        finally
        {
            NativeLibrary.Free(handle);
        }

        var at = new Dictionary<string, nint>(StringComparer.Ordinal);
        foreach (var name in GlfwFunctions)
        {
            var f = functions[name];
            nint address = loadBase + (nint)f.Address;
            if (!library.IsCode(address, f.FirstBytes.Length)) { reason = $"{name} is not in the library's loaded code"; return null; }
            var loaded = new ReadOnlySpan<byte>((void*)address, f.FirstBytes.Length);
            if (!loaded.SequenceEqual(f.FirstBytes)) { reason = $"{name} in memory differs from {library.Path}"; return null; }
            at[name] = address;
        }

        var window = ((delegate* unmanaged[Cdecl]<nint>)at[GetCurrentContext])();
        if (window == 0) { reason = "raylib has no current GLFW window"; return null; }
        double x, y;
        ((delegate* unmanaged[Cdecl]<nint, double*, double*, void>)at[GetCursorPos])(window, &x, &y);

        var tap = new GlfwEventTap((float)x, (float)y);
        _tap = tap;
        _window = window;
        var setMouse = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)at[SetMouseButtonCallback];
        var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)at[SetKeyCallback];
        var setCursor = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)at[SetCursorPosCallback];
        var setFocus = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, void>, delegate* unmanaged[Cdecl]<nint, int, void>>)at[SetWindowFocusCallback];
        // raylib's callbacks are in its own code; anything else means this is not the window we think it is.
        var mouse = setMouse(window, &OnMouseButton);
        var key = setKey(window, &OnKey);
        var cursor = setCursor(window, &OnCursorPos);
        var focus = setFocus(window, &OnFocus);
        _nextMouse = mouse; _nextKey = key; _nextCursor = cursor; _nextFocus = focus;
        if (!library.IsCodeOrNull((nint)mouse) || !library.IsCodeOrNull((nint)key) || !library.IsCodeOrNull((nint)cursor) || !library.IsCodeOrNull((nint)focus))
        {
            setMouse(window, mouse); setKey(window, key); setCursor(window, cursor); setFocus(window, focus);
            _tap = null; _window = 0;
            reason = "the window's callbacks are not raylib's";
            return null;
        }
        reason = "";
        return tap;
    }

    // ---- the callbacks: nothing may throw into GLFW --------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        var tap = _tap;
        if (tap != null && window == _window)
        {
            try
            {
                if (action == GlfwPress) tap.Record(WindowEvent.ButtonDown(button, tap._x, tap._y));
                else if (action == GlfwRelease) tap.Record(WindowEvent.ButtonUp(button, tap._x, tap._y));
            }
            catch (Exception e) { tap._recorded.Fail(e); }
        }
        if (_nextMouse != null) _nextMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        var tap = _tap;
        if (tap != null && window == _window && key >= 0)
        {
            try
            {
                // Auto-repeat is neither a new press nor a release.
                if (action == GlfwPress) tap.Record(WindowEvent.KeyDown(key));
                else if (action == GlfwRelease) tap.Record(WindowEvent.KeyUp(key));
            }
            catch (Exception e) { tap._recorded.Fail(e); }
        }
        if (_nextKey != null) _nextKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnCursorPos(nint window, double x, double y)
    {
        var tap = _tap;
        if (tap != null && window == _window)
        {
            try
            {
                tap._x = (float)x;
                tap._y = (float)y;
                tap.Record(WindowEvent.Move(tap._x, tap._y));
            }
            catch (Exception e) { tap._recorded.Fail(e); }
        }
        if (_nextCursor != null) _nextCursor(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnFocus(nint window, int focused)
    {
        var tap = _tap;
        if (tap != null && window == _window && focused == 0)
        {
            try { tap.Record(WindowEvent.FocusLost()); }
            catch (Exception e) { tap._recorded.Fail(e); }
        }
        if (_nextFocus != null) _nextFocus(window, focused);
    }

    // ---- where libraylib.so is in this process ----------------------------------------------------------

    sealed record Mapping(ulong Start, ulong End, bool Executable);

    sealed class LoadedLibrary(string path, List<Mapping> mappings)
    {
        public string Path { get; } = path;

        public bool IsCode(nint address, int length)
        {
            ulong a = (ulong)address;
            foreach (var m in mappings)
                if (m.Executable && a >= m.Start && a + (ulong)length <= m.End) return true;
            return false;
        }

        public bool IsCodeOrNull(nint address) => address == 0 || IsCode(address, 1);
    }

    /// <summary>The raylib library this process runs, from the kernel's list of its mappings.</summary>
    static LoadedLibrary? LoadedRaylib(out string reason)
    {
        var byPath = new Dictionary<string, List<Mapping>>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var path = fields[5].Trim();
            if (!System.IO.Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) continue;
            var range = fields[0].Split('-');
            if (range.Length != 2) continue;
            var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (!byPath.TryGetValue(path, out var list)) byPath[path] = list = new List<Mapping>();
            list.Add(new Mapping(start, end, fields[1].Contains('x')));
        }
        if (byPath.Count != 1)
        {
            reason = byPath.Count == 0 ? "libraylib.so is not loaded" : "more than one libraylib.so is loaded";
            return null;
        }
        var (only, mappings) = byPath.First();
        reason = "";
        return new LoadedLibrary(only, mappings);
    }
}
