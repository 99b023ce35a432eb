/*
 * Feeds window input on Windows to the game through a replaced window procedure. TryInstall, which
 * needs raylib's window open, swaps WndProc in and keeps the old procedure in static state. From
 * then on a message for that window goes through Translate, which records the kinds it knows as
 * WindowEvents, and then on to the old procedure. Collect later hands the recorded events to a
 * WindowInputTranslator, which pairs presses with releases.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace Twinklebop.Desktop;

/// <summary>
/// Sees the mouse buttons, keys, cursor and focus of raylib's window on Windows, in order, by subclassing its
/// window procedure; every message then goes on to the window's own procedure (GLFW's), so raylib keeps working.
/// Touches reach the window as mouse messages.
/// </summary>
[SupportedOSPlatform("windows")]
public sealed unsafe class Win32EventTap : IWindowEventSource
{
    const int GwlpWndProc = -4;
    const uint WmKillFocus = 0x0008, WmKeyDown = 0x0100, WmKeyUp = 0x0101, WmSysKeyDown = 0x0104, WmSysKeyUp = 0x0105,
        WmMouseMove = 0x0200, WmLButtonDown = 0x0201, WmLButtonUp = 0x0202, WmRButtonDown = 0x0204, WmRButtonUp = 0x0205;

    /// <summary>
    /// Static because Windows calls a plain function with no instance: WndProc finds the tap, its
    /// window and the procedure to call next here.
    /// </summary>
    static Win32EventTap? _tap;
    static nint _window, _previous;

    readonly EventRecorder _recorded = new();

    public bool TouchesComeAsMouse => true;

    public void Collect(WindowInputTranslator into) => _recorded.Collect(into);

    void Record(in WindowEvent e) => _recorded.Record(e);

    public static Win32EventTap? TryInstall(out string reason)
    {
        // Installing twice would store WndProc as its own predecessor, and each message would then
        // call itself without end.
        if (_tap != null) { reason = ""; return _tap; }
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) { reason = "raylib has no window handle"; return null; }
        var tap = new Win32EventTap();
        // Set before the swap, so WndProc can already match the window on its first message.
        _tap = tap;
        _window = window;
        nint proc = (nint)(delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint>)&WndProc;
        Marshal.SetLastPInvokeError(0);
        // The call returns the replaced procedure, or 0 on failure.
        _previous = Environment.Is64BitProcess ? SetWindowLongPtrW(window, GwlpWndProc, proc) : SetWindowLongW(window, GwlpWndProc, (int)proc);
        if (_previous == 0)
        {
            _tap = null;
            reason = $"the window procedure could not be replaced (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        reason = "";
        return tap;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    static nint WndProc(nint hwnd, uint message, nuint wParam, nint lParam)
    {
        var tap = _tap;
        if (tap != null && hwnd == _window)
        {
            // An exception must not cross into native code, so it is kept for Collect to log, and
            // the message is still passed on.
            try { tap.Translate(message, wParam, lParam); }
            catch (Exception e) { tap._recorded.Fail(e); }
        }
        // The previous value may be a handle rather than a plain address, so it goes through
        // CallWindowProcW instead of being called directly.
        return CallWindowProcW(_previous, hwnd, message, wParam, lParam);
    }

    void Translate(uint message, nuint wParam, nint lParam)
    {
        // Client coordinates, signed: a captured drag may leave the window.
        float x = (short)(lParam & 0xFFFF), y = (short)((lParam >> 16) & 0xFFFF);
        // x and y mean something only in the mouse cases, where a low word of 0xFFFB gives x = -5;
        // in key messages lParam holds flags.
        switch (message)
        {
            case WmMouseMove: Record(WindowEvent.Move(x, y)); break;
            case WmLButtonDown: Record(WindowEvent.ButtonDown((int)MouseButton.Left, x, y)); break;
            case WmLButtonUp: Record(WindowEvent.ButtonUp((int)MouseButton.Left, x, y)); break;
            case WmRButtonDown: Record(WindowEvent.ButtonDown((int)MouseButton.Right, x, y)); break;
            case WmRButtonUp: Record(WindowEvent.ButtonUp((int)MouseButton.Right, x, y)); break;
            case WmKeyDown or WmSysKeyDown:
                // Bit 30: the key was already down, an auto-repeat.
                if ((lParam & (1 << 30)) == 0 && KeyOf((int)wParam, lParam) is int down) Record(WindowEvent.KeyDown(down));
                break;
            // Releases go out unchecked: the translator drops one whose press it never saw.
            case WmKeyUp or WmSysKeyUp:
                if (KeyOf((int)wParam, lParam) is int up) Record(WindowEvent.KeyUp(up));
                break;
            // Later releases go to another window, so the translator lets go of everything held.
            case WmKillFocus: Record(WindowEvent.FocusLost()); break;
        }
    }

    /// <summary>A virtual-key code as raylib's key number; null for keys the game does not use.</summary>
    static int? KeyOf(int vk, nint lParam)
    {
        // Bit 24 marks an extended key, which tells the keypad's Enter from the main one.
        bool extended = (lParam & (1 << 24)) != 0;
        // Letters, digits and space have the same number in both systems; the ranges shift by
        // offset, so 0x63 becomes Kp0 + 3.
        return vk switch
        {
            >= 'A' and <= 'Z' or >= '0' and <= '9' or ' ' => vk,
            0x1B => (int)KeyboardKey.Escape,
            0x0D => (int)(extended ? KeyboardKey.KpEnter : KeyboardKey.Enter),
            0x08 => (int)KeyboardKey.Backspace,
            0x09 => (int)KeyboardKey.Tab,
            0x25 => (int)KeyboardKey.Left,
            0x26 => (int)KeyboardKey.Up,
            0x27 => (int)KeyboardKey.Right,
            0x28 => (int)KeyboardKey.Down,
            >= 0x60 and <= 0x69 => (int)KeyboardKey.Kp0 + (vk - 0x60),
            >= 0x70 and <= 0x7B => (int)KeyboardKey.F1 + (vk - 0x70),
            _ => null,
        };
    }

    [DllImport("user32.dll", SetLastError = true)]
    static extern nint SetWindowLongPtrW(nint hWnd, int index, nint newLong);

    // 32-bit Windows has no SetWindowLongPtrW: there it is SetWindowLongW.
    [DllImport("user32.dll", SetLastError = true)]
    static extern int SetWindowLongW(nint hWnd, int index, int newLong);

    [DllImport("user32.dll")]
    static extern nint CallWindowProcW(nint previous, nint hWnd, uint message, nuint wParam, nint lParam);
}
