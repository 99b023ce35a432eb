using System.Numerics;
using Raylib_cs;
using Twinklebop.Engine;

namespace Twinklebop.Desktop;

/// <summary>
/// Feeds the window's mouse, touch points, wheel and keys into the engine's input queue. Buttons, keys and focus
/// come from an event tap on the window where one can be installed, so nothing that happens between two frames
/// is lost; elsewhere they are rebuilt from raylib's state each frame. The engine's screen points have their
/// origin at the bottom-left with y up, so raylib's y is flipped.
/// </summary>
public sealed class RaylibInput
{
    /// <summary>Set to "polled" to skip the event tap and read raylib's state only.</summary>
    public const string ModeVariable = "TWINKLEBOP_INPUT";

    readonly InputSystem _input;
    readonly WindowInputTranslator _translator;
    readonly IWindowEventSource _events;
    readonly Dictionary<int, Vector2> _touches = new();
    readonly HashSet<int> _seen = new();
    readonly List<int> _gone = new();

    public RaylibInput(InputSystem input)
    {
        _input = input;
        _translator = new WindowInputTranslator(input);
        _events = OpenEvents();
    }

    static IWindowEventSource OpenEvents()
    {
        string reason;
        if (string.Equals(Environment.GetEnvironmentVariable(ModeVariable), "polled", StringComparison.OrdinalIgnoreCase))
        {
            reason = $"{ModeVariable} asks for polling";
        }
        else
        {
            IWindowEventSource? tap = null;
            try
            {
                if (OperatingSystem.IsLinux()) tap = GlfwEventTap.TryInstall(out reason);
                else if (OperatingSystem.IsWindows()) tap = Win32EventTap.TryInstall(out reason);
                else reason = "no event tap for this system";
            }
            catch (Exception e)
            {
                reason = $"{e.GetType().Name}: {e.Message}";
            }
            if (tap != null)
            {
                Log.Info($"Window input: events from {tap.GetType().Name}.");
                return tap;
            }
        }
        Log.Warning($"Window input: polling raylib's state ({reason}); a mouse click shorter than a frame is lost.");
        return new PolledWindowEvents();
    }

    /// <summary>F11 was pressed since the last frame (the window's own key).</summary>
    public bool FullScreenKeyPressed => _translator.FullScreenKeyPressed;
    /// <summary>F12 was pressed since the last frame (the window's own key).</summary>
    public bool ScreenshotKeyPressed => _translator.ScreenshotKeyPressed;

    /// <summary>Turns the window's input since the last frame into engine events for a window <paramref name="height"/> pixels tall.</summary>
    public void Feed(int height)
    {
        _events.Collect(_translator);
        _translator.Flush(height);

        var m = Raylib.GetMousePosition();
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) _input.Wheel(wheel, new Vector2(m.X, height - m.Y));

        if (!_events.TouchesComeAsMouse) FeedTouches(height, m);
    }

    /// <summary>Fingers get pointer ids from 1 up; the mouse is 0.</summary>
    void FeedTouches(int height, Vector2 mouse)
    {
        if (!Raylib.IsWindowFocused())
        {
            // Fingers on a window that lost the focus are taken away, not lifted: no tap.
            foreach (var (id, _) in _touches) _input.PointerCancel(id);
            _touches.Clear();
            return;
        }
        int count = Raylib.GetTouchPointCount();
        _seen.Clear();
        for (int i = 0; i < count; i++)
        {
            var t = Raylib.GetTouchPosition(i);
            // Some platforms mirror the pressed mouse as touch point 0: the mouse already said so.
            if (count == 1 && _translator.MouseDown && Vector2.DistanceSquared(t, mouse) < 1f) continue;
            int id = Raylib.GetTouchPointId(i) + 1;
            if (id <= 0) id = 1000 + i;
            var p = new Vector2(t.X, height - t.Y);
            _seen.Add(id);
            if (!_touches.TryGetValue(id, out var last)) _input.PointerDown(id, p);
            else if (last != p) _input.PointerMove(id, p);
            _touches[id] = p;
        }
        if (_touches.Count == _seen.Count) return;
        _gone.Clear();
        foreach (var (id, _) in _touches) if (!_seen.Contains(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            _input.PointerUp(id, _touches[id]);
            _touches.Remove(id);
        }
    }
}
