using Raylib_cs;
using Twinklebop.Desktop;
using Twinklebop.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Twinklebop.Tests.Rendering;

/// <summary>
/// The window keeps its last picture and redraws only what changed. After many frames of real scenes, with
/// things moving, fading, panning, the window resized and scenes changing, the kept picture must be the
/// picture a full redraw makes, pixel for pixel (a panned one, to the last bit of a sampled colour).
/// </summary>
public class KeptPictureTests(ITestOutputHelper output)
{
    const int Width = 1280, Height = 720;

    [InProcessDisplayFact]
    public void Redrawing_only_what_changed_gives_the_same_picture_as_drawing_everything()
    {
        using var game = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Menu", Width = Width, Height = Height });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "kept picture");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "No window.");
            using var painter = new FramePainter();
            if (!painter.Partial)
            {
                output.WriteLine("This display swaps whole frames; nothing is kept, so there is nothing to compare.");
                return;
            }
            int width = Width, height = Height;
            long partial = 0, frames = 0, scrolled = 0;

            void Frames(int n, bool resized = false)
            {
                for (int i = 0; i < n; i++)
                {
                    game.Step(1);
                    if (!painter.Draw(game.Runtime.BuildDrawList(), frames / 60.0, resized && i == 0)) continue;
                    frames++;
                    if (!painter.Damage.Full && !(resized && i == 0)) partial++;
                    if (painter.Damage.Scrolled) scrolled++;
                    painter.Present(width, height);
                }
            }

            // A scrolled picture may differ from a fresh one in the last bit of a sampled colour: the quads'
            // corners come out of float sums whose rounding depends on where on screen they land.
            void SameAsDrawnWhole(string when, int slack = 0)
            {
                var kept = Grab();
                using var renderer = new RaylibRenderer();
                Raylib.BeginDrawing();
                renderer.Draw(game.Runtime.BuildDrawList(), null, frames / 60.0);
                var fresh = Grab();
                Assert.Equal(width * height * 4, fresh.Length);
                int differ = 0, worst = 0;
                for (int i = 0; i < kept.Length; i++)
                {
                    int d = Math.Abs(kept[i] - fresh[i]);
                    if (d > 0) differ++;
                    worst = Math.Max(worst, d);
                }
                output.WriteLine($"{when}: {frames} frames drawn, {partial} in part, {scrolled} scrolled; {differ} of {kept.Length} channel values differ, worst by {worst}.");
                Assert.True(worst <= slack, $"{when}: {differ} channel values differ, worst by {worst}.");
            }

            Frames(150);                                                   // the menu's living scenery
            // A pan, frame by frame, with a slow curve so the view moves by whole and broken amounts.
            var input = game.Runtime.Input;
            input.PointerDown(0, new(900, 400));
            for (int i = 1; i <= 40; i++)
            {
                input.PointerMove(0, new(900 - 10.3f * i, 400 - 0.7f * i));
                Frames(1);
            }
            input.PointerUp(0, new(488, 372));
            Frames(60);                                                    // its glide to a stop
            Assert.True(scrolled > 10, $"Only {scrolled} frames scrolled the kept picture during the pan.");
            SameAsDrawnWhole("after the pan", slack: 2);
            (width, height) = (1024, 768);                                 // a smaller, squarer window
            Raylib.SetWindowSize(width, height);
            for (int i = 0; i < 200 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
            {
                Raylib.PollInputEvents();
                Thread.Sleep(10);
            }
            Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            game.Resize(width, height);
            Frames(60, resized: true);
            Transition.Load("Tictactoe");                                  // the cover, a new scene, its opening
            game.WaitForScene("Tictactoe", 10);
            Frames(120);

            Assert.True(partial > 50, $"Only {partial} of {frames} frames were drawn in part: the test shows nothing.");
            SameAsDrawnWhole("at the end");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static unsafe byte[] Grab()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally { Raylib.UnloadImage(image); }
    }
}

/// <summary>A test that opens a window in the test process itself: needs a display (CI runs under xvfb-run).</summary>
public sealed class InProcessDisplayFactAttribute : FactAttribute
{
    public InProcessDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display in this process: run the tests under xvfb-run (as .ci/run does).";
    }
}
