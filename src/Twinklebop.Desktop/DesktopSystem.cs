using System.Diagnostics;
using Twinklebop.Engine;

namespace Twinklebop.Desktop;

/// <summary>What the game asks of the desktop system: the browser, the screen's sleep.</summary>
public static class DesktopSystem
{
    static readonly SystemBrowser Browser = SystemBrowser.ForThisSystem();
    static readonly ScreenSaver Screen = new();

    /// <summary>Opens an http or https address in the system's browser.</summary>
    public static bool OpenUrl(string url) => Browser.Open(url);

    /// <summary>Called once a frame: applies the device's requests that last (the screen's sleep).</summary>
    public static void Update(Device device)
    {
        Browser.Update();
        Screen.Update(device.SleepTimeout, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    }
}
