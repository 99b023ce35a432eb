/*
 * Runs the built desktop program as a child process on a private X display, sends it input through
 * xdotool, and judges it by what it leaves behind: exit code, scene statistics on standard output,
 * saved profile and screenshot. A test starts the display, then the game, whose Start returns once
 * the window is found. WaitUntilDrawnAt has to come before the input, or the events could reach a
 * scene that isn't up yet, and WaitForExit before the results are read. Disposal runs in reverse
 * order, so the game is killed before its display goes away.
 */
using System.Diagnostics;
using System.Numerics;
using Twinklebop.Desktop;
using Xunit;
using Xunit.Abstractions;

namespace Twinklebop.Tests.Desktop;

/// <summary>
/// The built desktop program in a real window on a private Xvfb, with clicks and key taps as quick as a
/// touchpad's tap or a script's: press and release come back to back, inside one frame.
/// </summary>
public class WindowInputTests(ITestOutputHelper output)
{
    // Game seconds before the program saves a frame and quits by itself.
    const string QuitAfter = "8";
    /// <summary>
    /// Applied separately to each wait: for the window, for the first drawing and for the exit.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [WindowInputFact]
    public void A_quick_click_on_the_lobbys_play_button_opens_the_menu()
    {
        var play = PlayButtonInWindow();
        using var display = PrivateDisplay.Start();
        using var game = Game.Start(display, output, "Lobby");
        game.WaitUntilDrawnAt(play);

        display.Xdotool("mousemove", "--window", game.Window, $"{play.X}", $"{play.Y}");
        display.Xdotool("click", "1");

        var run = game.WaitForExit();
        var scenes = ScenesThatRan(run.StdOut);
        // Checked first, so that a missing Menu means a failed click and not a table without
        // scenes.
        Assert.Contains("Lobby", scenes);
        Assert.True(scenes.Contains("Menu"), $"The menu never ran; scenes: {string.Join(", ", scenes)}\n{run}");
    }

    [WindowInputFact]
    public void A_press_that_loses_the_focus_before_its_release_does_not_click()
    {
        var play = PlayButtonInWindow();
        using var display = PrivateDisplay.Start();
        using var game = Game.Start(display, output, "Lobby");
        game.WaitUntilDrawnAt(play);
        // Depth 0 limits the search to the root window. Trim drops the newline after the id, which
        // is passed on as an argument below.
        var root = display.Xdotool("search", "--maxdepth", "0", "--name", "").Trim();

        display.Xdotool("mousemove", "--window", game.Window, $"{play.X}", $"{play.Y}");
        display.Xdotool("mousedown", "1");
        // The pointer stays over the button, so only the lost focus can keep the release from
        // completing a click.
        display.Xdotool("windowfocus", root);
        display.Xdotool("mouseup", "1");

        var run = game.WaitForExit();
        var scenes = ScenesThatRan(run.StdOut);
        // An empty table would satisfy the next check by itself, so the lobby has to be listed.
        Assert.Contains("Lobby", scenes);
        Assert.DoesNotContain("Menu", scenes);
    }

    [WindowInputTheory]
    [InlineData(false)]
    // Without the event tap, keys still come from raylib's own queue of presses.
    [InlineData(true)]
    public void A_quick_tap_of_W_in_a_game_wins_it(bool polled)
    {
        using var display = PrivateDisplay.Start();
        using var game = Game.Start(display, output, "Tictactoe", polled);
        var centre = new Vector2(PrivateDisplay.Width / 2, PrivateDisplay.Height / 2);
        game.WaitUntilDrawnAt(centre);

        // Keys go to the window under the pointer on a display without a window manager.
        display.Xdotool("mousemove", "--window", game.Window, $"{centre.X}", $"{centre.Y}");
        // The 8 seconds before the program quits by itself leave time for the win to be recorded
        // in the profile read below.
        display.Xdotool("key", "w");

        var run = game.WaitForExit();
        var profile = Path.Combine(game.DataFolder, "Saves", $"UserInfo_{Main.GameName}.binary");
        Assert.True(File.Exists(profile), $"No profile was saved.\n{run}");
        using var stream = File.OpenRead(profile);
        var user = UserSerializer.Read(stream);
        // A null list counts as no completed games, so it fails the assertion like an empty one.
        Assert.Contains(Tictactoe.TictactoeScene.Name, user.gamesCompleted ?? []);
    }

