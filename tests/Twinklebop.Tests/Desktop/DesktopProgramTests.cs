/*
 * Starts the real program through DesktopProgram.Run and judges it from outside, by exit code,
 * output streams and the screenshot it saves. The option rows ask for no display, while the
 * screenshot test needs one and is skipped by DisplayFactAttribute where none can be had. Each
 * run's output goes to the test log before the asserts, so a failure can be read there.
 */
using SkiaSharp;
using Twinklebop.Desktop;
using Xunit;
using Xunit.Abstractions;

namespace Twinklebop.Tests.Desktop;

/// <summary>Runs the built desktop program as a separate process, the way a person or a script would.</summary>
public class DesktopProgramTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(2, "Unknown option '--bogus'", "--bogus")]
    [InlineData(2, "Unknown language 'xx'", "--lang", "xx")]
    [InlineData(2, "Unknown scene 'NoSuchScene'", "--scene", "NoSuchScene")]
    [InlineData(2, "--after needs --screenshot", "--after", "1")]
    [InlineData(0, null, "--help")]
    public void Options_are_checked_before_the_window_opens(int exitCode, string? error, params string[] args)
    {
        var run = DesktopProgram.Run(args, useDisplay: false);
        output.WriteLine(run.ToString());

        Assert.Equal(exitCode, run.ExitCode);
        // A null error marks the help row. Errors put the reason on the first line of stderr,
        // followed by the usage, and leave stdout empty; help does the reverse.
        if (error != null)
        {
            var lines = run.StdErr.Split('\n');
            Assert.Contains(error, lines[0]);
            Assert.Contains("Usage:", run.StdErr);
            Assert.Equal("", run.StdOut.Trim());
        }
        else
        {
            Assert.Contains("Usage:", run.StdOut);
            Assert.Equal("", run.StdErr.Trim());
        }
    }

    [DisplayFact]
    public void Screenshot_option_saves_one_frame_of_the_window_and_quits()
    {
        var dir = Directory.CreateTempSubdirectory("twinklebop-desktop-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            // Lies inside the temporary folder, so the one delete at the end removes the program's
            // data too.
            var data = Path.Combine(dir.FullName, "data");

            var run = DesktopProgram.Run(["--data-dir", data, "--screenshot", shot, "--after", "2", "--mute"], useDisplay: true);
            output.WriteLine(run.ToString());

            Assert.Equal(0, run.ExitCode);
            Assert.True(File.Exists(shot), "The screenshot was not written.");
            using var bitmap = SKBitmap.Decode(shot);
            // Decode returns null for a file that is not a readable image.
            Assert.NotNull(bitmap);
            Assert.Equal(GameWindow.DefaultWidth, bitmap.Width);
            Assert.Equal(GameWindow.DefaultHeight, bitmap.Height);

            var colours = new HashSet<uint>();
            long shaded = 0, total = (long)bitmap.Width * bitmap.Height;
            for (int y = 0; y < bitmap.Height; y++)
            {
                for (int x = 0; x < bitmap.Width; x++)
                {
                    var c = bitmap.GetPixel(x, y);
                    colours.Add((uint)c);
                    int lo = Math.Min(c.Red, Math.Min(c.Green, c.Blue)), hi = Math.Max(c.Red, Math.Max(c.Green, c.Blue));
                    // Black is judged by the brightest channel and white by the darkest, so a
                    // strong colour is neither: (200, 20, 20) has hi 200 and lo 20 and counts as
                    // shaded, while (240, 250, 235) has lo 235 and does not.
                    bool nearBlack = hi < 24, nearWhite = lo > 232;
                    if (!nearBlack && !nearWhite) shaded++;
                }
            }
            Assert.True(colours.Count > 1, "The screenshot is a single colour.");
            // The colour count alone would pass a black frame with one white pixel. This asks for
            // more than a hundredth of the pixels: a 1280 by 720 image has 921600, so at least
            // 9217 must be shaded.
            Assert.True(shaded > total / 100, $"The screenshot is nearly all black or white ({shaded} of {total} pixels shaded).");
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>A test that needs a window: skipped where no display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        // Mirrors the choice in DesktopProgram.Run, which relies on XvfbRun being non-null when
        // DISPLAY is unset.
        if (!DesktopProgram.HasDisplay && DesktopProgram.XvfbRun == null)
            Skip = "No display: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb xauth).";
    }
}
