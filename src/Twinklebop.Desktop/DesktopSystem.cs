using Twinklebop.Engine;

namespace Twinklebop.Desktop;

/// <summary>What the game asks of the desktop system: the browser, the screen's sleep.</summary>
public static class DesktopSystem
{
    /// <summary>Opens an http or https address in the system's browser.</summary>
    public static bool OpenUrl(string url) => false;

    /// <summary>Called once a frame: applies the device's requests that last (the screen's sleep).</summary>
    public static void Update(Device device) { }
}