    [WindowInputFact]
    public void A_quick_tap_of_Escape_in_the_lobby_quits()
    {
        var play = PlayButtonInWindow();
        using var display = PrivateDisplay.Start();
        using var game = Game.Start(display, output, "Lobby");
        game.WaitUntilDrawnAt(play);

        // The pointer has to be over the window for the key to arrive. Window y grows downwards,
        // so subtracting 200 puts it above the button's centre.
        display.Xdotool("mousemove", "--window", game.Window, $"{play.X}", $"{play.Y - 200}");
        display.Xdotool("key", "Escape");

        var run = game.WaitForExit();
        // A crash would also leave no screenshot, so the exit code has to show an orderly quit
        // too.
        Assert.Equal(0, run.ExitCode);
        // It left before the frame it was told to save at the end.
        Assert.False(File.Exists(game.Screenshot), $"The program ran to its end instead of quitting.\n{run}");
    }

    /// <summary>The play button's centre in window pixels (y down), as the lobby lays it out in a 1280x720 window.</summary>
    static Vector2 PlayButtonInWindow()
    {
        // Uses the private display's size, because a layout made for another size could put the
        // button elsewhere.
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Lobby", Width = PrivateDisplay.Width, Height = PrivateDisplay.Height });
        var screen = g.ScreenCenterOf(g.Find("PlayButton") ?? throw new InvalidOperationException("The lobby has no play button."));
        // Flips y from up to down: a screen y of 200 becomes 720 - 200 = 520. Rounding gives whole
        // pixels, which print without a decimal separator in xdotool's arguments.
        return new Vector2(MathF.Round(screen.X), MathF.Round(PrivateDisplay.Height - screen.Y));
    }

