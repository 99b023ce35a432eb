using Raylib_cs;
using Twinklebop.Engine;

namespace Twinklebop.Desktop;

/// <summary>
/// The desktop window: runs the engine one frame per display frame at 60 fps, feeds it raylib's input and
/// draws its draw list. Escape reaches the game as the back key; F11 toggles full screen; F12 saves a
/// screenshot into the data folder.
/// </summary>
public sealed class GameWindow(LaunchSettings settings, string dataFolder)
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const string Title = "Twinklebop";
    const double FramesPerSecond = 60;
    const float MaxDelta = 0.1f;
    /// <summary>Seconds without input after which idle motion is shown at half the frame rate (30 a second).</summary>
    const double RestAfterSeconds = 5;

    int _width, _height;
    Runtime? _runtime;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        GlfwEventTap.ReadAhead();
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Twinklebop: cannot open a window (is there a display? Try xvfb-run).");
            return 1;
        }
        // We pace ourselves: raylib's own wait ends in a busy loop.
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        if (settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        _width = Math.Max(1, Raylib.GetScreenWidth());
        _height = Math.Max(1, Raylib.GetScreenHeight());

        var painter = new FramePainter();
        var audio = new RaylibAudio();
        var stats = settings.Stats ? new FrameStats() : null;
        var pacer = new FramePacer(FramesPerSecond);
        int exitCode = 0;
        try
        {
            var options = new EngineOptions
            {
                ScreenWidth = _width, ScreenHeight = _height, DataFolder = dataFolder, OpenUrl = DesktopSystem.OpenUrl,
            };
            var runtime = _runtime = GameHost.Start(options, settings.Scene, settings.Language);
            audio.Start(runtime.Audio, settings.Mute);
            var input = new RaylibInput(runtime.Input);

            double gameTime = 0, lastStart = double.NaN, lastInput = 0;
            long frame = 0;
            bool warnedTargets = false;
            // A window made full screen as it opened has its GL buffers at the opening size until a swap.
            bool firstFrame = settings.Fullscreen;
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
            {
                double start = pacer.Now;
                stats?.BeginFrame(start);
                bool resized = Measure(runtime) | firstFrame;
                firstFrame = false;
                input.Feed(_height);
                DesktopSystem.Update(runtime.Device);
                if (input.FullScreenKeyPressed)
                {
                    Raylib.ToggleBorderlessWindowed();
                    resized |= Measure(runtime);
                }
                bool userShot = input.ScreenshotKeyPressed;

                float dt = double.IsNaN(lastStart) ? 1f / (float)FramesPerSecond : (float)Math.Min(start - lastStart, MaxDelta);
                lastStart = start;
                runtime.Frame(dt);
                gameTime += dt;
                if (!warnedTargets && DrawsIntoTexture(runtime))
                {
                    warnedTargets = true;
                    Log.Warning("Cameras that draw into a texture are not shown by the desktop window yet.");
                }
                if (runtime.Input.eventsThisFrame > 0) lastInput = start;
                bool shotDue = settings.ScreenshotFile != null && gameTime >= settings.ScreenshotAfter;
                // Nobody has touched the game for a while: its idle motion shows every other frame. A frame left
                // out is not compared either, so the next one shows what it changed.
                bool restful = start - lastInput >= RestAfterSeconds && (frame++ & 1) == 1 && !shotDue && !userShot && !resized;
                if (restful)
                {
                    painter.Skip();
                    stats?.Record(runtime.Scenes.GetActiveScene().name, pacer.Now - start, false, 0);
                    pacer.Wait();
                    continue;
                }
                var list = runtime.BuildDrawList();
                bool presented = painter.Draw(list, start, resized, shotDue || userShot);
                if (presented)
                {
                    if (shotDue)
                    {
                        // Writing the picture takes a while; it is no part of the scene's cost.
                        stats?.Close(start);
                        if (Capture(settings.ScreenshotFile!)) Log.Info($"Screenshot saved to {Path.GetFullPath(settings.ScreenshotFile!)}");
                        else exitCode = 1;
                    }
                    else if (userShot)
                    {
                        var path = Path.Combine(dataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                        if (Capture(path)) Log.Info($"Screenshot saved to {path}");
                    }
                    painter.Present(_width, _height);
                }
                bool quitAfterShot = shotDue;

                if (!shotDue) stats?.Record(runtime.Scenes.GetActiveScene().name, pacer.Now - start, presented, presented ? (double)painter.Damage.Area / ((long)_width * _height) : 0);
                if (quitAfterShot) break;
                pacer.Wait();
            }
        }
        finally
        {
            stats?.Close(pacer.Now);
            audio.Dispose();
            painter.Dispose();
            Raylib.CloseWindow();
            _runtime?.Shutdown();
            if (stats != null) Console.WriteLine(stats.Report(_width, _height));
        }
        return exitCode;
    }

    /// <summary>Tells the engine when the window's size changed (resize events are unreliable, so compare).</summary>
    bool Measure(Runtime runtime)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return false; // minimised: keep the last layout
        if (w == _width && h == _height && runtime.Device.ScreenWidth == w && runtime.Device.ScreenHeight == h) return false;
        _width = w; _height = h;
        runtime.Device.SetScreenSize(w, h);
        return true;
    }

    static bool DrawsIntoTexture(Runtime runtime)
    {
        foreach (var c in runtime.Renderer.Cameras)
            if (c.targetTexture != null && c.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Saves the frame drawn so far; call before EndDrawing.</summary>
    static bool Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save the screenshot {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        if (!ok) Log.Error($"Cannot save the screenshot {path}.");
        return ok;
    }
}
