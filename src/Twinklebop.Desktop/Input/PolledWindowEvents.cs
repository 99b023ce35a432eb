using Raylib_cs;

namespace Twinklebop.Desktop;

/// <summary>
/// The fallback where no event tap can be installed: rebuilds events from raylib's state once a frame. Keys
/// come from raylib's queue of presses, so a quick key tap still counts (a queued press of a key that is up
/// again is a press and a release; a second press of a held key means it was released in between). The mouse
/// button has no queue in raylib: a click inside one frame is lost here.
/// </summary>
public sealed class PolledWindowEvents : IWindowEventSource
{
    static readonly int[] Keys = WindowInputTranslator.KeyCodes.ToArray();
    readonly HashSet<int> _down = new();
    readonly List<int> _scratch = new();
    System.Numerics.Vector2 _firstMouse = new(float.NaN), _lastMouse = new(float.NaN);
    bool _mouseMoved, _mouseDown, _focused = true;

    public bool TouchesComeAsMouse => false;

    public void Collect(WindowInputTranslator into)
    {
        var m = Raylib.GetMousePosition();
        // Before the cursor ever enters, raylib reports a made-up point: wait for a real one.
        if (float.IsNaN(_firstMouse.X)) _firstMouse = m;
        if (m != _firstMouse) _mouseMoved = true;
        if (_mouseMoved && m != _lastMouse) into.Push(WindowEvent.Move(m.X, m.Y));
        _lastMouse = m;

        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused)
        {
            into.Push(WindowEvent.FocusLost());
            _down.Clear();
            _mouseDown = false;
        }
        _focused = focused;

        bool buttonDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (buttonDown != _mouseDown)
        {
            into.Push(buttonDown ? WindowEvent.ButtonDown((int)MouseButton.Left, m.X, m.Y) : WindowEvent.ButtonUp((int)MouseButton.Left, m.X, m.Y));
            _mouseDown = buttonDown;
        }

        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (!_down.Add(key)) into.Push(WindowEvent.KeyUp(key));
            into.Push(WindowEvent.KeyDown(key));
        }
        foreach (var key in Keys)
        {
            // raylib's queue holds a few presses only: the state catches the rest.
            if (Raylib.IsKeyPressed((KeyboardKey)key) && _down.Add(key)) into.Push(WindowEvent.KeyDown(key));
        }
        _scratch.Clear();
        foreach (var key in _down) if (!Raylib.IsKeyDown((KeyboardKey)key)) _scratch.Add(key);
        foreach (var key in _scratch)
        {
            _down.Remove(key);
            into.Push(WindowEvent.KeyUp(key));
        }
    }
}
