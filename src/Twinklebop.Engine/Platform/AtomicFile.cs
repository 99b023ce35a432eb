namespace Twinklebop.Engine;

/// <summary>Replaces a file through a flushed temporary file in the same folder, so a failure keeps the old one.</summary>
public static class AtomicFile
{
    // Files whose last write failed: a full or read-only disk fails every save, and says so once.
    static readonly HashSet<string> Failing = new(StringComparer.Ordinal);

    static AtomicFile() => Runtime.RegisterStaticReset(() => { lock (Failing) Failing.Clear(); });

    public static bool Write(string path, Action<Stream> write, string what)
    {
        string? tmp = null;
        string full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(dir);
            tmp = Path.Combine(dir, TempPrefix(full) + Guid.NewGuid().ToString("N")[..8] + ".tmp");
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(true);
            }
            File.Move(tmp, full, overwrite: true);
            bool recovered;
            lock (Failing) recovered = Failing.Remove(full);
            if (recovered) Log.Info($"Saving {what} works again.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            bool first;
            lock (Failing) first = Failing.Add(full);
            if (first) Log.Error($"Saving {what} failed: {e.Message}");
            if (tmp != null) { try { File.Delete(tmp); } catch (Exception) { /* the folder may be read-only */ } }
            return false;
        }
    }

    public static bool WriteAllText(string path, string text, string what) =>
        Write(path, s => { var bytes = System.Text.Encoding.UTF8.GetBytes(text); s.Write(bytes); }, what);

    /// <summary>
    /// Deletes the temporary files of writes that a killed process left half done. Only for a file that
    /// this process alone writes, before its first write.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(dir)) return;
            foreach (var tmp in Directory.EnumerateFiles(dir, TempPrefix(full) + "*.tmp")) File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* they stay until the next start */ }
    }

    static string TempPrefix(string fullPath) => "." + Path.GetFileName(fullPath) + ".";
}
