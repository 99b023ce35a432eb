/*
 * Locates the built desktop dll and runs it as a child process, returning its exit code and both
 * output streams. Run starts it through the dotnet host, and wraps that in xvfb-run when a display
 * is wanted but DISPLAY is unset. A child that outlives HangGuard is killed and fails the test
 * with whatever it printed.
 */
using System.Diagnostics;
using Xunit;

namespace Twinklebop.Tests.Desktop;

/// <summary>Finds and starts the desktop program from its own build folder (its native libraries live there).</summary>
public static class DesktopProgram
{
    static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Takes the first match in PATH order, or null when no folder has one.
    /// </summary>
    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);

    /// <summary>The desktop program's dll, built beside this test assembly's configuration and framework.</summary>
    public static string Dll
    {
        get
        {
            // The test assembly runs from bin/<configuration>/<framework>/, so the last folder
            // name is the framework and its parent the configuration. Both are reused in the dll's
            // path, which keeps a Debug test run on the Debug program.
            var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = tfm.Parent!.Name;
            var root = tfm;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Twinklebop.slnx"))) root = root.Parent;
            Assert.True(root != null, "The repository root (Twinklebop.slnx) was not found above the test assembly.");
            var dll = Path.Combine(root!.FullName, "src", "Twinklebop.Desktop", "bin", configuration, tfm.Name, "Twinklebop.Desktop.dll");
            Assert.True(File.Exists(dll), $"The desktop program is not built: {dll}");
            return dll;
        }
    }

    public static ProgramRun Run(IReadOnlyList<string> args, bool useDisplay)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (useDisplay && !HasDisplay)
        {
            start.FileName = XvfbRun!;
            // Each ArgumentList entry reaches the child as one argument, so the screen definition
            // stays whole despite its spaces, as -s requires.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // llvmpipe needs few threads for one small window.
        start.Environment.TryAdd("LP_NUM_THREADS", "2");

        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangGuard))
        {
            // The whole tree has to go, since a surviving grandchild could hold the pipes open and
            // the Result reads below would then not finish.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The desktop program did not quit.\n--- stdout\n{stdout.Result}\n--- stderr\n{stderr.Result}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }
}
