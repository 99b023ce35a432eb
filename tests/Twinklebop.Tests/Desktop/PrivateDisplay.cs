using System.Buffers.Binary;
using System.Diagnostics;
using Xunit;

namespace Twinklebop.Tests.Desktop;

/// <summary>
/// An Xvfb server of the test's own, so that pointer and keys sent with xdotool reach only the window under test.
/// Xvfb keeps its screen in a file (-fbdir), which lets a test see what is on the screen.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    public const int Width = 1280, Height = 720;
    static readonly TimeSpan StartGuard = TimeSpan.FromSeconds(15);

    readonly Process _server;
    readonly DirectoryInfo _screenFolder;

    public string Name { get; }

    PrivateDisplay(Process server, DirectoryInfo screenFolder, string name)
    {
        _server = server;
        _screenFolder = screenFolder;
        Name = name;
    }

    public static string? Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public static PrivateDisplay Start()
    {
        var xvfb = Tool("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed.");
        var folder = Directory.CreateTempSubdirectory("twinklebop-xvfb-");
        // The server picks a free display number itself and says which on its output: it also knows a lock
        // left by a server that died, which a test run beside many others must not mistake for a busy display.
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-fbdir", folder.FullName })
            start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(StartGuard) && int.TryParse(line.Result?.Trim(), out int n) && !server.HasExited)
        {
            var watch = Stopwatch.StartNew();
            while (!server.HasExited && watch.Elapsed < StartGuard && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (!server.HasExited) return new PrivateDisplay(server, folder, $":{n}");
        }
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
        folder.Delete(recursive: true);
        string why;
        lock (errors) why = errors.ToString();
        throw new InvalidOperationException($"Xvfb did not start: {why}");
    }

    /// <summary>Runs xdotool on this display; its output, or a failed assertion.</summary>
    public string Xdotool(params string[] args)
    {
        var (code, stdout, stderr) = TryXdotool(args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed ({code}): {stderr}");
        return stdout;
    }

    public (int code, string stdout, string stderr) TryXdotool(params string[] args)
    {
        var start = new ProcessStartInfo(Tool("xdotool") ?? "xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Name;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish.");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The colour on the screen at a pixel (y down), from the server's screen file.</summary>
    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        using var file = new FileStream(Path.Combine(_screenFolder.FullName, "Xvfb_screen0"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var header = new byte[100];
        file.ReadExactly(header);
        // XWD: big-endian header fields, then the colour map, then the pixels in the server's own byte order.
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(i * 4));
        uint headerSize = Field(0), byteOrder = Field(7), bitsPerPixel = Field(11), bytesPerLine = Field(12), colours = Field(19);
        Assert.True(bitsPerPixel == 32 && Field(14) == 0xFF0000 && Field(16) == 0xFF, $"Unexpected Xvfb screen format: {bitsPerPixel} bits per pixel.");
        file.Position = headerSize + colours * 12 + (long)y * bytesPerLine + x * 4;
        Span<byte> px = stackalloc byte[4];
        file.ReadExactly(px);
        uint v = byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(px) : BinaryPrimitives.ReadUInt32BigEndian(px);
        return ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
        try { _screenFolder.Delete(recursive: true); } catch (IOException) { }
    }
}
