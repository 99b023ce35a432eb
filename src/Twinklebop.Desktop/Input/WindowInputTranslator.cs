using System.Numerics;
using Raylib_cs;
using Twinklebop.Engine;

namespace Twinklebop.Desktop;

/// <summary>
/// Turns the window's raw events into the engine's input, in the order they happened, so a press and its
/// release that fall between two frames still reach the game as a tap. It keeps the pairs sound: a release
/// without its press is dropped, a second press of a held key releases it first, and losing the focus cancels
/// the pointer (no tap) and releases every key. The left button is the mouse pointer (id 0); F11 and F12
/// are the window's own keys and stay out of the engine.
/// </summary>
public sealed class WindowInputTranslator
{
    /// <summary>Events kept for later frames at most; past that new ones are dropped (nothing drains them).</summary>
    const int MaxPending = 1024;
    static readonly Dictionary<int, Key> KeyMap = BuildKeyMap();
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly InputSystem _input;
    readonly List<WindowEvent> _pending = new(64);
    readonly HashSet<int> _rawKeysDown = new();
    // Raw keys that hold each engine key down (Enter and keypad Enter are one key to the game).
    readonly int[] _holders = new int[KeyCount];
    readonly bool[] _pressedThisFrame = new bool[KeyCount];
    readonly List<int> _scratch = new();
    bool _mouseDown, _mousePressedThisFrame;
    Vector2 _cursor = new(float.NaN), _sentScreen = new(float.NaN);
    int _fullScreenPresses, _screenshotPresses;
    bool _warnedFull;

    public WindowInputTranslator(InputSystem input) { _input = input; }

    static Dictionary<int, Key> BuildKeyMap()
    {
        var map = new Dictionary<int, Key>
        {
            [(int)KeyboardKey.Escape] = Key.Escape, [(int)KeyboardKey.Enter] = Key.Enter, [(int)KeyboardKey.KpEnter] = Key.Enter,
            [(int)KeyboardKey.Space] = Key.Space, [(int)KeyboardKey.Backspace] = Key.Backspace, [(int)KeyboardKey.Tab] = Key.Tab,
            [(int)KeyboardKey.Left] = Key.Left, [(int)KeyboardKey.Right] = Key.Right, [(int)KeyboardKey.Up] = Key.Up, [(int)KeyboardKey.Down] = Key.Down,
        };
        for (int i = 0; i < 12; i++) map[(int)KeyboardKey.F1 + i] = Key.F1 + i;
        for (int i = 0; i < 26; i++) map[(int)KeyboardKey.A + i] = Key.A + i;
        for (int i = 0; i < 10; i++)
        {
            map[(int)KeyboardKey.Zero + i] = Key.D0 + i;
            map[(int)KeyboardKey.Kp0 + i] = Key.D0 + i;
        }
        return map;
    }

    /// <summary>The raw key codes this translator uses (the game's keys and the window's), for a source that polls.</summary>
    public static IEnumerable<int> KeyCodes => KeyMap.Keys;

    static bool IsWindowKey(Key k) => k is Key.F11 or Key.F12;

    /// <summary>F11 (full screen) was pressed in the events of the last <see cref="Flush"/>.</summary>
    public bool FullScreenKeyPressed => _fullScreenPresses > 0;
    /// <summary>F12 (screenshot) was pressed in the events of the last <see cref="Flush"/>.</summary>
    public bool ScreenshotKeyPressed => _screenshotPresses > 0;
    /// <summary>The left button is down as far as the engine was told.</summary>
    public bool MouseDown => _mouseDown;

    /// <summary>Queues one raw event; the next <see cref="Flush"/> sends it.</summary>
    public void Push(in WindowEvent e)
    {
        if (_pending.Count >= MaxPending)
        {
            if (!_warnedFull) Log.Warning($"Window input: more than {MaxPending} events waiting; later ones are dropped.");
            _warnedFull = true;
            return;
        }
        _pending.Add(e);
    }

    /// <summary>
    /// Sends the queued events to the engine for a window <paramref name="height"/> pixels tall. A second press
    /// of one key or of the button waits for the next frame, with everything after it, so that each press has a
    /// frame of its own for the game to see it in.
    /// </summary>
    public void Flush(int height)
    {
        _fullScreenPresses = _screenshotPresses = 0;
        _mousePressedThisFrame = false;
        Array.Clear(_pressedThisFrame);
        int done = 0;
        while (done < _pending.Count && Apply(_pending[done], height)) done++;
        SendMove(height);
        _pending.RemoveRange(0, done);
    }

    /// <summary>False when the event must wait for the next frame.</summary>
    bool Apply(in WindowEvent e, int height)
    {
        switch (e.Kind)
        {
            case WindowEventKind.Move:
                _cursor = new Vector2(e.X, e.Y);
                return true;
            case WindowEventKind.ButtonDown when e.Code == (int)MouseButton.Left:
                if (_mousePressedThisFrame) return false;
                _cursor = new Vector2(e.X, e.Y);
                var down = SendMove(height);
                // A release we never heard of: end that press first, as the engine would.
                if (_mouseDown) _input.PointerUp(0, down);
                _input.PointerDown(0, down);
                _mouseDown = _mousePressedThisFrame = true;
                return true;
            case WindowEventKind.ButtonUp when e.Code == (int)MouseButton.Left:
                if (!_mouseDown) return true;
                _cursor = new Vector2(e.X, e.Y);
                _input.PointerUp(0, SendMove(height));
                _mouseDown = false;
                return true;
            case WindowEventKind.KeyDown:
                if (!KeyMap.TryGetValue(e.Code, out var key)) return true;
                if (_pressedThisFrame[(int)key]) return false;
                if (_rawKeysDown.Contains(e.Code)) Release(e.Code, key);
                Press(e.Code, key);
                return true;
            case WindowEventKind.KeyUp:
                if (KeyMap.TryGetValue(e.Code, out key) && _rawKeysDown.Contains(e.Code)) Release(e.Code, key);
                return true;
            case WindowEventKind.FocusLost:
                SendMove(height);
                if (_mouseDown) _input.PointerCancel(0);
                _mouseDown = false;
                _scratch.Clear();
                _scratch.AddRange(_rawKeysDown);
                foreach (var raw in _scratch) Release(raw, KeyMap[raw]);
                return true;
            default:
                return true;
        }
    }

    void Press(int raw, Key key)
    {
        _rawKeysDown.Add(raw);
        _pressedThisFrame[(int)key] = true;
        if (key == Key.F11) _fullScreenPresses++;
        else if (key == Key.F12) _screenshotPresses++;
        if (_holders[(int)key]++ == 0 && !IsWindowKey(key)) _input.KeyDown(key);
    }

    void Release(int raw, Key key)
    {
        _rawKeysDown.Remove(raw);
        if (--_holders[(int)key] == 0 && !IsWindowKey(key)) _input.KeyUp(key);
    }

    /// <summary>Tells the engine where the cursor is now, if it moved; returns that point on the screen (y up).</summary>
    Vector2 SendMove(int height)
    {
        if (float.IsNaN(_cursor.X)) return _sentScreen;
        var screen = new Vector2(_cursor.X, height - _cursor.Y);
        if (screen != _sentScreen)
        {
            _input.PointerMove(0, screen);
            _sentScreen = screen;
        }
        return screen;
    }
}
