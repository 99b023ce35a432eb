using System.Numerics;
using Twinklebop.Desktop;
using Xunit;

namespace Twinklebop.Tests.Desktop;

/// <summary>A test that sends real pointer and key events to the window: needs Linux, Xvfb and xdotool.</summary>
internal sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute() { Skip = WindowInputTools.Missing; }
}
