using System.Numerics;
using Raylib_cs;
using Twinklebop.Engine;

namespace Twinklebop.Desktop;

/// <summary>
/// Feeds raylib's mouse, touch points, wheel and keys into the engine's input queue. The engine's screen
/// points have their origin at the bottom-left with y up, so raylib's y is flipped.
/// </summary>
public sealed class RaylibInput
{
    static readonly (KeyboardKey raylib, Key engine)[] KeyMap = BuildKeyMap();

    readonly InputSystem _input;
    Vector2 _mouse = new(float.NaN);
    bool _mouseDown;
    readonly Dictionary<int, Vector2> _touches = new();
    readonly HashSet<int> _seen = new();
    readonly List<int> _gone = new();

    public RaylibInput(InputSystem input) { _input = input; }

    static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        };
        // F11 and F12 belong to the window (full screen, screenshot).
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, Key.D0 + i));
            map.Add((KeyboardKey.Kp0 + i, Key.D0 + i));
        }
        return map.ToArray();
    }

    /// <summary>F11 was pressed since the last frame (the window's own key).</summary>
    public bool FullScreenKeyPressed => Raylib.IsKeyPressed(KeyboardKey.F11);
    /// <summary>F12 was pressed since the last frame (the window's own key).</summary>
    public bool ScreenshotKeyPressed => Raylib.IsKeyPressed(KeyboardKey.F12);

    /// <summary>Turns this frame's raylib input into engine events for a window <paramref name="height"/> pixels tall.</summary>
    public void Feed(int height)
    {
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, height - m.Y);
        if (p != _mouse)
        {
            if (!float.IsNaN(_mouse.X)) _input.PointerMove(0, p);
            _mouse = p;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseDown)
        {
            _input.PointerDown(0, p);
            _mouseDown = true;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && _mouseDown)
        {
            _input.PointerUp(0, p);
            _mouseDown = false;
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) _input.Wheel(wheel, p);

        FeedTouches(height, m);

        foreach (var (raylib, engine) in KeyMap)
        {
            if (Raylib.IsKeyPressed(raylib)) _input.KeyDown(engine);
            if (Raylib.IsKeyReleased(raylib)) _input.KeyUp(engine);
        }
    }

    /// <summary>Fingers get pointer ids from 1 up; the mouse is 0.</summary>
    void FeedTouches(int height, Vector2 mouse)
    {
        int count = Raylib.GetTouchPointCount();
        _seen.Clear();
        for (int i = 0; i < count; i++)
        {
            var t = Raylib.GetTouchPosition(i);
            // Some platforms mirror the pressed mouse as touch point 0: the mouse already said so.
            if (count == 1 && _mouseDown && Vector2.DistanceSquared(t, mouse) < 1f) continue;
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
