/*
 * Gives the reason to skip the window input tests, naming the first requirement found missing, or
 * null when Linux, Xvfb and xdotool are present.
 */
using System.Numerics;
using Twinklebop.Desktop;
using Xunit;
using Xunit.Abstractions;

namespace Twinklebop.Tests.Desktop;

internal static class WindowInputTools
{
    public static string? Missing =>
        !OperatingSystem.IsLinux() ? "Needs Linux (Xvfb and xdotool)."
        : PrivateDisplay.Tool("Xvfb") == null ? "Xvfb is not installed (apt-get install xvfb)."
        : PrivateDisplay.Tool("xdotool") == null ? "xdotool is not installed (apt-get install xdotool)."
        : null;
}
