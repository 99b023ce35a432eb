using System.Runtime.InteropServices;
using Twinklebop.Engine;

namespace Twinklebop.Desktop;

/// <summary>
/// Keeps the screen from blanking or locking while the device asks never to sleep (<see cref="Device.SleepTimeout"/>
/// -1); any other value leaves the screen to the system's own setting. Windows is told once per change; an X
/// display has its screen saver reset well inside its timeout, as no lasting request exists there.
/// </summary>
public sealed class ScreenSaver : IDisposable
{
    public const int NeverSleep = -1;
    const double LongestPeriod = 30, ShortestPeriod = 0.5;

    readonly string? _displayName;
    bool _keepingAwake, _unavailable, _noGlx;
    double _nextReset;
    IntPtr _ownDisplay;

    /// <param name="displayName">An X display to use instead of the window's own (tests use a display of their own).</param>
    public ScreenSaver(string? displayName = null) { _displayName = displayName; }

    public bool KeepingAwake => _keepingAwake;

    /// <summary>Once a frame; <paramref name="now"/> in seconds on any steady clock.</summary>
    public void Update(int sleepTimeout, double now)
    {
        bool want = sleepTimeout == NeverSleep;
        if (want != _keepingAwake)
        {
            _keepingAwake = want;
            _nextReset = now;
            if (OperatingSystem.IsWindows()) Windows.Hold(want);
        }
        if (!_keepingAwake || now < _nextReset || _unavailable) return;
        if (OperatingSystem.IsWindows()) { _nextReset = double.PositiveInfinity; return; }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            _unavailable = true;
            Log.Warning("Keeping the screen awake is not supported on this system.");
            return;
        }
        _nextReset = now + ResetX();
    }

    /// <summary>Resets the X screen saver; the seconds until the next reset is due.</summary>
    double ResetX()
    {
        var display = Display();
        if (display == IntPtr.Zero) return LongestPeriod;
        try
        {
            X11.XResetScreenSaver(display);
            X11.XGetScreenSaver(display, out int timeout, out _, out _, out _);
            X11.XFlush(display);
            return timeout > 0 ? Math.Clamp(timeout / 2.0, ShortestPeriod, LongestPeriod) : LongestPeriod;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            GiveUp(e.Message);
            return LongestPeriod;
        }
    }

    IntPtr Display()
    {
        if (_ownDisplay != IntPtr.Zero) return _ownDisplay;
        if (_displayName == null && !_noGlx)
        {
            // The window's own connection, current on this thread while its context is.
            try
            {
                var current = X11.glXGetCurrentDisplay();
                if (current != IntPtr.Zero) return current;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            _noGlx = true;
        }
        try
        {
            _ownDisplay = X11.XOpenDisplay(_displayName);
            if (_ownDisplay == IntPtr.Zero) GiveUp($"cannot connect to the X display {_displayName ?? Environment.GetEnvironmentVariable("DISPLAY") ?? "(none)"}");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            GiveUp(e.Message);
        }
        return _ownDisplay;
    }

    void GiveUp(string why)
    {
        _unavailable = true;
        Log.Warning($"Cannot keep the screen awake: {why}.");
    }

    public void Dispose()
    {
        if (_keepingAwake && OperatingSystem.IsWindows()) Windows.Hold(false);
        _keepingAwake = false;
        if (_ownDisplay != IntPtr.Zero)
        {
            try { X11.XCloseDisplay(_ownDisplay); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            _ownDisplay = IntPtr.Zero;
        }
    }

    static class X11
    {
        [DllImport("libX11.so.6")] public static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] public static extern int XResetScreenSaver(IntPtr display);
        [DllImport("libX11.so.6")] public static extern int XGetScreenSaver(IntPtr display, out int timeout, out int interval, out int preferBlanking, out int allowExposures);
        [DllImport("libX11.so.6")] public static extern int XFlush(IntPtr display);
        [DllImport("libGL.so.1")] public static extern IntPtr glXGetCurrentDisplay();
    }

    static class Windows
    {
        const uint EsContinuous = 0x80000000, EsDisplayRequired = 0x00000002;

        [DllImport("kernel32.dll")] static extern uint SetThreadExecutionState(uint flags);

        public static void Hold(bool awake)
        {
            if (SetThreadExecutionState(awake ? EsContinuous | EsDisplayRequired : EsContinuous) == 0)
                Log.Warning(awake ? "Cannot keep the screen awake." : "Cannot hand the screen's sleep back to the system.");
        }
    }
}