    /// <summary>Scene names in the table that --stats prints on exit.</summary>
    static List<string> ScenesThatRan(string stdout)
    {
        var lines = stdout.Split('\n');
        int header = Array.FindIndex(lines, l => l.StartsWith("scene ", StringComparison.Ordinal));
        Assert.True(header >= 0, $"No frame statistics in the output:\n{stdout}");
        // A row counts if it has at least three fields and the second is a whole number above
        // zero, so "Lobby 480 8.1" gives Lobby, while "Menu 0 0" and ordinary text lines drop out.
        // A scene name with a space in it would be split and lost.
        return lines.Skip(header + 1).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length > 2 && int.TryParse(f[1], out int frames) && frames > 0).Select(f => f[0]).ToList();
    }

    /// <summary>The desktop program running on a private display, until it quits by itself.</summary>
    internal sealed class Game : IDisposable
    {
        readonly Process _process;
        readonly PrivateDisplay _display;
        readonly ITestOutputHelper _output;
        readonly DirectoryInfo _folder;
        readonly Task<string> _stdout, _stderr;

        public string Window { get; private set; } = "";
        public string DataFolder => Path.Combine(_folder.FullName, "data");
        public string Screenshot => Path.Combine(_folder.FullName, "last.png");

        Game(Process process, PrivateDisplay display, ITestOutputHelper output, DirectoryInfo folder)
        {
            _process = process;
            _display = display;
            _output = output;
            _folder = folder;
            // Both pipes are read from the start. A full pipe that nobody reads would block the
            // program in the middle of a write.
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        /// <summary>
        /// Launches the program and returns once its window is known. The caller owns the result
        /// and must dispose of it.
        /// </summary>
        public static Game Start(PrivateDisplay display, ITestOutputHelper output, string scene, bool polled = false)
        {
            var folder = Directory.CreateTempSubdirectory("twinklebop-window-input-");
            // The dotnet command line sets this to its own host, so the child runs on the same
            // one. Without a usable path, dotnet is looked up on PATH.
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
            var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(DesktopProgram.Dll);
            // The data and screenshot paths must stay the same as those the DataFolder and
            // Screenshot properties build.
            foreach (var a in new[] { "--scene", scene, "--stats", "--mute", "--debug-keys", "--data-dir", Path.Combine(folder.FullName, "data"),
                         "--screenshot", Path.Combine(folder.FullName, "last.png"), "--after", QuitAfter })
                start.ArgumentList.Add(a);
            // The child inherits the test's environment. DISPLAY must name the private display,
            // and XAUTHORITY would point to credentials for another one.
            start.Environment["DISPLAY"] = display.Name;
            start.Environment.Remove("XAUTHORITY");
            start.Environment["LP_NUM_THREADS"] = "2";
            // The variable is removed in the other case, so that a value inherited from the shell
            // can't change the mode under test.
            if (polled) start.Environment[RaylibInput.ModeVariable] = "polled";
            else start.Environment.Remove(RaylibInput.ModeVariable);
            var game = new Game(Process.Start(start)!, display, output, folder);
            // The caller has no object to dispose of until Start returns, so a failed search has
            // to end the process here.
            try
            {
                game.FindWindow();
            }
            catch
            {
                game.Dispose();
                throw;
            }
            return game;
        }

        void FindWindow()
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < Patience)
            {
                Assert.False(_process.HasExited, $"The program quit before its window opened.\n{Output()}");
                var (code, stdout, _) = _display.TryXdotool("search", "--name", GameWindow.Title);
                var id = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                // A failing exit code or empty output means the window isn't there yet, and the
                // loop tries again. If several windows match, the first id is taken.
                if (code == 0 && id != null) { Window = id.Trim(); return; }
                Thread.Sleep(100);
            }
            Assert.Fail("The window did not appear.");
        }

        /// <summary>Waits until the game has drawn something (not black) at a window pixel: the scene is up.</summary>
        public void WaitUntilDrawnAt(Vector2 at)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < Patience)
            {
                Assert.False(_process.HasExited, $"The program quit before it drew its scene.\n{Output()}");
                var (r, g, b) = _display.Pixel((int)at.X, (int)at.Y);
                // The sum of the channels must pass 30: (10, 10, 10) still counts as black, (11,
                // 10, 10) as drawn.
                if (r + g + b > 30) return;
                Thread.Sleep(50);
            }
            Assert.Fail("The scene was never drawn.");
        }

        public ProgramRun WaitForExit()
        {
            if (!_process.WaitForExit(Patience))
            {
                _process.Kill(entireProcessTree: true);
                Assert.Fail($"The program did not quit.\n{Output()}");
            }
            _process.WaitForExit();
            // Result blocks until each stream has ended, so the run holds the complete output.
            var run = new ProgramRun(_process.ExitCode, _stdout.Result, _stderr.Result);
            _output.WriteLine(run.ToString());
            return run;
        }

        /// <summary>
        /// Empty while the program runs, because waiting for Result would then block until it
        /// quits.
        /// </summary>
        string Output() => _process.HasExited ? $"--- stdout\n{_stdout.Result}\n--- stderr\n{_stderr.Result}" : "";

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                // The process must be gone before its folder is deleted, since it could still be
                // writing there. An IOException from the deletion is ignored, so a leftover folder
                // doesn't fail the test.
                _process.WaitForExit();
            }
            _process.Dispose();
            try { _folder.Delete(recursive: true); } catch (IOException) { }
        }
    }
}

internal sealed class WindowInputTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Xunit skips a test whose Skip is not null and shows the text as the reason; null lets it
    /// run.
    /// </summary>
    public WindowInputTheoryAttribute() { Skip = WindowInputTools.Missing; }
}
