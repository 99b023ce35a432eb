using System.Diagnostics;
using Twinklebop.Tests.Desktop;
using Xunit;
using Xunit.Abstractions;

namespace Twinklebop.Tests.Rendering;

/// <summary>The real window, resized while it keeps its picture and redraws in part.</summary>
public class WindowResizeTests(ITestOutputHelper output)
{
    [WindowInputFact]
    public void A_window_that_shrinks_and_grows_draws_all_of_each_new_size_and_goes_on()
    {
        using var display = PrivateDisplay.Start();
        using var game = WindowInputTests.Game.Start(display, output, "Menu");
        game.WaitUntilDrawnAt(new(640, 360));

        display.Xdotool("windowsize", game.Window, "960", "600");
        Thread.Sleep(1000);
        // Taller than the window first was (and than this screen): the GL buffers must grow with it.
        display.Xdotool("windowsize", game.Window, "1024", "768");
        Thread.Sleep(1000);
        display.Xdotool("windowsize", game.Window, "1200", "700");
        // The corner was outside the smaller window: only a picture of the new size reaches it.
        WaitUntilDrawn(display, 1190, 690);

        var run = game.WaitForExit();
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("refused a request", run.StdOut + run.StdErr);
    }

    static void WaitUntilDrawn(PrivateDisplay display, int x, int y)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            var (r, g, b) = display.Pixel(x, y);
            if (r + g + b > 30) return;
            Thread.Sleep(50);
        }
        Assert.Fail($"Nothing was drawn at ({x}, {y}) of the grown window.");
    }
}
