using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.MemoryMappedFiles;

/// <summary>
/// A virtual screen of our own whose picture is a file (Xvfb -fbdir): the benchmark watches what really
/// reaches the screen, without asking the program under test.
/// </summary>
sealed class Xvfb : IDisposable
{
    readonly Process _server;
    readonly string _dir;
    MemoryMappedFile? _map;
    MemoryMappedViewAccessor? _view;
    long _pixels;
    int _bytesPerLine, _height;

    public string Display { get; }

    Xvfb(Process server, string dir, string display)
    {
        _server = server;
        _dir = dir;
        Display = display;
    }

    public static string? Executable =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    /// <summary>Starts a server on a free display number, or gives null (with the reason) when none starts.</summary>
    public static Xvfb? Start(int width, int height, out string? why)
    {
        why = null;
        var exe = Executable;
        if (exe == null) { why = "Xvfb is not installed (apt-get install xvfb)"; return null; }
        for (int n = 87; n < 120; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var dir = Directory.CreateTempSubdirectory("tb-xvfb-").FullName;
            var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // -br: a black root, so "blank" means black; no listening on TCP.
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-fbdir", dir, "-br", "-nolisten", "tcp", "-noreset" })
                start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < 10 && !p.HasExited && !(File.Exists($"/tmp/.X11-unix/X{n}") && File.Exists(Path.Combine(dir, "Xvfb_screen0"))))
                Thread.Sleep(10);
            if (p.HasExited) { Directory.Delete(dir, true); continue; }
            var x = new Xvfb(p, dir, $":{n}");
            if (x.Open()) return x;
            x.Dispose();
            why = "Xvfb's screen file could not be read";
            return null;
        }
        why ??= "no free display number";
        return null;
    }

    /// <summary>Maps the screen file (an XWD image: a header, a colour map, then the pixel rows).</summary>
    bool Open()
    {
        var file = Path.Combine(_dir, "Xvfb_screen0");
        _map = MemoryMappedFile.CreateFromFile(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), null, 0,
            MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        _view = _map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        var h = new byte[100];
        for (int i = 0; i < h.Length; i++) h[i] = _view.ReadByte(i);
        uint U(int field) => BinaryPrimitives.ReadUInt32BigEndian(h.AsSpan(field * 4));
        uint headerSize = U(0), ncolors = U(19);
        _height = (int)U(5);
        _bytesPerLine = (int)U(12);
        _pixels = headerSize + ncolors * 12;
        return U(11) == 32 && _bytesPerLine > 0 && _height > 0;
    }

    /// <summary>Whether any pixel of the screen is not black.</summary>
    public unsafe bool AnythingShown()
    {
        byte* p = null;
        _view!.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        try
        {
            var screen = new ReadOnlySpan<byte>(p + _view.PointerOffset + _pixels, _bytesPerLine * _height);
            // 24-bit colour in 32-bit pixels: the fourth byte is padding and may hold anything.
            for (int y = 0; y < _height; y += 2)
            {
                var row = screen.Slice(y * _bytesPerLine, _bytesPerLine);
                for (int i = 0; i < row.Length; i += 4)
                    if ((row[i] | row[i + 1] | row[i + 2]) != 0) return true;
            }
            return false;
        }
        finally { _view.SafeMemoryMappedViewHandle.ReleasePointer(); }
    }

    public void Dispose()
    {
        _view?.Dispose();
        _map?.Dispose();
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); } } catch (InvalidOperationException) { }
        _server.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
