using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Twinklebop.Engine;

namespace Twinklebop.Desktop;

/// <summary>
/// Opens web addresses with the desktop's own opener (xdg-open, open, or the Windows shell). The address is
/// handed over as one argument, never through a command shell, and the opener is not waited for: it may take seconds.
/// </summary>
public sealed class SystemBrowser
{
    /// <summary>The program that opens addresses; null means the Windows shell opens the address itself.</summary>
    public string? Opener { get; }

    readonly object _gate = new();
    // Kept until they exit, so each is reaped and its handle released off the game loop.
    readonly HashSet<Process> _running = new();
    readonly ConcurrentQueue<(string Address, int ExitCode)> _finished = new();

    /// <param name="opener">A program that takes the address as its only argument, looked up on PATH.</param>
    public SystemBrowser(string opener)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(opener);
        Opener = opener;
    }

    SystemBrowser() { }

    public static SystemBrowser ForThisSystem() =>
        OperatingSystem.IsWindows() ? new SystemBrowser()
        : OperatingSystem.IsMacOS() ? new SystemBrowser("open")
        : new SystemBrowser("xdg-open");

    /// <summary>Openers started and not yet exited.</summary>
    public int Running { get { lock (_gate) return _running.Count; } }

    /// <summary>Starts the opener on an absolute http or https address; false when refused or it could not start.</summary>
    public bool Open(string url)
    {
        if (!TryNormalise(url, out var address))
        {
            Log.Warning($"Refused to open a non-web address: {url}");
            return false;
        }

        return Opener == null ? OpenWithShell(address) : OpenWithOpener(address);
    }

    /// <summary>The shell hands the address to the registered browser; AbsoluteUri has no spaces or quotes left.</summary>
    static bool OpenWithShell(string address)
    {
        try
        {
            // What the shell starts is the browser itself, not an opener: nothing to wait for, only a handle to release.
            Process.Start(new ProcessStartInfo(address) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Cannot open {address}: the shell did not start a browser: {e.Message}");
            return false;
        }
        Log.Info($"Opened {address} in the system's browser.");
        return true;
    }

    bool OpenWithOpener(string address)
    {
        var start = new ProcessStartInfo(Opener!) { UseShellExecute = false, RedirectStandardInput = true };
        start.ArgumentList.Add(address);
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.Exited += (_, _) => Finished(process, address);
        try
        {
            lock (_gate)
            {
                process.Start();
                _running.Add(process);
                // The opener reads an empty input, not the game's terminal; closed before it can exit and be disposed.
                CloseInput(process);
            }
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            process.Dispose();
            Log.Error($"Cannot open {address}: the system's opener ({Opener}) did not start: {e.Message}");
            return false;
        }
        Log.Info($"Opened {address} in the system's browser ({Opener}).");
        return true;
    }

    static void CloseInput(Process process)
    {
        try { process.StandardInput.Close(); }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
    }

    void Finished(Process process, string address)
    {
        int code;
        try { code = process.ExitCode; }
        catch (InvalidOperationException) { code = 0; }
        lock (_gate) _running.Remove(process);
        process.Dispose();
        _finished.Enqueue((address, code));
    }

    /// <summary>Logs the openers that have finished since the last call; runs on the game's thread.</summary>
    public void Update()
    {
        if (_finished.IsEmpty) return;
        while (_finished.TryDequeue(out var done))
        {
            if (done.ExitCode != 0)
                Log.Error($"The system's browser did not open {done.Address}: {Opener} exited with code {done.ExitCode}.");
        }
    }

    /// <summary>The address as an escaped absolute http or https address, or false.</summary>
    public static bool TryNormalise(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (uri.IsUnc || string.IsNullOrEmpty(uri.Host)) return false;
        var text = uri.AbsoluteUri;
        // Escaping leaves nothing that splits or breaks a command line; should that ever change, refuse.
        foreach (char c in text)
            if (c <= ' ' || c == '"' || c == '\u007f') return false;
        address = text;
        return true;
    }
}
