namespace Twinklebop.Desktop;

/// <summary>
/// One raw event as the window reported it: a mouse button (raylib's <c>MouseButton</c> number) or a key
/// (raylib's <c>KeyboardKey</c> number, which is GLFW's key code), with the cursor in window pixels, y down.
/// </summary>
public readonly record struct WindowEvent(WindowEventKind Kind, int Code, float X, float Y)
{
    public static WindowEvent ButtonDown(int button, float x, float y) => new(WindowEventKind.ButtonDown, button, x, y);
    public static WindowEvent ButtonUp(int button, float x, float y) => new(WindowEventKind.ButtonUp, button, x, y);
    public static WindowEvent Move(float x, float y) => new(WindowEventKind.Move, 0, x, y);
    public static WindowEvent KeyDown(int key) => new(WindowEventKind.KeyDown, key, 0, 0);
    public static WindowEvent KeyUp(int key) => new(WindowEventKind.KeyUp, key, 0, 0);
    public static WindowEvent FocusLost() => new(WindowEventKind.FocusLost, 0, 0, 0);
}
