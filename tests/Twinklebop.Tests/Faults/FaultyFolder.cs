using System.Diagnostics;

namespace Twinklebop.Tests.Faults;

/// <summary>
/// A data folder that can be made full (a small tmpfs) or read-only (a read-only bind mount, which stops
/// root too). Both need mount rights; <see cref="Create"/> gives null where there are none.
/// </summary>
sealed class FaultyFolder : IDisposable
{
    public string Path { get; }
    readonly bool _tmpfs;
    bool _readOnly;
    string Filler => System.IO.Path.Combine(Path, "filler.bin");

    FaultyFolder(string path, bool tmpfs) { Path = path; _tmpfs = tmpfs; }

    /// <summary>A folder on its own small disk (tmpfs of <paramref name="kib"/> KiB), or a plain folder.</summary>
    public static FaultyFolder? Create(int kib = 0)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tb-faulty-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        if (kib == 0) return new FaultyFolder(path, false);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kib}k", "tmpfs", path)) return new FaultyFolder(path, true);
        Directory.Delete(path);
        return null;
    }

    /// <summary>Fills the disk to the last byte.</summary>
    public void Fill()
    {
        var chunk = new byte[4096];
        using var fs = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try { while (true) { fs.Write(chunk); fs.Flush(); } }
        catch (IOException) { }
        try { while (true) { fs.WriteByte(0); fs.Flush(); } }
        catch (IOException) { }
    }

    public void Free() => File.Delete(Filler);

    public bool MakeReadOnly() =>
        _readOnly = Run("mount", "--bind", Path, Path) && Run("mount", "-o", "remount,ro,bind", Path);

    public void MakeWritable()
    {
        if (_readOnly) Run("umount", Path);
        _readOnly = false;
    }

    public void Dispose()
    {
        MakeWritable();
        if (_tmpfs) Run("umount", Path);
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }

    static bool Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
