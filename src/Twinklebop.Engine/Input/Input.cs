using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>Polling access to the running engine's input.</summary>
public static class Input
{
    static InputSystem S => Runtime.Current.Input;
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool GetKey(Key k) => S.GetKey(k);
    /// <summary>The device's back key (Escape on the desktop) was pressed this frame.</summary>
    public static bool BackPressed => S.GetKeyDown(Key.Escape);
    public static float mouseScrollDelta => S.scrollDelta;
    public static Vector2 mousePosition => S.mousePosition;
    public static bool GetMouseButton() => S.GetMouseButton();
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
}
